/*
 * Checks that Utf8Text decodes strictly, dropping a leading byte order mark but keeping line
 * endings, and that it places the first bad byte by line and column, both counted from 1.
 */
namespace Hexrail.Engine.Tests;

public sealed class Utf8TextTests
{
    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x61, 0x0A }, "a\n")]
    [InlineData(new byte[] { 0xC3, 0xA9, 0x0D, 0x0A }, "é\r\n")]
    [InlineData(new byte[0], "")]
    public void Utf8_is_decoded_without_its_byte_order_mark(byte[] bytes, string expected)
    {
        Assert.True(Utf8Text.TryDecode(bytes, out var text, out _));
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// Columns count characters, not bytes: in the second case é takes two bytes but one column, so
    /// the lone 0xC3 after "éb" is at column 3. The fault's text is its whole line without the line
    /// ending, each undecodable byte shown as U+FFFD.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF }, 1, 1, 0xFF, "\uFFFD")]
    [InlineData(new byte[] { 0x61, 0x0A, 0xC3, 0xA9, 0x62, 0xC3, 0x0A, 0x63 }, 2, 3, 0xC3, "éb\uFFFD")]
    [InlineData(new byte[] { 0x0A, 0x0A, 0x78, 0xED, 0xA0, 0x80, 0x0D, 0x0A }, 3, 2, 0xED, "x\uFFFD\uFFFD\uFFFD")]
    public void The_first_bad_byte_is_found_by_line_and_column(byte[] bytes, int line, int column, int bad, string lineText)
    {
        Assert.False(Utf8Text.TryDecode(bytes, out _, out var fault));
        Assert.Equal(new Utf8Fault(line, column, (byte)bad, lineText), fault);
    }

    [Fact]
    public void A_bad_byte_far_into_a_long_file_is_found()
    {
        var bytes = new byte[100_001];
        Array.Fill(bytes, (byte)'a');
        bytes[50_000] = (byte)'\n';
        bytes[^1] = 0x80;

        Assert.False(Utf8Text.TryDecode(bytes, out _, out var fault));
        Assert.Equal((2, 50_000), (fault.Line, fault.Column));
    }
}
