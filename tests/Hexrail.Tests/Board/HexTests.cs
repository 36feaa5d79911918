/*
 * Pins down the arithmetic of Hex, a cell coordinate with the parts q, r and s: its direction
 * table, layout in the plane, distance, rounding, hash, text form and equality. The board code
 * relies on these staying put, because neighbours are found by their index in the table and cells
 * are dictionary keys. The tests need no World and stand alone, each on literal values.
 */
using Vettle;

namespace Hexrail.Tests.Board;

public sealed class HexTests
{
    [Fact]
    public void Directions_and_neighbours_follow_the_table_order()
    {
        Hex[] expected =
        [
            new(1, 0, -1), new(0, 1, -1), new(-1, 1, 0), new(-1, 0, 1), new(0, -1, 1), new(1, -1, 0),
        ];

        Assert.Equal(expected, Hex.Directions);
        Assert.Equal(expected, new Hex(0, 0, 0).NeighborCoordinates());
        // The table is added to the centre entry by entry: (2,-2,0) + (1,0,-1) gives (3,-2,-1)
        // first.
        Assert.Equal(
            [new(3, -2, -1), new(2, -1, -1), new(1, -1, 0), new(1, -2, 1), new(2, -3, 1), new(3, -3, 0)],
            new Hex(2, -2, 0).NeighborCoordinates());
    }

    /// <summary>
    /// The rows follow x = √3(q + r/2) and y = 1.5r. For (2,-3,1) this gives √3 x 0.5 = 0.866 and
    /// -4.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0f, 0f)]
    [InlineData(1, 0, -1, 1.7320508f, 0f)]
    [InlineData(0, 1, -1, 0.8660254f, 1.5f)]
    [InlineData(-1, 1, 0, -0.8660254f, 1.5f)]
    [InlineData(2, -3, 1, 0.8660254f, -4.5f)]
    public void World_position_is_the_pointy_top_layout(int q, int r, int s, float x, float y)
    {
        var position = new Hex(q, r, s).ToWorldSpace();

        Assert.Equal(x, position.X, 6);
        Assert.Equal(y, position.Y, 6);
    }

    [Fact]
    public void Neighbouring_centres_are_root_three_apart()
    {
        var centre = new Hex(1, -2, 1);
        foreach (var neighbour in centre.NeighborCoordinates())
            Assert.Equal(HexUtils._SQRT3, Vec2.Distance(centre.ToWorldSpace(), neighbour.ToWorldSpace()), 5);
    }

    /// <summary>
    /// The distance is the largest difference among the three parts: from (-2,0,2) to (3,-1,-2)
    /// they are 5, 1 and 4, so 5 steps.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, -1, -1, 2)]
    [InlineData(3, -1, -2, 3, -1, -2, 0)]
    [InlineData(-2, 0, 2, 3, -1, -2, 5)]
    [InlineData(0, 5, -5, 0, -5, 5, 10)]
    public void Distance_counts_steps(int aq, int ar, int @as, int bq, int br, int bs, int steps)
    {
        var a = new Hex(aq, ar, @as);
        var b = new Hex(bq, br, bs);

        Assert.Equal(steps, Hex.Distance(a, b));
        Assert.Equal(steps, Hex.Distance(b, a));
    }

    /// <summary>
    /// Each part is rounded, then the one with the largest error is recomputed so that the sum is
    /// zero. (0.4, 0.4, -0.8) rounds to (0,0,-1) with errors 0.4, 0.4 and 0.2; q is replaced only
    /// if its error is strictly the largest, so r becomes 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f, -0.8f, 0, 1, -1)] // q and r tie: r is repaired
    [InlineData(1.5f, -1.5f, 0f, 2, -2, 0)] // halves go to the even integer
    [InlineData(2.5f, -2.5f, 0f, 2, -2, 0)]
    [InlineData(-0.5f, 0.5f, 0f, 0, 0, 0)]
    [InlineData(0.45f, 0.3f, -0.75f, 1, 0, -1)] // q has the largest error
    [InlineData(1f, 0.5f, -1.5f, 1, 0, -1)] // r and s tie: s is repaired
    [InlineData(-1.9f, 1.1f, 0.8f, -2, 1, 1)]
    public void Round_repairs_the_component_with_the_largest_error(float x, float y, float z, int q, int r, int s) =>
        Assert.Equal(new Hex(q, r, s), Hex.Round(new Vec3(x, y, z)));

    /// <summary>
    /// The hash is 529q + 23r + s + 206839, so (-1,1,0) gives 206839 - 529 + 23 = 206333. The last
    /// row overflows and must wrap around, not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 206839)]
    [InlineData(1, 0, -1, 207367)]
    [InlineData(-1, 1, 0, 206333)]
    [InlineData(int.MaxValue, 0, int.MinValue, unchecked((529 * int.MaxValue) + int.MinValue + 206839))]
    public void Hash_is_the_wrapping_polynomial(int q, int r, int s, int hash) =>
        Assert.Equal(hash, new Hex(q, r, s).GetHashCode());

    [Theory]
    [InlineData(0, 0, 0, "(0,0,0)")]
    [InlineData(-1, 1, 0, "(-1,1,0)")]
    [InlineData(1, 0, -1, "(1,0,-1)")]
    [InlineData(12, -30, 18, "(12,-30,18)")]
    public void Text_form_has_no_spaces(int q, int r, int s, string text) =>
        Assert.Equal(text, new Hex(q, r, s).ToString());

    [Fact]
    public void Equal_only_to_a_hex_with_the_same_coordinates()
    {
        var hex = new Hex(1, 0, -1);

        Assert.True(hex.Equals((object)new Hex(1, 0, -1)));
        Assert.True(hex == new Hex(new Vec3Int(1, 0, -1)));
        Assert.False(hex.Equals((object)new Hex(1, -1, 0)));
        // A vector or tuple with the same three numbers is not equal, although a Hex can be built
        // from the vector.
        Assert.False(hex.Equals((object)new Vec3Int(1, 0, -1)));
        Assert.False(hex.Equals((object)(1, 0, -1)));
        Assert.False(hex.Equals(null));
    }

    [Fact]
    public void Works_as_a_map_key_and_adds_component_wise()
    {
        var cells = new Dictionary<Hex, string> { [new Hex(0, 1, -1)] = "north-east" };
        var moved = new Hex(0, 0, 0) + Hex.Directions[1];

        Assert.Equal(new Hex(2, -1, -1), new Hex(1, 2, -3) + new Hex(1, -3, 2));
        Assert.Equal("north-east", cells[moved]);
    }

    [Fact]
    public void Vector_constructor_and_properties_map_x_y_z_to_q_r_s()
    {
        var hex = new Hex(new Vec3Int(4, -1, -3));
        Assert.Equal((4, -1, -3), (hex.Q, hex.R, hex.S));

        // The parts can be set one by one, and the type does not enforce a zero sum: 4 - 1 + 7 is
        // 10. The check for that belongs to level loading.
        hex.S = 7;
        Assert.Equal(new Hex(4, -1, 7), hex);
    }
}
