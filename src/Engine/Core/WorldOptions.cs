namespace Hexrail.Engine;

public sealed class WorldOptions
{
    /// <summary>Where saves, preferences and logs go; null keeps everything in memory (tests).</summary>
    public string? DataPath { get; init; }

    /// <summary>Overrides the file system (tests inject failures); by default disk when a data path is given.</summary>
    public IFileSystem? FileSystem { get; init; }

    /// <summary>
    /// Lines <see cref="World.LogCapture"/> keeps, the oldest dropped first: tests read every line, while a long
    /// run (a player's evening, a soak of a thousand levels) keeps memory flat with a few.
    /// </summary>
    public int LogCaptureCapacity { get; init; } = MemoryLogSink.DefaultCapacity;

    /// <summary>
    /// Saves (the preferences, the game's stores) are written by a thread of their own, so no frame waits for the
    /// disk; the hosts turn it on for a real data folder. Off, each save is written at once (tests read it back).
    /// </summary>
    public bool SaveInBackground { get; init; }

    /// <summary>Seed of the world's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }
}
