using System.Globalization;
using Hexrail.Content;
using Hexrail.Engine;
using Hexrail.Engine.Raylib;
using Hexrail.Session;

namespace Hexrail.Desktop;

/// <summary>
/// Picks the host for the options, wires the world and hands it to the game's setup. Problems with the input
/// (a missing or malformed script, an unusable data folder) are one line on the error writer and
/// <see cref="ExitCodes.BadInput"/>; nothing is half set up when they are found.
/// </summary>
public sealed class Launcher
{
    /// <summary>The window icon's side in pixels: what title bars and task switchers show, sharp to 64.</summary>
    public const int WindowIconSize = 64;

    private static readonly DiskFileSystem s_disk = new();

    private readonly TextWriter m_error;
    private readonly TextWriter m_output;
    private readonly Func<World, LaunchOptions, GameSession> m_setup;

    /// <param name="setup">The game's world setup: registers and loads its scenes, says when a run is over.</param>
    /// <param name="output">Where the window's frame statistics go (standard output by default).</param>
    public Launcher(TextWriter error, Func<World, LaunchOptions, GameSession> setup, TextWriter? output = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(setup);
        m_error = error;
        m_output = output ?? Console.Out;
        m_setup = setup;
    }

    public int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScreenshotFile is not null && options.Frames == 0)
        {
            m_error.WriteLine("error: --screenshot needs at least one frame, got --frames 0");
            return ExitCodes.BadInput;
        }

        if (options.ScreenshotFile is { } shot && ScreenshotProblem(Path.GetFullPath(shot, options.WorkingFolder)) is { } problem)
        {
            m_error.WriteLine($"error: --screenshot cannot be written to '{shot}': {problem}");
            return ExitCodes.BadInput;
        }

        if (options.Autoplay && options.InputFile is not null)
        {
            m_error.WriteLine("error: --autoplay and --input both drive the touch; use one of them");
            return ExitCodes.BadInput;
        }

        if (!TryLoadInput(options, out var input) || !TryLoadLevel(ref options) || !TryLoadEditedLevel(ref options))
        {
            return ExitCodes.BadInput;
        }

        // Beside the display's probe and the world's making: the boot then finds its first-time work done.
        GameSetup.WarmUp();
        return options.Headless ? RunHeadless(options, input) : RunWindowed(options, input);
    }

    private int RunWindowed(LaunchOptions options, ScriptedInput? input)
    {
        if (!DisplayProbe.IsAvailable(out var reason))
        {
            m_error.WriteLine($"error: the game window cannot open: {reason}; use --headless to run without one");
            return ExitCodes.Failure;
        }

        // The session's stop condition is for headless runs: a player goes on to the next level. The game's setup
        // runs beside the window opening, with the world's first frames.
        return RunInWorld(options, input, "windowed run failed", (world, setup) =>
        {
            var window = new WindowOptions
            {
                Prepare = _ => setup(),
                Width = options.WindowWidth ?? 540,
                Height = options.WindowHeight ?? 960,
                Uncapped = options.Uncapped,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotFile,
                Input = input,
                DrawIcon = static () => GameIcon.Draw(WindowIconSize),

                // The pause overlay's quit: the loop ends as if the window were closed, and the world shuts down.
                ShouldStop = static w => Vettle.Core.UI.QuitRequest.Of(w).Requested,
            };

            WindowRunResult ran;
            try
            {
                ran = RaylibHost.Run(world, window);
            }
            catch (WindowUnavailableException ex)
            {
                world.Log.Error($"the game window cannot open: {ex.Message}; use --headless to run without one");
                return ExitCodes.Failure;
            }
            catch (IOException ex) when (options.ScreenshotFile is { } wanted)
            {
                // The path was writable before the run; a disk that filled up since is one line, not a stack.
                world.Log.Error($"the screenshot '{wanted}' could not be saved: {ex.Message}");
                return ExitCodes.Failure;
            }

            world.Log.Info($"window closed after {ran.Frames.ToString(CultureInfo.InvariantCulture)} frames");
            if (ran.ScreenshotPath is { } shot)
            {
                world.Log.Info($"screenshot saved to '{shot}'");
            }
            else if (options.ScreenshotFile is { } wanted)
            {
                world.Log.Error($"the window closed after {ran.Frames.ToString(CultureInfo.InvariantCulture)} frames, before the screenshot '{wanted}' was taken");
                return ExitCodes.Failure;
            }

            if (options.Stats)
            {
                var summary = ran.Stats.Summary();
                world.Log.Info("frame stats: " + summary);
                m_output.WriteLine(summary);
            }

            return ExitCodes.Success;
        });
    }

    private int RunHeadless(LaunchOptions options, ScriptedInput? input) =>
        RunInWorld(options, input, "headless run failed", (world, setup) =>
        {
            var session = setup();
            var frames = options.Frames is { } count ? count.ToString(CultureInfo.InvariantCulture) + " frames" : "until stopped";
            world.Log.Info($"headless run: {frames}, dt {options.DeltaTime.ToString(CultureInfo.InvariantCulture)} s, data folder '{world.DataPath}'");

            var ran = HeadlessHost.Run(world, new HeadlessOptions
            {
                Frames = options.Frames,
                DeltaTime = options.DeltaTime,
                Input = input,
                ShouldStop = StopCondition(session.ShouldStop, options.Frames is null && session.StopsWithScript ? input : null),
            });
            world.Log.Info($"headless run finished after {ran.ToString(CultureInfo.InvariantCulture)} frames");
            world.FlushSaves();
            if (session.Failure?.Invoke(world) is { } failure)
            {
                world.Log.Error(failure);
                return ExitCodes.Failure;
            }

            return ExitCodes.Success;
        });

    /// <summary>
    /// Makes the world of the run, hands it the script, runs <paramref name="host"/> in it with the game's setup to
    /// call (once, when the host is ready for it) and shuts it down; a failure anywhere is logged and is
    /// <see cref="ExitCodes.Failure"/>. The world's sound mixes
    /// into the recording when one is asked for; otherwise, headless, it is not mixed at all.
    /// </summary>
    private int RunInWorld(LaunchOptions options, ScriptedInput? input, string failure, Func<World, Func<GameSession>, int> host)
    {
        WavFileOutput? recording = null;
        if (options.RecordAudioFile is { } path)
        {
            try
            {
                recording = new WavFileOutput(path);
            }
            catch (IOException ex)
            {
                m_error.WriteLine("error: " + ex.Message);
                return ExitCodes.BadInput;
            }
        }

        World world;
        try
        {
            world = HostSetup.CreateWorld(options.DataDir, m_error);
        }
        catch (IOException ex)
        {
            recording?.Abandon();
            m_error.WriteLine("error: " + ex.Message);
            return ExitCodes.BadInput;
        }

        using (world)
        {
            StartupClock.Step(world.Log, "world made");
            // Headless and unrecorded, nobody listens: the mixer only keeps time, which costs next to nothing.
            var audio = AudioSystem.Install(world);
            if (recording is not null)
            {
                audio.AddOutput(recording);
            }

            int code;
            try
            {
                // The setup may hold the script back until play begins, so it sees it first.
                if (input is not null)
                {
                    world.InputSource = input;
                }

                code = host(world, () =>
                {
                    var session = m_setup(world, options);
                    StartupClock.Step(world.Log, "game set up");
                    return session;
                });
            }
            catch (Exception ex)
            {
                world.Log.Exception(ex, failure);
                code = ExitCodes.Failure;
            }

            return recording is null ? code : FinishRecording(world, audio, recording, code);
        }
    }

    /// <summary>Closes the recording, kept even after a failed run: it is what was heard up to the failure.</summary>
    private static int FinishRecording(World world, AudioSystem audio, WavFileOutput recording, int code)
    {
        audio.RemoveOutput(recording);
        try
        {
            recording.Dispose();
        }
        catch (IOException ex)
        {
            world.Log.Error(ex.Message);
            return ExitCodes.Failure;
        }

        var seconds = recording.Frames / (double)AudioFormat.SampleRate;
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"audio recorded to '{recording.Path}': {seconds:0.000} s"));
        return code;
    }

    private bool TryLoadInput(LaunchOptions options, out ScriptedInput? input)
    {
        input = null;
        if (options.InputFile is not { } path)
        {
            return true;
        }

        try
        {
            input = new ScriptedInput(InputScript.Load(s_disk, path));
            return true;
        }
        catch (Exception ex) when (ex is InputScriptException or FileNotFoundException)
        {
            m_error.WriteLine("error: " + ex.Message);
        }
        catch (FileTooLargeException)
        {
            m_error.WriteLine($"error: input script '{path}' holds more than {FileTooLargeException.Describe(InputScript.MaxFileBytes)}; an input script is a few KB");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_error.WriteLine($"error: input script '{path}' cannot be read: {ex.Message}");
        }

        return false;
    }

    /// <summary>Reads and checks the <c>--play</c> level before anything is built, keeping its text for the setup.</summary>
    private bool TryLoadLevel(ref LaunchOptions options)
    {
        if (options.PlayFile is not { } path)
        {
            return true;
        }

        string? text = null;
        try
        {
            text = LevelText.ReadFile(s_disk, path);
            LevelText.Parse(text, path, GridGenerator.MaxSourceAmount);
            options = options with { PlayText = text };
            return true;
        }
        catch (LevelFormatException ex)
        {
            if (!options.Headless)
            {
                // The window shows the board's own report of the fault, with a way back to the main menu.
                options = options with { PlayText = text };
                return true;
            }

            m_error.WriteLine("error: " + ex.Message);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            m_error.WriteLine($"error: level file '{path}' does not exist");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_error.WriteLine(Unreadable(path, ex));
        }

        return false;
    }

    /// <summary>The one line for a level file that cannot be read, or is far too large to be one.</summary>
    internal static string Unreadable(string path, Exception ex) =>
        ex is FileTooLargeException
            ? $"error: level file '{path}' holds more than {FileTooLargeException.Describe(LevelText.MaxFileBytes)}; a level file is a few KB"
            : $"error: level file '{path}' cannot be read: {ex.Message}";

    /// <summary>
    /// Reads and checks the <c>--edit</c> level before anything is built; a file that does not exist yet is a blank
    /// board, which F6 then writes.
    /// </summary>
    private bool TryLoadEditedLevel(ref LaunchOptions options)
    {
        if (!options.Edit)
        {
            return true;
        }

        var path = options.EditFile ?? Path.Combine(options.WorkingFolder, GridGenerator.LevelFileName);
        if (!File.Exists(path))
        {
            options = options with { EditFile = path, EditText = LevelEditorSession.BlankLevel };
            return true;
        }

        try
        {
            var text = LevelText.ReadFile(s_disk, path);
            LevelText.Parse(text, path, GridGenerator.MaxSourceAmount);
            options = options with { EditFile = path, EditText = text };
            return true;
        }
        catch (LevelFormatException ex)
        {
            m_error.WriteLine("error: " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_error.WriteLine(Unreadable(path, ex));
        }

        return false;
    }

    /// <summary>
    /// Why a PNG cannot be written at <paramref name="path"/>, found out before any frame runs by making its folder
    /// and opening the file for writing (a new file is removed again); null when it can.
    /// </summary>
    private static string? ScreenshotProblem(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder";
        }

        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(path))
            {
                using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            }
            else
            {
                using (new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return ex.Message;
        }
    }

    /// <summary>The game's condition, and without a frame count the end of the script.</summary>
    private static Func<World, bool>? StopCondition(Func<World, bool>? game, ScriptedInput? script)
    {
        if (script is null)
        {
            return game;
        }

        if (game is null)
        {
            return _ => script.Finished;
        }

        return world => game(world) || script.Finished;
    }
}
