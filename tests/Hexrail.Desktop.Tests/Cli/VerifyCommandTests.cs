/*
 * Runs "levels verify" through Program.Run and checks its three results: the table on standard
 * output, the messages on standard error and the exit code. Run captures them in an Outcome, and
 * Row picks one level's line from the table. The exit code is 0 when every level passes, 1 when a
 * level fails its checks and 2 when a file is missing or malformed; only the last kind also writes
 * to standard error.
 */
using Hexrail.Tests.Solver;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>"hexrail levels verify" through the program's entry, output captured.</summary>
public sealed class VerifyCommandTests
{
    /// <summary>
    /// Lines holds the header at index 0 and the levels from index 1 on, with blank lines dropped.
    /// </summary>
    private sealed record Outcome(int ExitCode, string[] Lines, string Error);

    private static Outcome Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return new Outcome(code, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    /// <summary>
    /// The added space keeps level "1" from matching the row of level 10; Single fails on no match
    /// as well as on two.
    /// </summary>
    private static string Row(Outcome outcome, string level) => Assert.Single(outcome.Lines, line => line.StartsWith(level + " ", StringComparison.Ordinal));

    [Fact]
    public void Without_files_it_checks_the_eleven_shipped_levels_in_aligned_rows()
    {
        var outcome = Run("levels", "verify");

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("", outcome.Error);
        // The header and one row for each of levels 0 to 10.
        Assert.Equal(12, outcome.Lines.Length);
        var header = outcome.Lines[0];
        Assert.StartsWith("level  radius  free  sources  winnable  shortest  best  thresholds  stars  routes", header, StringComparison.Ordinal);
        var resultColumn = header.IndexOf("result", StringComparison.Ordinal);
        for (var index = 0; index <= 10; index++)
        {
            var row = outcome.Lines[index + 1];
            Assert.StartsWith(index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", row, StringComparison.Ordinal);
            // The search includes the space before "ok", so adding 1 gives the column of the word
            // itself. A row without it yields 0, which cannot equal the header's column.
            Assert.Equal(resultColumn, row.IndexOf(" ok", StringComparison.Ordinal) + 1);
        }

        var first = outcome.Lines[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The last two cells are left out: the number, checked below by form only, and the result,
        // already checked in the loop.
        Assert.Equal(["0", "2", "16", "1T", "1W", "yes", "4", "3", "1;2;3", "3", "≥1000"], first[..^2]);
        Assert.Matches(@"^\d+\.\d$", first[^2]);
    }

    public static TheoryData<string, string, int, string, string> Failures => new()
    {
        { "unwinnable.txt", "", 1, "cannot be won: no free path from the Start to an End", "" },
        { "stars-out-of-reach.txt", "", 1, "three stars need 3 wood, the best win loads 2", "" },
        { "no-start.txt", "2\n1;2;3\n3\n1;0;-1;2\n", 1, "cannot be won: no Start cell", "" },
        {
            "falling.txt", "1\n3;2;4\n4\n0;0;0;1\n1;0;-1;2\n", 1,
            "thresholds 3;2;4 do not rise; three stars need 4 wood, the best win loads 0", ""
        },
        {
            "off-grid.txt", "2\n1;2;3\n3\n0;0;0;1\n9;0;-9;2\n", 2,
            "format error on line 5", "error: {file}:5: cell (9,0,-9) is not on the grid of radius 2 in \"9;0;-9;2\""
        },
        {
            "overfull.txt", "1\n1;2;3\n3\n0;0;0;1\n1;0;-1;2\n0;1;-1;10;  4\n", 2,
            "format error on line 6", "error: {file}:6: trailer source at (0,1,-1) holds 4 items but a source shows at most 3"
        },
        { "missing.txt", null!, 2, "file does not exist", "error: level file '{file}' does not exist" },
    };

    /// <param name="text">The level written to a temporary file; empty for a fixture file, null for no file at all.</param>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_level_says_why_in_its_row_and_sets_the_exit_code(string name, string? text, int exitCode, string why, string error)
    {
        using var temp = new TempFolder();
        // Null takes the temporary path too but is never written, which is how the missing file
        // comes about.
        var file = text == "" ? Boards.FixturePath(name) : temp.File(name);
        if (!string.IsNullOrEmpty(text))
            File.WriteAllText(file, text);

        var outcome = Run("levels", "verify", file);

        Assert.Equal(exitCode, outcome.ExitCode);
        // The two spaces are the gap between columns, so a reason with extra words in front of it
        // does not pass.
        Assert.EndsWith("  " + why, Row(outcome, file), StringComparison.Ordinal);
        // TrimEnd drops the final line break; an empty expectation demands that nothing was
        // reported.
        Assert.Equal(error.Replace("{file}", file, StringComparison.Ordinal), outcome.Error.TrimEnd());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)] // a format error outweighs a level that fails its checks
    public void Every_file_gets_a_row_and_the_worst_result_sets_the_exit_code(bool withMalformed, int exitCode)
    {
        using var temp = new TempFolder();
        var good = temp.File("level-0.txt");
        File.WriteAllText(good, LevelText.Write(Boards.Shipped(0)));
        var malformed = temp.File("malformed.txt");
        File.WriteAllText(malformed, "1\nthree stars\n0\n");
        // The malformed file stands between the other two, so the row after it proves that the
        // command carries on past a format error.
        var files = withMalformed
            ? new[] { good, malformed, Boards.FixturePath("unwinnable.txt") }
            : [good, Boards.FixturePath("unwinnable.txt")];

        var outcome = Run(["levels", "verify", .. files]);

        Assert.Equal(exitCode, outcome.ExitCode);
        Assert.Equal(files.Length + 1, outcome.Lines.Length);
        Assert.EndsWith("  ok", Row(outcome, good), StringComparison.Ordinal);
        for (var i = 0; i < files.Length; i++)
            Assert.StartsWith(files[i] + " ", outcome.Lines[i + 1], StringComparison.Ordinal);
    }
}
