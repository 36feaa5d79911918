using Hexrail.Content.Views;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.PoolSystemConfig;
using static Vettle.TimeManager;

namespace Hexrail.Content;

/// <summary>
/// The system templates of the example boot configuration: the bus, the view manager with its three tiny
/// views, the time manager, a small pool system, and a lifecycle driver bound to the example game with a start
/// key for that example only.
/// </summary>
public static class ExampleContent
{
    public const string MessageSystemName = "MessageSystem";
    public const string UserInterfaceName = "UserInterface";
    public const string TimeManagerName = "TimeManager";
    public const string PoolSystemName = "PoolSystem";
    public const string GameManagerName = "GameManager";
    public const string MarkerPoolTag = "Marker";
    public const int MarkerPoolSize = 8;

    private static readonly Vec2 s_referenceResolution = new(1080f, 1920f);
    private static readonly Color s_panelColor = new(0.13f, 0.18f, 0.26f, 0.6f);

    /// <summary>The bus on an object of its own.</summary>
    public static Template MessageSystemTemplate() => new(MessageSystemName, static root => root.AddComponent<MessageSystem>());

    /// <summary>
    /// An <see cref="ExampleGameManager"/> of <paramref name="duration"/> seconds driven by a
    /// <see cref="PrincipalGameManager"/> on the same object, and the Space key that starts the game. The
    /// manager comes first, so its bus endpoint is in place when the driver prepares the first game.
    /// </summary>
    public static Template GameManagerTemplate(float duration = 2f) => new(GameManagerName, root =>
    {
        var example = root.AddComponent<ExampleGameManager>();
        example.m_duration = duration;
        var principal = root.AddComponent<PrincipalGameManager>();
        principal.m_gameManager = example;
        root.AddComponent<StartGameOnSpace>();
    });

    /// <summary>A canvas carrying the view manager, which shows the main menu first.</summary>
    public static Template UserInterfaceTemplate() => new(UserInterfaceName, static root =>
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = s_referenceResolution;
        var manager = root.AddComponent<UserInterfaceManager>();
        manager.m_startView = PrincipalGameManager.MainMenuView;
        manager.m_viewPrefabs = [MainMenuViewTemplate(), GameplayViewTemplate(), EndScreenViewTemplate()];
    });

    /// <summary>"Tap to play": a tap anywhere (or Space) starts the prepared game.</summary>
    public static Template MainMenuViewTemplate() => new(PrincipalGameManager.MainMenuView, static root =>
    {
        var view = View<MainMenuView>(root, PrincipalGameManager.MainMenuView, "Tap to play");
        root.AddComponent<TapToPlay>().OnPointerUpEvent = [view.StartGame];
    });

    public static Template GameplayViewTemplate() => new(PrincipalGameManager.GameplayView, static root =>
        View<UserInterfaceView>(root, PrincipalGameManager.GameplayView, "Playing"));

    /// <summary>"Game over": a tap goes back to the main menu with a fresh game.</summary>
    public static Template EndScreenViewTemplate() => new(PrincipalGameManager.EndScreenView, static root =>
    {
        View<UserInterfaceView>(root, PrincipalGameManager.EndScreenView, "Game over - tap to play again");
        var actions = root.AddComponent<UserInterfaceActions>();
        root.AddComponent<TapToPlay>().OnPointerUpEvent = [actions.NewGame];
    });

    /// <summary>The time manager with one gentle slow-down.</summary>
    public static Template TimeManagerTemplate() => new(TimeManagerName, static root =>
    {
        var manager = root.AddComponent<TimeManager>();
        manager.m_timeSettings = [new TimeSetting(TimeSettingType.Slowdown, 0.1f, 0.2f, 0.5f, 0.25f)];
    });

    /// <summary>A pool system with one small pool of markers, all made when the pools are built.</summary>
    public static Template PoolSystemTemplate() => new(PoolSystemName, static root =>
    {
        var pools = root.AddComponent<PoolSystem>();
        pools.m_config = new PoolSystemConfig();
        pools.m_config.ObjectConfigs.Add(new PoolConfig(MarkerPoolTag, new Template(MarkerPoolTag, static _ => { }), MarkerPoolSize));
    });

    /// <summary>A full-screen view: a stretched root with its canvas group, a dimmed panel and a centred label.</summary>
    private static T View<T>(SceneObject root, string name, string label)
        where T : UserInterfaceView, new()
    {
        // The example's canvas follows the window in its own way: its views take the room as it comes.
        var view = ViewStyle.View<T>(root, name, Vec2.Zero, Vec2.Zero);
        var panel = root.CreateUiChild("Panel");
        panel.Stretch();
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = s_panelColor;
        image.RaycastTarget = false;

        var text = root.CreateUiChild("Label");
        text.Stretch();
        var labelText = text.SceneObject.AddComponent<Text>();
        labelText.Value = label;
        labelText.FontSize = 72f;
        labelText.Bold = true;
        labelText.RaycastTarget = false;
        return view;
    }
}
