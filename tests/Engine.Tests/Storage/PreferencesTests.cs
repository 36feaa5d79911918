/*
 * Tests Preferences, a store of int, float and string values kept in one JSON file. Open creates a
 * store over a given file system with a fixed clock; opening a second one over the same files
 * shows what was really saved, while reads from the first show what it holds in memory.
 * FaultyFileSystem provokes failures, CountingFiles counts saves, and the log sink shows what was
 * reported.
 */
namespace Hexrail.Engine.Tests;

public sealed class PreferencesTests
{
    private const string FilePath = "data/prefs.json";
    /// <summary>
    /// The offset matters: 19:00:05 at +02:00 is 17:00:05 in UTC, the time that AsidePath carries.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 12, 22, 19, 0, 5, TimeSpan.FromHours(2));
    private const string AsidePath = FilePath + ".corrupt-20261222T170005Z";

    private readonly MemoryLogSink _sink = new();
    private readonly Log _log = new();

    /// <summary>
    /// xUnit creates the class for each test, so the sink holds only that test's entries.
    /// </summary>
    public PreferencesTests() => _log.AddSink(_sink);

    private Preferences Open(IFileSystem fs) => new(fs, FilePath, _log, () => Now);

    [Fact]
    public void ValuesSurviveANewInstanceWithTheirKinds()
    {
        var fs = new MemoryFileSystem();
        var prefs = Open(fs);
        prefs.SetInt("level", 3);
        prefs.SetFloat("volume", 3f);
        prefs.SetString("name", "Zoë \"the\" driver");

        var again = Open(fs);

        Assert.Equal(3, again.GetInt("level"));
        Assert.Equal(3f, again.GetFloat("volume"));
        Assert.Equal("Zoë \"the\" driver", again.GetString("name"));
        // A key that exists as another kind reads as missing: the result is 0 or the caller's
        // default, without conversion.
        Assert.Equal(0, again.GetInt("volume"));
        Assert.Equal(-1f, again.GetFloat("level", -1f));
        Assert.Equal("none", again.GetString("level", "none"));
        // 3f is written as 3, just like the int, so only the group a value stands in tells its
        // kind when it is loaded.
        Assert.Equal("{\"float\":{\"volume\":3},\"int\":{\"level\":3},\"string\":{\"name\":\"Zo\\u00EB \\u0022the\\u0022 driver\"}}", fs.ReadAllText(FilePath));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void TheFileListsEachGroupsKeysInOrdinalOrderWhateverTheOrderTheyWereSet()
    {
        var fs = new MemoryFileSystem();
        var prefs = Open(fs);
        prefs.SetInt("b", 2);
        prefs.SetInt("a", 1);
        prefs.SetInt("B", 3);
        prefs.SetInt("a.b", 4);

        // Ordinal order puts "B" (66) before "a" (97), and "a" before "a.b" because a prefix sorts
        // first.
        Assert.Equal("{\"int\":{\"B\":3,\"a\":1,\"a.b\":4,\"b\":2}}", fs.ReadAllText(FilePath));
    }

    /// <summary>
    /// NaN and the infinities have no JSON number form, so they need another spelling in the file.
    /// Assert.Equal treats NaN as equal to itself, so that case is a real check.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.5f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripExactly(float value)
    {
        var fs = new MemoryFileSystem();
        Open(fs).SetFloat("f", value);

        Assert.Equal(value, Open(fs).GetFloat("f"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsRoundTripExactly(int value)
    {
        var fs = new MemoryFileSystem();
        Open(fs).SetInt("i", value);

        Assert.Equal(value, Open(fs).GetInt("i"));
    }

    [Fact]
    public void EveryChangeIsSaved()
    {
        var fs = new MemoryFileSystem();
        var prefs = Open(fs);

        prefs.SetInt("a", 1);
        Assert.True(Open(fs).HasKey("a"));

        // A key has one kind at a time: setting it as a string removes the int, which then reads
        // as 0.
        prefs.SetString("a", "now a string");
        Assert.Equal("now a string", Open(fs).GetString("a"));
        Assert.Equal(0, Open(fs).GetInt("a"));

        prefs.SetInt("b", 2);
        prefs.DeleteKey("a");
        Assert.False(Open(fs).HasKey("a"));
        Assert.True(Open(fs).HasKey("b"));

        prefs.DeleteAll();
        Assert.False(Open(fs).HasKey("b"));
        // Deleting everything leaves a file with an empty object, not a missing file.
        Assert.Equal("{}", fs.ReadAllText(FilePath));
    }

    [Fact]
    public void ABatchWritesItsChangesOnceWhenTheOutermostScopeEnds()
    {
        var fs = new CountingFiles();
        var prefs = Open(fs);
        prefs.SetInt("before", 1);
        Assert.Equal(1, fs.Writes);

        using (prefs.Batch())
        {
            prefs.SetInt("a", 1);
            using (prefs.Batch())
            {
                prefs.SetString("b", "two");
                prefs.DeleteKey("before");
            }

            // Read at once, written only at the end.
            Assert.Equal("two", prefs.GetString("b"));
            // A fresh store sees only the file, where "before" still exists although prefs has
            // dropped it: the end of the inner scope saved nothing.
            Assert.True(Open(fs).HasKey("before"));
            Assert.Equal(1, fs.Writes);
        }

        // Three changes in two nested scopes add a single write to the one made before the batch.
        Assert.Equal(2, fs.Writes);
        var again = Open(fs);
        Assert.Equal(1, again.GetInt("a"));
        Assert.Equal("two", again.GetString("b"));
        Assert.False(again.HasKey("before"));

        // A batch without changes writes nothing, and saving goes back to every change after it.
        using (prefs.Batch())
        {
            // The value is 1 already, so this set is no change and gives the batch nothing to
            // save.
            prefs.SetInt("a", 1);
        }
        Assert.Equal(2, fs.Writes);
        prefs.SetInt("a", 2);
        Assert.Equal(3, fs.Writes);
    }

    [Fact]
    public void ABatchEndedByAnExceptionStillSaves()
    {
        var fs = new MemoryFileSystem();
        var prefs = Open(fs);

        void Fail()
        {
            // The using declaration ends the batch while the exception leaves Fail, so the change
            // is saved on the way out.
            using var batch = prefs.Batch();
            prefs.SetInt("level", 4);
            throw new InvalidOperationException("a listener failed");
        }

        Assert.Throws<InvalidOperationException>(Fail);

        Assert.Equal(4, Open(fs).GetInt("level"));
    }

    [Fact]
    public void ReadsOfTheSameStoreFollowEveryChange()
    {
        // No second store is opened here, so these reads check the values in memory and not the
        // saved file.
        var prefs = Open(new MemoryFileSystem());
        prefs.SetInt("a", 1);
        prefs.SetFloat("b", 0.5f);
        Assert.Equal((1, 0.5f), (prefs.GetInt("a"), prefs.GetFloat("b")));

        prefs.SetString("a", "text");
        Assert.Equal(("text", 0), (prefs.GetString("a"), prefs.GetInt("a")));

        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(0.5f, prefs.GetFloat("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
        Assert.Equal(7f, prefs.GetFloat("b", 7f));
    }

    [Fact]
    public void OnDiskTheFileIsWrittenInPlaceWithNothingLeftOver()
    {
        using var folder = new TempFolder();
        var fs = new DiskFileSystem();
        var path = folder.File("prefs.json");
        // Every file in the folder is checked below, so a temporary file left by the save would
        // fail the test.
        new Preferences(fs, path, _log).SetInt("coins", 120);

        Assert.Equal(120, new Preferences(fs, path, _log).GetInt("coins"));
        Assert.Equal(["prefs.json"], folder.FileNames());
    }

    /// <summary>
    /// Covers empty and truncated text, wrong shapes, a fraction, a number past the int range
    /// (4294967296 is 2 to the power of 32), wrong value types and an unknown group. In the last
    /// case "a" is valid but is still not loaded: one bad part rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"int\":{\"a\":1}")]
    [InlineData("[1,2]")]
    [InlineData("{\"int\":[1]}")]
    [InlineData("{\"int\":{\"a\":1.5}}")]
    [InlineData("{\"int\":{\"a\":4294967296}}")]
    [InlineData("{\"float\":{\"a\":\"lots\"}}")]
    [InlineData("{\"string\":{\"a\":null}}")]
    [InlineData("{\"bool\":{\"a\":true}}")]
    [InlineData("{\"int\":{\"a\":1},\"bool\":{\"b\":true}}")]
    public void ACorruptFileIsKeptAsideReportedAndReplacedByAnEmptyStore(string contents)
    {
        var fs = new MemoryFileSystem();
        fs.WriteAllTextAtomic(FilePath, contents);

        var prefs = Open(fs);

        Assert.False(prefs.HasKey("a"));
        // The file is moved, not copied, so its path stays free until the next save.
        Assert.False(fs.Exists(FilePath));
        Assert.Equal(contents, fs.ReadAllText(AsidePath));
        var warning = Assert.Single(_sink.Messages(LogLevel.Warning));
        Assert.Contains($"'{FilePath}'", warning, StringComparison.Ordinal);
        Assert.Contains($"'{AsidePath}'", warning, StringComparison.Ordinal);

        // The store stays usable: the next change creates a new file and leaves the copy as it
        // was.
        prefs.SetInt("a", 1);
        Assert.Equal(1, Open(fs).GetInt("a"));
        Assert.Equal(contents, fs.ReadAllText(AsidePath));
    }

    [Fact]
    public void AnEarlierCorruptCopyIsNeverOverwritten()
    {
        var fs = new MemoryFileSystem();
        fs.WriteAllTextAtomic(AsidePath, "first");
        fs.WriteAllTextAtomic(AsidePath + "-1", "second");
        fs.WriteAllTextAtomic(FilePath, "third");

        Open(fs);

        // The plain name and "-1" are taken, so the third copy gets "-2".
        Assert.Equal(["first", "second", "third"], [fs.ReadAllText(AsidePath), fs.ReadAllText(AsidePath + "-1"), fs.ReadAllText(AsidePath + "-2")]);
    }

    [Fact]
    public void AnUnreadableFileIsKeptAsideWithTheReason()
    {
        var fs = new FaultyFileSystem { FailRead = true };
        // Written through Inner, and valid JSON, so the failing read is the only reason to set the
        // file aside.
        fs.Inner.WriteAllTextAtomic(FilePath, "{\"int\":{\"a\":1}}");

        var prefs = Open(fs);

        Assert.False(prefs.HasKey("a"));
        // Only its existence can be checked through fs, whose reads still fail.
        Assert.True(fs.Exists(AsidePath));
        Assert.Contains("disk read error", Assert.Single(_sink.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        var fs = new FaultyFileSystem { FailMove = true };
        fs.Inner.WriteAllTextAtomic(FilePath, "not json");

        var prefs = Open(fs);
        // The change counts in memory but must not be saved, because the file that could not be
        // moved is the only copy of its contents.
        prefs.SetInt("a", 1);

        Assert.Equal(1, prefs.GetInt("a"));
        Assert.Equal("not json", fs.ReadAllText(FilePath));
        // Logged as an error, whereas a file that was set aside successfully gives just a warning.
        Assert.Contains("read-only folder", Assert.Single(_sink.Messages(LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheValueInMemory()
    {
        var fs = new FaultyFileSystem { FailWrite = true };
        var prefs = Open(fs);

        // The failed write does not reach the caller as an exception; it shows only in the log.
        prefs.SetInt("a", 7);

        Assert.Equal(7, prefs.GetInt("a"));
        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.Contains($"'{FilePath}'", error, StringComparison.Ordinal);
        Assert.Contains("disk full", error, StringComparison.Ordinal);
    }

    // Readers keep what they derive from the values until the version moves: a change it misses is a setting that never applies.
    [Theory]
    [InlineData("set a new key", true)]
    [InlineData("set a new value", true)]
    [InlineData("set the same value", false)]
    [InlineData("set the same key as another kind", true)]
    [InlineData("set a float's sign of zero", true)]
    [InlineData("delete a key", true)]
    [InlineData("delete a missing key", false)]
    [InlineData("delete all", true)]
    [InlineData("change inside a batch", true)]
    public void TheVersionMovesWithEveryChangeOfAValueAndOnlyThen(string change, bool moves)
    {
        var prefs = Open(new MemoryFileSystem());
        prefs.SetInt("a", 1);
        prefs.SetFloat("f", 0f);
        // Taken after the setup, whose own changes move the version too.
        var before = prefs.Version;

        switch (change)
        {
            case "set a new key":
                prefs.SetInt("b", 1);
                break;
            case "set a new value":
                prefs.SetInt("a", 2);
                break;
            case "set the same value":
                prefs.SetInt("a", 1);
                break;
            case "set the same key as another kind":
                // The text looks like the old number, but the change of kind alone has to count.
                prefs.SetString("a", "1");
                break;
            case "set a float's sign of zero":
                // 0f == -0f is true in C#, so a check for changes with == would miss this one.
                prefs.SetFloat("f", -0f);
                break;
            case "delete a key":
                prefs.DeleteKey("a");
                break;
            case "delete a missing key":
                prefs.DeleteKey("missing");
                break;
            case "delete all":
                prefs.DeleteAll();
                break;
            case "change inside a batch":
                using (prefs.Batch())
                {
                    prefs.SetInt("a", 3);
                    // The version moves with the change itself, not when the batch ends and saves,
                    // so readers inside the batch are up to date.
                    Assert.NotEqual(before, prefs.Version);
                }

                break;
        }

        // Only whether the version differs is checked, not by how much.
        Assert.Equal(moves, prefs.Version != before);
    }

    /// <summary>Counts the saves that reach the files.</summary>
    private sealed class CountingFiles : IFileSystem
    {
        private readonly MemoryFileSystem m_inner = new();

        public int Writes { get; private set; }

        public bool Exists(string path) => m_inner.Exists(path);
        public string ReadAllText(string path) => m_inner.ReadAllText(path);

        public void WriteAllTextAtomic(string path, string contents)
        {
            // Counts atomic writes only, the calls by which the store saves; appends and moves
            // pass through uncounted.
            Writes++;
            m_inner.WriteAllTextAtomic(path, contents);
        }

        public void AppendAllText(string path, string contents) => m_inner.AppendAllText(path, contents);
        public void Move(string from, string to, bool overwrite) => m_inner.Move(from, to, overwrite);
        public void Delete(string path) => m_inner.Delete(path);
        public long GetLength(string path) => m_inner.GetLength(path);
        public void CreateDirectory(string path) => m_inner.CreateDirectory(path);
    }
}
