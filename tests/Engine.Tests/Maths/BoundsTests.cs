/*
 * Checks Bounds, a box held as centre and size, from which extents, min and max follow.
 * Encapsulate changes the box in place, so those tests build one, grow it and then read its
 * corners.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class BoundsTests
{
    [Fact]
    public void Extents_min_and_max_follow_centre_and_size()
    {
        // Extents are half the size, (1, 2, 3), so Min is centre minus that, zero, and Max is (2,
        // 4, 6).
        var b = new Bounds(new Vec3(1, 2, 3), new Vec3(2, 4, 6));

        Assert.Equal(new Vec3(1, 2, 3), b.Extents);
        Assert.Equal(Vec3.Zero, b.Min);
        Assert.Equal(new Vec3(2, 4, 6), b.Max);
        Assert.Equal(b, Bounds.FromMinMax(Vec3.Zero, new Vec3(2, 4, 6)));
    }

    [Fact]
    public void Setting_extents_sets_half_the_size()
    {
        var b = new Bounds(Vec3.Zero, Vec3.One) { Extents = new Vec3(1, 2, 3) };

        Assert.Equal(new Vec3(2, 4, 6), b.Size);
    }

    [Fact]
    public void Encapsulating_points_grows_to_their_min_and_max()
    {
        // A box of zero size still counts its centre as a point. On x the values 1, -1 and 3 give
        // -1 to 3.
        var b = new Bounds(new Vec3(1, 1, 1), Vec3.Zero);

        b.Encapsulate(new Vec3(-1, 2, 0));
        b.Encapsulate(new Vec3(3, 0, 5));

        Assert.Equal(new Vec3(-1, 0, 0), b.Min);
        Assert.Equal(new Vec3(3, 2, 5), b.Max);
    }

    [Fact]
    public void Encapsulating_a_point_inside_changes_nothing()
    {
        var b = Bounds.FromMinMax(Vec3.Zero, new Vec3(4, 4, 4));

        b.Encapsulate(new Vec3(1, 2, 3));

        Assert.Equal(Bounds.FromMinMax(Vec3.Zero, new Vec3(4, 4, 4)), b);
    }

    [Fact]
    public void Encapsulating_a_box_takes_the_union()
    {
        var b = Bounds.FromMinMax(Vec3.Zero, Vec3.One);

        // The second box sticks out only at y = -2 and x = 3, so the other four sides must stay.
        b.Encapsulate(Bounds.FromMinMax(new Vec3(0.5f, -2, 0.5f), new Vec3(3, 0.5f, 0.75f)));

        Assert.Equal(new Vec3(0, -2, 0), b.Min);
        Assert.Equal(new Vec3(3, 1, 1), b.Max);
    }

    /// <summary>
    /// Size 2 reaches 1 each way from the centre: exactly 1 is inside, 1.001 is outside, and one
    /// axis out of range is enough to fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-1f, 0.5f, 1f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -1.001f, 0f, false)]
    [InlineData(0f, 0f, 2f, false)]
    public void Contains_includes_the_surface(float x, float y, float z, bool expected)
    {
        var b = new Bounds(Vec3.Zero, new Vec3(2, 2, 2));

        Assert.Equal(expected, b.Contains(new Vec3(x, y, z)));
    }
}
