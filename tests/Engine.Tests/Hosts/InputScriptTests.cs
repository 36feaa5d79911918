/*
 * Tests the text format of input scripts, one "frame command arguments" entry per line, for
 * touches and keys. Parse turns text into commands stamped with their line numbers, ToText goes
 * the other way, and Load parses a file using its path as the source name. Errors must carry
 * enough to find the bad line: source, line number and text. Frames must not decrease, whether
 * commands come from text or from code.
 */
namespace Hexrail.Engine.Tests.Hosts;

public sealed class InputScriptTests
{
    /// <summary>
    /// Covers the looser parts of the syntax: any letter case, tabs and repeated spaces, exponents
    /// (1e2 is 100), and a digit as a key name, where 0 means Key.D0. Touch coordinates may be
    /// negative.
    /// </summary>
    public static TheoryData<string, InputCommand> GoodLines => new()
    {
        { "0 touch 270 480", InputCommand.Touch(0, 270, 480) },
        { "5 touch 1.5 -2.25", InputCommand.Touch(5, 1.5f, -2.25f) },
        { "12 TOUCH 1e2 3", InputCommand.Touch(12, 100, 3) },
        { "3 release", InputCommand.Release(3) },
        { "7 press space", InputCommand.Press(7, Key.Space) },
        { "7 press 0", InputCommand.Press(7, Key.D0) },
        { "8 hold LeftShift", InputCommand.Hold(8, Key.LeftShift) },
        { "9 unhold leftshift", InputCommand.Unhold(9, Key.LeftShift) },
        { "  10\tpress   F12   # a comment with 99 words", InputCommand.Press(10, Key.F12) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Reads_a_line(string line, InputCommand expected)
    {
        var script = InputScript.Parse(line, "test.input");

        var command = Assert.Single(script.Commands);
        Assert.Equal(expected with { Line = 1 }, command);
    }

    [Fact]
    public void Skips_comments_and_blank_lines_and_keeps_the_order_within_a_frame()
    {
        const string text = "# a level's opening\r\n\r\n0 touch 10 20\r\n   \n# next\n4 hold Up\n4 release # same frame\n4 press Enter";

        var script = InputScript.Parse(text, "test.input");

        Assert.Equal(
            [
                InputCommand.Touch(0, 10, 20) with { Line = 3 },
                InputCommand.Hold(4, Key.Up) with { Line = 6 },
                InputCommand.Release(4) with { Line = 7 },
                InputCommand.Press(4, Key.Enter) with { Line = 8 },
            ],
            script.Commands);
        // The highest frame used, not the number of commands, although both happen to be 4 here.
        Assert.Equal(4, script.LastFrame);
    }

    [Theory]
    [InlineData("12 press Foo", "unknown key 'Foo'")]
    [InlineData("12 jump", "unknown command 'jump'")]
    [InlineData("touch 10 20", "frame 'touch' is not a whole number")]
    [InlineData("1.5 release", "frame '1.5' is not a whole number")]
    [InlineData("-1 release", "frame -1 is negative")]
    [InlineData("12", "missing command after frame 12")]
    [InlineData("12 press", "missing key after 'press'")]
    [InlineData("12 touch", "missing x coordinate")]
    [InlineData("12 touch 10", "missing y coordinate")]
    [InlineData("12 touch 10 abc", "y coordinate 'abc' is not a number")]
    [InlineData("12 touch 10,5 20", "x coordinate '10,5' is not a number")]
    [InlineData("12 touch NaN 20", "x coordinate 'NaN' is not a number")]
    [InlineData("12 release now", "unexpected 'now' after the command")]
    [InlineData("12 touch 1 2 3", "unexpected '3' after the command")]
    [InlineData("3 release", "frame 3 comes after frame 10; frames must not decrease")]
    public void Malformed_line_names_source_line_and_text(string badLine, string problem)
    {
        // The bad line is the fourth, after a comment, a blank line and a command at frame 10.
        // That frame makes "3 release" fail on order, while "-1 release" must still be reported as
        // negative. The three trailing spaces must not show up in the reported text.
        var text = "# header\n\n10 touch 1 1\n" + badLine + "   \n20 release\n";

        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "level.input"));

        Assert.Equal($"level.input:4: {problem} in \"{badLine}\"", error.Message);
        Assert.Equal(4, error.LineNumber);
        Assert.Equal(badLine, error.LineText);
        Assert.Equal("level.input", error.SourceName);
    }

    [Fact]
    public void Text_reads_back_to_the_same_commands()
    {
        var script = new InputScript("built", [
            InputCommand.Touch(0, 0.1f, 959.75f),
            InputCommand.Press(0, Key.D7),
            InputCommand.Hold(3, Key.RightAlt),
            InputCommand.Unhold(9, Key.RightAlt),
            InputCommand.Release(9),
        ]);

        var again = InputScript.Parse(script.ToText(), "again");

        Assert.Equal(script.Commands.Count, again.Commands.Count);
        for (var i = 0; i < script.Commands.Count; i++)
        {
            // The line number is reset because parsing adds one; the rest, including 0.1f, must
            // survive the trip through text unchanged.
            Assert.Equal(script.Commands[i], again.Commands[i] with { Line = 0 });
        }
    }

    [Fact]
    public void Commands_out_of_order_are_refused_in_code_too()
    {
        // The constructor enforces the same order rule as the parser, but with an
        // ArgumentException, as there is no source line to point to.
        var error = Assert.Throws<ArgumentException>(() => new InputScript("built", [InputCommand.Release(5), InputCommand.Release(4)]));
        Assert.Contains("frame 4", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_names_the_file_in_errors()
    {
        var fs = new MemoryFileSystem();
        fs.WriteAllTextAtomic("/levels/one.input", "0 touch 1 2\n1 press Nope\n");

        var malformed = Assert.Throws<InputScriptException>(() => InputScript.Load(fs, "/levels/one.input"));
        var missing = Assert.Throws<FileNotFoundException>(() => InputScript.Load(fs, "/levels/two.input"));

        Assert.StartsWith("/levels/one.input:2: unknown key 'Nope'", malformed.Message, StringComparison.Ordinal);
        Assert.Contains("'/levels/two.input'", missing.Message, StringComparison.Ordinal);
    }
}
