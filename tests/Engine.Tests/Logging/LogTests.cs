/*
 * Checks that Log passes messages to its sinks in order, and how the console, file and memory
 * sinks treat them. MemoryLogSink serves as the recorder in most tests, and ThrowingSink plays a
 * sink that fails. Log keeps going when a sink throws and reports the failure to the others as an
 * error entry. Level filtering and prefixes are checked at the sinks, since the same entry looks
 * different in each.
 */
namespace Hexrail.Engine.Tests;

public sealed class LogTests
{
    /// <summary>
    /// Fails on each write but counts the call first, so Calls shows how often Log tried it.
    /// </summary>
    private sealed class ThrowingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string message)
        {
            Calls++;
            throw new IOException("sink broke");
        }
    }

    [Fact]
    public void EveryLevelReachesEverySink()
    {
        var (a, b) = (new MemoryLogSink(), new MemoryLogSink());
        var log = new Log();
        log.AddSink(a);
        log.AddSink(b);

        log.Info("loaded level-3");
        log.Warning("slow frame");
        log.Error("missing sprite");

        // Both sinks are compared with the same list, so order, level and text must all match.
        LogEntry[] expected = [new(LogLevel.Info, "loaded level-3"), new(LogLevel.Warning, "slow frame"), new(LogLevel.Error, "missing sprite")];
        Assert.Equal(expected, a.Entries);
        Assert.Equal(expected, b.Entries);
    }

    [Fact]
    public void ExceptionsCarryContextTypeMessageAndStack()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        Exception caught;
        // The exception is really thrown, because one that is only constructed has no stack trace
        // to log.
        try
        {
            throw new InvalidOperationException("track ends here");
        }
        catch (InvalidOperationException ex)
        {
            caught = ex;
        }

        log.Exception(caught, "while loading level-3");

        var entry = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("while loading level-3: System.InvalidOperationException: track ends here", entry.Message, StringComparison.Ordinal);
        // This method's own name can only come from the stack trace, so finding it proves the
        // trace was written.
        Assert.Contains(nameof(ExceptionsCarryContextTypeMessageAndStack), entry.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingSinkDoesNotStopTheOthersAndIsReportedOnce()
    {
        var (before, after) = (new MemoryLogSink(), new MemoryLogSink());
        var broken = new ThrowingSink();
        var log = new Log();
        log.AddSink(before);
        // Placed between the two recorders, so the failure has to be survived by a sink already
        // served and by one still waiting.
        log.AddSink(broken);
        log.AddSink(after);

        log.Info("one");
        log.Info("two");

        // The broken sink is still called for the second message: failing does not unregister it.
        Assert.Equal(2, broken.Calls);
        Assert.Equal(["one", "two"], before.Messages(LogLevel.Info));
        Assert.Equal(["one", "two"], after.Messages(LogLevel.Info));
        foreach (var sink in new[] { before, after })
        {
            // Two failures leave one error entry, so a sink that fails on each write cannot flood
            // the others.
            var report = Assert.Single(sink.Messages(LogLevel.Error));
            Assert.Contains("ThrowingSink", report, StringComparison.Ordinal);
            Assert.Contains("sink broke", report, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void ARemovedSinkGetsNothingMore()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        log.Info("kept");

        Assert.True(log.RemoveSink(sink));
        // A second removal finds nothing and returns false; it does not throw.
        Assert.False(log.RemoveSink(sink));
        log.Info("not kept");

        Assert.Equal(["kept"], sink.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Info lines carry no prefix on the console; warnings and errors do.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "board ready")]
    [InlineData(LogLevel.Warning, "warning: board ready")]
    [InlineData(LogLevel.Error, "error: board ready")]
    public void ConsoleLinesArePrefixedByLevel(LogLevel level, string expected)
    {
        // NewLine is fixed because the default is \r\n on Windows, which would break the
        // comparison.
        using var writer = new StringWriter { NewLine = "\n" };

        new ConsoleLogSink(writer).Write(level, "board ready");

        Assert.Equal(expected + "\n", writer.ToString());
    }

    [Fact]
    public void DebugLinesGoToTheFileAndTheCaptureButNotTheConsole()
    {
        using var writer = new StringWriter { NewLine = "\n" };
        var fs = new MemoryFileSystem();
        var log = new Log();
        var capture = new MemoryLogSink();
        log.AddSink(new ConsoleLogSink(writer));
        log.AddSink(new FileLogSink(fs, "hexrail.log", clock: () => new DateTimeOffset(2026, 12, 24, 0, 0, 0, TimeSpan.Zero)));
        log.AddSink(capture);

        log.Debug("start-up: window open at 120 ms");

        // The other two sinks get the line from the same Log call, so it is the console sink that
        // leaves debug lines out.
        Assert.Equal("", writer.ToString());
        Assert.Equal("2026-12-24T00:00:00.000Z debug: start-up: window open at 120 ms\n", fs.ReadAllText("hexrail.log"));
        Assert.Equal(["start-up: window open at 120 ms"], capture.Messages(LogLevel.Debug));
    }

    [Fact]
    public void MemorySinkKeepsOnlyTheNewestEntries()
    {
        var sink = new MemoryLogSink(capacity: 3);
        for (var i = 0; i < 5; i++)
            sink.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, "line " + i);

        Assert.Equal(["line 2", "line 3", "line 4"], [.. sink.Entries.Select(e => e.Message)]);
        Assert.Equal(["line 3"], sink.Messages(LogLevel.Warning));
        // Contains matches part of a message and looks only at entries still kept.
        Assert.True(sink.Contains("ne 4"));
        Assert.False(sink.Contains("line 1"));

        sink.Clear();
        Assert.Empty(sink.Entries);
    }
}
