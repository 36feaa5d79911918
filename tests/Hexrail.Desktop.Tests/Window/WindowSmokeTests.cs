/*
 * Opens the real window through RaylibHost.Run for a fixed number of frames and uses the
 * ShouldStop callback as a per-frame hook: it reads positions, sends input or changes settings,
 * then returns false so that the frame budget ends the run. What it saw is kept in captured locals
 * and asserted once Run has returned. The command-line tests go through Program.Run instead and
 * judge the exit code, the output and the files left in a temporary folder. Screen points count y
 * upwards from the bottom edge, so the mouse test flips y for the X display.
 */
using Hexrail.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>The real window under the display: frames drawn, a screenshot saved, and its pixels checked.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests(DisplayFixture display)
{
    [Fact]
    public void The_scene_and_the_ui_appear_where_the_maths_puts_them()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        using var world = new World(new WorldOptions { Seed = 3 });
        var scene = WindowScenes.BuildCheckScene(world);
        var lifecycle = world.CreateObject("lifecycle").AddComponent<LifecycleProbe>();
        var shot = temp.File("shots/check.png");
        // Starts as null so that the NotNull check below proves the callback ran at least once.
        Expected? expected = null;

        var result = RaylibHost.Run(world, new WindowOptions
        {
            Frames = 20,
            ScreenshotPath = shot,
            ShouldStop = w =>
            {
                // Read on every frame: the last one is the frame in the screenshot.
                expected = new Expected(
                    w.Input.ScreenSize,
                    scene.Camera.WorldToScreenPoint(scene.RedBox.Transform.Position),
                    scene.Camera.WorldToScreenPoint(scene.BlueBox.Transform.Position),
                    scene.Panel.GetScreenRect(),
                    scene.ButtonRect.GetScreenRect(),
                    scene.Greyed.GetScreenRect(),
                    scene.HalfBar.GetScreenRect());
                return false;
            },
        });

        Assert.Equal(20, result.Frames);
        Assert.False(result.ClosedByPlayer);
        Assert.Equal(Path.GetFullPath(shot), result.ScreenshotPath);
        Assert.NotNull(expected);
        var pixels = PngPixels.Load(shot);
        // With the screen and the picture the same size, the screen points recorded above can be
        // sampled as picture positions without scaling.
        Assert.Equal(expected.Screen, new Vec2(pixels.Width, pixels.Height));

        // +x is to the right of the picture's middle; +z is away, so higher up the screen.
        Assert.True(expected.Red.X > pixels.Width * 0.6f, $"red box at {expected.Red}");
        Assert.True(expected.Blue.Y > expected.Red.Y, $"blue box at {expected.Blue}, red at {expected.Red}");
        AssertDominant(pixels, expected.Red, 0, "the red box on +x");
        AssertDominant(pixels, expected.Blue, 2, "the blue box on +z");

        var panel = expected.Panel;
        AssertColor(pixels, new Vec2(panel.X + (panel.Width * 0.04f), panel.Y + (panel.Height * 0.55f)), WindowScenes.PanelColor, "the panel");
        var button = expected.Button;
        AssertColor(pixels, new Vec2(button.X + (button.Width * 0.12f), button.Center.Y), WindowScenes.ButtonColor, "the button");
        // Eight pixels left of the panel the 3D scene shows through. The wide tolerance allows for
        // shading but still bounds the colour: green must be at least 0.25 and blue at most 0.90,
        // so neither black nor white passes.
        AssertColor(pixels, new Vec2(panel.X - 8f, panel.Center.Y), new Color(0.55f, 0.7f, 0.45f), "the ground beside the panel", tolerance: 0.45f);

        // Red at full greyscale is its own luminance in every channel.
        var grey = (WindowScenes.Red.R * 0.299f) + (WindowScenes.Red.G * 0.587f) + (WindowScenes.Red.B * 0.114f);
        AssertColor(pixels, expected.Greyed.Center, new Color(grey, grey, grey), "the greyed square");
        var bar = expected.Bar;
        AssertColor(pixels, new Vec2(bar.X + (bar.Width * 0.25f), bar.Center.Y), WindowScenes.BarColor, "the filled half of the bar");
        var unfilled = ScreenPixels.Sample(pixels, new Vec2(bar.X + (bar.Width * 0.75f), bar.Center.Y));
        // Adds up the three channel differences, where AssertColor takes the largest: 0.2 off in
        // each gives 0.6 and passes, 0.05 in each gives 0.15 and fails.
        Assert.True(Math.Abs(unfilled.R - WindowScenes.BarColor.R) + Math.Abs(unfilled.G - WindowScenes.BarColor.G) + Math.Abs(unfilled.B - WindowScenes.BarColor.B) > 0.3f, $"the empty half of the bar is drawn: {unfilled}");

        // Closing the window shut the world down.
        Assert.True(lifecycle.IsDestroyed);
        // The world's own using has not disposed it yet at this point, so both events come from
        // the run itself, once each and in this order.
        Assert.Equal(["Disable", "Destroy"], lifecycle.Events);
    }

    [Fact]
    public void The_mouse_presses_ui_buttons_and_keys_reach_the_game()
    {
        display.SkipUnlessAvailable();
        var xdotool = XDoTool.Require();

        using var world = new World(new WorldOptions { Seed = 3 });
        var scene = WindowScenes.BuildCheckScene(world);
        var clicks = 0;
        scene.Button.OnClick += () => clicks++;
        // One entry per sampled frame while the mouse button is down: pointers on the window,
        // pointers the game is shown, and whether the UI has claimed the touch.
        var duringPress = new List<(int Raw, int Seen, bool Captured)>();
        var spaceHeld = false;
        var debugShown = false;

        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 40,
            ShouldStop = w =>
            {
                var frame = w.Time.FrameCount;
                if (frame == 3)
                {
                    // The button's middle in X screen coordinates (framebuffer pixels equal window units here).
                    var target = scene.ButtonRect.GetScreenRect().Center;
                    var origin = Rl.GetWindowPosition();
                    var x = origin.X + target.X;
                    // X counts y down from the top and the UI counts it up from the bottom: in a
                    // window 960 high, a target at y 200 lies 760 below the window's top edge.
                    var y = origin.Y + (w.Input.ScreenSize.Y - target.Y);
                    // The --sync makes xdotool wait for the pointer to arrive before it presses,
                    // so the press lands on the button. Button and keys stay down until frame 14.
                    XDoTool.Send(xdotool, "mousemove", "--sync", XDoTool.Whole(x), XDoTool.Whole(y), "mousedown", "1", "keydown", "space", "keydown", "F3");
                }
                else if (frame is > 6 and < 14)
                {
                    // Frames 7 to 13 are sampled, which leaves the events sent on frame 3 a few
                    // frames to arrive and ends before the release is sent.
                    duringPress.Add((w.Input.RawTouchCount, w.Input.TouchCount, w.Input.TouchCapturedByUi));
                    spaceHeld |= w.Input.GetKey(Key.Space);
                }
                else if (frame == 14)
                {
                    XDoTool.Send(xdotool, "mouseup", "1", "keyup", "space", "keyup", "F3");
                }
                else if (frame == 30)
                {
                    debugShown = w.Debug().Enabled;
                }

                return false;
            },
        });

        Assert.NotEmpty(duringPress);
        // The raw count shows the press reached the window, while the game's count stays at 0
        // because the UI captured it.
        Assert.All(duringPress, p => Assert.Equal((1, 0, true), p));
        Assert.True(spaceHeld, "Space held through the window never reached the input state");
        // Exactly one click for the whole press: holding the button over many frames must not
        // repeat it.
        Assert.Equal(1, clicks);
        Assert.True(debugShown, "F3 did not turn the debug overlay on");
    }

    [Fact]
    public void F11_covers_the_monitor_with_a_borderless_window_and_brings_the_window_back()
    {
        display.SkipUnlessAvailable();
        var xdotool = XDoTool.Require();
        using var world = new World(new WorldOptions { Seed = 3 });
        WindowScenes.BuildCheckScene(world);
        Vec2 monitor = default;
        Vec2 fullscreen = default;
        Vec2 restored = default;

        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 34,
            ShouldStop = w =>
            {
                // The steps are spaced out because a key event and the resize it causes take some
                // frames to show up. F11 goes up on frame 6 before it goes down again on frame 14,
                // so the second keydown is a new press.
                switch (w.Time.FrameCount)
                {
                    case 2:
                        var m = Rl.GetCurrentMonitor();
                        monitor = new Vec2(Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m));
                        XDoTool.Send(xdotool, "keydown", "F11");
                        break;
                    case 6:
                    case 20:
                        XDoTool.Send(xdotool, "keyup", "F11");
                        break;
                    case 14:
                        // Read before the second F11 is sent, while the window still covers the
                        // monitor.
                        fullscreen = w.Input.ScreenSize;
                        XDoTool.Send(xdotool, "keydown", "F11");
                        break;
                    case 30:
                        restored = w.Input.ScreenSize;
                        break;
                }

                return false;
            },
        });

        Assert.Equal(monitor, fullscreen);
        // The options ask for no size, so this is the window's default size, which the return from
        // fullscreen must restore.
        Assert.Equal(new Vec2(540f, 960f), restored);
    }

    [Fact]
    public void The_window_follows_its_settings_as_the_game_changes_them_fullscreen_and_vertical_sync()
    {
        display.SkipUnlessAvailable();
        using var world = new World(new WorldOptions { Seed = 3 });
        WindowScenes.BuildCheckScene(world);
        // The settings object belongs to the world, so changing it inside the callback is what a
        // running game would do; no raylib call here switches the window.
        var window = WindowSettings.Of(world);
        Vec2 monitor = default;
        Vec2 fullscreen = default;
        Vec2 restored = default;
        var synced = new List<bool>();

        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 30,
            ShouldStop = w =>
            {
                switch (w.Time.FrameCount)
                {
                    case 2:
                        var m = Rl.GetCurrentMonitor();
                        monitor = new Vec2(Rl.GetMonitorWidth(m), Rl.GetMonitorHeight(m));
                        // The first of three readings of the vertical sync flag, taken before the
                        // settings change to give the starting state.
                        synced.Add(Rl.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
                        window.Fullscreen = true;
                        window.FrameCap = FrameCap.Unlimited;
                        break;
                    case 12:
                        // Size and sync flag are read ten frames after the change and before the
                        // settings are turned back.
                        fullscreen = w.Input.ScreenSize;
                        synced.Add(Rl.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
                        window.Fullscreen = false;
                        window.FrameCap = FrameCap.VSync;
                        break;
                    case 26:
                        restored = w.Input.ScreenSize;
                        synced.Add(Rl.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
                        break;
                }

                return false;
            },
        });

        Assert.Equal(monitor, fullscreen);
        Assert.Equal(new Vec2(540f, 960f), restored);
        // On at the start, off under the unlimited cap, on again under the VSync cap.
        Assert.Equal([true, false, true], synced);
    }

    [Fact]
    public void The_game_sees_the_new_size_when_the_window_is_resized()
    {
        display.SkipUnlessAvailable();
        using var world = new World(new WorldOptions { Seed = 3 });
        var scene = WindowScenes.BuildCheckScene(world);
        Vec2 seen = default;
        UiRect panel = default;

        RaylibHost.Run(world, new WindowOptions
        {
            Frames = 12,
            ShouldStop = w =>
            {
                if (w.Time.FrameCount == 2)
                {
                    // Resizes the window directly through raylib, so the host has to notice the
                    // new size by itself.
                    Rl.SetWindowSize(720, 640);
                }

                // Overwritten on each call, so after the run both locals hold the last values
                // read, well after the resize on frame 2.
                seen = w.Input.ScreenSize;
                panel = scene.Panel.GetScreenRect();
                return false;
            },
        });

        Assert.Equal(new Vec2(720f, 640f), seen);
        // The panel is centred across the screen, so its middle moves to 720 / 2 = 360, give or
        // take half a pixel.
        Assert.Equal(360f, panel.Center.X, 0.5f);
    }

    [Fact]
    public void The_command_line_runs_the_window_saves_a_screenshot_and_prints_frame_stats()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        var shot = temp.File("menu.png");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(["--frames", "5", "--screenshot", shot, "--stats", "--uncapped", "--data-dir", temp.Path], output, error);

        Assert.True(code == 0, error.ToString());
        var pixels = PngPixels.Load(shot);
        Assert.Equal((540, 960), (pixels.Width, pixels.Height));
        // Anchored at both ends, so the stats line must be all that is printed to the output. The
        // numbers need a decimal point: a comma from the machine's culture would fail.
        Assert.Matches(@"^frames \d+, [\d.]+ fps, frame time p50 [\d.]+ ms, p95 [\d.]+ ms, p99 [\d.]+ ms$", output.ToString().Trim());
        Assert.Contains("window closed after 5 frames", File.ReadAllText(temp.File("hexrail.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_command_line_window_records_what_it_mixed_with_or_without_a_sound_device()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();
        var wav = temp.File("window.wav");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(["--autoplay", "--level", "0", "--frames", "150", "--record-audio", wav, "--data-dir", temp.Path], output, error);

        Assert.True(code == 0, error.ToString());
        var bytes = File.ReadAllBytes(wav);
        // Skips the 44-byte WAV header, then divides by 4 bytes per frame (two 16-bit channels)
        // and 44,100 frames per second: a file of 441,044 bytes gives 2.5 s.
        var seconds = (bytes.Length - 44) / 4.0 / 44100.0;
        var log = File.ReadAllText(temp.File("hexrail.log"));

        // The window's frames take real time, at least 1/60 s each: the recording is as long as they took.
        Assert.True(seconds >= 149 / 60.0 - 0.01, $"{seconds:0.000} s recorded");
        Assert.Contains(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"audio recorded to '{wav}': {seconds:0.000} s"), log, StringComparison.Ordinal);
        var loud = 0;
        // Steps through the 16-bit samples of both channels; the i + 1 bound keeps a lone last
        // byte from being read as half a sample.
        for (var i = 44; i + 1 < bytes.Length; i += 2)
        {
            // Widened to int first, because Math.Abs on the short -32768 throws an overflow
            // exception.
            loud += Math.Abs((int)BitConverter.ToInt16(bytes, i)) > 1000 ? 1 : 0;
        }

        Assert.True(loud > 1000, "the menu music and the first departures are in it");
    }

    /// <summary>
    /// Compares channels with each other instead of with an exact colour, since lighting changes a
    /// box's shade. For channel 0, (0.6, 0.2, 0.1) passes and (0.6, 0.35, 0.1) fails, as 0.6 is not
    /// above 0.7. The 0.25 floor rejects near-black pixels, where a tiny difference could still be
    /// a large ratio.
    /// </summary>
    private static void AssertDominant(PngPixels pixels, Vec3 screenPoint, int channel, string what)
    {
        var c = ScreenPixels.Sample(pixels, new Vec2(screenPoint.X, screenPoint.Y));
        var values = new[] { c.R, c.G, c.B };
        // The modulo wraps round to the other two channels: for channel 2 they are 0 and 1.
        var others = Math.Max(values[(channel + 1) % 3], values[(channel + 2) % 3]);
        Assert.True(values[channel] > 0.25f && values[channel] > 2f * others, $"{what}: expected channel {channel} to dominate at {screenPoint}, got {c}");
    }

    /// <summary>
    /// Judges the worst of the three channels and ignores alpha. The default tolerance of 0.03 is
    /// about 7 steps out of 255.
    /// </summary>
    private static void AssertColor(PngPixels pixels, Vec2 screenPoint, Color expected, string what, float tolerance = 0.03f)
    {
        var c = ScreenPixels.Sample(pixels, screenPoint);
        var off = Math.Max(Math.Abs(c.R - expected.R), Math.Max(Math.Abs(c.G - expected.G), Math.Abs(c.B - expected.B)));
        Assert.True(off <= tolerance, $"{what}: expected {expected} at {screenPoint}, got {c}");
    }

    private sealed record Expected(Vec2 Screen, Vec3 Red, Vec3 Blue, UiRect Panel, UiRect Button, UiRect Greyed, UiRect Bar);

    /// <summary>
    /// Records the shutdown callbacks in the order they arrive, so a test can check both that they
    /// came and their order.
    /// </summary>
    private sealed class LifecycleProbe : Component
    {
        public List<string> Events { get; } = [];

        protected override void OnDisable() => Events.Add("Disable");

        protected override void OnDestroy() => Events.Add("Destroy");
    }
}
