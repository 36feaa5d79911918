/*
 * Checks GlMath's projection and frustum culling against the engine's own camera. MakeCamera sets
 * up one fixed view and Clip takes a world point through view and projection; the tests compare
 * the outcome with viewport points, the depth range, the winding of a face and boxes placed in and
 * out of view.
 */
using System.Numerics;
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>The matrices handed to GL must put every world point where the engine's camera maths says.</summary>
public sealed class GlMathTests
{
    /// <summary>
    /// The screen size is set first because the projection depends on its aspect, here a portrait
    /// 540 by 960. The camera looks down and forward from (1,9,-7) at (0,0,0.5), with depths from
    /// 0.5 to 50 in view.
    /// </summary>
    private static Engine.Camera MakeCamera(World world)
    {
        world.Input.ScreenSize = new Vec2(540f, 960f);
        var camera = world.CreateObject("camera").AddComponent<Engine.Camera>();
        camera.Transform.Position = new Vec3(1f, 9f, -7f);
        camera.Transform.Rotation = MathX.LookRotation(new Vec3(0f, 0f, 0.5f) - camera.Transform.Position);
        camera.NearClip = 0.5f;
        camera.FarClip = 50f;
        return camera;
    }

    private static Vector4 Clip(Engine.Camera camera, Vec3 world) =>
        Vector4.Transform(new Vector4(world, 1f), camera.ViewMatrix * GlMath.GlProjection(camera));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2.5f, 0.5f, 0f)]
    [InlineData(0f, 0.5f, 2.5f)]
    [InlineData(-3f, 1f, 4f)]
    public void Clip_space_agrees_with_the_cameras_viewport_points(float x, float y, float z)
    {
        using var world = new World();
        var camera = MakeCamera(world);
        var point = new Vec3(x, y, z);

        var clip = Clip(camera, point);
        var viewport = camera.WorldToViewportPoint(point);

        // Viewport points run from 0 to 1 and clip space after the divide from -1 to 1, so 0.5
        // maps to 0 and 1 to 1.
        Assert.Equal((viewport.X * 2f) - 1f, clip.X / clip.W, 1e-4f);
        Assert.Equal((viewport.Y * 2f) - 1f, clip.Y / clip.W, 1e-4f);
        // W carries the distance in front of the camera, which is what the perspective divide
        // needs.
        Assert.Equal(viewport.Z, clip.W, 1e-4f);
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_clip_to_one_at_the_far_clip()
    {
        using var world = new World();
        var camera = MakeCamera(world);
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;

        // Points straight ahead at exactly the two clip distances should land on the ends of GL's
        // depth range.
        var near = Clip(camera, eye + (forward * camera.NearClip));
        var far = Clip(camera, eye + (forward * camera.FarClip));

        Assert.Equal(-1f, near.Z / near.W, 1e-4f);
        Assert.Equal(1f, far.Z / far.W, 1e-3f);
    }

    [Fact]
    public void A_face_turned_to_the_camera_winds_clockwise_on_screen_so_gl_calls_it_a_back_face()
    {
        using var world = new World();
        var camera = MakeCamera(world);

        // The top of a box, wound as meshes are: cross(b - a, c - a) points out of the box (up, at the camera).
        var a = new Vec3(-0.5f, 1f, -0.5f);
        var b = new Vec3(-0.5f, 1f, 0.5f);
        var c = new Vec3(0.5f, 1f, 0.5f);
        // Confirms the input before the winding is judged: b - a is (0,0,1) and c - a is (1,0,1),
        // whose cross product (0,1,0) points up.
        Assert.True(Vec3.Dot(Vec3.Cross(b - a, c - a), Vec3.UnitY) > 0f);

        static Vector2 Ndc(Vector4 clip) => new(clip.X / clip.W, clip.Y / clip.W);
        var pa = Ndc(Clip(camera, a));
        var pb = Ndc(Clip(camera, b));
        var pc = Ndc(Clip(camera, c));
        // This is twice the triangle's signed area; with Y upwards, a negative value means the
        // corners run clockwise.
        var signedArea = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));

        Assert.True(signedArea < 0f, $"expected clockwise, signed area {signedArea}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 9f, -12f, false)] // behind the camera
    [InlineData(60f, 0f, 0f, false)] // far out to the right
    [InlineData(0f, 0f, 200f, false)] // beyond the far clip
    [InlineData(0f, 9f, -7f, true)] // a box round the camera itself
    public void Boxes_outside_the_view_are_culled(float x, float y, float z, bool expected)
    {
        using var world = new World();
        var camera = MakeCamera(world);
        Span<Vector4> planes = stackalloc Vector4[6];
        // The planes come from the combined matrix, in the same order as in Clip, so the boxes are
        // tested in world space.
        GlMath.FrustumPlanes(camera.ViewMatrix * GlMath.GlProjection(camera), planes);

        Assert.Equal(expected, GlMath.BoxInside(planes, new Vec3(x, y, z), new Vec3(1f, 1f, 1f)));
    }
}
