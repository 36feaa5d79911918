/*
 * Runs the level generator as a user would and feeds its files back into "levels verify", so the
 * two commands check each other. Run captures the exit code, the trimmed output lines and the raw
 * error text of one call. The first theory also generates twice with one seed to prove the result
 * repeatable. The remaining tests cover refused options, where the message must be exact and the
 * output folder must not appear.
 */
using System.Globalization;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>"hexrail levels generate" through the program's entry, output captured.</summary>
public sealed class GenerateCommandTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    private static (int Code, string[] Lines, string Error) Run(params string[] args)
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        var code = Program.Run(args, output, error);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), error.ToString());
    }

    [Theory]
    [InlineData("easy", "21")]
    [InlineData("medium", "7")]
    [InlineData("hard", "-3")]
    public void Every_file_it_writes_passes_levels_verify_and_the_same_seed_writes_the_same_files(string difficulty, string seed)
    {
        var folder = m_temp.File(difficulty);

        var generated = Run("levels", "generate", "--seed", seed, "--count", "2", "--difficulty", difficulty, "--out", folder);

        Assert.True(generated.Code == ExitCodes.Success, generated.Error);
        var first = long.Parse(seed, CultureInfo.InvariantCulture);
        // Each file takes the next seed, and the seed is part of its name: seed -3 with a count of
        // 2 gives hard--3.txt and hard--2.txt.
        string[] files = [Path.Combine(folder, $"{difficulty}-{first}.txt"), Path.Combine(folder, $"{difficulty}-{first + 1}.txt")];
        // Directory.GetFiles promises no order, so both sides are sorted. Comparing the full lists
        // also catches an extra file in the folder.
        Assert.Equal(files.Order(StringComparer.Ordinal), Directory.GetFiles(folder).Order(StringComparer.Ordinal));
        Assert.Equal(2, generated.Lines.Length);
        for (var i = 0; i < 2; i++)
            Assert.StartsWith($"generated {files[i]} seed={first + i} difficulty={difficulty} score=", generated.Lines[i], StringComparison.Ordinal);

        var verified = Run(["levels", "verify", .. files]);
        Assert.True(verified.Code == ExitCodes.Success, string.Join('\n', verified.Lines) + verified.Error);
        // The first line of the output is skipped; each line after it has to end in "ok".
        Assert.All(verified.Lines.Skip(1), row => Assert.EndsWith("  ok", row, StringComparison.Ordinal));

        // ToArray reads the files now. Left lazy, the query would run after the second generation
        // and compare the new files with themselves.
        var texts = files.Select(File.ReadAllText).ToArray();
        var again = Run("levels", "generate", "--seed", seed, "--count", "2", "--difficulty", difficulty, "--out", folder);
        Assert.Equal(ExitCodes.Success, again.Code);
        Assert.Equal(texts, files.Select(File.ReadAllText));
    }

    /// <summary>
    /// Control characters in a value must come back as visible text: the escape character as the
    /// four characters \x1B, a carriage return as \r and a bell as \x07.
    /// </summary>
    [Theory]
    [InlineData("--count", "0", "error: --count must be 1 to 1000, got 0 (see --help)")]
    [InlineData("--difficulty", "tricky", "error: --difficulty must be easy, medium or hard, got 'tricky' (see --help)")]
    [InlineData("--seed", "1.5", "error: --seed needs a whole number, got '1.5' (see --help)")]
    [InlineData("--difficulty", "\u001b[2Jhard", "error: --difficulty must be easy, medium or hard, got '\\x1B[2Jhard' (see --help)")]
    [InlineData("--seed", "7\r\u0007", "error: --seed needs a whole number, got '7\\r\\x07' (see --help)")]
    public void A_bad_option_is_named_and_nothing_is_written(string option, string value, string message)
    {
        var folder = m_temp.File("out");
        // The tested option is set last through the indexer, so it replaces a default of the same
        // name instead of being passed twice. For --seed the "1" gives way to the bad value, while
        // --count is simply added.
        var options = new Dictionary<string, string>(StringComparer.Ordinal) { ["--seed"] = "1", ["--out"] = folder, [option] = value };

        var outcome = Run(["levels", "generate", .. options.SelectMany(pair => new[] { pair.Key, pair.Value })]);

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        Assert.Equal(message, outcome.Error.Trim());
        // The folder is not created by the test, so its absence shows that the options were
        // checked before any output was prepared.
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Without_a_folder_it_says_so()
    {
        var outcome = Run("levels", "generate", "--seed", "1");

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        Assert.Contains("--out", outcome.Error, StringComparison.Ordinal);
    }
}
