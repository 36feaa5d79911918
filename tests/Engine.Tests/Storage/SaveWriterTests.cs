/*
 * Checks how saves queued on the writer's own thread are ordered, merged, reported when they fail
 * and finished at disposal. The first three tests drive SaveWriter through HeldFiles, which lists
 * each write before making it wait at a gate. A test can so keep the writer inside one write while
 * it queues others. The last test goes through a World instead, where a failure only surfaces as
 * frames are stepped.
 */
namespace Hexrail.Engine.Tests;

public sealed class SaveWriterTests
{
    [Fact]
    public void Saves_are_written_in_order_and_a_file_still_waiting_gets_only_its_newest_text()
    {
        using var files = new HeldFiles();
        using var writer = new SaveWriter();
        files.Hold();

        writer.Write(files, "a", "a1", Unexpected);
        // The writer must have taken up a1 before more is queued; were a1 still waiting, a2 would
        // replace it and it would never be listed.
        files.WaitUntilWriting();
        writer.Write(files, "a", "a2", Unexpected);
        writer.Write(files, "b", "b1", Unexpected);
        // Replaces the waiting a2 but keeps its place ahead of b, so the final order is a1, a3,
        // b1.
        writer.Write(files, "a", "a3", Unexpected);
        Assert.Equal(["a=a1"], files.Written);
        files.Release();
        writer.Flush();

        Assert.Equal(["a=a1", "a=a3", "b=b1"], files.Written);
        Assert.Equal(("a3", "b1"), (files.Inner.ReadAllText("a"), files.Inner.ReadAllText("b")));
    }

    [Fact]
    public void A_failure_is_called_back_on_the_thread_that_asks_for_it_never_on_the_writers()
    {
        using var files = new HeldFiles { Refused = "bad" };
        using var writer = new SaveWriter();
        var failures = new List<(string Message, int Thread)>();
        void Failed(Exception ex) => failures.Add((ex.Message, Environment.CurrentManagedThreadId));

        writer.Write(files, "bad", "x", Failed);
        writer.Write(files, "good", "y", Failed);
        // Writes are listed before they are refused, so two entries mean the failure of "bad" has
        // already been thrown and the writer has gone on to "good".
        while (files.Written.Count < 2)
            Thread.Sleep(1);
        // Gives a callback made on the writer's thread time to show up before the list is checked.
        Thread.Sleep(20);
        Assert.Empty(failures);

        writer.ReportFailures();
        Assert.Equal([("disk full: bad", Environment.CurrentManagedThreadId)], failures);
        // A failure is handed over once: neither this second call nor the flush may add another
        // entry.
        writer.ReportFailures();
        writer.Flush();
        Assert.Single(failures);
        Assert.Equal("y", files.Inner.ReadAllText("good"));
    }

    [Fact]
    public void Disposing_writes_what_is_left_and_a_save_after_it_is_written_at_once()
    {
        using var files = new HeldFiles();
        var writer = new SaveWriter();
        files.Hold();
        writer.Write(files, "a", "1", Unexpected);
        files.WaitUntilWriting();
        writer.Write(files, "a", "2", Unexpected);
        var disposer = new Thread(writer.Dispose);
        disposer.Start();
        // Dispose has to wait for the held write and for the "2" queued behind it, so the thread
        // is still running after 50 ms.
        Assert.False(disposer.Join(50));

        files.Release();
        disposer.Join();
        Assert.Equal("2", files.Inner.ReadAllText("a"));

        writer.Write(files, "a", "3", Unexpected);
        // Read back with no Flush between, so after disposal the write must be complete when Write
        // returns.
        Assert.Equal("3", files.Inner.ReadAllText("a"));
    }

    [Fact]
    public void A_world_saving_in_the_background_reports_a_failed_save_in_its_next_frame_and_keeps_the_rest()
    {
        var files = new FaultyFileSystem { FailWrite = true };
        using var world = new World(new WorldOptions { FileSystem = files, SaveInBackground = true });
        world.Preferences.SetInt("level", 3);
        // The failure arrives only through Step, and the frame limit turns a report that never
        // comes into a failed assertion instead of an endless loop.
        while (world.SaveFailures.First is null && world.Time.FrameCount < 10_000)
        {
            Thread.Sleep(1);
            world.Step(1f / 60f);
        }

        Assert.Equal("prefs.json: disk full", world.SaveFailures.First);
        Assert.Equal(3, world.Preferences.GetInt("level"));

        files.FailWrite = false;
        world.Preferences.SetInt("level", 4);
        world.FlushSaves();
        // A new Preferences reads the file itself, so the 4 must have reached the file system and
        // not just the world's memory.
        Assert.Equal(4, new Preferences(files, world.Preferences.FilePath, new Log()).GetInt("level"));
    }

    private static void Unexpected(Exception ex) => Assert.Fail("unexpected failure: " + ex.Message);

    /// <summary>Files in memory whose writes are listed, can be held at the first write until released, and refused for one path.</summary>
    private sealed class HeldFiles : IFileSystem, IDisposable
    {
        /// <summary>
        /// Starts open, so writes pass straight through unless a test calls Hold.
        /// </summary>
        private readonly ManualResetEventSlim m_open = new(true);
        /// <summary>
        /// Set by the first write and not reset afterwards, so it can only announce that first one.
        /// </summary>
        private readonly ManualResetEventSlim m_writing = new(false);
        /// <summary>
        /// Guards the list, which the writer's thread extends while the test reads it; Written
        /// therefore returns a copy.
        /// </summary>
        private readonly Lock m_gate = new();
        private readonly List<string> m_written = [];

        public MemoryFileSystem Inner { get; } = new();

        public string? Refused { get; init; }

        public IReadOnlyList<string> Written
        {
            get
            {
                lock (m_gate)
                    return [.. m_written];
            }
        }

        public void Hold() => m_open.Reset();

        public void Release() => m_open.Set();

        public void WaitUntilWriting() => Assert.True(m_writing.Wait(TimeSpan.FromSeconds(10)));

        /// <summary>
        /// The order matters: the write is listed and announced before it waits at the gate, and
        /// refused only after that. Inner so holds just the writes that got through, while Written
        /// also has held and refused ones. A gate left closed fails after ten seconds instead of
        /// hanging.
        /// </summary>
        public void WriteAllTextAtomic(string path, string contents)
        {
            lock (m_gate)
                m_written.Add(path + "=" + contents);
            m_writing.Set();
            Assert.True(m_open.Wait(TimeSpan.FromSeconds(10)));
            if (path == Refused)
                throw new IOException("disk full: " + path);
            Inner.WriteAllTextAtomic(path, contents);
        }

        public bool Exists(string path) => Inner.Exists(path);
        public string ReadAllText(string path) => Inner.ReadAllText(path);
        public void AppendAllText(string path, string contents) => Inner.AppendAllText(path, contents);
        public void Move(string from, string to, bool overwrite) => Inner.Move(from, to, overwrite);
        public void Delete(string path) => Inner.Delete(path);
        public long GetLength(string path) => Inner.GetLength(path);
        public void CreateDirectory(string path) => Inner.CreateDirectory(path);

        public void Dispose()
        {
            m_open.Dispose();
            m_writing.Dispose();
        }
    }
}
