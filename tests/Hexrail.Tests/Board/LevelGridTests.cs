/*
 * Checks the hexagonal board grid in cube coordinates, where q + r + s is 0: its size, its order
 * and its membership test. The generated list is the reference for Contains, so a fault in the
 * generator can show up in both tests. Only static methods are called, and no state is shared.
 */
using Vettle;

namespace Hexrail.Tests.Board;

public sealed class LevelGridTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 7)]
    [InlineData(2, 19)]
    [InlineData(3, 37)]
    [InlineData(5, 91)]
    public void Grid_holds_every_cell_within_the_radius_once(int radius, int count)
    {
        // Radius r holds 3r(r + 1) + 1 cells: 19 for 2, 91 for 5.
        var grid = LevelGrid.GenerateHexShapedGrid(radius);

        Assert.Equal(count, grid.Count);
        Assert.Equal(count, LevelGrid.CellCount(radius));
        Assert.Equal(count, grid.Distinct().Count());
        Assert.All(grid, p => Assert.True(p.X + p.Y + p.Z == 0 && Hex.Distance(new Hex(p), default) <= radius, p.ToString()));
    }

    [Fact]
    public void Radius_one_is_ordered_by_q_then_r()
    {
        Assert.Equal(
            [new(-1, 0, 1), new(-1, 1, 0), new(0, -1, 1), new(0, 0, 0), new(0, 1, -1), new(1, -1, 0), new(1, 0, -1)],
            LevelGrid.GenerateHexShapedGrid(1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Contains_agrees_with_the_generated_grid(int radius)
    {
        var grid = LevelGrid.GenerateHexShapedGrid(radius).Select(p => new Hex(p)).ToHashSet();
        var reach = radius + 2;
        for (var q = -reach; q <= reach; q++)
        {
            for (var r = -reach; r <= reach; r++)
            {
                // s runs freely instead of being derived from q and r, so triples whose sum is not
                // 0 are tried too.
                for (var s = -reach; s <= reach; s++)
                {
                    var hex = new Hex(q, r, s);
                    Assert.True(grid.Contains(hex) == LevelGrid.Contains(radius, hex), hex.ToString());
                }
            }
        }
    }

    /// <summary>
    /// Twice int.MinValue is -2^32, which wraps to 0 in 32 bits, so a plain int sum would accept
    /// this triple.
    /// </summary>
    [Fact]
    public void Contains_rejects_coordinates_whose_sum_only_wraps_to_zero() =>
        Assert.False(LevelGrid.Contains(5, new Hex(int.MinValue, 0, int.MinValue)));
}
