/*
 * Defines the game's command line and converts a parse of it into LaunchOptions. While the
 * arguments are parsed, the custom parsers check single values and the validators on Root check
 * combinations; afterwards Read collects the values and fills in some defaults. A parser that
 * rejects a value adds an error and returns null, and an omitted option with such a parser also
 * reads as null, so the parse errors have to be looked at before Read is called. Values are looked
 * up by option object, so Read needs a result that came from the same instance's Root.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hexrail.Engine;

namespace Hexrail.Desktop;

/// <summary>
/// The command line's options. Values are parsed and range-checked here, in the invariant culture, so a bad
/// value is a parse error naming the option; <see cref="Read"/> turns a clean parse into <see cref="LaunchOptions"/>.
/// </summary>
public sealed class LaunchCommand
{
    /// <summary>
    /// Both limits are inclusive: 100 and 16384 pass, 99 and 16385 are rejected.
    /// </summary>
    private const int MinWindowSide = 100;
    private const int MaxWindowSide = 16384;

    private readonly Option<bool> m_headless = new("--headless")
    {
        Description = "Run without a window, with a fixed time step, as fast as possible.",
    };

    /// <summary>
    /// Nullable so that an omitted count (null, no frame limit) stays distinct from an explicit 0,
    /// which is a valid count.
    /// </summary>
    private readonly Option<long?> m_frames = new("--frames")
    {
        Description = "Number of frames to run, then exit (default: until the input script or the game ends the run).",
        HelpName = "N",
        CustomParser = ParseFrames,
    };

    private readonly Option<float?> m_deltaTime = new("--dt")
    {
        Description = "Seconds per frame of a headless run (default: 1/60).",
        HelpName = "SECONDS",
        CustomParser = ParseDeltaTime,
    };

    private readonly Option<string?> m_dataDir = new("--data-dir")
    {
        Description = "Folder for saves, preferences, the log and analytics (default: the per-user data folder).",
        HelpName = "DIR",
        CustomParser = static result => ParsePath(result, "--data-dir"),
    };

    private readonly Option<string?> m_input = new("--input")
    {
        Description = "Input script of scripted touches and keys, played from the first frame.",
        HelpName = "FILE",
        CustomParser = static result => ParsePath(result, "--input"),
    };

    private readonly Option<bool> m_example = new("--example")
    {
        Description = "Boot the example world instead of the game: views, lifecycle and a timed fake game started with Space.",
    };

    /// <summary>
    /// The range in the help text is fixed wording, while ParseLevel takes its upper limit from
    /// TrainGameManager.LevelCount; if that count changes, this text has to follow.
    /// </summary>
    private readonly Option<int?> m_level = new("--level")
    {
        Description = "Level index to play, 0 to 10; stored as the current level before the boot.",
        HelpName = "N",
        CustomParser = ParseLevel,
    };

    private readonly Option<string?> m_play = new("--play")
    {
        Description = "Play this level file instead of the shipped level of the current index.",
        HelpName = "FILE",
        CustomParser = static result => ParsePath(result, "--play"),
    };

    private readonly Option<int?> m_levels = new("--levels")
    {
        Description = "Headless: levels to play in a row, each started 1 s after the previous end screen (default: 1).",
        HelpName = "K",
        CustomParser = ParseLevels,
    };

    private readonly Option<bool> m_noAutostart = new("--no-autostart")
    {
        Description = "Do not start the level when the main menu shows; the input script has to (it plays from the first frame).",
    };

    /// <summary>
    /// ZeroOrOne lets --edit stand alone. There is then no token, so the count is tested before
    /// ParsePath, which reads Tokens[0]. The null that results means "no file named", and the
    /// launcher falls back to level.txt in the working folder.
    /// </summary>
    private readonly Option<string?> m_edit = new("--edit")
    {
        Description = "Open the level editor on this level file (default: level.txt in the working folder, or a blank board of radius 5 when it does not exist). F6 writes level.txt.",
        HelpName = "FILE",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = static result => result.Tokens.Count == 0 ? null : ParsePath(result, "--edit"),
    };

    private readonly Option<bool> m_autoplay = new("--autoplay")
    {
        Description = "A bot plays the solver's best route of each level through the thumbstick, from the first frame of play. Not with --input.",
    };

    private readonly Option<string?> m_screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the window after --frames frames (default 60), then exit. Not with --headless.",
        HelpName = "FILE",
        CustomParser = ParseScreenshot,
    };

    private readonly Option<string?> m_recordAudio = new("--record-audio")
    {
        Description = "Write everything the game's sound mixed to this 16-bit PCM WAV file, in the window or headless, with or without a sound device.",
        HelpName = "FILE",
        CustomParser = ParseRecording,
    };

    private readonly Option<bool> m_stats = new("--stats")
    {
        Description = "Print frame-time percentiles (p50, p95, p99) and frames per second at exit. Not with --headless.",
    };

    private readonly Option<bool> m_uncapped = new("--uncapped")
    {
        Description = "Draw as fast as possible: no vertical sync, no frame cap. Not with --headless.",
    };

    /// <summary>
    /// The default in the help text is only a description, here and for --height: an omitted size
    /// stays null and Launcher.RunWindowed supplies 540 or 960, so change the two places together.
    /// </summary>
    private readonly Option<int?> m_width = new("--width")
    {
        Description = "Window width (default 540).",
        HelpName = "PIXELS",
        CustomParser = static result => ParseWindowSize(result, "--width"),
    };

    private readonly Option<int?> m_height = new("--height")
    {
        Description = "Window height (default 960).",
        HelpName = "PIXELS",
        CustomParser = static result => ParseWindowSize(result, "--height"),
    };

    public LaunchCommand()
    {
        // An option has to be listed here as well as declared above; otherwise the parser does not
        // recognise it on the command line.
        Root = new RootCommand("Hexrail: a casual hex-board train puzzle game.")
        {
            m_headless,
            m_frames,
            m_deltaTime,
            m_dataDir,
            m_input,
            m_example,
            m_level,
            m_play,
            m_levels,
            m_noAutostart,
            m_edit,
            m_autoplay,
            m_screenshot,
            m_recordAudio,
            m_stats,
            m_uncapped,
            m_width,
            m_height,
        };
        Root.Validators.Add(result =>
        {
            // Tests presence, not value: a bare --edit has a result although its value is null, so
            // GetValue would miss it.
            if (result.GetResult(m_edit) is not null && result.GetResult(m_play) is not null)
            {
                result.AddError("--edit and --play cannot be used together: the editor plays nothing, and F6 writes level.txt");
            }
        });
        Root.Validators.Add(result =>
        {
            if (!result.GetValue(m_headless))
            {
                return;
            }

            // Each clash gets its own error, so "--headless --stats --width 800" reports both
            // --stats and --width. Options that also work without a window, such as
            // --record-audio, stay out of this list.
            foreach (var windowOnly in (ReadOnlySpan<Option>)[m_screenshot, m_stats, m_uncapped, m_width, m_height])
            {
                // A result can also exist for an option that was left out, filled in from a
                // default; Implicit: false keeps only those the user typed. Without it, a plain
                // --headless run could be refused over a flag nobody gave.
                if (result.GetResult(windowOnly) is { Implicit: false })
                {
                    result.AddError($"{windowOnly.Name} needs the window; it cannot be used with --headless");
                }
            }
        });
    }

    public RootCommand Root { get; }

    public LaunchOptions Read(ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // The delta and the level count get their defaults here, while the other nullable values
        // pass through as null for the launcher to interpret. PlayText and EditText are not set:
        // the launcher fills them once it has read the files.
        return new LaunchOptions
        {
            Headless = result.GetValue(m_headless),
            Frames = result.GetValue(m_frames),
            DeltaTime = result.GetValue(m_deltaTime) ?? Engine.HeadlessOptions.DefaultDeltaTime,
            DataDir = result.GetValue(m_dataDir),
            InputFile = result.GetValue(m_input),
            Example = result.GetValue(m_example),
            Level = result.GetValue(m_level),
            PlayFile = result.GetValue(m_play),
            Levels = result.GetValue(m_levels) ?? 1,
            NoAutostart = result.GetValue(m_noAutostart),
            Edit = result.GetResult(m_edit) is not null,
            EditFile = result.GetValue(m_edit),
            Autoplay = result.GetValue(m_autoplay),
            ScreenshotFile = result.GetValue(m_screenshot),
            RecordAudioFile = result.GetValue(m_recordAudio),
            Stats = result.GetValue(m_stats),
            Uncapped = result.GetValue(m_uncapped),
            WindowWidth = result.GetValue(m_width),
            WindowHeight = result.GetValue(m_height),
        };
    }

    /// <summary>
    /// When TryWhole returns false, no error is added here, so reporting text that is not a whole
    /// number is left to TryWhole. The other whole-number parsers below follow the same pattern.
    /// </summary>
    private static long? ParseFrames(ArgumentResult result)
    {
        if (!OptionValue.TryWhole(result, "--frames", out long frames))
        {
            return null;
        }

        // 0 is accepted at this point; Launcher.Run refuses it later when a screenshot is also
        // asked for.
        if (frames < 0)
        {
            result.AddError($"--frames must be 0 or more, got {result.Tokens[0].Value}");
            return null;
        }

        return frames;
    }

    private static int? ParseLevel(ArgumentResult result)
    {
        if (!OptionValue.TryWhole(result, "--level", out int level))
        {
            return null;
        }

        // LevelCount itself is out of range because indexes start at 0: with a count of 11, index
        // 10 passes and 11 fails, and the message names 10 as the highest.
        if (level is < 0 or >= TrainGameManager.LevelCount)
        {
            result.AddError($"--level must be 0 to {(TrainGameManager.LevelCount - 1).ToString(CultureInfo.InvariantCulture)}, got {result.Tokens[0].Value}");
            return null;
        }

        return level;
    }

    private static int? ParseLevels(ArgumentResult result)
    {
        if (!OptionValue.TryWhole(result, "--levels", out int levels))
        {
            return null;
        }

        if (levels < 1)
        {
            result.AddError($"--levels must be 1 or more, got {result.Tokens[0].Value}");
            return null;
        }

        return levels;
    }

    private static float? ParseDeltaTime(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // TryParse accepts "NaN" and "Infinity", so IsFinite has to reject them; NaN would also
        // slip past the test below, since NaN <= 0 is false. The invariant culture wants a point
        // as decimal separator, and a fraction such as "1/60" is not a number: write 0.016667.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
        {
            result.AddError($"--dt needs a number of seconds, got {OptionValue.Quoted(text)}");
            return null;
        }

        // Catches more than typed zeros and negatives: a value too small for a float, such as
        // 1e-60, is rounded to 0 and ends here.
        if (seconds <= 0f)
        {
            result.AddError($"--dt must be more than 0 seconds, got {text}");
            return null;
        }

        return seconds;
    }

    private static string? ParseScreenshot(ArgumentResult result)
    {
        var path = ParsePath(result, "--screenshot");
        // A null path has already been reported by ParsePath, so it skips this test and gets no
        // second error. Case is ignored: "Shot.PNG" passes.
        if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot must name a .png file, got {OptionValue.Quoted(path)}");
            return null;
        }

        return path;
    }

    private static string? ParseRecording(ArgumentResult result)
    {
        var path = ParsePath(result, "--record-audio");
        // Only the name is checked; whether the file can be created shows when the launcher opens
        // the recording.
        if (path is not null && !path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--record-audio must name a .wav file, got {OptionValue.Quoted(path)}");
            return null;
        }

        return path;
    }

    /// <summary>
    /// Shared by --width and --height, so the caller passes the option's name for the messages.
    /// </summary>
    private static int? ParseWindowSize(ArgumentResult result, string name)
    {
        if (!OptionValue.TryWhole(result, name, out int pixels, "a whole number of pixels"))
        {
            return null;
        }

        if (pixels is < MinWindowSide or > MaxWindowSide)
        {
            result.AddError($"{name} must be between {MinWindowSide} and {MaxWindowSide} pixels, got {result.Tokens[0].Value}");
            return null;
        }

        return pixels;
    }

    /// <summary>
    /// Returns the path as typed, neither trimmed nor made absolute, and does not look at the disk.
    /// Reading Tokens[0] relies on the option having a value, which the caller must ensure where
    /// the arity allows none.
    /// </summary>
    private static string? ParsePath(ArgumentResult result, string name)
    {
        var text = result.Tokens[0].Value;
        // An empty value, as in --play "", has to be an error: a silent null would look as if the
        // option had been omitted.
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{name} needs a path, got an empty one");
            return null;
        }

        return text;
    }
}
