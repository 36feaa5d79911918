using System.Collections.Concurrent;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>
/// Every view of the real game as a window of one size draws it at one interface size: the game booted headless on the shipped level
/// with the largest board (and a blank board for the editor), each view shown in turn with the longest texts it
/// can get (a large balance, the help's longest message, the longest end message (a miss, so the best route is offered), a long notice, the widest best scores, the best route of the largest level, a long error), and for each its draw list, the controls a
/// click can reach, and where the board lies on screen. Made once per size and shared by the layout and the
/// contrast tests.
/// </summary>
internal sealed class ViewLayouts
{
    public const string MainMenu = "MainMenu";
    public const string Gameplay = "Gameplay";
    public const string Pause = "Pause";
    public const string EndScreen = "EndScreen";
    public const string Shop = "Shop";
    public const string LevelSelect = "LevelSelect";
    public const string BestRoute = "BestRoute";
    public const string LevelError = "LevelError";
    public const string Editor = "Editor";
    public const string FirstSteps = "FirstSteps";
    public const string Notice = "Notice";
    public const string Settings = "Settings";
    public const string SettingsDisplay = "SettingsDisplay";
    public const string SettingsGame = "SettingsGame";
    public const string SettingsControls = "SettingsControls";
    public const string SettingsConfirm = "SettingsConfirm";

    /// <summary>The window sizes every view is laid out for: phones, old monitors, laptops, wide and 4K screens.</summary>
    public static readonly (int Width, int Height)[] Sizes =
    [
        (400, 300), (540, 960), (720, 1280), (800, 600), (1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160),
    ];

    /// <summary>The interface sizes (percent) every view is laid out at: each value the settings' slider can take.</summary>
    public static readonly int[] UiScales = [75, 100, 125, 150];

    public static readonly string[] Views = [MainMenu, Gameplay, FirstSteps, Notice, Pause, EndScreen, Shop, LevelSelect, BestRoute, LevelError, Editor, Settings, SettingsDisplay, SettingsGame, SettingsControls, SettingsConfirm];

    /// <summary>The shipped level whose board comes out largest on screen.</summary>
    public const int LargestLevel = 10;

    public const string LongError =
        "levels/level-3:7: unknown cell kind 42 in \"-1;2;-1;42;  3\"; a cell is 0 (plain), 1 (start), 2 (goal), 3 (wall), 7 (wood), 10 (trailers), 11 (none) or 998 (editor)";

    /// <summary>The longest notice a level can give (one without a Start or an End, from a folder with a long name).</summary>
    public const string LongNotice = "levels in the making/a board of my own.level has no Start cell and no End cell, so there is no train to drive";

    private static readonly ConcurrentDictionary<(int, int, int), Lazy<ViewLayouts>> s_cache = new();

    private readonly Dictionary<string, ViewShot> m_shots = [];

    private ViewLayouts(int width, int height, int uiScale)
    {
        Screen = new Vec2(width, height);
        UiScale = uiScale;
        using (var game = new LayoutGame(Screen, editor: false, uiScale))
        {
            game.Boot();
            m_shots[MainMenu] = game.Capture(MainMenu);

            game.Send(new StartGameMessage());
            game.Send(new TrainCountersUpdateMessage(999, 99, 99, 99999));

            // The help's longest message, with every star dimmed.
            game.Send(new ReachableStarsMessage(LargestLevel, 1, 0, false));
            game.Step(3);
            m_shots[Gameplay] = game.Capture(Gameplay);
            var steps = game.Find<Vettle.Core.FirstSteps>()!;
            steps.Show();
            game.Step(2);
            m_shots[FirstSteps] = game.Capture(FirstSteps);
            steps.Hide();
            game.Step(2);

            var banner = game.Find<NoticeBanner>()!;
            banner.Show(LongNotice, whileTheLevelLasts: true);
            game.Step(2);
            m_shots[Notice] = game.Capture(Notice);
            banner.DismissLevelNotice();
            game.Step(2);

            var pause = game.Find<PauseMenu>()!;
            pause.Pause();
            game.Step(2);
            m_shots[Pause] = game.Capture(Pause);
            pause.Resume();

            game.Send(new ChangeUserInterfaceMessage(PrincipalGameManager.EndScreenView, new EndScreenParameters
            {
                Message = "You ran out of track pieces",
                Score = 99999,
                BestScore = 99999,
                Stars = 2,
                Reward = 9999,
                LevelId = 10,
            }));
            game.Run(3f);
            m_shots[EndScreen] = game.Capture(EndScreen);

            game.Send(new ChangeUserInterfaceMessage(ShopView.ViewName, null));
            game.Step(3);
            m_shots[Shop] = game.Capture(Shop);

            // The widest scores, every level but the last open, and the line a locked card's press shows.
            for (var level = 0; level < TrainGameManager.LevelCount - 2; level++)
            {
                game.World.Preferences.SetInt(BestScores.Key(level), 99999);
                game.World.Preferences.SetInt(BestScores.StarsKey(level), level % 4);
            }

            game.Send(new ChangeUserInterfaceMessage(LevelSelectView.ViewName, null));
            game.Step(2);
            game.Find<LevelSelectView>()!.Choose(TrainGameManager.LevelCount - 1);
            game.Step(2);
            m_shots[LevelSelect] = game.Capture(LevelSelect);

            game.Send(new ChangeUserInterfaceMessage(PrincipalGameManager.EndScreenView, new EndScreenParameters("You got stuck", 0, 0, 0, 0, LargestLevel)));
            game.Step(2);
            game.Find<EndScreen>()!.ShowBestRoute();
            var bestRoute = game.Find<BestRouteView>()!;
            // The worker's answer comes in real time, however busy the machine is with other tests.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (bestRoute.Trace is null && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(1);
                game.Step();
            }

            if (bestRoute.Trace is null)
            {
                throw new InvalidOperationException("the best route never showed");
            }

            game.Step(2);
            m_shots[BestRoute] = game.Capture(BestRoute);

            game.Send(new ChangeUserInterfaceMessage(PrincipalGameManager.MainMenuView, null));
            game.Step(2);
            var settings = game.Find<SettingsPanel>()!;
            settings.Open();
            game.Step(2);
            m_shots[Settings] = game.Capture(Settings);
            settings.ShowPage(SettingsPanel.DisplayPage);
            game.Step(2);
            m_shots[SettingsDisplay] = game.Capture(SettingsDisplay);
            settings.ShowPage(SettingsPanel.GamePage);
            game.Step(2);
            m_shots[SettingsGame] = game.Capture(SettingsGame);
            settings.ShowPage(SettingsPanel.ControlsPage);
            settings.BeginRebind(5);
            game.Step(2);
            m_shots[SettingsControls] = game.Capture(SettingsControls);
            settings.ShowPage(SettingsPanel.GamePage);
            settings.AskResetProgress();
            game.Step(2);
            m_shots[SettingsConfirm] = game.Capture(SettingsConfirm);
            settings.Close();

            game.Send(new LevelLoadFailedMessage("levels/level-3", LongError));
            game.Step(3);
            m_shots[LevelError] = game.Capture(LevelError);
        }

        using (var editor = new LayoutGame(Screen, editor: true, uiScale))
        {
            editor.Boot();
            m_shots[Editor] = editor.Capture(Editor);
        }
    }

    public Vec2 Screen { get; }

    /// <summary>The interface size in percent.</summary>
    public int UiScale { get; }

    public ViewShot this[string view] => m_shots[view];

    public static ViewLayouts At(int width, int height, int uiScale = DisplaySettings.DefaultUiScale) =>
        s_cache.GetOrAdd((width, height, uiScale), static key => new Lazy<ViewLayouts>(() => new ViewLayouts(key.Item1, key.Item2, key.Item3))).Value;

    /// <summary>Every view at every window size and every interface size.</summary>
    public static TheoryData<string, int, int, int> ViewsBySizeAndScale()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var view in Views)
        {
            foreach (var (width, height) in Sizes)
            {
                foreach (var scale in UiScales)
                {
                    data.Add(view, width, height, scale);
                }
            }
        }

        return data;
    }

    /// <summary>The board's on-screen rectangle: every drawn mesh of the level, its box projected corner by corner.</summary>
    public static UiRect BoardOnScreen(World world)
    {
        var level = world.Scenes.FindComponent<TrainGameManager>()?.LevelContainer ?? throw new InvalidOperationException("no level object");
        var camera = Engine.Camera.Main(world) ?? throw new InvalidOperationException("no camera");
        var (min, max) = (new Vec2(float.MaxValue), new Vec2(float.MinValue));
        var renderers = new List<MeshRenderer>();
        level.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (!renderer.Visible || renderer.Mesh is null)
            {
                continue;
            }

            var box = renderer.Bounds;
            for (var corner = 0; corner < 8; corner++)
            {
                var point = new Vec3(
                    (corner & 1) == 0 ? box.Min.X : box.Max.X,
                    (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                var screen = camera.WorldToScreenPoint(point);
                min = Vec2.Min(min, new Vec2(screen.X, screen.Y));
                max = Vec2.Max(max, new Vec2(screen.X, screen.Y));
            }
        }

        return UiRect.FromMinMax(min, max);
    }
}
