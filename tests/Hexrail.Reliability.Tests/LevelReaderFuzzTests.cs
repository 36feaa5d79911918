/*
 * Feeds the level parser two kinds of input: damaged bytes that Mutations makes from the game's
 * own levels, and well-formed levels put together from random numbers. The first test lets a case
 * end in a LevelFormatException or in a level that survives a write and a second read; the second
 * writes random cells and expects the parsed level to give them back. Cases run in parallel, so
 * each builds its own files and lists, and the shared seeds are only read.
 */
using System.Text;
using CsCheck;
using Vettle;

namespace Hexrail.Reliability.Tests;

/// <summary>The level reader against hostile files, and its writer against every level it can be given.</summary>
public sealed class LevelReaderFuzzTests
{
    private static readonly string[] s_seeds = ShippedLevels();

    [Fact]
    public void Any_bytes_read_to_a_level_or_a_level_format_error_naming_the_line()
    {
        Mutations.Of(s_seeds).Sample(bytes => CaseTime.Bounded(() =>
        {
            var files = new ByteFiles();
            files.Put("fuzz.level", bytes);
            LevelData level;
            try
            {
                level = LevelText.Parse(LevelText.ReadFile(files, "fuzz.level"), "fuzz.level", GridGenerator.MaxSourceAmount);
            }
            catch (LevelFormatException ex)
            {
                Assert.StartsWith("fuzz.level:", ex.Message, StringComparison.Ordinal);
                Assert.InRange(ex.LineNumber, 1, bytes.Length + 1);
                Assert.DoesNotContain(ex.Message, char.IsControl);
                return;
            }

            // What was read writes out as a text that reads back to the same level.
            var text = LevelText.Write(level);
            // The two written texts are compared, not the input, which may differ from them in
            // spacing or line ends.
            Assert.Equal(text, LevelText.Write(LevelText.Parse(text, "again", GridGenerator.MaxSourceAmount)));
        }, () => Convert.ToHexString(bytes)), iter: SuiteSize.FuzzCases, threads: -1);
    }

    [Fact]
    public void Every_level_the_writer_is_given_reads_back_as_it_was_written()
    {
        var cell = Gen.Select(Gen.Int[-8, 8], Gen.Int[-8, 8], Gen.OneOf(Gen.Int[0, 12], Gen.Const(998)), Gen.Int[0, GridGenerator.MaxSourceAmount]);
        Gen.Select(Gen.Int[0, 8], Gen.Int[-5, 50].Array[3], Gen.Int[-5, 50], cell.Array[0, 60])
            .Sample((radius, thresholds, max, cells) => CaseTime.Bounded(() =>
            {
                var lines = new List<LevelCell>();
                foreach (var (q, r, kind, amount) in cells)
                {
                    // The third coordinate follows from the other two, as the three add up to
                    // zero: q 2 and r -1 give -1.
                    var hex = new Hex(q, r, -q - r);
                    if (LevelGrid.Contains(radius, hex))
                        lines.Add(new LevelCell(hex, kind, LevelCell.IsSourceKind(kind) ? amount : null));
                }

                var text = LevelText.Write(radius, thresholds, max, lines);
                var level = LevelText.Parse(text, "written", GridGenerator.MaxSourceAmount);

                Assert.Equal((radius, max), (level.Radius, level.MaxResources));
                Assert.Equal(thresholds, level.RequiredResources);
                // Compared in order; two cells that share a hex must both still be in the list.
                Assert.Equal(lines, level.Cells);
                Assert.Equal(text, LevelText.Write(level));
            }, () => $"radius {radius}"), iter: SuiteSize.FuzzCases, threads: -1);
    }

    private static string[] ShippedLevels()
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var levels = new string[TrainGameManager.LevelCount + 1];
        for (var i = 0; i < TrainGameManager.LevelCount; i++)
            levels[i] = resources.Load(GridGenerator.LevelResourcePath(i));

        // One with Windows line ends and spaces, as an editor on another system may save it.
        levels[^1] = levels[3].Replace("\n", " \r\n", StringComparison.Ordinal);
        return levels;
    }
}
