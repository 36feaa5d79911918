/*
 * Checks ray and plane construction and the plane raycast with inputs whose answers can be worked
 * by hand. The facts fix how directions, normals and signed distances behave when the input is not
 * of unit length. One table then sends rays at a ground plane, and the final fact measures the hit
 * point back against the plane that produced it.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class RayPlaneTests
{
    [Fact]
    public void Ray_normalises_its_direction()
    {
        var ray = new Ray(new Vec3(1, 0, 0), new Vec3(0, 0, 10));

        Assert.Equal(Vec3.UnitZ, ray.Direction);
        Assert.Equal(new Vec3(1, 0, 2.5f), ray.GetPoint(2.5f));
    }

    [Fact]
    public void Plane_normalises_its_normal_and_measures_signed_distance()
    {
        var plane = new Plane(new Vec3(0, 2, 0), new Vec3(7, 1, -3));

        Assert.Equal(Vec3.UnitY, plane.Normal);
        // Distance is minus the dot product of the unit normal and the point: (0, 1, 0) · (7, 1,
        // −3) = 1, so −1. Using the raw normal would give −2.
        Assert.Equal(-1f, plane.Distance);
        Assert.Equal(2f, plane.GetDistanceToPoint(new Vec3(5, 3, 5)));
        Assert.Equal(-1f, plane.GetDistanceToPoint(Vec3.Zero));
    }

    [Fact]
    public void Plane_from_normal_and_distance_keeps_the_distance()
    {
        var plane = new Plane(new Vec3(0, 0, -4), 2f);

        Assert.Equal(-Vec3.UnitZ, plane.Normal);
        Assert.Equal(2f, plane.Distance);
        Assert.Equal(0f, plane.GetDistanceToPoint(new Vec3(3, 3, 2)));
    }

    /// <summary>
    /// The distance is signed and is reported on a miss too: −5 for a plane behind the ray, 0 for a
    /// parallel one. The slanted ray is normalised, so falling 3 units takes 3√2 along it.
    /// </summary>
    public static TheoryData<Vec3, Vec3, bool, float> RaycastCases => new()
    {
        // origin, direction, hit, enter; against the ground y = 0 seen from above
        { new Vec3(0, 5, 0), -Vec3.UnitY, true, 5f },
        { new Vec3(0, 3, 0), new Vec3(1, -1, 0), true, 3f * MathF.Sqrt(2f) },
        { new Vec3(0, 5, 0), Vec3.UnitY, false, -5f },
        { new Vec3(0, -2, 0), -Vec3.UnitY, false, -2f },
        { new Vec3(0, 5, 0), Vec3.UnitX, false, 0f },
        { new Vec3(4, 0, 4), -Vec3.UnitY, false, 0f },
        { new Vec3(0, -1, 0), Vec3.UnitY, true, 1f },
    };

    [Theory]
    [MemberData(nameof(RaycastCases))]
    public void Raycast_hits_only_in_front_of_the_origin(Vec3 origin, Vec3 direction, bool hit, float enter)
    {
        var ground = new Plane(Vec3.UnitY, Vec3.Zero);

        var result = ground.Raycast(new Ray(origin, direction), out var actual);

        Assert.Equal(hit, result);
        MathAssert.Near(enter, actual);
    }

    [Fact]
    public void Raycast_hit_point_lies_on_the_plane()
    {
        var plane = new Plane(new Vec3(1, 1, 0), new Vec3(2, 0, 0));
        var ray = new Ray(new Vec3(-3, 1, 5), new Vec3(1, -0.2f, 0.3f));

        Assert.True(plane.Raycast(ray, out var enter));
        MathAssert.Near(0f, plane.GetDistanceToPoint(ray.GetPoint(enter)));
    }
}
