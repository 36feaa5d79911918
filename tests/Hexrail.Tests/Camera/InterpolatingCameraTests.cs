/*
 * Checks that the shown camera pose blends the samples of the last two fixed steps, with offsets
 * added on top, and that a teleport skips the blend. The test cameras move by a known amount in
 * CameraUpdate, so the poses can be worked out by hand. Frames of chosen length are run against a
 * fixed step of 0.02 s: a frame of 0.02 s brings a new sample, while a shorter one falls between
 * steps and moves just the blend. The follow camera is covered at the end by its pinned axis and
 * its distance formula.
 */
using Vettle;
using Vettle.Core;

namespace Hexrail.Tests.Camera;

public sealed class InterpolatingCameraTests
{
    /// <summary>
    /// Moves one unit in each physics step, so x counts the steps taken since the start or the last
    /// teleport.
    /// </summary>
    private sealed class StepCamera : BaseCamera
    {
        protected override void CameraUpdate() => Transform.Position += Vec3.UnitX;

        public void Teleport(Vec3 position) => SetPosition(position);
    }

    /// <summary>Moves one unit along x and turns 10° about y in each physics step.</summary>
    private sealed class TurningCamera : BaseCamera
    {
        protected override void CameraUpdate()
        {
            Transform.Position += Vec3.UnitX;
            Transform.Rotation = MathX.AngleAxis(10f, Vec3.UnitY) * Transform.Rotation;
        }
    }

    private sealed class FixedOffset : CameraOffset
    {
        public CameraOffsetValues Value;

        public override CameraOffsetValues GetOffset() => Value;
    }

    /// <summary>
    /// The caller owns the returned world and has to dispose of it.
    /// </summary>
    private static (World World, StepCamera Camera) Create()
    {
        var world = new World();
        world.Time.FixedDeltaTime = 0.02f;
        var camera = world.CreateObject("Camera").AddComponent<StepCamera>();
        return (world, camera);
    }

    [Theory]
    [InlineData(0.005f, 0.25f)] // a frame 5 ms after the last step at 50 steps a second
    [InlineData(0.0149f, 0.745f)]
    public void The_picture_blends_the_last_two_steps(float afterStep, float expectedX)
    {
        var (world, camera) = Create();
        using (world)
        {
            world.Step(0f);
            world.Step(0.02f); // one step: samples 0 and 1
            // Too short for a second step, so just the blend factor changes: 0.005 / 0.02 = 0.25
            // between x = 0 and x = 1, and 0.0149 / 0.02 = 0.745.
            world.Step(afterStep);
            Assert.Equal(expectedX, camera.Transform.Position.X, 4);
        }
    }

    [Fact]
    public void Between_two_later_steps_the_picture_blends_both_poses_and_the_offsets_never_feed_back()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 0.02f;
        var camera = world.CreateObject("Camera").AddComponent<TurningCamera>();
        var lift = camera.SceneObject.AddComponent(new FixedOffset { Value = new CameraOffsetValues(new Vec3(0, 1, 0), Vec3.Zero, 0f) });
        camera.m_cameraOffsets.Add(lift);
        world.Step(0f);
        for (var i = 0; i < 3; i++)
        {
            world.Step(0.02f); // steps at 0.02, 0.04 and 0.06 s
        }

        world.Step(0.005f); // a quarter of the way from the step at 0.04 s to the one at 0.06 s

        // The last two samples are x = 2 at 20° and x = 3 at 30°; a quarter of the way gives 2.25
        // and 22.5°.
        Assert.Equal(2.25f, camera.Transform.Position.X, 4);
        // Still 1 after several frames: had the lift leaked into the samples, it would have piled
        // up.
        Assert.Equal(1f, camera.Transform.Position.Y, 4);
        Assert.Equal(22.5f, MathX.SignedAngle(Vec3.UnitZ, camera.Transform.Forward, Vec3.UnitY), 3);
    }

    [Fact]
    public void Before_any_step_and_after_a_late_frame_the_newer_sample_shows()
    {
        var (world, camera) = Create();
        using (world)
        {
            // Set on the transform and not through a sample, so the next frame overwrites it with
            // the blend.
            camera.Transform.Position = new Vec3(3, 0, 0);
            world.Step(0f);
            Assert.Equal(0f, camera.Transform.Position.X); // both samples zero, factor 1
            world.Step(0.02f);
            world.Time.FixedDeltaTime = 1f; // no further step for a while
            world.Step(0.05f); // factor 2.5: clamped to the newer sample
            Assert.Equal(1f, camera.Transform.Position.X, 4);
        }
    }

    [Fact]
    public void A_teleport_shows_no_travel_and_offsets_add_on_top()
    {
        var (world, camera) = Create();
        using (world)
        {
            var a = camera.SceneObject.AddComponent(new FixedOffset { Value = new CameraOffsetValues(new Vec3(0, 1, 0), Vec3.Zero, 0f) });
            var b = camera.SceneObject.AddComponent(new FixedOffset { Value = new CameraOffsetValues(new Vec3(0, 0, 2), new Vec3(0, 90, 0), 0f) });
            camera.m_cameraOffsets.Add(a);
            camera.m_cameraOffsets.Add(b);
            world.Step(0f);
            camera.Teleport(new Vec3(10, 0, 0));
            // Shorter than a fixed step, so CameraUpdate does not run and x stays at 10 instead of
            // 11.
            world.Step(0.005f);
            // The offsets sum to (0, 1, 2), and the 90° turn does not swing the z part round to x.
            Assert.Equal(new Vec3(10, 1, 2), camera.Transform.Position);
            var forward = camera.Transform.Forward;
            Assert.Equal(1f, forward.X, 4); // the offset turned the camera about its own up axis
        }
    }

    [Fact]
    public void A_follow_camera_pins_axes_with_a_zero_factor()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 0.02f;
        var target = world.CreateObject("Target");
        target.Transform.Position = new Vec3(4, 7, 2);
        var follow = world.CreateObject("Camera").AddComponent(new FollowCamera
        {
            m_followAxes = new Vec3(1, 0, 1),
            m_offset = new Vec3(0, 5, -3),
            m_cameraRotation = new Vec3(45, 0, 0),
        });
        follow.Setup(target);
        // Setup places the camera at once: (4, 7, 2) times the axes (1, 0, 1) plus (0, 5, -3) is
        // (4, 5, -1).
        Assert.Equal(new Vec3(4, 5, -1), follow.Transform.Position);
        target.Transform.Position = new Vec3(8, 20, 2);
        for (var i = 0; i < 300; i++)
        {
            world.Step(0.02f);
        }

        Assert.Equal(8f, follow.Transform.Position.X, 2);
        // The target rose to 20, but its factor of 0 on y leaves the offset's 5.
        Assert.Equal(5f, follow.Transform.Position.Y, 4);
    }

    /// <summary>
    /// A width of 10 at aspect 0.5 means a height of 20; half of that over tan 30° is about 17.32.
    /// </summary>
    [Fact]
    public void Camera_distance_fills_the_picture_with_the_view_width() =>
        Assert.Equal(10f / 0.5f * 0.5f / MathF.Tan(30f * MathX.Deg2Rad), FollowCamera.CalculateCameraDistance(60f, 0.5f, 10f), 4);
}
