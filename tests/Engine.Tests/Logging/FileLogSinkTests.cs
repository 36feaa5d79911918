/*
 * Checks the line format of FileLogSink and its rotation to a single ".1" file, in memory and on
 * disk. A fixed clock makes each line's length known, so the size bounds can be given in whole
 * lines. Rotation happens before the write that would pass the bound, so the newest line is found
 * in the main file.
 */
namespace Hexrail.Engine.Tests;

public sealed class FileLogSinkTests
{
    private const string LogPath = "data/hexrail.log";
    /// <summary>
    /// The offset is one hour, so 20:00 here must be logged as 19:00Z; a sink that wrote local time
    /// would fail.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 22, 20, 0, 0, 250, TimeSpan.FromHours(1));

    // "2026-12-22T19:00:00.250Z info: line N\n" is 38 bytes.
    private const int LineBytes = 38;

    [Fact]
    public void LinesCarryAUtcTimestampAndTheLevel()
    {
        var fs = new MemoryFileSystem();
        var sink = new FileLogSink(fs, LogPath, clock: () => Now);

        sink.Write(LogLevel.Info, "started");
        sink.Write(LogLevel.Warning, "slow");
        sink.Write(LogLevel.Error, "failed");

        Assert.Equal(
            "2026-12-22T19:00:00.250Z info: started\n" +
            "2026-12-22T19:00:00.250Z warning: slow\n" +
            "2026-12-22T19:00:00.250Z error: failed\n",
            fs.ReadAllText(LogPath));
    }

    [Fact]
    public void TheFileIsRotatedBeforeItPassesTheBound()
    {
        var fs = new MemoryFileSystem();
        var sink = new FileLogSink(fs, LogPath, maxBytes: 2 * LineBytes, clock: () => Now);

        for (var i = 0; i < 5; i++)
            sink.Write(LogLevel.Info, "line " + i);

        Assert.Equal(["data/hexrail.log", "data/hexrail.log.1"], fs.Paths);
        Assert.Equal(LineBytes, fs.GetLength(LogPath));
        Assert.EndsWith("line 4\n", fs.ReadAllText(LogPath), StringComparison.Ordinal);
        Assert.Equal(2 * LineBytes, fs.GetLength(LogPath + ".1"));
        Assert.StartsWith("2026-12-22T19:00:00.250Z info: line 2\n", fs.ReadAllText(LogPath + ".1"), StringComparison.Ordinal);
    }

    [Fact]
    public void AnExistingFileCountsTowardsTheBound()
    {
        var fs = new MemoryFileSystem();
        // The file starts at 75 bytes of 76, so the first 38-byte line must rotate it. A sink
        // counting only its own writes would append instead.
        fs.WriteAllTextAtomic(LogPath, new string('x', 2 * LineBytes - 1));
        var sink = new FileLogSink(fs, LogPath, maxBytes: 2 * LineBytes, clock: () => Now);

        sink.Write(LogLevel.Info, "line 0");

        Assert.Equal(2 * LineBytes - 1, fs.GetLength(LogPath + ".1"));
        Assert.Equal(LineBytes, fs.GetLength(LogPath));
    }

    [Fact]
    public void RotatesOnDisk()
    {
        using var folder = new TempFolder();
        // With room for one line, the third write rotates again and has to replace a ".1" that
        // already exists on the real disk.
        var sink = new FileLogSink(new DiskFileSystem(), folder.File("logs/hexrail.log"), maxBytes: LineBytes, clock: () => Now);

        for (var i = 0; i < 3; i++)
            sink.Write(LogLevel.Info, "line " + i);

        Assert.Equal(["logs/hexrail.log", "logs/hexrail.log.1"], folder.FileNames());
        Assert.EndsWith("line 1\n", File.ReadAllText(folder.File("logs/hexrail.log.1")), StringComparison.Ordinal);
        Assert.EndsWith("line 2\n", File.ReadAllText(folder.File("logs/hexrail.log")), StringComparison.Ordinal);
    }
}
