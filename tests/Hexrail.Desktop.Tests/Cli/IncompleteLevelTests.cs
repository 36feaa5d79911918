/*
 * Plays levels that parse correctly but lack a Start cell, an End cell or both, and checks that
 * the run still succeeds while one warning line names the file and what is missing.
 */
namespace Hexrail.Desktop.Tests.Cli;

/// <summary>A level file that loads but cannot be played through says what it lacks, on standard error.</summary>
public sealed class IncompleteLevelTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// The last number of a cell line is its kind: 1 is a Start and 2 is an End. A level with only
    /// a 2 therefore lacks a Start, and one with only a 3 lacks both.
    /// </summary>
    [Theory]
    [InlineData("2\n1;2;3\n3\n2;0;-2;2\n", "has no Start cell, so there is no train to drive")]
    [InlineData("2\n1;2;3\n3\n-2;0;2;1\n", "has no End cell, so the train has nowhere to go")]
    [InlineData("2\n1;2;3\n3\n0;0;0;3\n", "has no Start cell and no End cell, so there is no train to drive")]
    public void Playing_a_level_without_a_start_or_an_end_names_what_is_missing(string level, string missing)
    {
        var path = m_temp.File("incomplete.level");
        File.WriteAllText(path, level);
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--play", path, "--data-dir", m_temp.File("data")], output, error, m_temp.Path);

        Assert.True(code == ExitCodes.Success, error.ToString());
        // The text is split first, so the warning has to match a complete line and not just part
        // of one.
        Assert.Contains($"warning: {path} {missing}", error.ToString().Split('\n'));
    }
}
