/*
 * Runs the game in a real window and checks the result through pixels, log lines and game state.
 * CreateGame builds a world on the small corridor level, with a scripted player only if a script
 * is given. RaylibHost.Run then calls ShouldStop each frame, where a test notes screen positions,
 * resizes the window or asks for a screenshot. After the run the saved pictures are sampled at the
 * noted positions. The bot test instead prepares its world during the window's boot and counts the
 * train's departures.
 */
using System.Globalization;
using Hexrail.Content;
using Hexrail.Content.Views;
using Hexrail.Engine.Raylib;
using Hexrail.Session;
using Hexrail.Tests.Levels;
using Vettle.Core;
using Vettle.Core.UI;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// The real game in the window on a small scripted level: the main menu, two moments of play and the end screen
/// are saved as screenshots, and their pixels show the board, the train and the HUD, and a train that moves.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(DisplayFixture display)
{
    /// <summary>A corridor from the start at (-2,0,2) to the goal at (2,0,-2) past a trailer source of 2 and a wood source of 3.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    [Fact]
    public void The_main_menu_shows_the_title_buttons_and_the_prepared_board()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        using var world = CreateGame(temp, script: null);
        var shot = temp.File("menu.png");
        Vec3 goal = default;
        UiRect play = default;
        var sky = Color.Black;

        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 30,
            ScreenshotPath = shot,
            ShouldStop = w =>
            {
                // These locals are overwritten in each frame, so after the run they hold what the
                // last call saw, for comparison with the saved picture.
                goal = ScreenPoint(w, CellCentre(w, 2, -2));
                sky = SkyColor(w);
                // A button that is missing or not shown gives an empty rectangle, which the width
                // check after the run turns into a clear failure.
                play = Find(w, MainMenuViewPrefab.PlayButtonName)?.GetScreenRect() ?? default;
                return false;
            },
        });

        var pixels = PngPixels.Load(shot);
        Assert.True(Differs(Sample(pixels, goal), sky), $"the goal cell is drawn at {goal}");
        Assert.True(play.Width > 0f, "the main menu has its play button");
        var button = ButtonFace(pixels, play);
        Assert.True(Near(button, Palette.UiAccent, 0.06f), $"the play button is orange, got {button}");
    }

    [Fact]
    public void The_first_frame_drawn_is_the_main_menu_with_its_board_and_the_log_has_each_step_of_the_start()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        using var world = CreateGame(temp, script: null);
        var shot = temp.File("first.png");
        Vec3 goal = default;
        UiRect play = default;
        var sky = Color.Black;

        var result = RaylibHost.Run(world, new WindowOptions
        {
            Frames = 1,
            ScreenshotPath = shot,
            ShouldStop = w =>
            {
                goal = ScreenPoint(w, CellCentre(w, 2, -2));
                sky = SkyColor(w);
                play = Find(w, MainMenuViewPrefab.PlayButtonName)?.GetScreenRect() ?? default;
                return false;
            },
        });

        Assert.Equal(1, result.Frames);
        var pixels = PngPixels.Load(shot);
        Assert.True(Differs(Sample(pixels, goal), sky), $"the goal cell is drawn at {goal}");
        Assert.True(play.Width > 0f, "the main menu has its play button");
        Assert.True(Near(ButtonFace(pixels, play), Palette.UiAccent, 0.06f), "the play button is orange in the first frame");
        string[] steps = ["opening the window", "window open", "fonts found", "renderer ready", "world booted in", "first frame drawn"];
        var logged = world.LogCapture.Messages(LogLevel.Debug).Where(m => m.StartsWith("start-up: ", StringComparison.Ordinal)).ToList();
        // Counts the start-up messages that begin with one of the expected steps, so a step
        // missing from the log leaves the count short of six. Other start-up lines are allowed.
        Assert.Equal(steps.Length, logged.Count(m => Array.Exists(steps, s => m.StartsWith("start-up: " + s, StringComparison.Ordinal))));
        // The first frame must not be logged with a figure of 0 in its brackets.
        Assert.DoesNotContain(logged, m => m.StartsWith("start-up: first frame drawn (0 ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_window_plays_its_sound_through_the_device_or_without_one_says_so_once_and_runs_silent()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        using var world = CreateGame(temp, script: null);

        var result = RaylibHost.Run(world, new WindowOptions { Frames = 30 });

        Assert.Equal(30, result.Frames);
        // Gathers the game's own audio lines and any message containing AUDIO in capitals. Exactly
        // one may remain, at Info level, whether or not there is a device.
        var lines = world.LogCapture.Entries.Where(e => e.Message.StartsWith("[Audio]", StringComparison.Ordinal) || e.Message.Contains("AUDIO", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Info, line.Level);
        // The exact wording is checked only where the probe rules a device out; elsewhere the
        // single line may say something else.
        if (!SoundDeviceProbe.MayHaveDevice(out _))
        {
            Assert.Equal("[Audio] no sound device (no sound server and no ALSA device); the game runs silent", line.Message);
        }
    }

    [Fact]
    public void A_window_resized_from_portrait_to_landscape_puts_the_menu_beside_the_board_at_once()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        using var world = CreateGame(temp, script: null);
        var shot = temp.File("resized.png");
        var portraitPlay = default(UiRect);
        var play = default(UiRect);
        var goal = default(Vec3);
        var screen = default(Vec2);
        var frame = 0;

        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 50,
            ScreenshotPath = shot,
            ShouldStop = w =>
            {
                frame++;
                // Half of the 50 frames run in portrait and the rest are left for the resize to
                // take effect. The portrait rectangle is read before the size changes, as the
                // locals below are overwritten in later frames.
                if (frame == 25)
                {
                    portraitPlay = Find(w, MainMenuViewPrefab.PlayButtonName)?.GetScreenRect() ?? default;
                    Rl.SetWindowSize(1280, 720);
                }

                screen = w.Input.ScreenSize;
                play = Find(w, MainMenuViewPrefab.PlayButtonName)?.GetScreenRect() ?? default;
                goal = ScreenPoint(w, CellCentre(w, 2, -2));
                return false;
            },
        });

        Assert.True(portraitPlay.Center.X < 300f && portraitPlay.Width > 0f, $"in portrait the play button is in the middle: {portraitPlay}");
        Assert.Equal(new Vec2(1280f, 720f), screen);
        var pixels = PngPixels.Load(shot);
        Assert.Equal((1280, 720), (pixels.Width, pixels.Height));
        // The new window is 1280 wide, so 640 is its middle and the button must lie wholly in the
        // right half.
        Assert.True(play.X > 640f, $"in landscape the play button stands in the column on the right: {play}");
        Assert.True(goal.X < play.X, $"the goal cell at {goal} lies left of the column");
        var button = ButtonFace(pixels, play);
        Assert.True(Near(button, Palette.UiAccent, 0.06f), $"the play button is drawn where the model has it, got {button}");
    }

    [Fact]
    public void Play_draws_the_board_the_train_and_the_hud_and_the_picture_follows_the_train_to_the_end_screen()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        // The script is made by Steering, turned into text and parsed back, so the input passes
        // through the same script format that InputScript reads.
        var script = new ScriptedInput(InputScript.Parse(new Steering().Drag(0, Steering.Toward(0)).ToString(), "corridor script"));
        using var world = CreateGame(temp, script);
        var shots = new[] { temp.File("play-early.png"), temp.File("play-late.png"), temp.File("end.png") };
        var trainAt = new Vec3[2];
        UiRect strip = default;
        var taken = 0;
        long endShown = -1;
        string? endView = null;
        var sky = Color.Black;

        var result = RaylibHost.Run(world, new WindowOptions
        {
            Frames = 3000,
            ShouldStop = w =>
            {
                var renderer = (RaylibRenderer)w.Renderer!;
                // CreateGame made this driver because a script was given; the test relies on its
                // being on the first root object of the persistent scene.
                var driver = w.Scenes.PersistentScene.RootObjects[0].GetComponent<HeadlessGameDriver>()!;
                // Frames are counted from the start of play, not of the program, so time spent in
                // the menu does not shift the shots. Before play begins the value is -1, which
                // matches neither shot.
                var playFrame = driver.PlayOrigin < 0 ? -1 : w.Time.FrameCount - driver.PlayOrigin;
                // With no shot taken the wanted frame is 40, and after the first it is 160; the
                // limit of two keeps the index inside both arrays.
                if (taken < 2 && playFrame == (taken == 0 ? 40 : 160))
                {
                    // The train's position, the HUD strip and the sky are noted in the same
                    // callback that requests the picture, so that they describe the same moment.
                    // The point is raised 0.3 to aim at the train's body instead of its base.
                    trainAt[taken] = ScreenPoint(w, Train(w).Transform.Position + new Vec3(0f, 0.3f, 0f));
                    strip = Find(w, GameplayViewPrefab.StripName)?.GetScreenRect() ?? default;
                    sky = SkyColor(w);
                    renderer.ScreenshotPath = shots[taken++];
                }

                // Remembers only the first frame in which a level has ended and the end screen is
                // the active view; the check on endShown keeps later frames from moving it.
                if (driver.LevelsEnded > 0 && endShown < 0 && Views(w)?.ActiveView?.Name == PrincipalGameManager.EndScreenView)
                {
                    endShown = w.Time.FrameCount;
                }

                // Waits 90 frames after the end screen appears before the picture, and reads the
                // view's name again to prove that it is still the active one.
                if (endShown >= 0 && w.Time.FrameCount == endShown + 90)
                {
                    endView = Views(w)?.ActiveView?.Name;
                    renderer.ScreenshotPath = shots[2];
                }

                // Stops two frames after the last screenshot request, which leaves the renderer
                // time to draw and save it.
                return endShown >= 0 && w.Time.FrameCount > endShown + 91;
            },
        });

        Assert.True(endShown >= 0, $"the end screen showed within {result.Frames.ToString(CultureInfo.InvariantCulture)} frames");
        Assert.Equal(PrincipalGameManager.EndScreenView, endView);
        var early = PngPixels.Load(shots[0]);
        var late = PngPixels.Load(shots[1]);
        var end = PngPixels.Load(shots[2]);

        // The HUD strip is a dark card across the top, over the sky.
        var hud = ScreenPixels.Sample(early, new Vec2(strip.X + (strip.Width * 0.3f), strip.Y + (strip.Height * 0.12f)));
        // The HUD is told from the sky by mean brightness: the strip must be below 0.45 and the
        // sky above 0.6, which leaves a gap between them.
        Assert.True(Brightness(hud) < 0.45f && Brightness(sky) > 0.6f, $"the HUD strip is drawn: {hud} over a sky of {sky}");

        // The train stands where the maths puts it, and has moved on by the later shot.
        Assert.True(Differs(Sample(early, trainAt[0]), sky), $"something is drawn where the train is, at {trainAt[0]}");
        // The later position must be more than 20 pixels to the right, too much for rounding or a
        // slight sway to explain.
        Assert.True(trainAt[1].X > trainAt[0].X + 20f, $"the train drove right, from {trainAt[0]} to {trainAt[1]}");
        // Both places are compared between the two pictures: where the train stood early it should
        // have left, and where it stands late it should have arrived. A position that moved in the
        // model but not on screen fails here.
        Assert.True(Differs(Sample(early, trainAt[0]), Sample(late, trainAt[0]), 0.05f), "the picture changed where the train was");
        Assert.True(Differs(Sample(early, trainAt[1]), Sample(late, trainAt[1]), 0.05f), "the picture changed where the train went");

        // The end screen dims the board under its card.
        var middle = new Vec2(end.Width * 0.5f, end.Height * 0.5f);
        Assert.True(Differs(ScreenPixels.Sample(early, middle), ScreenPixels.Sample(end, middle), 0.1f), "the end screen covers the middle of the picture");
    }

    [Fact]
    public void The_bot_the_set_up_attaches_while_the_window_opens_drives_the_train()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        // This world is left unprepared, unlike those from CreateGame, because the set-up has to
        // run inside the Prepare callback.
        using var world = new World(new WorldOptions { Seed = 11, DataPath = temp.Path });
        var departures = 0;
        global::Train? train = null;

        // As the launcher does: the set-up runs on the boot's thread beside the window opening.
        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 900,
            Prepare = w =>
            {
                GameSessionSetup.Prepare(w, new SessionOptions { Level = 0, LevelText = Corridor, Autoplay = true, WorkingFolder = temp.Path }, TextWriter.Null);
            },
            ShouldStop = w =>
            {
                var current = w.Scenes.FindComponent<TrainGameManager>()?.HexGrid?.Train?.GetComponent<global::Train>();
                // The train appears only once the level is built and may be replaced by another,
                // so the handler is attached once to each new instance. Without the comparison it
                // would be added in every frame and one departure would count many times.
                if (current is not null && current != train)
                {
                    train = current;
                    current.GetComponent<TrainMovement>()!.StartMoving += _ => departures++;
                }

                // Two departures show that the bot keeps driving beyond its first move; the 900
                // frames are the limit if it does not.
                return departures >= 2;
            },
        });

        Assert.True(departures >= 2, $"the bot drove the train {departures} cells in 900 frames");
    }

    /// <summary>
    /// Builds a world whose level 0 is the corridor. The fixed seed keeps runs alike, and the
    /// temporary data folder keeps saved preferences apart from a real player's.
    /// </summary>
    private static World CreateGame(TempFolder temp, ScriptedInput? script)
    {
        var world = new World(new WorldOptions { Seed = 11, DataPath = temp.Path });
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        GameSetup.Prepare(world);
        world.Resources.Add("levels/level-0", Corridor);
        // Without a script the game stays at the main menu. With one, the script becomes the input
        // source and a driver is added that starts play by itself.
        if (script is not null)
        {
            world.InputSource = script;
            HeadlessGameDriver.Create(world, TextWriter.Null, 1, autostart: true, stopWhenStalled: false);
        }

        return world;
    }

    private static Vec3 CellCentre(World world, int q, int r)
    {
        var grid = world.Scenes.FindComponent<TrainGameManager>()?.HexGrid;
        // The addition binds tighter than the ??, and adding to a null position gives null, so a
        // missing grid or tile ends as Vec3.Zero. The third coordinate completes the sum to zero:
        // (2,-2) asks for tile (2,-2,0).
        return grid?.GetHexTile(q, r, -q - r)?.Transform.Position + new Vec3(0f, 0.2f, 0f) ?? Vec3.Zero;
    }

    /// <summary>
    /// Throws when there is no train, so it may be called only once play has begun, as the
    /// screenshot frames ensure.
    /// </summary>
    private static global::Train Train(World world) =>
        world.Scenes.FindComponent<TrainGameManager>()?.LevelContainer?.GetComponentInChildren<global::Train>() ?? throw new InvalidOperationException("no train");

    private static Vec3 ScreenPoint(World world, Vec3 position) => world.Rendering().MainCamera?.WorldToScreenPoint(position) ?? default;

    private static UserInterfaceManager? Views(World world) => world.Scenes.FindComponent<UserInterfaceManager>();

    /// <summary>
    /// Several views can hold objects of the same name, so the first match that is active and
    /// belongs to a shown view is returned, or null if there is none.
    /// </summary>
    private static RectTransform? Find(World world, string name)
    {
        var rects = new List<RectTransform>();
        Views(world)?.SceneObject.GetComponentsInChildren(rects, includeInactive: false);
        foreach (var rect in rects)
        {
            if (rect.SceneObject.Name == name && rect.SceneObject.ActiveInHierarchy && IsShown(rect.SceneObject))
            {
                return rect;
            }
        }

        return null;
    }

    /// <summary>
    /// A view counts as shown when its canvas group is interactable, since a view's objects can be
    /// active while it takes no input. An object outside any view, or a view without a group,
    /// counts as not shown.
    /// </summary>
    private static bool IsShown(SceneObject obj) => obj.GetComponentInParent<UserInterfaceView>()?.m_canvasGroup is { Interactable: true };

    private static Color SkyColor(World world) => world.Rendering().MainCamera?.ClearColor ?? Color.Black;

    /// <summary>
    /// Drops the depth that a projected point carries in Z, as only X and Y pick the pixel.
    /// </summary>
    private static Color Sample(PngPixels pixels, Vec3 screenPoint) => ScreenPixels.Sample(pixels, new Vec2(screenPoint.X, screenPoint.Y));

    /// <summary>
    /// A pixel of a button's own colour: above its caption, on its flat top, since a caption's width and height
    /// differ with the font found (the system's, or raylib's pixel font without one).
    /// </summary>
    private static Color ButtonFace(PngPixels pixels, UiRect button) =>
        ScreenPixels.Sample(pixels, new Vec2(button.Center.X, button.Y + (button.Height * 0.88f)));

    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>
    /// Each channel must be within the tolerance by itself, so a large error in one cannot be
    /// hidden by two that match.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    /// <summary>
    /// True as soon as one channel is off by more than the margin: greys of 0.5 differ from (0.5,
    /// 0.5, 0.6) at the default 0.08.
    /// </summary>
    private static bool Differs(Color a, Color b, float by = 0.08f) => !Near(a, b, by);
}
