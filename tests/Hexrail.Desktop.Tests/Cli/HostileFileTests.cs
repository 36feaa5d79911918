/*
 * Feeds damaged, oversized and endless files to the options that read levels or input scripts, and
 * expects exit code 2 with a single error line each time. Each test writes its file into the
 * temporary folder, calls Run, and looks at the Outcome, whose ErrorLines splits standard error
 * for the single-line check. The cases cover what a message may show of the content (escaped and
 * shortened), how it locates the fault (path and line), and the limits on file size and board
 * radius.
 */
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
        // ErrorLines splits on the line feed only, so a raw carriage return from the file would
        // still be in the line and fail here.
        Assert.DoesNotContain(line, c => char.IsControl(c));
        Assert.Contains("\\x1B", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--play", "3\n1;2;3\n3\n0;0;0;{long}\n")]
    [InlineData("--input", "0 touch 1 {long}\n")]
    public void A_line_of_a_million_characters_is_cut_in_the_message(string option, string text)
    {
        // The marker is swapped for a million sevens at run time, which keeps the huge text out of
        // the attribute and out of the test's display name.
        File.WriteAllText(m_temp.File("long"), text.Replace("{long}", new string('7', 1_000_000), StringComparison.Ordinal));

        var outcome = Run("--headless", option, m_temp.File("long"), "--data-dir", m_temp.File("data"));

        // The failure message is itself cut to 2000 characters; otherwise a failing test would
        // print the very text it is about.
        Assert.True(outcome.Code == ExitCodes.BadInput, outcome.Error[..Math.Min(outcome.Error.Length, 2000)]);
        var line = Assert.Single(outcome.ErrorLines);
        Assert.True(line.Length < 400, $"the message is {line.Length} characters long");
        // The ellipsis shows the reader that the quoted text was shortened.
        Assert.Contains("…", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected line is one more than the number of 0x0A bytes before the bad sequence. In the
    /// third case two come first, one of them ending a blank line, so the answer is 3.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x30, 0x20, 0x70, 0x72, 0x65, 0x73, 0x73, 0x20, 0xFF, 0xFE, 0x0A }, 1)]
    [InlineData(new byte[] { 0x23, 0x20, 0xC3, 0xA9, 0x0A, 0x31, 0x20, 0x74, 0x6F, 0x75, 0x63, 0x68, 0x20, 0x31, 0x20, 0xC3, 0x0A }, 2)]
    [InlineData(new byte[] { 0x30, 0x20, 0x72, 0x65, 0x6C, 0x65, 0x61, 0x73, 0x65, 0x0D, 0x0A, 0x0D, 0x0A, 0x31, 0x20, 0xED, 0xA0, 0x80, 0x0A }, 3)]
    public void An_input_script_that_is_not_utf8_is_refused_with_its_file_and_line(byte[] bytes, int line)
    {
        var path = m_temp.File("binary.input");
        File.WriteAllBytes(path, bytes);

        var outcome = Run("--headless", "--input", path, "--data-dir", m_temp.File("data"));

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        var message = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith($"error: {path}:{line}: ", message, StringComparison.Ordinal);
        Assert.Contains("UTF-8", message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_file_that_is_not_utf8_is_refused_with_its_file_and_line()
    {
        var path = m_temp.File("binary.level");
        // A lone 0x80 cannot be written in a UTF-8 literal, so it is spliced in as a byte between
        // two literals. It sits at the end of the fourth line, hence the ":4:" below.
        File.WriteAllBytes(path, [.. "1\n1;2;3\n3\n0;0;0;1"u8, 0x80, .. "\n"u8]);

        var outcome = Run("--headless", "--play", path, "--data-dir", m_temp.File("data"));

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        Assert.StartsWith($"error: {path}:4: ", Assert.Single(outcome.ErrorLines), StringComparison.Ordinal);
    }

    /// <summary>
    /// The limits are bytes written as shifts: 1 &lt;&lt; 20 is 1 MiB for levels and 8 &lt;&lt; 20
    /// is 8 MiB for input scripts.
    /// </summary>
    [Theory]
    [InlineData("--play", 1 << 20)]
    [InlineData("--edit", 1 << 20)]
    [InlineData("--input", 8 << 20)]
    [InlineData("levels verify", 1 << 20)]
    public void A_file_above_the_size_limit_is_refused_before_it_is_read_whole(string option, int limit)
    {
        // Comments and blank lines, so the text itself would be fine.
        var path = m_temp.File("huge");
        using (var file = File.Create(path))
        {
            var line = "# padding padding padding padding padding padding padding\n"u8.ToArray();
            // The loop goes on while the count is at or below the limit, so the file ends just
            // above it. With lines of 58 bytes and a limit of 1,048,576 it stops at 1,048,582.
            for (var written = 0; written <= limit; written += line.Length)
                file.Write(line);
        }

        // "levels verify" splits into two arguments and gets only the path, while the options that
        // start the game also need --headless and a data folder.
        var outcome = Run([.. option.Split(' '), path, .. option.StartsWith("--", StringComparison.Ordinal) ? new[] { "--headless", "--data-dir", m_temp.File("data") } : []]);

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        var message = Assert.Single(outcome.ErrorLines);
        Assert.Contains(path, message, StringComparison.Ordinal);
        Assert.Contains($"{limit >> 20} MiB", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--play")]
    [InlineData("--edit")]
    [InlineData("--input")]
    public void An_endless_device_is_refused_at_the_size_limit(string option)
    {
        // The device has no end and no useful length, so only a limit applied while reading can
        // stop the run. Platforms without it skip the test.
        Assert.SkipUnless(File.Exists("/dev/zero"), "no /dev/zero here");

        var outcome = Run("--headless", option, "/dev/zero", "--data-dir", m_temp.File("data"));

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        Assert.Contains("/dev/zero", Assert.Single(outcome.ErrorLines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("100")]
    [InlineData("26754")]
    public void A_radius_above_the_limit_is_refused_with_the_file_and_line_1(string radius)
    {
        var path = m_temp.File("wide.level");
        File.WriteAllText(path, radius + "\n1;2;3\n3\n0;0;0;1\n1;0;-1;2\n");

        var outcome = Run("--headless", "--play", path, "--data-dir", m_temp.File("data"));

        Assert.Equal(ExitCodes.BadInput, outcome.Code);
        Assert.Equal($"error: {path}:1: radius {radius} is above the largest a board may have, 64", Assert.Single(outcome.ErrorLines));
    }

    /// <summary>
    /// The temporary folder is also the working folder, so nothing a run writes to its working
    /// folder lands in the test project's own.
    /// </summary>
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
