/*
 * Puts random and damaged bytes in the files behind Preferences and ProgressionStore, and checks
 * that what both write is read back unchanged. The damaged-file tests share LoadsOrKeepsAside,
 * which opens a store and judges it by the warnings logged and the files left. The reader test
 * calls Parse and Serialize directly, where errors come out as exceptions instead of warnings. The
 * round-trip tests start from random values and need no seeds. Cases run in parallel, so one that
 * needs files or a log makes its own.
 */
using System.Text;
using CsCheck;
using Vettle.Core;
using static Vettle.Core.ProgressionSystem;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// The two save loaders, the preferences and the progression store, against any bytes in their files: they
/// either load them, or keep the file aside untouched with a warning and start empty. They never throw.
/// </summary>
public sealed class SaveLoaderFuzzTests
{
    /// <summary>
    /// Well-formed files to damage: one with three sections, a float given as the string NaN and an
    /// escaped letter, one with a single section, and an empty object.
    /// </summary>
    private static readonly string[] s_preferenceSeeds =
    [
        "{\"float\":{\"volume\":0.5,\"odd\":\"NaN\"},\"int\":{\"LEVEL\":3,\"BEST_3\":4000},\"string\":{\"name\":\"Zo\\u00eb\"}}",
        "{\"int\":{\"LEVEL\":10}}",
        "{}",
    ];

    /// <summary>
    /// The member name indentifier is the spelling UpgradeData uses, so keep it here. The last seed
    /// has no Currency and an extra nested member.
    /// </summary>
    private static readonly string[] s_storeSeeds =
    [
        "{\"Currency\":250,\"Upgrades\":[{\"indentifier\":\"paint\",\"value\":2},{\"indentifier\":\"smoke\",\"value\":0}]}",
        "{\"Currency\":0,\"Upgrades\":[]}",
        "{\"Upgrades\":[{\"indentifier\":\"wagons\",\"value\":1,\"extra\":[1,{\"a\":null}]}]}",
    ];

    /// <summary>
    /// The clock both loaders are given, fixed so that a failing case can be run again at the same
    /// time.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Any_bytes_in_the_preferences_file_load_or_are_kept_aside_whole()
    {
        Mutations.Of(s_preferenceSeeds).Sample(bytes => CaseTime.Bounded(
            () => LoadsOrKeepsAside(bytes, "prefs.json", (files, log) => new Preferences(files, "prefs.json", log, () => s_now)),
            () => Convert.ToHexString(bytes)), iter: SuiteSize.FuzzCases, threads: -1);
    }

    [Fact]
    public void Any_bytes_in_the_progression_store_load_or_are_kept_aside_whole()
    {
        Mutations.Of(s_storeSeeds).Sample(bytes => CaseTime.Bounded(
            () => LoadsOrKeepsAside(bytes, "user.dat", (files, log) => new ProgressionStore(files, "user.dat", log, () => s_now)),
            () => Convert.ToHexString(bytes)), iter: SuiteSize.FuzzCases, threads: -1);
    }

    [Fact]
    public void The_progression_store_s_reader_gives_a_store_or_its_documented_errors()
    {
        Mutations.Of(s_storeSeeds).Sample(bytes => CaseTime.Bounded(() =>
        {
            string text;
            try
            {
                text = Encoding.UTF8.GetString(bytes);
            }
            catch (DecoderFallbackException)
            {
                return;
            }

            try
            {
                var values = ProgressionStore.Parse(text);
                var written = ProgressionStore.Serialize(values.ToProgressionData());
                // Compares the first written text with its own second pass, not with the input,
                // whose spacing and extra members may differ from it.
                Assert.Equal(written, ProgressionStore.Serialize(ProgressionStore.Parse(written).ToProgressionData()));
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or FormatException)
            {
            }
        }, () => Convert.ToHexString(bytes)), iter: SuiteSize.FuzzCases, threads: -1);
    }

    [Fact]
    public void Preferences_written_read_back_the_same()
    {
        var entry = Gen.Select(Gen.String, Gen.Int[0, 2], Gen.Int, Gen.Float, Gen.String);
        entry.Array[0, 20].Sample(entries => CaseTime.Bounded(() =>
        {
            var files = new ByteFiles();
            var log = new Log();
            var written = new Preferences(files, "prefs.json", log);
            // A key may come up twice, even with another kind; the later entry replaces the
            // earlier, so the store is held to the last value set.
            var expected = new Dictionary<string, (int Kind, int Int, float Float, string String)>(StringComparer.Ordinal);
            foreach (var (key, kind, i, f, s) in entries)
            {
                switch (kind)
                {
                    case 0:
                        written.SetInt(key, i);
                        break;
                    case 1:
                        written.SetFloat(key, f);
                        break;
                    default:
                        written.SetString(key, s);
                        break;
                }

                expected[key] = (kind, i, f, s);
            }

            // A second store over the same files. No save is called in between, so the setters
            // must already have put their values in the file.
            var read = new Preferences(files, "prefs.json", log);
            foreach (var (key, (kind, i, f, s)) in expected)
            {
                switch (kind)
                {
                    case 0:
                        // The fallback ~i differs from i for every int (5 gives -6), so a lost key
                        // cannot pass.
                        Assert.Equal(i, read.GetInt(key, ~i));
                        break;
                    case 1:
                        // Compares bits, since 0 and -0 count as equal floats but are stored as
                        // different values.
                        Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(read.GetFloat(key, 1f + MathF.Abs(f))));
                        break;
                    default:
                        Assert.Equal(s, read.GetString(key, s + "?"));
                        break;
                }
            }

            // Opening a store must not create its file: with no entries, nothing has been written.
            Assert.Equal(entries.Length > 0 ? ["prefs.json"] : [], files.Paths);
        }, () => $"{entries.Length} entries"), iter: SuiteSize.FuzzCases, threads: -1);
    }

    [Fact]
    public void A_progression_store_written_reads_back_the_same()
    {
        var upgrade = Gen.Select(Gen.String[1, 12], Gen.Int);
        Gen.Select(Gen.Int, upgrade.Array[0, 12]).Sample((currency, upgrades) => CaseTime.Bounded(() =>
        {
            var data = new ProgressionData { Currency = currency };
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (identifier, value) in upgrades)
            {
                // Keeps the first of two equal identifiers, as the store read back holds its
                // upgrades in a keyed collection.
                if (seen.Add(identifier))
                    data.Upgrades.Add(new UpgradeData(identifier, value));
            }

            var text = ProgressionStore.Serialize(data);
            var read = ProgressionStore.Parse(text);

            Assert.Equal(currency, read.Currency.Value);
            Assert.Equal(data.Upgrades.Select(u => (u.indentifier, u.value)), read.Upgrades.Values.Select(u => (u.indentifier, u.value)));
            Assert.Equal(text, ProgressionStore.Serialize(read.ToProgressionData()));
        }, () => $"{upgrades.Length} upgrades"), iter: SuiteSize.FuzzCases, threads: -1);
    }

    /// <summary>The loader opens the file: without a warning it loaded it, with one it kept the very bytes aside.</summary>
    private static void LoadsOrKeepsAside(byte[] bytes, string path, Action<IFileSystem, Log> open)
    {
        var files = new ByteFiles();
        files.Put(path, bytes);
        var capture = new MemoryLogSink();
        var log = new Log();
        log.AddSink(capture);

        open(files, log);

        var warnings = capture.Messages(LogLevel.Warning);
        if (warnings.Count == 0)
        {
            Assert.Equal([path], files.Paths);
            Assert.Empty(capture.Messages(LogLevel.Error));
            return;
        }

        // One file left means the damaged one was moved: the old path is free and no second copy
        // remains.
        var aside = Assert.Single(files.Paths);
        Assert.StartsWith(path + ".corrupt-", aside, StringComparison.Ordinal);
        Assert.Equal(bytes, files.Bytes(aside));
        // Damaged bytes can carry escape sequences, which must not reach the log message raw.
        Assert.DoesNotContain(Assert.Single(warnings), char.IsControl);
    }
}
