/*
 * Checks raycasts against a small fixed scene, and overlap tests between pairs of shapes. The ray
 * tests each build the same world through Fixture, so the expected names and distances in the
 * tables follow from the positions and sizes set there. The overlap tests need no world: they
 * construct shapes directly and ask in both directions, since the answer must not depend on which
 * shape is asked.
 */
using Hexrail.Engine.Tests.Maths;

namespace Hexrail.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const float Inf = float.PositiveInfinity;

    /// <summary>
    /// In the first row the sphere's surface is at z = 4, 9 from the origin. The fifth row starts
    /// inside "near", which is skipped, so "far" is hit at z = 9. For "turned" the corner reaches
    /// √2 from the centre, and half a unit off the centre line that leaves 0.914, so the hit is at
    /// 5 − 0.914 = 4.086. For "scaled" the parent makes the radius 1.5, so a ray from y = 5 travels
    /// 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, Inf, false, "near", 9f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, Inf, true, "zone", 6.5f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 20f, 0f, 0f, -1f, Inf, false, "far", 9f, 0f, 0f, 1f)]
    [InlineData(0f, 5f, 10f, 0f, -1f, 0f, Inf, false, "far", 4f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 0f, 1f, Inf, false, "far", 4f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 0.5f, 1f, 0f, 0f, Inf, false, "turned", 4.0857863f, -0.70710677f, 0f, 0.70710677f)]
    [InlineData(-6f, 5f, 0f, 0f, -1f, 0f, Inf, false, "scaled", 3.5f, 0f, 1f, 0f)]
    public void The_nearest_collider_is_hit(
        float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance, bool triggers,
        string expected, float distance, float nx, float ny, float nz)
    {
        using var world = Fixture();
        var ray = new Ray(new Vec3(ox, oy, oz), new Vec3(dx, dy, dz));

        Assert.True(world.Physics().Raycast(ray, maxDistance, out var hit, triggers));

        Assert.Equal(expected, hit.Collider.Name);
        MathAssert.Near(distance, hit.Distance, 1e-4f);
        MathAssert.Near(new Vec3(nx, ny, nz), hit.Normal, 1e-4f);
        MathAssert.Near(ray.GetPoint(distance), hit.Point, 1e-3f);
    }

    // The last ray runs just outside a face of the turned box, through where the box would be unturned.
    [Theory]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 8.9f)]
    [InlineData(0f, 0f, -5f, 0f, 0f, -1f, Inf)]
    [InlineData(0f, 3f, -5f, 0f, 0f, 1f, Inf)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, Inf)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 0f)]
    [InlineData(-1.5142136f, 0f, -5f, 1f, 0f, 1f, Inf)]
    public void Rays_that_meet_nothing_in_range_miss(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        using var world = Fixture();

        // The first row stops at 8.9, just short of the surface at 9; a zero direction and a zero
        // range also miss. The last ray passes 1.07 from the centre of "turned", whose faces are 1
        // away.
        Assert.False(world.Physics().Raycast(new Ray(new Vec3(ox, oy, oz), new Vec3(dx, dy, dz)), maxDistance, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void Disabled_colliders_are_not_hit()
    {
        using var world = Fixture();
        var ray = new Ray(new Vec3(0, 0, -5), Vec3.UnitZ);
        // This call must report "near" for the test to pass: had the trigger "zone" been returned
        // and disabled, the second ray would have found "near" and not "far".
        world.Physics().Raycast(ray, out var first);

        first.Collider.Enabled = false;

        Assert.True(world.Physics().Raycast(ray, out var second));
        Assert.Equal("far", second.Collider.Name);
    }

    [Theory]
    [InlineData(1.38f, true)]
    [InlineData(1.45f, false)]
    public void Boxes_turned_about_different_axes_are_told_apart_by_their_edges(float offset, bool overlapping)
    {
        // Only the axis across the two facing edges separates these boxes.
        var a = new WorldShape(Vec3.Zero, MathX.Euler(0, 0, 45), new Vec3(0.5f));
        // Each box points an edge at the other and reaches 0.707 along x, so they touch at 1.414,
        // between the two offsets. At 1.45 the face directions still show an overlap, so a test of
        // face normals alone would wrongly report contact.
        var b = new WorldShape(new Vec3(offset, 0, 0), MathX.Euler(0, 45, 0), new Vec3(0.5f));

        Assert.Equal(overlapping, a.Overlaps(b));
        Assert.Equal(overlapping, b.Overlaps(a));
    }

    [Theory]
    [InlineData(45f, true)]
    [InlineData(0f, false)]
    public void A_box_corner_turned_towards_a_sphere_reaches_it(float turn, bool overlapping)
    {
        var sphere = new WorldShape(Vec3.Zero, 0.5f);
        // Turned by 45°, the box's corner reaches 0.707 towards the sphere, to x = 0.493, just
        // inside the radius of 0.5. Unturned, its face stops at 0.7.
        var box = new WorldShape(new Vec3(1.2f, 0, 0), MathX.Euler(0, turn, 0), new Vec3(0.5f));

        Assert.Equal(overlapping, sphere.Overlaps(box));
        Assert.Equal(overlapping, box.Overlaps(sphere));
    }

    /// <summary>
    /// A sphere "near" (r 1 at z 5), a box "far" (size 2 at z 10), a trigger "zone" (r 0.5 at z 2), a box "turned"
    /// 45° about y at x 5, and "scaled": a sphere of radius 0.5 under a parent scaled 3 at x −6.
    /// </summary>
    private static World Fixture()
    {
        var world = new World();
        var near = world.CreateObject("near").AddComponent<SphereCollider>();
        near.Radius = 1f;
        near.Transform.Position = new Vec3(0, 0, 5);
        var far = world.CreateObject("far").AddComponent<BoxCollider>();
        far.Size = new Vec3(2, 2, 2);
        far.Transform.Position = new Vec3(0, 0, 10);
        var zone = world.CreateObject("zone").AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Transform.Position = new Vec3(0, 0, 2);
        var turned = world.CreateObject("turned").AddComponent<BoxCollider>();
        turned.Size = new Vec3(2, 2, 2);
        turned.Transform.Position = new Vec3(5, 0, 0);
        turned.Transform.Rotation = MathX.Euler(0, 45, 0);
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vec3(-6, 0, 0);
        parent.Transform.LocalScale = new Vec3(3, 3, 3);
        // Radius is left at its default, so the 1.5 that the raycast row relies on comes only from
        // the parent's scale. The child sits at the parent's position.
        parent.CreateChild("scaled").AddComponent<SphereCollider>();
        return world;
    }
}
