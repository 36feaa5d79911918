namespace Hexrail.Desktop;

/// <summary>What the command line asked for, checked: frames are 0 or more, the delta and window sizes are positive.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window, with a fixed delta, as fast as possible.</summary>
    public bool Headless { get; init; }

    /// <summary>Frames to run; null runs until the game or the input script ends it.</summary>
    public long? Frames { get; init; }

    /// <summary>Seconds per frame of the headless run.</summary>
    public float DeltaTime { get; init; } = Engine.HeadlessOptions.DefaultDeltaTime;

    /// <summary>The data folder; null uses the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>An input script played from the first frame.</summary>
    public string? InputFile { get; init; }

    /// <summary>Boot the framework's example world (views, lifecycle, a timed fake game) instead of the game.</summary>
    public bool Example { get; init; }

    /// <summary>The level index (0 to 10) stored under "LEVEL" before the boot; null keeps the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>A level file played in place of the shipped level of the current index.</summary>
    public string? PlayFile { get; init; }

    /// <summary>The text of <see cref="PlayFile"/>, read and checked by the launcher before anything is built.</summary>
    public string? PlayText { get; init; }

    /// <summary>Levels played in a row by a headless run before it stops (1 or more).</summary>
    public int Levels { get; init; } = 1;

    /// <summary>Headless, the prepared level starts by itself as soon as the main menu shows, unless this is set.</summary>
    public bool NoAutostart { get; init; }

    /// <summary>Open the level editor: the level is loaded and the editing cursor put on its centre cell.</summary>
    public bool Edit { get; init; }

    /// <summary>The level file to edit; null edits "level.txt" in the working folder.</summary>
    public string? EditFile { get; init; }

    /// <summary>The text edited, read and checked by the launcher (a blank board when the file does not exist).</summary>
    public string? EditText { get; init; }

    /// <summary>The folder relative paths are read from and the editor's "level.txt" is written to.</summary>
    public string WorkingFolder { get; init; } = Environment.CurrentDirectory;

    /// <summary>These options with <paramref name="folder"/> as the working folder and every file path made absolute in it.</summary>
    public LaunchOptions InFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var root = Path.GetFullPath(folder);
        return this with
        {
            WorkingFolder = root,
            DataDir = Resolve(root, DataDir),
            InputFile = Resolve(root, InputFile),
            PlayFile = Resolve(root, PlayFile),
            EditFile = Resolve(root, EditFile),
            RecordAudioFile = Resolve(root, RecordAudioFile),
        };
    }

    private static string? Resolve(string root, string? path) => path is null ? null : Path.GetFullPath(path, root);

    /// <summary>
    /// A bot drives touch 0 in place of a player or a script: the solver's best route of each level, played through
    /// the thumbstick from the first frame of play.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>Write everything the sound mixed to this 16-bit PCM WAV file (window or headless, device or not).</summary>
    public string? RecordAudioFile { get; init; }

    /// <summary>Windowed: save a PNG of the last frame here and exit.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Windowed: print frame-time percentiles and frames per second at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Windowed: no vertical sync and no frame cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Windowed: the window's width and height; null keeps the portrait default.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }
}
