/*
 * Checks the set operations of CellSet against answers written out by hand. Cells turns a line
 * such as "3 70" into numbers and Set adds them one by one to an empty set, so both the inputs and
 * the expected results are built through Add.
 */
using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

public sealed class CellSetTests
{
    // Cells on both sides of the two words' seam, and sets in one word only.
    [Theory]
    [InlineData("3 70", "70 127", "3 70 127", "70", "3")]
    [InlineData("0 63", "64", "0 63 64", "", "0 63")]
    [InlineData("64 65 100", "1 65", "1 64 65 100", "65", "64 100")]
    [InlineData("", "5 90", "5 90", "", "")]
    [InlineData("127", "127", "127", "127", "")]
    public void Set_operations_keep_every_cell_in_its_word(string a, string b, string union, string both, string onlyA)
    {
        // For "64 65 100" and "1 65" the common part is 65 alone, so CountWithin gives 1, Overlaps
        // is true and Except leaves 64 and 100.
        var left = Set(a);
        var right = Set(b);

        Assert.Equal(Set(union), CellSet.Union(left, right));
        Assert.Equal(Set(both), CellSet.Intersect(left, right));
        Assert.Equal(Set(onlyA), CellSet.Except(left, right));
        Assert.Equal(Cells(both).Length, left.CountWithin(right));
        Assert.Equal(Cells(both).Length > 0, left.Overlaps(right));
        Assert.Equal(a.Length == 0, left.IsEmpty);
    }

    /// <summary>
    /// With "70 127" the lower word is empty, so the search has to go on into the upper one.
    /// </summary>
    [Theory]
    [InlineData("3 70", 3)]
    [InlineData("70 127", 70)]
    [InlineData("63 64", 63)]
    [InlineData("127", 127)]
    public void First_is_the_lowest_cell(string cells, int first) => Assert.Equal(first, Set(cells).First);

    /// <summary>
    /// An empty string gives no cells, because the empty entry is dropped before int.Parse could
    /// throw on it.
    /// </summary>
    private static int[] Cells(string cells) => [.. cells.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse)];

    private static CellSet Set(string cells)
    {
        var set = default(CellSet);
        foreach (var cell in Cells(cells))
            set.Add(cell);
        return set;
    }
}
