/*
 * Checks camera maths through public results: frustum corners, screen rays, projection, aspect,
 * field of view limits and the choice of main camera. Each test builds its own World and puts a
 * Camera on a fresh object, so nothing carries over between tests. The pixel size belongs to
 * world.Input, and the camera reads it both for its aspect and to map pixels. Several tests
 * compare two routes to one answer, such as a ray against a frustum corner, so a sign or axis slip
 * in one route shows up.
 */
using System.Numerics;
using Hexrail.Engine.Tests.Maths;

namespace Hexrail.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Half the height is distance * tan(fov / 2), and half the width is that times the aspect. At
    /// 90 degrees and distance 10, tan 45° is 1, giving 10 high and 20 wide. At 60 degrees and
    /// distance 1000, tan 30° gives 577.35, halved to 288.675 by the aspect.
    /// </summary>
    [Theory]
    [InlineData(90f, 2f, 10f, 20f, 10f)]
    [InlineData(60f, 0.5f, 1000f, 288.67513f, 577.35027f)]
    public void Frustum_corners_run_bottom_left_top_left_top_right_bottom_right(float fov, float aspect, float distance, float halfWidth, float halfHeight)
    {
        using var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Aspect = aspect;
        var corners = new Vec3[4];

        camera.CalculateFrustumCorners(distance, corners);

        // Float error grows with the size of the coordinates, so the allowance scales with
        // distance: 0.01 at 1000.
        var tolerance = distance * 1e-5f;
        MathAssert.Near(new Vec3(-halfWidth, -halfHeight, distance), corners[0], tolerance);
        MathAssert.Near(new Vec3(-halfWidth, halfHeight, distance), corners[1], tolerance);
        MathAssert.Near(new Vec3(halfWidth, halfHeight, distance), corners[2], tolerance);
        MathAssert.Near(new Vec3(halfWidth, -halfHeight, distance), corners[3], tolerance);
    }

    [Fact]
    public void Frustum_corners_need_room_for_four_points()
    {
        using var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();

        // Three slots are one short. The message must name the object, so that the failing camera
        // can be found.
        var error = Assert.Throws<ArgumentException>(() => camera.CalculateFrustumCorners(1f, new Vec3[3]));
        Assert.Contains("cam", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_ray_through_the_screen_centre_is_the_forward_ray_from_the_near_plane()
    {
        using var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vec3(3, 10, -8);
        camera.Transform.Rotation = MathX.Euler(50, 20, 0);

        // Half of whatever size the screen has is its centre, so no size needs setting here.
        var ray = camera.ScreenPointToRay(world.Input.ScreenSize / 2f);

        MathAssert.Near(camera.Transform.Forward, ray.Direction);
        // The ray starts on the near plane, NearClip along the view, and not at the camera's own
        // position.
        MathAssert.Near(camera.Transform.Position + (camera.Transform.Forward * camera.NearClip), ray.Origin);
    }

    [Fact]
    public void The_ray_through_the_bottom_left_pixel_runs_along_the_bottom_left_frustum_corner()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(800, 600);
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Rotation = MathX.Euler(30, -40, 0);
        var corners = new Vec3[4];
        camera.CalculateFrustumCorners(camera.FarClip, corners);

        // Pixel (0, 0) is the bottom left corner, so screen y grows upwards.
        var ray = camera.ScreenPointToRay(Vec2.Zero);

        // The corners are in the camera's own space and must be turned into world space first.
        // Normalising removes the FarClip depth and leaves a direction.
        MathAssert.Near(Vec3.Normalize(camera.Transform.TransformVector(corners[0])), ray.Direction);
    }

    [Fact]
    public void A_point_in_front_projects_to_its_pixel_and_depth()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(540, 960);
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var point = new Vec3(1, 2, 4);

        // At depth 4 with 90 degrees the view is 4 high each way and 4 * 540 / 960 = 2.25 wide
        // each way. So x lands at 270 * (1 + 1 / 2.25) = 390 and y at 480 * (1 + 2 / 4) = 720.
        var screen = camera.WorldToScreenPoint(point);

        // Right of and above the centre on screen, four units deep.
        MathAssert.Near(new Vec3(390, 720, 4), screen, 1e-3f);

        // The matrix must agree with the pixel result: dividing by W gives -1 to 1 across the
        // screen, with y up as in pixels.
        var clip = Vector4.Transform(new Vector4(point, 1f), camera.ViewProjectionMatrix);
        MathAssert.Near((2f * screen.X / 540f) - 1f, clip.X / clip.W);
        MathAssert.Near((2f * screen.Y / 960f) - 1f, clip.Y / clip.W);
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void Projection_depth_runs_from_0_at_the_near_clip_to_1_at_the_far_clip()
    {
        using var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;
        camera.Transform.Position = new Vec3(0, 5, 0);
        camera.Transform.Rotation = MathX.Euler(90, 0, 0);

        // Measures along Forward from a moved and turned camera, so the view part of the matrix is
        // tested together with the projection.
        float Depth(float distance)
        {
            var p = camera.Transform.Position + (camera.Transform.Forward * distance);
            var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewProjectionMatrix);
            return clip.Z / clip.W;
        }

        MathAssert.Near(0f, Depth(0.5f));
        MathAssert.Near(1f, Depth(50f), 1e-4f);
    }

    [Theory]
    [InlineData(10f, 20f, 3f)]
    [InlineData(270f, 480f, 25f)]
    [InlineData(539f, 959f, 100f)]
    public void Screen_rays_and_projection_agree(float x, float y, float distance)
    {
        using var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vec3(-2, 12, -9);
        camera.Transform.Rotation = MathX.Euler(55, 15, 0);

        var ray = camera.ScreenPointToRay(new Vec2(x, y));
        // Depth is left out of the comparison, since distance runs along a slanted ray from the
        // near plane while screen.Z is measured differently.
        var screen = camera.WorldToScreenPoint(ray.GetPoint(distance));

        MathAssert.Near(x, screen.X, 1e-2f);
        MathAssert.Near(y, screen.Y, 1e-2f);
    }

    [Fact]
    public void Aspect_follows_the_screen_until_it_is_set()
    {
        using var world = new World();
        world.Input.ScreenSize = new Vec2(500, 1000);
        var camera = world.CreateObject("cam").AddComponent<Camera>();

        Assert.Equal(0.5f, camera.Aspect);
        world.Input.ScreenSize = new Vec2(1000, 500);
        Assert.Equal(2f, camera.Aspect);

        // Setting the aspect pins it: the 300 by 300 screen would give 1, yet 0.75 stays until
        // ResetAspect.
        camera.Aspect = 0.75f;
        world.Input.ScreenSize = new Vec2(300, 300);
        Assert.Equal(0.75f, camera.Aspect);
        Assert.True(camera.HasFixedAspect);

        camera.ResetAspect();
        Assert.Equal(1f, camera.Aspect);
    }

    /// <summary>
    /// Both ends of the range are excluded. NaN needs its own row because comparisons with it are
    /// false, so a test for values that are too small or too large would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    [InlineData(float.NaN)]
    public void A_field_of_view_outside_0_to_180_is_refused(float fov)
    {
        using var world = new World();
        var camera = world.CreateObject("cam").AddComponent<Camera>();

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = fov);
        // A refused value must leave the earlier one, here the default, in place.
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_marked_main()
    {
        using var world = new World();
        var first = world.CreateObject("first").AddComponent<Camera>();
        var second = world.CreateObject("second").AddComponent<Camera>();
        // Cameras count as main unless told otherwise, which is why the first two set nothing and
        // this one opts out.
        world.CreateObject("ui").AddComponent<Camera>().IsMain = false;

        Assert.Same(first, Camera.Main(world));

        first.Enabled = false;
        Assert.Same(second, Camera.Main(world));

        second.IsMain = false;
        // The first camera is still disabled and the other two are unmarked, so the answer is
        // null, with no fallback to an unmarked camera.
        Assert.Null(Camera.Main(world));
    }
}
