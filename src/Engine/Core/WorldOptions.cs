namespace Hexrail.Engine;

public sealed class WorldOptions
{
    /// <summary>Where saves, preferences and logs go; null keeps everything in memory (tests).</summary>
    public string? DataPath { get; init; }

    /// <summary>Overrides the file system (tests inject failures); by default disk when a data path is given.</summary>
    public IFileSystem? FileSystem { get; init; }

    /// <summary>Seed of the world's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }
}
