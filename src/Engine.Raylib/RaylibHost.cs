using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: real time deltas into <see cref="World.Step"/>, the window's mouse, touches
/// and keyboard into the input state, the world drawn every frame, and the world's mixed sound played through the
/// sound device (without one, the log says so once and the game runs silent). The world is set up by the caller, exactly
/// as for the headless host. Keys the host handles itself (the game sees them too):
/// <list type="bullet">
/// <item>F11 or Alt+Enter: fullscreen on and off (a borderless window covering the monitor);</item>
/// <item>F3: the debug overlay (the world's debug shapes and the frame rate) on and off.</item>
/// </list>
/// The world's <see cref="WindowSettings"/> are applied at the start of every frame (fullscreen, the frame cap,
/// the frame-rate label), and F11 writes its change back into them. <see cref="WindowOptions.Uncapped"/> overrides
/// the frame cap for the run.
/// Escape does nothing by itself: the game decides. Closing the window ends the run; then every object of the
/// world is destroyed (see <see cref="World.Shutdown"/>) and the window closes. Only one window can be open per
/// process (raylib keeps one global window).
/// </summary>
public static class RaylibHost
{
    /// <summary>A frame longer than this (a stall, a dragged window) reaches the world as this long.</summary>
    public const float MaxFrameDelta = 0.25f;

    /// <summary>Frames the world may take, undrawn, to load its first scenes before the window shows it.</summary>
    public const int MaxBootFrames = 10;

    private static int s_open;

    /// <exception cref="WindowUnavailableException">No window can be opened here (no display, no GL).</exception>
    /// <exception cref="InvalidOperationException">A window is already open in this process.</exception>
    public static WindowRunResult Run(World world, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        Validate(options);
        if (!DisplayProbe.IsAvailable(out var reason))
        {
            throw new WindowUnavailableException(reason);
        }

        if (Interlocked.Exchange(ref s_open, 1) == 1)
        {
            throw new InvalidOperationException("A window is already open in this process; raylib supports one.");
        }

        try
        {
            RaylibLog.Attach(world.Log);
            return RunOpen(world, options);
        }
        finally
        {
            RaylibLog.Detach();
            Volatile.Write(ref s_open, 0);
        }
    }

    private static WindowRunResult RunOpen(World world, WindowOptions options)
    {
        // The world's set-up and first frames (its boot, until the scenes it loads are in) run on a helper thread
        // while the window opens and the fonts are looked up, so the first frame drawn already shows the game.
        // Until the helper is joined this thread leaves the world alone: only one thread ever runs it at a time.
        var previousRenderer = world.Renderer;
        var previousInput = world.InputSource;
        world.Renderer = null;

        var fonts = options.FontPath is { } requested
            ? Task.Run(() => (FontPath(world.Log, requested), (string?)null))
            : WindowWarmUp.TakeSystemFonts();

        // A thread of its own, not a pooled one, so no thread is left holding the world as its current one.
        var boot = Task.Factory.StartNew(
            () =>
            {
                options.Prepare?.Invoke(world);
                StartupClock.Step(world.Log, "world prepared");
                var frames = StepUntilLoaded(world);
                return (Frames: frames, Fonts: FirstFonts(world, fonts, new Vec2(options.Width, options.Height)));
            },
            CancellationToken.None,
            TaskCreationOptions.LongRunning,
            TaskScheduler.Default);
        var icon = options.DrawIcon is { } draw ? Task.Run(draw) : Task.FromResult(options.Icon);
        RaylibRenderer? drawing = null;
        AudioSystem? mixer = null;
        RaylibAudioOutput? sound = null;
        try
        {
            // Multisampling is chosen with the window, so the window opens hidden without it, the renderer is
            // read, and only a GPU one gets the window again with it (raylib only ever adds to its flags).
            var wanted = options.Antialiasing;
            StartupClock.Step(world.Log, "opening the window");
            OpenWindow(options, ConfigFlags.HiddenWindow | (wanted == true ? ConfigFlags.Msaa4xHint : 0));
            StartupClock.Step(world.Log, "window open");
            var renderer = GlInfo.Renderer() ?? "unknown";
            var software = GlInfo.IsSoftware(renderer);
            if (wanted is null && !software)
            {
                Rl.CloseWindow();
                OpenWindow(options, ConfigFlags.Msaa4xHint);
            }

            SetIcon(icon.GetAwaiter().GetResult());
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(options.MinWidth, options.MinHeight);
            var booted = boot.GetAwaiter().GetResult();
            StartupClock.Step(world.Log, string.Create(CultureInfo.InvariantCulture, $"world booted in {booted.Frames} frames"));
            drawing = new RaylibRenderer(world.Log, booted.Fonts);
            StartupClock.Step(world.Log, "renderer ready");
            if (wanted is null && software)
            {
                world.Log.Info($"GL renderer '{renderer}' draws on the CPU: antialiasing is off to keep the frame rate");
            }

            // The world's mixer plays through the device when there is one; a test's recording audio needs none.
            mixer = world.Audio() as AudioSystem;
            sound = mixer is null ? null : RaylibAudioOutput.Open(world.Log);
            if (sound is not null)
            {
                mixer!.AddOutput(sound);
            }

            // Read after the boot: the set-up may have given the world its own input (a bot, a script).
            var input = new WindowInput(options.Input ?? world.InputSource, world.Log) { Dpi = MonitorDpi() };
            world.Renderer = drawing;
            world.InputSource = input;
            world.Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()} (framebuffer {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}), {input.Dpi:0} dpi, {(options.Uncapped ? "uncapped" : "vsync")}, GL renderer '{renderer}'"));
            Rl.ClearWindowState(ConfigFlags.HiddenWindow);
            return Loop(world, options, drawing, input);
        }
        finally
        {
            try
            {
                // Whatever happened to the window, the helper is done with the world before it shuts down.
                ((IAsyncResult)boot).AsyncWaitHandle.WaitOne();
                ((IAsyncResult)fonts).AsyncWaitHandle.WaitOne();
                ((IAsyncResult)icon).AsyncWaitHandle.WaitOne();
                world.MakeCurrent();
                world.Shutdown();
            }
            finally
            {
                world.Renderer = previousRenderer;
                world.InputSource = previousInput;

                // GPU resources go before the window: unloading after CloseWindow crashes. Fonts the renderer never
                // took hold no GPU resources yet.
                drawing?.Dispose();
                if (drawing is null && boot.IsCompletedSuccessfully)
                {
                    boot.Result.Fonts.Dispose();
                }

                if (sound is not null)
                {
                    mixer!.RemoveOutput(sound);
                    sound.Dispose();
                }

                if (Rl.IsWindowReady())
                {
                    Rl.CloseWindow();
                }
            }
        }
    }

    /// <summary>Steps the world without drawing until no scene load it asked for is still coming; returns the frames run.</summary>
    private static int StepUntilLoaded(World world)
    {
        var frames = 0;
        do
        {
            world.Step(0f);
            frames++;
        }
        while (world.Scenes.HasPendingWork && frames < MaxBootFrames);

        return frames;
    }

    /// <summary>
    /// The fonts, with the atlases of the booted world's interface already being rasterised on worker threads, so
    /// they are made while the window opens. Only when the world was laid out for the window's size (at a pixel
    /// per point): any other size would ask for atlases the first frame does not draw with.
    /// </summary>
    private static FontCache FirstFonts(World world, Task<(string? Regular, string? Bold)> found, Vec2 windowSize)
    {
        var (regular, bold) = found.GetAwaiter().GetResult();
        StartupClock.Step(world.Log, $"fonts found ('{regular}', '{bold}')");
        var fonts = new FontCache(world.Log, regular, bold);
        if (world.Input.ScreenSize == windowSize && world.GetService<UiSystem>() is { } ui)
        {
            UiRenderer.RequestFonts(ui, [], fonts);
        }

        return fonts;
    }

    private static void OpenWindow(WindowOptions options, ConfigFlags extra)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | extra;
        if (!options.Uncapped)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            throw new WindowUnavailableException("raylib could not open a window with an OpenGL 3.3 context");
        }
    }

    private static unsafe void SetIcon(PixelImage? icon)
    {
        if (icon is null)
        {
            return;
        }

        // GLFW copies the pixels, so they need to stay put only for the call.
        fixed (byte* pixels = icon.Rgba)
        {
            Rl.SetWindowIcon(new Raylib_cs.Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    private static WindowRunResult Loop(World world, WindowOptions options, RaylibRenderer renderer, WindowInput input)
    {
        var app = AppState.Of(world);
        var stats = new FrameStats();
        var clock = Stopwatch.StartNew();
        var limit = options.Frames ?? (options.ScreenshotPath is null ? long.MaxValue : WindowOptions.DefaultScreenshotFrames);
        var frames = 0L;
        var closed = false;
        var window = WindowSettings.Of(world);
        var appliedFrameRate = int.MinValue;
        bool? appliedVsync = null;
        var frameStart = 0.0;
        var resumed = false;
        while (frames < limit)
        {
            if (Rl.WindowShouldClose())
            {
                // raylib forgets the close button's press after each frame, so a held close stays a question.
                if (!app.HoldClose)
                {
                    closed = true;
                    break;
                }

                app.CloseRequested = true;
            }

            HandleHostKeys(world, renderer, window);
            ApplyFullscreen(window);
            app.HasFocus = Rl.IsWindowFocused();
            app.Minimized = Rl.IsWindowMinimized();
            if (app.Minimized)
            {
                // Nothing to show: wait for the window to come back without stepping the game.
                Rl.WaitTime(0.05);
                Rl.PollInputEvents();
                resumed = true;
                continue;
            }

            if (Rl.IsWindowResized())
            {
                input.Dpi = MonitorDpi();
            }

            var cap = options.Uncapped ? FrameCap.Unlimited : window.FrameCap;
            var vsync = cap == FrameCap.VSync;
            if (vsync != appliedVsync)
            {
                appliedVsync = vsync;
                if (vsync)
                {
                    Rl.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Rl.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            var frameRate = FrameRateFor(cap, world.Time.TargetFrameRate);
            if (frameRate != appliedFrameRate)
            {
                appliedFrameRate = frameRate;
                Rl.SetTargetFPS(frameRate);
            }

            renderer.ShowFrameRate = window.ShowFrameRate;

            var now = clock.Elapsed.TotalSeconds;
            var measured = now - frameStart;
            frameStart = now;
            if (frames >= 2 && !resumed)
            {
                stats.Record(measured);
            }

            // After a restore the gap is not game time: one ordinary frame passes instead.
            var delta = frames == 0 ? 0.0 : resumed ? 1.0 / Math.Max(frameRate, 60) : Math.Min(measured, MaxFrameDelta);
            resumed = false;
            if (options.ScreenshotPath is not null && frames == limit - 1)
            {
                renderer.ScreenshotPath = options.ScreenshotPath;
            }

            world.Step((float)delta);
            frames++;
            if (frames == 1)
            {
                StartupClock.Step(world.Log, $"first frame drawn ({renderer.UiItemsDrawn} interface items)");
            }

            if (options.ShouldStop?.Invoke(world) == true)
            {
                break;
            }
        }

        if (frames >= 2)
        {
            stats.Record(clock.Elapsed.TotalSeconds - frameStart);
        }

        string? screenshot = null;
        if (options.ScreenshotPath is { } path)
        {
            if (renderer.ScreenshotError is { } error)
            {
                throw new IOException(error);
            }

            if (renderer.ScreenshotSaved)
            {
                screenshot = Path.GetFullPath(path);
            }
        }

        return new WindowRunResult(frames, stats, closed, screenshot);
    }

    private static void HandleHostKeys(World world, RaylibRenderer renderer, WindowSettings window)
    {
        var alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        if (Rl.IsKeyPressed(KeyboardKey.F11) || (alt && Rl.IsKeyPressed(KeyboardKey.Enter)))
        {
            window.Fullscreen = !IsFullscreen();
        }

        if (Rl.IsKeyPressed(KeyboardKey.F3))
        {
            var debug = world.Debug();
            debug.Enabled = !debug.Enabled;
            renderer.ShowStats = debug.Enabled;
        }
    }

    private static bool IsFullscreen() => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static void ApplyFullscreen(WindowSettings window)
    {
        if (window.Fullscreen != IsFullscreen())
        {
            // True fullscreen misbehaves on some X servers; a borderless window over the monitor does not.
            Rl.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The target frame rate for raylib: 0 is none (vertical sync or nothing holds the frames back).</summary>
    private static int FrameRateFor(FrameCap cap, int gameTarget) => cap switch
    {
        FrameCap.Fps60 => 60,
        FrameCap.Fps120 => 120,
        FrameCap.Unlimited => 0,

        // A display that does not sync (a virtual one) would otherwise draw as fast as it can.
        _ => Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor()) is > 0 and var rate ? rate : Math.Max(0, gameTarget),
    };

    private static float MonitorDpi()
    {
        var monitor = Rl.GetCurrentMonitor();
        var scale = ScreenMapping.Scale(new Vec2(Rl.GetScreenWidth(), Rl.GetScreenHeight()), new Vec2(Rl.GetRenderWidth(), Rl.GetRenderHeight()));
        return ScreenMapping.Dpi(Rl.GetMonitorWidth(monitor), Rl.GetMonitorPhysicalWidth(monitor), scale.X);
    }

    private static string? FontPath(Log log, string requested)
    {
        if (File.Exists(requested))
        {
            return requested;
        }

        log.Warning($"[Render] font '{requested}' does not exist; looking for a system font instead");
        return FontLocator.FindRegular();
    }

    private static void Validate(WindowOptions options)
    {
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), string.Create(CultureInfo.InvariantCulture, $"window size {options.Width}x{options.Height} must be positive"));
        }

        if (options.MinWidth <= 0 || options.MinHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), string.Create(CultureInfo.InvariantCulture, $"minimum window size {options.MinWidth}x{options.MinHeight} must be positive"));
        }

        if (options.Frames is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.Frames, "Frames must be 0 or more.");
        }
    }
}
