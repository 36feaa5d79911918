/*
 * Checks CameraUtils on cameras placed in a World: the horizontal field of view, the offset that
 * fits a sphere into view, and the points where rays through the view's corners meet a plane.
 * MakeCamera sets the pose, the vertical angle in degrees and the aspect. xUnit creates the class
 * anew for each test case, so a case has its own world, which Dispose ends.
 */
using Vettle;

namespace Hexrail.Tests.Camera;

public sealed class CameraUtilsTests : IDisposable
{
    private readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    private Engine.Camera MakeCamera(Vec3 position, Vec3 euler, float fieldOfView = 60f, float aspect = 1f)
    {
        var camera = m_world.CreateObject("Camera").AddComponent<Engine.Camera>();
        camera.Transform.Position = position;
        camera.Transform.Rotation = MathX.Euler(euler);
        camera.FieldOfView = fieldOfView;
        camera.Aspect = aspect;
        return camera;
    }

    [Theory]
    [InlineData(60f, 0.5f, 32.204f)]
    [InlineData(60f, 1f, 60f)]
    [InlineData(90f, 2f, 126.870f)]
    public void Horizontal_field_of_view_follows_the_aspect(float vertical, float aspect, float expected)
    {
        // The result is 2 * atan(tan(vertical / 2) * aspect): 90 degrees at aspect 2 gives 2 *
        // atan(2) = 126.87.
        var camera = MakeCamera(Vec3.Zero, Vec3.Zero, vertical, aspect);

        Assert.Equal(expected, CameraUtils.GetHorizontalFieldOfView(camera), 0.01f);
    }

    [Theory]
    [InlineData(true, 48.67f)]
    [InlineData(false, 27f)]
    public void Fit_distance_uses_the_narrow_angle_in_portrait_and_points_back_along_the_line_of_sight(bool portrait, float distance)
    {
        var camera = MakeCamera(new Vec3(5f, 5f, 5f), new Vec3(30f, 45f, 0f), 60f, 0.5f);

        // The distance is (10 + 3.5) / sin(half angle): 13.5 / sin 16.1° = 48.67 with the
        // horizontal angle, 13.5 / sin 30° = 27 with the vertical one. The flag picks the angle,
        // not the aspect, which is 0.5 in both rows.
        var offset = CameraUtils.GetPositionToFitSphere(camera, sphereRadius: 10f, margin: 3.5f, portrait);

        Assert.Equal(distance, offset.Length(), 0.01f);
        Assert.Equal(-1f, Vec3.Dot(Vec3.Normalize(offset), camera.Transform.Forward), 0.0001f);
    }

    [Fact]
    public void A_plane_behind_the_camera_meets_no_corner()
    {
        var camera = MakeCamera(new Vec3(0f, 0f, 10f), Vec3.Zero);

        var hit = CameraUtils.CalculateFrustumPlaneIntersections(camera, new Plane(Vec3.UnitZ, Vec3.Zero), out var points);

        Assert.False(hit);
        Assert.Equal([Vec3.Zero, Vec3.Zero, Vec3.Zero, Vec3.Zero], points);
    }

    [Fact]
    public void A_tilted_view_of_the_ground_meets_it_at_the_lower_corners_only()
    {
        // 10 up, pitched 20° down with a 60° view: the lower corner rays fall 50° below the horizon, the upper ones rise 10° above it.
        var camera = MakeCamera(new Vec3(0f, 10f, 0f), new Vec3(20f, 0f, 0f));

        var hit = CameraUtils.CalculateFrustumPlaneIntersections(camera, new Plane(Vec3.UnitY, Vec3.Zero), out var points);

        // Two corners of four are enough for true; a missed corner leaves zero in its slot. The
        // hits lie at z = 10 / tan 50° = 8.391.
        Assert.True(hit);
        AssertNear(new Vec3(-6.527f, 0f, 8.391f), points[0]);
        Assert.Equal(Vec3.Zero, points[1]);
        Assert.Equal(Vec3.Zero, points[2]);
        AssertNear(new Vec3(6.527f, 0f, 8.391f), points[3]);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.True(Vec3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
