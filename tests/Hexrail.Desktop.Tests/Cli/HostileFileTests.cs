namespace Hexrail.Desktop.Tests.Cli;

/// <summary>Files a player did not mean to give the game, or gave on purpose to break it: one line, exit 2, nothing run.</summary>
public sealed class HostileFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Theory]
    [InlineData("--play", "5\r\n1;2;3\u001b[31m\0\n3\n")]
    [InlineData("--input", "0 press F\u001b[2J\r\n")]
    [InlineData("--play", "4\n1;2;3\n3\n0;0;0;1\u0000\r\u001b]0;title\u0007\n")]
    public void Control_characters_of_a_file_reach_the_terminal_escaped(string option, string text)
    {
        File.WriteAllText(m_temp.File("hostile"), text);

        var outcome = Run("--headless", option, m_temp.File("hostile"), "--data-dir", m_temp.File("data"));

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        var line = Assert.Single(outcome.ErrorLines);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.Contains("\\x1B", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--play", "3\n1;2;3\n3\n0;0;0;{long}\n")]
    [InlineData("--input", "0 touch 1 {long}\n")]
    public void A_line_of_a_million_characters_is_cut_in_the_message(string option, string text)
    {
        File.WriteAllText(m_temp.File("long"), text.Replace("{long}", new string('7', 1_000_000), StringComparison.Ordinal));

        var outcome = Run("--headless", option, m_temp.File("long"), "--data-dir", m_temp.File("data"));

        Assert.True(outcome.Code == ExitCodes.BadInput, outcome.Error[..Math.Min(outcome.Error.Length, 2000)]);
        var line = Assert.Single(outcome.ErrorLines);
        Assert.True(line.Length < 400, $"the message is {line.Length} characters long");
        Assert.Contains("…", line, StringComparison.Ordinal);
    }

    private Outcome Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error, m_temp.Path);
        return new Outcome(code, output.ToString(), error.ToString());
    }

    private sealed record Outcome(int Code, string Output, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
