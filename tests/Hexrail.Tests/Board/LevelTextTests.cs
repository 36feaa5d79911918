/*
 * Pins down the level text format: three header lines (radius, star thresholds, max resources),
 * then one line per cell as q;r;s;kind, with an amount after it for sources. Parse keeps the cell
 * lines as listed in Cells, ResolveCells lays them over the full grid to give the board, and Write
 * turns either back into text. Broken input ends in a LevelFormatException that names the source
 * and the line.
 */
using Vettle;

namespace Hexrail.Tests.Board;

public sealed class LevelTextTests
{
    private const string Source = "levels/level-3";

    // Radius 1: start at the centre, the goal at (1,0,-1), a wood source of 3 at (0,1,-1).
    private const string Example =
        "1\n1;2;3\n3\n" +
        "-1;0;1;0\n-1;1;0;0\n0;-1;1;0\n0;0;0;1\n0;1;-1;7;  3\n1;-1;0;0\n1;0;-1;2\n";

    [Fact]
    public void Example_reads_and_writes_back_byte_for_byte()
    {
        var level = LevelText.Parse(Example, Source);

        Assert.Equal(1, level.Radius);
        Assert.Equal([1, 2, 3], level.RequiredResources);
        Assert.Equal(3, level.MaxResources);
        Assert.Equal(7, level.Cells.Length);
        Assert.Equal(new Hex(0, 0, 0), level.StartCell);
        Assert.Equal(new LevelCell(new Hex(0, 1, -1), 7, 3), level.Cells[4]);
        Assert.Equal(3, level.AvailableWood);
        Assert.Equal(0, level.AvailableTrailers);

        Assert.Equal(Example, LevelText.Write(level));
        // The example lists all seven cells in grid order, so the listed lines and the resolved
        // board give the same text; with cells left out the two would differ.
        Assert.Equal(Example, LevelText.Write(1, [1, 2, 3], 3, level.ResolveCells()));
    }

    [Fact]
    public void Windows_line_ends_and_spaces_read_like_the_plain_text()
    {
        // The order of the replacements matters: line ends become \r\n first, so the last step can
        // put spaces before each line end and at the start of the next line. The lone space left
        // after the final line end counts as one piece and is skipped.
        var noisy = Example
            .Replace("\n", "\r\n", StringComparison.Ordinal)
            .Replace(";", " ; ", StringComparison.Ordinal)
            .Replace("\r\n", "  \r\n ", StringComparison.Ordinal);

        Assert.Equal(Example, LevelText.Write(LevelText.Parse(noisy, Source)));

        // A line padded far past any level's width reads the same too.
        var padded = Example.Replace(";", ";" + new string(' ', 200), StringComparison.Ordinal);
        Assert.Equal(Example, LevelText.Write(LevelText.Parse(padded, Source)));
    }

    [Fact]
    public void Lines_without_four_or_five_pieces_are_skipped()
    {
        // The cell part holds empty lines, a lone carriage return and lines of three, six and one
        // pieces. Pieces are counted before they are read as numbers, so "not a cell" is skipped
        // and not reported.
        var text = "1\n1;2;3\n3\n\n0;0;0;1\n\r\n1;2;3\n9;9;9;9;9;9\nnot a cell\n1;0;-1;2\n\n";

        var level = LevelText.Parse(text, Source);

        Assert.Equal([new LevelCell(new Hex(0, 0, 0), 1), new LevelCell(new Hex(1, 0, -1), 2)], level.Cells);
    }

    [Fact]
    public void Three_line_text_gives_a_plain_grid()
    {
        // The third header line may end the text without a newline. Cells that no line lists come
        // out of ResolveCells as Generic.
        var level = LevelText.Parse("2\n0;1;2\n4", Source);

        Assert.Empty(level.Cells);
        Assert.Null(level.StartCell);
        Assert.Equal([0, 1, 2], level.RequiredResources);
        Assert.Equal(4, level.MaxResources);
        var cells = level.ResolveCells();
        Assert.Equal(19, cells.Count);
        Assert.All(cells, c => Assert.Equal(HexType.Generic, c.HexType));
    }

    [Fact]
    public void The_later_of_two_start_lines_is_the_start()
    {
        var level = LevelText.Parse("1\n1;2;3\n3\n0;0;0;1\n-1;1;0;1\n", Source);

        Assert.Equal(new Hex(-1, 1, 0), level.StartCell);
    }

    [Fact]
    public void Amounts_count_only_on_sources_and_may_be_negative()
    {
        // The fourth threshold, 99, is dropped, and the amounts on the wall (kind 3) and the plain
        // cell (kind 0) read as null. Wood adds up to 2 - 1 = 1 and trailers to 3 + 1 = 4. Writing
        // back leaves the dropped values out.
        var text = "2\n1;2;3;99\n5\n0;0;0;3;  4\n1;0;-1;7;  2\n-1;0;1;7;  -1\n0;1;-1;10;  3\n0;-1;1;10;  1\n2;0;-2;0;  8\n";

        var level = LevelText.Parse(text, Source);

        Assert.Equal([1, 2, 3], level.RequiredResources);
        Assert.Null(level.Cells[0].Amount);
        Assert.Null(level.Cells[^1].Amount);
        Assert.Equal(-1, level.Cells[2].Amount);
        Assert.Equal(1, level.AvailableWood);
        Assert.Equal(4, level.AvailableTrailers);
        Assert.Equal(
            "2\n1;2;3\n5\n0;0;0;3\n1;0;-1;7;  2\n-1;0;1;7;  -1\n0;1;-1;10;  3\n0;-1;1;10;  1\n2;0;-2;0\n",
            LevelText.Write(level));
    }

    [Fact]
    public void Unknown_kinds_survive_and_later_lines_replace_earlier_ones_on_the_board()
    {
        // A plain line, kind 0, does not displace what an earlier line put on its cell: wood,
        // wall, plain leaves the wall. AvailableWood sums the listed lines, so the 2 of the
        // covered source still count. In grid order (0,1,-1) is index 4 and (1,0,-1) is index 6.
        var level = LevelText.Parse("1\n0;0;0\n0\n1;0;-1;42\n0;1;-1;7;  2\n0;1;-1;3\n0;1;-1;0\n", Source);

        var board = level.ResolveCells();

        Assert.Equal(42, level.Cells[0].Kind);
        Assert.Equal(new LevelCell(new Hex(1, 0, -1), 42), board[6]);
        Assert.Equal(new LevelCell(new Hex(0, 1, -1), (int)HexType.Wall), board[4]);
        Assert.Equal(2, level.AvailableWood);
    }

    [Theory]
    // An End, an End taken by a wall, an End kept through a plain line and a second End, a wall taken by an End.
    [InlineData("1\n1;2;3\n3\n1;0;-1;2\n")]
    [InlineData("1\n1;2;3\n3\n1;0;-1;2\n1;0;-1;3\n")]
    [InlineData("1\n1;2;3\n3\n1;0;-1;2\n1;0;-1;0\n1;0;-1;2\n0;1;-1;7;  2\n")]
    [InlineData("1\n1;2;3\n3\n0;1;-1;3\n0;1;-1;2\n0;0;0;1\n")]
    public void A_kind_found_off_the_lines_is_the_kind_the_board_resolves(string text)
    {
        var level = LevelText.Parse(text, Source);
        var board = level.ResolveCells();

        // The board is the reference. In the second row the wall covers the End, so the answer
        // must be false for End and true for Wall, although an End line is listed.
        foreach (var kind in new[] { HexType.Start, HexType.End, HexType.Wall, HexType.WoodSource })
            Assert.Equal(board.Exists(cell => cell.HexType == kind), level.HasResolvedCell(kind));
    }

    /// <summary>
    /// Each row is a text, the line to blame, counted from 1, and the message without its source
    /// prefix. Blank lines count too, and a carriage return stays out of the quoted text. Cell
    /// (2,0,-2) sums to 0 but lies too far out, while (0,0,1) breaks the sum and gets the extra
    /// hint.
    /// </summary>
    public static TheoryData<string, int, string> BrokenTexts => new()
    {
        { "x\n1;2;3\n3\n", 1, "not an integer: \"x\"" },
        { "-2\n1;2;3\n3\n", 1, "negative radius: -2" },
        { "65\n1;2;3\n3\n", 1, "radius 65 is above the largest a board may have, 64" },
        { "2147483647\n1;2;3\n3\n", 1, "radius 2147483647 is above the largest a board may have, 64" },
        { "1\n1;2\n3\n", 2, "expected three star thresholds separated by ';' but found 2 in \"1;2\"" },
        { "1\n1;two;3\n3\n", 2, "not an integer: \"two\" in \"1;two;3\"" },
        { "1\n1;2;3\n", 3, "not an integer: \"\"" },
        { "1\n1;2;3", 3, "the text ends before this line; a level starts with three header lines (radius, star thresholds, max resources)" },
        { "", 1, "not an integer: \"\"" },
        { "1\n1;2;3\n3.5\n", 3, "not an integer: \"3.5\"" },
        { "1\n1;2;3\n3\n0;0;0;1\n1;0;-1;x\n", 5, "not an integer: \"x\" in \"1;0;-1;x\"" },
        { "1\r\n1;2;3\r\n3\r\n1;0;-1;2;x\r\n", 4, "not an integer: \"x\" in \"1;0;-1;2;x\"" },
        { "1\n1;2;3\n3\n0;q;0;0\n", 4, "not an integer: \"q\" in \"0;q;0;0\"" },
        { "1\n1;2;3\n3\n2;0;-2;3\n", 4, "cell (2,0,-2) is not on the grid of radius 1 in \"2;0;-2;3\"" },
        { "1\n1;2;3\n3\n\n0;0;1;0\n", 5, "cell (0,0,1) is not on the grid of radius 1 (q + r + s must be 0) in \"0;0;1;0\"" },
        { "1\n1;2;3\n3\n0;1;-1;7\n", 4, "wood source at (0,1,-1) has no amount in \"0;1;-1;7\"" },
        { "1\n1;2;3\n3\n0;0;0;1\n-1;1;0;10\n", 5, "trailer source at (-1,1,0) has no amount in \"-1;1;0;10\"" },
    };

    [Fact]
    public void The_largest_radius_is_the_solver_s()
    {
        // The parser's limit has to move together with the solver's. The limit itself is still
        // accepted; one more, 65, is refused in BrokenTexts.
        Assert.Equal(Hexrail.Solver.SolverBoard.MaxRadius, LevelText.MaxRadius);
        Assert.Equal(LevelText.MaxRadius, LevelText.Parse($"{LevelText.MaxRadius}\n1;2;3\n3\n", Source).Radius);
    }

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void Broken_text_names_the_line_and_the_offending_text(string text, int line, string problem)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelText.Parse(text, Source));

        Assert.Equal(line, error.LineNumber);
        Assert.Equal($"{Source}:{line}: {problem}", error.Message);
    }

    [Theory]
    [InlineData("0;1;-1;7;  5", "wood source at (0,1,-1) holds 5 items but a source shows at most 3")]
    [InlineData("1;-1;0;10;4", "trailer source at (1,-1,0) holds 4 items but a source shows at most 3")]
    public void Source_with_more_items_than_slots_is_refused(string cell, string problem)
    {
        var text = $"1\n1;2;3\n3\n0;0;0;1\n{cell}\n";

        var error = Assert.Throws<LevelFormatException>(() => LevelText.Parse(text, Source, maxSourceAmount: 3));

        Assert.Equal($"{Source}:5: {problem}", error.Message);
        Assert.True(LevelText.Parse(text, Source).Cells[1].Amount > 3, "without a limit the amount is read as it is");
    }
}
