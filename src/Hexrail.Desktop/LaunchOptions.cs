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
