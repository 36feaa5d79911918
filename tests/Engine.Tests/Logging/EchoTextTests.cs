/*
 * Checks that EchoText.Quote wraps text in quotes, escapes characters that would not show plainly,
 * and limits the length of the result.
 */
namespace Hexrail.Engine.Tests;

public sealed class EchoTextTests
{
    [Theory]
    [InlineData("12 press Foo", "\"12 press Foo\"")]
    [InlineData("a\r\nb\tc\0d", "\"a\\r\\nb\\tc\\0d\"")]
    [InlineData("\u001b[31mred\u0007", "\"\\x1B[31mred\\x07\"")]
    [InlineData("say \"hi\" C:\\x", "\"say \\\"hi\\\" C:\\\\x\"")]
    [InlineData("bidi \u202e gnp.exe", "\"bidi \\u202E gnp.exe\"")]
    [InlineData("\u0085next\u2028line", "\"\\x85next\\u2028line\"")]
    [InlineData("größe × 3 ✓ 🚂", "\"größe × 3 ✓ 🚂\"")]
    [InlineData("", "\"\"")]
    public void Control_and_invisible_characters_are_escaped_and_the_rest_kept(string text, string expected) =>
        Assert.Equal(expected, EchoText.Quote(text));

    [Fact]
    public void Half_a_surrogate_pair_is_escaped()
    {
        Assert.Equal("\"half \\uD83D pair\"", EchoText.Quote("half " + (char)0xD83D + " pair"));
    }

    [Fact]
    public void Single_quotes_can_be_the_quote()
    {
        // Only the chosen quote is escaped, so the double quotes stay bare.
        Assert.Equal("'it\\'s \"fine\"'", EchoText.Quote("it's \"fine\"", '\''));
    }

    [Theory]
    [InlineData(80, false)]
    [InlineData(81, true)]
    [InlineData(1_000_000, true)]
    public void Long_text_is_cut_to_80_characters_with_an_ellipsis(int length, bool cut)
    {
        var quoted = EchoText.Quote(new string('x', length));

        Assert.Equal("\"" + new string('x', 80) + "\"" + (cut ? "…" : ""), quoted);
    }

    [Fact]
    public void An_escape_is_never_cut_in_half()
    {
        // The limit counts escaped text: 78 plus the four characters of \x1B is 82, so the whole
        // escape is dropped and 78 remain.
        var quoted = EchoText.Quote(new string('x', 78) + "\u001b\u001b");

        Assert.Equal("\"" + new string('x', 78) + "\"…", quoted);
    }
}
