/*
 * Exercises the store that keeps a currency balance and upgrade levels in one JSON file: loading,
 * saving, setting bad files aside, failing disks and background writes. The static
 * ProgressionSystem calls work on the current world's store, while ProgressionSystem.Of picks the
 * world explicitly. Files live in memory, so two worlds can share them, and FaultyFileSystem wraps
 * that memory to fail, hold or count writes. Saved files are compared as exact text, so key order,
 * spacing and the spelling "indentifier" are part of the format.
 */
using Vettle.Core;

namespace Hexrail.Tests.Upgrade;

public sealed class ProgressionStoreTests
{
    /// <summary>
    /// Fixed clock for the stores built by hand. The suffix of Aside is this moment in UTC, so the
    /// two must change together.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2026, 1, 2, 3, 4, 5, TimeSpan.Zero);
    private const string Aside = "/memory/Hexrail/user.dat.corrupt-20260102T030405Z";

    [Theory]
    [InlineData("", """{"Currency":0,"Upgrades":[]}""")]
    [InlineData("paint,smoke", """{"Currency":0,"Upgrades":[{"indentifier":"paint","value":0},{"indentifier":"smoke","value":0}]}""")]
    public void Without_a_file_the_store_is_empty_and_the_first_save_lists_what_was_asked_for(string asked, string expected)
    {
        using var world = new World();
        Assert.Equal(0, ProgressionSystem.GetCurrency().Value);
        foreach (var identifier in asked.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // Asking for an unknown identifier registers it at level 0, which is why the saved
            // text lists paint and smoke in the order they were asked for.
            Assert.Equal(0, ProgressionSystem.GetUpgradeValue(identifier).value);
        }

        // Reading the balance and levels must not touch the disk; the file appears only with Save.
        Assert.False(world.FileSystem.Exists(ProgressionSystem.FilePath));
        ProgressionSystem.Save();

        Assert.Equal(world.DataFile("user.dat"), ProgressionSystem.FilePath);
        Assert.Equal(expected, world.FileSystem.ReadAllText(ProgressionSystem.FilePath));
    }

    [Fact]
    public void A_saved_store_comes_back_in_a_new_world_with_the_same_balance_levels_and_order()
    {
        // This file system outlives the first world and is the only thing the two worlds share, so
        // whatever the second one knows came from the saved file.
        var files = new MemoryFileSystem();
        using (var first = new World(new WorldOptions { FileSystem = files }))
        {
            var store = ProgressionSystem.Of(first);
            store.GetCurrency().Add(250);
            store.GetUpgradeValue("wagons").value = 2;
            store.GetUpgradeValue("paint").value = 1;
            // Asked for but never set: it must still be saved, as level 0 in third place.
            store.GetUpgradeValue("smoke");
            store.Save();
        }

        using var second = new World(new WorldOptions { FileSystem = files });
        var loaded = ProgressionSystem.Of(second);

        Assert.Equal(250, loaded.GetCurrency().Value);
        Assert.Equal(["wagons", "paint", "smoke"], loaded.Values.Upgrades.Keys);
        Assert.Equal([2, 1, 0], loaded.Values.Upgrades.Values.Select(u => u.value));
        Assert.Equal(
            """{"Currency":250,"Upgrades":[{"indentifier":"wagons","value":2},{"indentifier":"paint","value":1},{"indentifier":"smoke","value":0}]}""",
            files.ReadAllText(second.DataFile("user.dat")));
    }

    [Fact]
    public void Handed_out_objects_are_shared_and_stay_the_same()
    {
        using var world = new World();
        var currency = ProgressionSystem.GetCurrency();
        var paint = ProgressionSystem.GetUpgradeValue("paint");
        // The level is changed on the handed-out object only. The store's own table then reads 3,
        // so callers need no call to write a change back.
        paint.value = 3;

        Assert.Same(currency, ProgressionSystem.Of(world).GetCurrency());
        Assert.Same(paint, ProgressionSystem.GetUpgradeValue("paint"));
        Assert.Equal(3, ProgressionSystem._PROGRESSIONVALUES.Upgrades["paint"].value);
    }

    /// <summary>
    /// The first row has its keys in another order plus an unknown "Extra". An entry without a
    /// value loads as level 0, a null list counts as an empty one, and a negative balance is kept.
    /// </summary>
    [Theory]
    [InlineData("""{"Upgrades":[{"value":3,"indentifier":"paint"}],"Currency":7,"Extra":[1,2]}""", 7, "paint=3")]
    [InlineData("""{"Currency":5}""", 5, "")]
    [InlineData("""{}""", 0, "")]
    [InlineData("""{"Currency":1,"Upgrades":null}""", 1, "")]
    [InlineData("""{"Upgrades":[{"indentifier":"smoke"},{"indentifier":"paint","value":2,"colour":"red"}]}""", 0, "smoke=0 paint=2")]
    [InlineData(""" { "Currency" : -40 , "Upgrades" : [ ] } """, -40, "")]
    public void Keys_are_matched_by_name_unknown_keys_ignored_and_missing_keys_keep_defaults(string file, int balance, string levels)
    {
        using var scene = new ShopScene(file);

        Assert.Equal(balance, scene.Currency.Value);
        Assert.Equal(levels, string.Join(" ", scene.Store.Values.Upgrades.Select(p => p.Key + "=" + p.Value.value.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // A warning here would mean that a merely incomplete file was handled as a bad one.
        Assert.Empty(scene.World.LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// The last three rows are well-formed JSON that breaks the store's own rules: a repeated
    /// identifier, an entry whose key is spelt "identifier" and so does not count, and a null
    /// entry. They carry a balance of 9, yet 0 is expected below: nothing is taken over from a bad
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{not json", "JsonException")]
    [InlineData("", "JsonException")]
    [InlineData("null", "JsonException")]
    [InlineData("[1,2]", "JsonException")]
    [InlineData("""{"Currency":"many"}""", "JsonException")]
    [InlineData("""{"Currency":1.5}""", "JsonException")]
    [InlineData("""{"Currency":9,"Upgrades":[{"indentifier":"paint","value":1},{"indentifier":"paint","value":2}]}""", "repeats the identifier \"paint\"")]
    [InlineData("""{"Currency":9,"Upgrades":[{"identifier":"paint","value":1}]}""", "has no \"indentifier\"")]
    [InlineData("""{"Currency":9,"Upgrades":[null]}""", "upgrade entry 0 is null")]
    public void A_bad_file_is_kept_aside_reported_and_replaced_by_an_empty_store(string file, string reason)
    {
        using var scene = new ShopScene(file);
        var store = new ProgressionStore(scene.World.FileSystem, scene.SavePath, scene.World.Log, () => s_now);
        // Registered before the first ProgressionSystem call, so the static calls below work on
        // the store with the fixed clock and the aside name is predictable.
        scene.World.SetService(store);

        Assert.Equal(0, ProgressionSystem.GetCurrency().Value);
        Assert.Empty(store.Values.Upgrades);
        Assert.False(scene.World.FileSystem.Exists(scene.SavePath));
        Assert.Equal(file, scene.World.FileSystem.ReadAllText(Aside));
        // One bad file gives one warning, which has to name the old path, the new path and the
        // reason so that a player's file can be found again.
        var warning = Assert.Single(scene.World.LogCapture.Messages(LogLevel.Warning));
        Assert.Contains(scene.SavePath, warning);
        Assert.Contains(Aside, warning);
        Assert.Contains(reason, warning);

        // The next save starts a fresh file and leaves the old one alone.
        ProgressionSystem.GetCurrency().Add(10);
        ProgressionSystem.Save();
        Assert.Equal("""{"Currency":10,"Upgrades":[]}""", scene.SavedText);
        Assert.Equal(file, scene.World.FileSystem.ReadAllText(Aside));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_a_counter_and_the_first_stays()
    {
        using var scene = new ShopScene("{broken");
        // Occupies the name the store would pick first, as an earlier bad file of the same second
        // would.
        scene.World.FileSystem.WriteAllTextAtomic(Aside, "older");

        // Constructing the store is enough to load the file and move it aside; no value has to be
        // asked for.
        new ProgressionStore(scene.World.FileSystem, scene.SavePath, scene.World.Log, () => s_now);

        Assert.Equal("older", scene.World.FileSystem.ReadAllText(Aside));
        Assert.Equal("{broken", scene.World.FileSystem.ReadAllText(Aside + "-1"));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_is_never_overwritten()
    {
        var files = new FaultyFileSystem { FailMoves = true };
        using var world = new World(new WorldOptions { FileSystem = files });
        var path = world.DataFile("user.dat");
        files.WriteAllTextAtomic(path, "{broken");

        var store = ProgressionSystem.Of(world);
        store.GetCurrency().Add(5);
        // A save would normally replace the file. Here the bad file could not be moved, so its
        // only copy is still at this path and the save must leave it there.
        store.Save();

        Assert.Equal(5, store.GetCurrency().Value);
        Assert.Equal("{broken", files.ReadAllText(path));
        Assert.Contains(world.LogCapture.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal) && m.Contains("kept aside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_progress_stays_in_memory()
    {
        var files = new FaultyFileSystem { FailWrites = true };
        using var world = new World(new WorldOptions { FileSystem = files });
        ProgressionSystem.GetCurrency().Add(40);

        // The IOException must not escape from Save; its message ends up in the error log, and the
        // balance of 40 stays usable.
        ProgressionSystem.Save();

        Assert.Equal(40, ProgressionSystem.GetCurrency().Value);
        Assert.False(files.Exists(world.DataFile("user.dat")));
        Assert.Contains(world.LogCapture.Messages(LogLevel.Error), m => m.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_with_nothing_new_leaves_the_file_alone_and_one_with_a_change_writes_it()
    {
        // No fault is switched on: the wrapper serves only to count writes.
        var files = new FaultyFileSystem();
        using var world = new World(new WorldOptions { FileSystem = files });
        var path = world.DataFile("user.dat");
        ProgressionSystem.GetCurrency().Add(40);
        ProgressionSystem.Save();

        ProgressionSystem.Save();
        // The first save made the one write; the second had the same text to store and added none.
        Assert.Equal(1, files.Writes);

        // Whatever else changed the file, a save puts the store's text back.
        files.WriteAllTextAtomic(path, "{}");
        ProgressionSystem.Save();
        // The direct write above went through the same counter and was the second, so the save
        // that restores the text is the third.
        Assert.Equal(3, files.Writes);

        ProgressionSystem.GetCurrency().Add(2);
        ProgressionSystem.Save();
        Assert.Equal(4, files.Writes);
        Assert.Equal("""{"Currency":42,"Upgrades":[]}""", files.ReadAllText(path));
    }

    [Fact]
    public void With_saves_written_in_the_background_a_change_taken_back_before_its_write_still_ends_on_disk()
    {
        // The gate starts open so that the first save can reach the file.
        using var gate = new ManualResetEventSlim(true);
        var files = new FaultyFileSystem { Gate = gate };
        using var writer = new SaveWriter();
        var store = new ProgressionStore(files, "/data/user.dat", new Log(), writer: writer);
        store.GetCurrency().Add(40);
        store.Save();
        // Waits for the 40 to be on disk before the gate closes; otherwise that first write could
        // be held as well and the file would not yet differ from the pending 42.
        writer.Flush();

        // The file holds 40 while 42 waits to be written: taking the 2 back must still end with 40, not 42.
        gate.Reset();
        store.GetCurrency().Add(2);
        store.Save();
        store.GetCurrency().Remove(2);
        store.Save();
        // The gate must open before the Flush, because a held write waits at most ten seconds and
        // then fails the test.
        gate.Set();
        writer.Flush();

        Assert.Equal("""{"Currency":40,"Upgrades":[]}""", files.ReadAllText("/data/user.dat"));
        // One write for the first 40, then one or two more: the 42 may be written before the final
        // 40, or be replaced by it while still waiting.
        Assert.InRange(files.Writes, 2, 3);
    }

    [Fact]
    public void Reset_clears_levels_and_balance_fires_the_change_and_saves()
    {
        using var scene = new ShopScene("""{"Currency":300,"Upgrades":[{"indentifier":"paint","value":2},{"indentifier":"smoke","value":1}]}""");
        var paint = ProgressionSystem.GetUpgradeValue("paint");
        var changes = new List<int>();
        ProgressionSystem.GetCurrency().OnValueChanged += changes.Add;

        ProgressionSystem.Reset();

        // The object fetched before the reset now reads 0, so entries are reset in place and
        // references held elsewhere stay valid.
        Assert.Equal(0, paint.value);
        Assert.Equal([0], changes);
        // The test never calls Save, so Reset wrote this itself. Both identifiers stay listed, at
        // level 0.
        Assert.Equal("""{"Currency":0,"Upgrades":[{"indentifier":"paint","value":0},{"indentifier":"smoke","value":0}]}""", scene.SavedText);
    }

    [Fact]
    public void Two_worlds_keep_separate_stores()
    {
        using var first = new World();
        ProgressionSystem.Of(first).GetCurrency().Add(100);
        using var second = new World();

        // With both worlds alive, the static call goes to the one created last; the 100 is reached
        // only by naming the first world.
        Assert.Equal(0, ProgressionSystem.GetCurrency().Value);
        Assert.Equal(100, ProgressionSystem.Of(first).GetCurrency().Value);
    }

    /// <summary>Memory files whose writes or moves can be made to fail, or wait at a gate.</summary>
    private sealed class FaultyFileSystem : IFileSystem
    {
        private readonly MemoryFileSystem m_files = new();

        public bool FailWrites { get; init; }

        /// <summary>Writes wait until it is set (never, when null).</summary>
        public ManualResetEventSlim? Gate { get; init; }

        public bool FailMoves { get; init; }

        /// <summary>
        /// Counts writes that got past the fault and the gate, including those a test makes
        /// directly; appends and moves are not counted.
        /// </summary>
        public int Writes { get; private set; }

        public bool Exists(string path) => m_files.Exists(path);

        public string ReadAllText(string path) => m_files.ReadAllText(path);

        public void WriteAllTextAtomic(string path, string contents)
        {
            if (FailWrites)
            {
                throw new IOException("disk full");
            }

            // Without a gate the expression is null and falls back to true. With one, a timeout
            // returns false and fails the assertion, so a gate left closed cannot hang the run.
            Assert.True(Gate?.Wait(TimeSpan.FromSeconds(10)) ?? true);
            Writes++;
            m_files.WriteAllTextAtomic(path, contents);
        }

        public void AppendAllText(string path, string contents) => m_files.AppendAllText(path, contents);

        public void Move(string from, string to, bool overwrite)
        {
            // Throws before the memory files are touched, so the source file stays where it was.
            if (FailMoves)
            {
                throw new UnauthorizedAccessException("read-only folder");
            }

            m_files.Move(from, to, overwrite);
        }

        public void Delete(string path) => m_files.Delete(path);

        public long GetLength(string path) => m_files.GetLength(path);

        public void CreateDirectory(string path) => m_files.CreateDirectory(path);
    }
}
