/*
 * Checks that the integer vector adds and subtracts per component, compares and hashes by value,
 * and prints in a fixed format.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class Vec3IntTests
{
    [Fact]
    public void Arithmetic_is_component_wise()
    {
        var a = new Vec3Int(1, -2, 3);
        var b = new Vec3Int(10, 20, -30);

        Assert.Equal(new Vec3Int(11, 18, -27), a + b);
        Assert.Equal(new Vec3Int(-9, -22, 33), a - b);
    }

    [Fact]
    public void Equality_and_hash_follow_the_components()
    {
        var a = new Vec3Int(4, 5, 6);

        Assert.True(a == new Vec3Int(4, 5, 6));
        Assert.True(a != new Vec3Int(4, 5, 7));
        Assert.Equal(a.GetHashCode(), new Vec3Int(4, 5, 6).GetHashCode());
        // The string reads just like the vector's own text, so this shows that Equals looks at the
        // type and not the printed form.
        Assert.False(a.Equals((object)"(4, 5, 6)"));
        Assert.Contains(new Vec3Int(4, 5, 6), new HashSet<Vec3Int> { a });
    }

    [Fact]
    public void ToString_is_invariant()
    {
        Assert.Equal("(1, -2, 30)", new Vec3Int(1, -2, 30).ToString());
    }
}
