namespace Hexrail.Engine.Tests;

public sealed class JsonLinesAnalyticsTests
{
    private const string FilePath = "data/analytics.jsonl";
    private static readonly DateTimeOffset Now = new(2026, 12, 22, 19, 0, 0, TimeSpan.Zero);

    [Fact]
    public void EachEventIsOneCompactLine()
    {
        var fs = new MemoryFileSystem();
        var analytics = new JsonLinesAnalytics(fs, FilePath, () => Now);

        analytics.LevelStarted("0");
        analytics.LevelFinished(true, 3000f, null);
        // The properties go in as reason, level and are expected back as level, reason, so the
        // line must not follow insertion order. The null passed in the call before has to leave
        // the properties member out.
        analytics.LevelFinished(false, 12.5f, new Dictionary<string, string> { ["reason"] = "stuck", ["level"] = "0" });

        Assert.Equal(
            "{\"event\":\"level_started\",\"level\":\"0\",\"time\":\"2026-12-22T19:00:00.000Z\"}\n" +
            "{\"event\":\"level_finished\",\"completed\":true,\"score\":3000,\"time\":\"2026-12-22T19:00:00.000Z\"}\n" +
            "{\"event\":\"level_finished\",\"completed\":false,\"score\":12.5,\"properties\":{\"level\":\"0\",\"reason\":\"stuck\"},\"time\":\"2026-12-22T19:00:00.000Z\"}\n",
            fs.ReadAllText(FilePath));
    }

    [Fact]
    public void TheFileIsRotatedLikeTheLogBeforeItPassesTheBound()
    {
        // {"event":"level_started","level":"0","time":"2026-12-22T19:00:00.000Z"} and its line feed.
        const int lineBytes = 72;
        var fs = new MemoryFileSystem();
        var analytics = new JsonLinesAnalytics(fs, FilePath, () => Now, maxBytes: 2 * lineBytes);

        for (var i = 0; i < 5; i++)
            analytics.LevelStarted("0");

        Assert.Equal(["data/analytics.jsonl", "data/analytics.jsonl.1"], fs.Paths);
        Assert.Equal(lineBytes, fs.GetLength(FilePath));
        Assert.Equal(2 * lineBytes, fs.GetLength(FilePath + ".1"));
    }

    [Fact]
    public void TheShippedBoundIsTheLogs()
    {
        Assert.Equal(FileLogSink.DefaultMaxBytes, JsonLinesAnalytics.DefaultMaxBytes);
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedAndDoesNotThrow()
    {
        var fs = new FaultyFileSystem { FailAppend = true };
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);

        // Returning normally is part of the check: an exception from the append would fail the
        // test here.
        new JsonLinesAnalytics(fs, FilePath, () => Now, log).LevelStarted("1");

        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains($"'{FilePath}'", warning, StringComparison.Ordinal);
        Assert.Contains("disk full", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void MemoryAnalyticsRecordsCallsInOrder()
    {
        var analytics = new MemoryAnalytics();
        var properties = new Dictionary<string, string> { ["stars"] = "2" };

        analytics.LevelStarted("4");
        analytics.LevelFinished(true, 150f, properties);
        // Changed after the call on purpose: the record must hold its own copy, or the check below
        // would read "3".
        properties["stars"] = "3";

        Assert.Collection(
            analytics.Calls,
            c => Assert.Equal(("level_started", "4"), (c.Event, c.Level)),
            c =>
            {
                Assert.Equal(("level_finished", true, 150f), (c.Event, c.Completed, c.Score));
                Assert.Equal("2", c.Properties!["stars"]);
            });
    }
}
