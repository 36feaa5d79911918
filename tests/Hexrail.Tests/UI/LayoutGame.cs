using Hexrail.Content;
using Hexrail.Session;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.UI;

/// <summary>The real game in one world at one window size and interface size (percent), stepped at 1/60 s.</summary>
internal sealed class LayoutGame : IDisposable
{
    private readonly World m_world = new(new WorldOptions { Seed = 3 });
    private readonly bool m_editor;

    public LayoutGame(Vec2 screen, bool editor, int uiScale = DisplaySettings.DefaultUiScale)
    {
        m_editor = editor;
        m_world.Input.ScreenSize = screen;
        m_world.Preferences.SetInt(DisplaySettings.UiScaleKey, uiScale);
        m_world.Preferences.SetInt(TrainGameManager.LevelKey, ViewLayouts.LargestLevel);

        // Today's level won, so the daily button carries its stars, its longest caption.
        var today = DailyChallenge.Today(m_world);
        m_world.Preferences.SetInt(DailyChallenge.BestKey(today), 4000);
        m_world.Preferences.SetInt(DailyChallenge.StarsKey(today), 2);
        GameSessionSetup.Prepare(m_world, new SessionOptions
        {
            Headless = true,
            Edit = editor,
            EditSource = "a blank board",
            LevelText = editor ? LevelEditorSession.BlankLevel : null,
            NoAutostart = true,
            WorkingFolder = Path.Combine(Path.GetTempPath(), "hexrail-layout-tests", "a folder with a long name", "levels in the making"),
        }, TextWriter.Null);
    }

    public void Boot()
    {
        for (var i = 0; i < 200 && !Ready(); i++)
        {
            Step();
        }

        Assert.True(Ready(), "the game never came up");
        ProgressionSystem.Of(m_world).GetCurrency().Add(99999);

        // One frame for the views to hand the board its part of the screen, one for the camera to frame it.
        Step(3);
    }

    public World World => m_world;

    public T? Find<T>()
        where T : class => m_world.Scenes.FindComponent<T>();

    public void Send<T>(T message)
        where T : struct => Messenger.GetOrCreate(Find<UserInterfaceManager>()!.SceneObject).Send(message);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            m_world.Step(1f / 60f);
        }
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds * 60f));

    public ViewShot Capture(string view) => ViewShot.Take(m_world, view, ViewLayouts.BoardOnScreen(m_world));

    /// <summary>Sets the interface size in the settings, as the settings screen's slider does.</summary>
    public void SetUiScale(int percent) => DisplaySettings.Of(m_world).UiScale = percent;

    /// <summary>Resizes the window, as a player dragging its corner would.</summary>
    public void Resize(Vec2 screen) => m_world.Input.ScreenSize = screen;

    public void Dispose() => m_world.Dispose();

    private bool Ready()
    {
        var views = Find<UserInterfaceManager>();
        var grid = Find<TrainGameManager>()?.HexGrid;
        var wanted = m_editor ? LevelEditorView.ViewName : PrincipalGameManager.MainMenuView;
        return views?.ActiveView?.Name == wanted && grid is { HexGridObjects.Count: > 0 }
            && (!m_editor || Find<MapEditSelect>() is not null);
    }
}
