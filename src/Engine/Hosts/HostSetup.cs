namespace Hexrail.Engine;

/// <summary>Wires a world for a real run: the data folder on disk, the log on the console and in a file, local analytics.</summary>
public static class HostSetup
{
    public const string LogFileName = "hexrail.log";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>Log lines a real run keeps in memory; the file and the console have them all.</summary>
    public const int RunLogCaptureCapacity = 1000;

    /// <param name="dataDir">The data folder; null uses the per-user default. Created when missing.</param>
    /// <param name="console">Where log lines are echoed; standard error by default.</param>
    /// <exception cref="IOException">The data folder cannot be created (the message names it).</exception>
    public static World CreateWorld(string? dataDir, TextWriter? console = null)
    {
        var path = Path.GetFullPath(dataDir ?? DataFolder.DefaultPath());
        if (File.Exists(path))
        {
            throw new IOException($"data folder '{path}' is a file, not a folder");
        }

        var fileSystem = new DiskFileSystem();
        try
        {
            fileSystem.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"data folder '{path}' cannot be created: {ex.Message}", ex);
        }

        var world = new World(new WorldOptions { DataPath = path, FileSystem = fileSystem, LogCaptureCapacity = RunLogCaptureCapacity, SaveInBackground = true });
        world.Log.AddSink(new ConsoleLogSink(console ?? Console.Error));
        world.Log.AddSink(new FileLogSink(fileSystem, world.DataFile(LogFileName)));
        world.Analytics = new JsonLinesAnalytics(fileSystem, world.DataFile(AnalyticsFileName), log: world.Log);
        return world;
    }
}
