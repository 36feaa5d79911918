/*
 * Checks that TextMetrics measures a line as the sum of its characters' advances, in proportion to
 * the font size, and a block as its widest line by its number of lines.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class TextMetricsTests
{
    [Theory]
    [InlineData("", 0f)]
    [InlineData(" ", 651f)]
    [InlineData("Hexrail", 8220f)]
    [InlineData("Level 10", 9683f)]
    public void A_line_is_the_sum_of_its_advances_scaled_so_a_line_is_the_font_size_tall(string text, float boldUnits)
    {
        // The single space is measured in the regular face and the other rows in bold, so 651 is
        // not a bold width despite the parameter's name.
        var width = TextMetrics.LineWidth(text, 2384f, bold: text != " ");

        Assert.Equal(boldUnits, width, 2);
    }

    [Fact]
    public void Bold_is_wider_than_regular_and_width_grows_with_the_size()
    {
        var regular = TextMetrics.LineWidth("Tap anywhere to play", 40f, bold: false);
        var bold = TextMetrics.LineWidth("Tap anywhere to play", 40f, bold: true);

        Assert.True(bold > regular);
        Assert.Equal(regular * 2f, TextMetrics.LineWidth("Tap anywhere to play", 80f, bold: false), 3);
    }

    [Fact]
    public void A_block_is_its_widest_line_by_its_lines_and_unknown_characters_measure_as_a_question_mark()
    {
        // Three lines at size 10 give the height 30, and "abcd" is the widest.
        var block = TextMetrics.Measure("ab\nabcd\nc", 10f, bold: false);

        Assert.Equal(TextMetrics.LineWidth("abcd", 10f, bold: false), block.X, 4);
        Assert.Equal(30f, block.Y);
        Assert.Equal(TextMetrics.LineWidth("?", 10f, bold: false), TextMetrics.LineWidth("\u4E2D", 10f, bold: false), 4);
        Assert.Equal(TextMetrics.LineWidth("?", 10f, bold: true), TextMetrics.LineWidth("\u0085", 10f, bold: true), 4);
        Assert.True(TextMetrics.LineWidth("×", 10f, bold: false) > 0f);
    }
}
