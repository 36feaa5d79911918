namespace Hexrail.Engine.Raylib;

/// <summary>What a window run did.</summary>
public sealed class WindowRunResult
{
    internal WindowRunResult(long frames, FrameStats stats, bool closedByPlayer, string? screenshotPath)
    {
        Frames = frames;
        Stats = stats;
        ClosedByPlayer = closedByPlayer;
        ScreenshotPath = screenshotPath;
    }

    public long Frames { get; }

    /// <summary>Frame times of every frame after the first (which pays for shader and mesh uploads).</summary>
    public FrameStats Stats { get; }

    /// <summary>The window was closed rather than the frame count or the stop condition ending the run.</summary>
    public bool ClosedByPlayer { get; }

    /// <summary>The full path of the screenshot saved, or null.</summary>
    public string? ScreenshotPath { get; }
}
