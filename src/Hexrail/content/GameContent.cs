using Hexrail.Content.Templates;

namespace Hexrail.Content;

/// <summary>Every template of the game, made once per world (<see cref="Get"/>).</summary>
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

    /// <summary>The content of <paramref name="world"/>, made on first use.</summary>
    public static GameContent Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new GameContent());
    }
}
