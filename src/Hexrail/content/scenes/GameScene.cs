using Hexrail.Content.Templates;
using Hexrail.Content.Views;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Content;

/// <summary>
/// The scene the game runs in: the lifecycle driver bound to the train game manager (with the play shortcuts
/// beside it), one object serving as both level containers (so clean-up removes the cells too), the level
/// camera on its tilted pivot with the screen shake and the level framing, the sun, and the canvas with the view
/// manager (main menu, HUD, end screen, shop, level editor, level select, best route), which shows the main menu first unless
/// <see cref="GameSceneOptions"/> says otherwise, and the settings screen and the level error on canvases of
/// their own above it.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const string LevelName = "Level";
    public const string GameManagerName = "GameManager";
    public const string CameraPivotName = "LevelCameraPivot";
    public const string CameraName = "LevelCamera";
    public const string UserInterfaceName = "UserInterface";

    // The canvas is never smaller than these, in canvas units: views are laid out for 1080 × 1920 in portrait and
    // for 1440 × 1080 in landscape, and a screen of another shape gets more room on its longer side.
    private static readonly Vec2 s_referenceResolution = new(1080f, 1920f);
    private static readonly Vec2 s_landscapeReferenceResolution = new(1440f, 1080f);

    /// <summary>
    /// How far below the horizon the camera looks at the board. The pivot carries the tilt, so the camera's own
    /// depth under it, which the level framing sets, runs along the line of sight to the level's centre.
    /// </summary>
    public const float CameraTilt = 58f;

    /// <summary>The camera under its pivot before the first level is framed: centred, some way back.</summary>
    private static readonly Vec3 s_cameraStart = new(0f, 0f, -14f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.World;
        var content = GameContent.Get(world);

        var level = world.CreateObject(LevelName);

        var pivot = world.CreateObject(CameraPivotName);
        var (sin, cos) = MathF.SinCos(CameraTilt * MathX.Deg2Rad);
        pivot.Transform.Rotation = MathX.LookRotation(new Vec3(0f, -sin, cos), Vec3.UnitY);
        var cameraObject = pivot.CreateChild(CameraName);
        cameraObject.Transform.LocalPosition = s_cameraStart;
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ScreenShake>();
        cameraObject.AddComponent<CameraScript>();

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);
        // Soft and a little warm: tops come out at about their own colour, sides a shade darker, never blown out.
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Intensity = 0.62f;
        light.AmbientColor = new Color(0.5f, 0.53f, 0.6f);

        // The manager comes first: the driver prepares the first level as soon as it is enabled.
        var gameManagerObject = world.CreateObject(GameManagerName);
        var manager = gameManagerObject.AddComponent<TrainGameManager>();
        content.Apply(manager);
        manager.LevelContainer = level;
        manager.HexTilesContainer = level;
        gameManagerObject.AddComponent<PrincipalGameManager>().m_gameManager = manager;
        gameManagerObject.AddComponent<GameplayControls>();

        var ui = world.CreateObject(UserInterfaceName);
        var canvas = ui.AddComponent<Canvas>();
        canvas.ReferenceResolution = s_referenceResolution;
        canvas.LandscapeReferenceResolution = s_landscapeReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var views = ui.AddComponent<UserInterfaceManager>();
        views.m_startView = world.GetService<GameSceneOptions>()?.StartView ?? PrincipalGameManager.MainMenuView;
        views.m_viewPrefabs = [content.MainMenuViewPrefab, content.GameplayViewPrefab, content.EndScreenViewPrefab, content.ShopViewPrefab, content.LevelEditorViewPrefab, content.LevelSelectViewPrefab, content.BestRouteViewPrefab];
        SettingsPanelPrefab.Build(world, s_referenceResolution, s_landscapeReferenceResolution);
        LevelErrorPanelPrefab.Build(world, s_referenceResolution, s_landscapeReferenceResolution);
        NoticeBannerPrefab.Build(world, s_referenceResolution, s_landscapeReferenceResolution);
    }
}
