using Hexrail.Content.Particles;
using Hexrail.Content.Templates;
using Vettle.Core.Upgrade;

namespace Hexrail.Content;

/// <summary>
/// Every template of the game, made once per world (<see cref="Get"/>): the game scene's builder hands them to
/// the train game manager (<see cref="Apply"/>), which the board, the cells and the train make their copies from.
/// </summary>
public sealed class GameContent
{
    public GameContent()
    {
        TreePrefab = Templates.TreePrefab.Create();
        TreeStumpPrefab = Templates.TreeStumpPrefab.Create();
        HexPrefab = Templates.HexPrefab.Create();
        StartPrefab = Templates.StartPrefab.Create();
        EndPrefab = Templates.EndPrefab.Create();
        ObstaclePrefab = Templates.ObstaclePrefab.Create();
        WoodSourcePrefab = Templates.WoodSourcePrefab.Create(TreePrefab, TreeStumpPrefab);
        TrailerSourcePrefab = Templates.TrailerSourcePrefab.Create();
        WoodIndPrefab = Templates.WoodIndPrefab.Create();
        TrailerIndPrefab = Templates.TrailerIndPrefab.Create();
        WoodCargoPrefab = Templates.WoodCargoPrefab.Create();
        DirectionIndicatorPrefab = Templates.DirectionIndicatorPrefab.Create();
        MapEditorPrefab = Templates.MapEditorPrefab.Create();

        TrackPrefab = Templates.TrackPrefab.Create();
        Track60Prefab = Templates.TrackPrefab.Create60();
        Track120Prefab = Templates.TrackPrefab.Create120();
        ExplosionPrefab = Particles.ExplosionPrefab.Create();
        SmokePrefab = Particles.SmokePrefab.Create();
        ScoreTextPrefab = Templates.ScoreTextPrefab.Create();
        TrainPrefab = Templates.TrainPrefab.Create(TrackPrefab, Track60Prefab, Track120Prefab, DirectionIndicatorPrefab, ExplosionPrefab, SmokePrefab);
        TrailerPrefab = Templates.TrailerPrefab.Create();
        GhostRoutePrefab = Templates.GhostRoutePrefab.Create();
        HintGlowPrefab = Templates.HintGlowPrefab.Create();
        UpgradeConfig = UpgradeContent.CreateConfig();
        ProgressMarkerPrefab = Views.ProgressMarkerPrefab.Create();
        MainMenuViewPrefab = Views.MainMenuViewPrefab.Create();
        GameplayViewPrefab = Views.GameplayViewPrefab.Create(ProgressMarkerPrefab);
        EndScreenViewPrefab = Views.EndScreenViewPrefab.Create();
        ShopViewPrefab = ShopPanelPrefab.Create(UpgradeConfig);
        LevelEditorViewPrefab = Views.LevelEditorViewPrefab.Create();
        LevelSelectViewPrefab = Views.LevelSelectViewPrefab.Create();
        BestRouteViewPrefab = Views.BestRouteViewPrefab.Create();
    }

    // ---- board -------------------------------------------------------------------------------------

    public Template HexPrefab { get; }

    public Template StartPrefab { get; }

    /// <summary>The goal, with a <see cref="Finish"/> and its fireworks among its children.</summary>
    public Template EndPrefab { get; }

    public Template ObstaclePrefab { get; }

    /// <summary>With a <see cref="Vettle.WoodSource"/>, three slots and the arrow ring.</summary>
    public Template WoodSourcePrefab { get; }

    /// <summary>With a <see cref="Vettle.TrailerSource"/>, three slots and the arrow ring.</summary>
    public Template TrailerSourcePrefab { get; }

    public Template TreePrefab { get; }

    public Template TreeStumpPrefab { get; }

    public Template WoodIndPrefab { get; }

    public Template TrailerIndPrefab { get; }

    public Template WoodCargoPrefab { get; }

    /// <summary>The steering arrow the train makes.</summary>
    public Template DirectionIndicatorPrefab { get; }

    public Template MapEditorPrefab { get; }

    // ---- train -------------------------------------------------------------------------------------

    /// <summary>The locomotive with its movement, trailer mover, thumbstick and track layer.</summary>
    public Template TrainPrefab { get; }

    public Template TrailerPrefab { get; }

    /// <summary>The straight track piece.</summary>
    public Template TrackPrefab { get; }

    /// <summary>The curve of a 60° turn, modelled as a left turn.</summary>
    public Template Track60Prefab { get; }

    /// <summary>The curve of a 120° turn, modelled as a left turn.</summary>
    public Template Track120Prefab { get; }

    // ---- effects -----------------------------------------------------------------------------------

    /// <summary>The crash of a lost level, played through the <see cref="Vettle.VFX"/> on its root.</summary>
    public Template ExplosionPrefab { get; }

    /// <summary>The chimney's smoke.</summary>
    public Template SmokePrefab { get; }

    /// <summary>The rising pop-up of a collected item, a <see cref="ScoreText"/>.</summary>
    public Template ScoreTextPrefab { get; }

    /// <summary>A route shown before it is driven, a <see cref="GhostRoute"/>: see-through track and numbered plaques.</summary>
    public Template GhostRoutePrefab { get; }

    /// <summary>A hint's cells glowing on the board, a <see cref="HintGlow"/>.</summary>
    public Template HintGlowPrefab { get; }

    // ---- views -------------------------------------------------------------------------------------

    /// <summary>The title screen: level, balance, play and shop.</summary>
    public Template MainMenuViewPrefab { get; }

    /// <summary>The HUD: progress bar, load label, balance, pause and restart, and the thumbstick.</summary>
    public Template GameplayViewPrefab { get; }

    /// <summary>One star threshold on the HUD's progress bar.</summary>
    public Template ProgressMarkerPrefab { get; }

    /// <summary>Result, stars, score, best, reward and continue.</summary>
    public Template EndScreenViewPrefab { get; }

    /// <summary>The upgrade shop, opened from the main menu.</summary>
    public Template ShopViewPrefab { get; }

    /// <summary>The level editor's screen: the keys and the selected cell, over the board.</summary>
    public Template LevelEditorViewPrefab { get; }

    /// <summary>A card per level of the course: its stars, its best score, a lock until the level before it is won.</summary>
    public Template LevelSelectViewPrefab { get; }

    /// <summary>A level's best route over its board, after a miss, with "Try again".</summary>
    public Template BestRouteViewPrefab { get; }

    // ---- shop --------------------------------------------------------------------------------------

    /// <summary>The upgrades on sale; the boot's upgrade system and the shop view share it.</summary>
    public UpgradeSystemConfig UpgradeConfig { get; }

    /// <summary>The content of <paramref name="world"/>, made on first use.</summary>
    public static GameContent Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new GameContent());
    }

    /// <summary>Fills the train game manager's template fields.</summary>
    public void Apply(TrainGameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.HexPrefab = HexPrefab;
        manager.StartPrefab = StartPrefab;
        manager.EndPrefab = EndPrefab;
        manager.TrainPrefab = TrainPrefab;
        manager.ObstaclePrefab = ObstaclePrefab;
        manager.TrailerPrefab = TrailerPrefab;
        manager.WoodSourcePrefab = WoodSourcePrefab;
        manager.TrailerSourcePrefab = TrailerSourcePrefab;
        manager.WoodCargoPrefab = WoodCargoPrefab;
        manager.MapEditorPrefab = MapEditorPrefab;
        manager.WoodIndPrefab = WoodIndPrefab;
        manager.TrailerIndPrefab = TrailerIndPrefab;
        manager.GhostRoutePrefab = GhostRoutePrefab;
        manager.HintGlowPrefab = HintGlowPrefab;
    }
}
