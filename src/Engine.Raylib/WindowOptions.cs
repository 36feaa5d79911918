namespace Hexrail.Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and how long it runs.</summary>
public sealed class WindowOptions
{
    public string Title { get; init; } = "Hexrail";

    /// <summary>Width of the window's drawing area, in screen units (pixels at a DPI scale of 1).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The smallest size the window may be resized to (a hint: without a window manager it is not enforced).</summary>
    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 480;

    /// <summary>No vertical sync and no frame cap: as many frames as the machine draws (for measuring).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// 4× multisampling for smooth edges. Null (the default) turns it on unless the GL renderer draws on the CPU
    /// (Mesa's llvmpipe under Xvfb, for one), where it would halve the frame rate.
    /// </summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Frames to run, then close; null runs until the window is closed.</summary>
    public long? Frames { get; init; }

    /// <summary>A PNG of the last frame is saved here (with <see cref="Frames"/>, or after <see cref="DefaultScreenshotFrames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Plays on top of the window's own input (touches and keys it sets stay until the player acts).</summary>
    public IInputSource? Input { get; init; }

    /// <summary>The window's icon (in the title bar, the task bar and the window switcher); none keeps the system's.</summary>
    public PixelImage? Icon { get; init; }

    /// <summary>Draws the window's icon on a worker thread while the window opens, in place of <see cref="Icon"/>.</summary>
    public Func<PixelImage?>? DrawIcon { get; init; }

    /// <summary>A TrueType font to use instead of the one found on the system.</summary>
    public string? FontPath { get; init; }

    /// <summary>
    /// Sets the world up (the game's setup) before its first frame, on the helper thread that runs the world's
    /// first frames while the window opens; an exception from it ends the run.
    /// </summary>
    public Action<World>? Prepare { get; init; }

    /// <summary>Checked after each frame; true closes the window.</summary>
    public Func<World, bool>? ShouldStop { get; init; }

    /// <summary>Frames run before a screenshot when no frame count is given (enough for scene loads to land).</summary>
    public const long DefaultScreenshotFrames = 60;
}
