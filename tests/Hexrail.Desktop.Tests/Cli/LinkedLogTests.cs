/*
 * Puts a symbolic link where the game would write one of its own files, plays a short headless
 * run, and checks that the link's target is untouched, that the link is still there and that the
 * refusal is reported.
 */
namespace Hexrail.Desktop.Tests.Cli;

/// <summary>The log and the analytics file are our own files in the data folder: a link placed there is never written through.</summary>
public sealed class LinkedLogTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("hexrail.log")]
    [InlineData("analytics.jsonl")]
    public void A_symbolic_link_in_place_of_a_log_file_is_not_followed(string name)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "symbolic links need privileges on Windows");
        var data = m_temp.File("data");
        Directory.CreateDirectory(data);
        var victim = m_temp.File("victim.txt");
        File.WriteAllText(victim, "keep me\n");
        File.CreateSymbolicLink(Path.Combine(data, name), victim);
        File.WriteAllText(m_temp.File("skip.input"), "5 press F8\n");
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--input", m_temp.File("skip.input"), "--data-dir", data], new StringWriter(), error, m_temp.Path);

        // Losing the log or the analytics file is no reason to fail: the run must still exit with
        // success.
        Assert.True(code == ExitCodes.Success, error.ToString());
        Assert.Equal("keep me\n", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so this proves the link was left in place and
        // not replaced by a new file.
        Assert.NotNull(new FileInfo(Path.Combine(data, name)).LinkTarget);
        Assert.Contains($"'{Path.Combine(data, name)}' is a symbolic link", error.ToString(), StringComparison.Ordinal);
    }
}
