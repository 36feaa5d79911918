/*
 * Checks how trauma becomes camera offsets: it is added up to a limit, squared into a strength,
 * multiplied by noise and a maximum for each channel, and drained by 0.5 a second. AddTrauma is
 * static and reaches the surviving ScreenShake, so the cases that use it take a fresh world from
 * Create and dispose of it afterwards. They set or add trauma, step the world, and read GetOffset,
 * which reflects the last frame run. Reduced motion, a paused game and a duplicate component are
 * covered as well.
 */
using Vettle;
using Vettle.Core;

namespace Hexrail.Tests.Camera;

public sealed class ScreenShakeTests
{
    /// <summary>
    /// The fixed seed repeats the world's random numbers from run to run. The component takes
    /// trauma as soon as it is added; no frame has to run first.
    /// </summary>
    private static (World World, ScreenShake Shake) Create()
    {
        var world = new World(new WorldOptions { Seed = 7 });
        var shake = world.CreateObject("Camera").AddComponent<ScreenShake>();
        return (world, shake);
    }

    /// <summary>
    /// The threshold is compared with the starting trauma, not with the sum: 0.6 is above 0.5 and
    /// stays, while 0.5 is on it and grows to 0.8. The sum is then clamped, so 1.6 becomes 1 and
    /// -0.3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, 1f, 0.55f)]
    [InlineData(0.6f, 0.3f, 0.5f, 0.6f)]
    [InlineData(0.5f, 0.3f, 0.5f, 0.8f)]
    [InlineData(0.8f, 0.8f, 1f, 1f)]
    [InlineData(0.2f, -0.5f, 1f, 0f)]
    public void Trauma_is_added_only_up_to_the_threshold_and_clamped(float start, float add, float threshold, float expected)
    {
        var (world, shake) = Create();
        using (world)
        {
            shake.m_trauma = start;
            ScreenShake.AddTrauma(add, threshold);
            Assert.Equal(expected, shake.m_trauma, 5);
        }
    }

    [Fact]
    public void Offsets_follow_the_square_of_the_trauma_and_drain_to_rest()
    {
        var (world, shake) = Create();
        using (world)
        {
            world.Step(0f);
            ScreenShake.AddTrauma(0.55f, 1f);
            // The strength is the square of the trauma: 0.55 × 0.55 = 0.3025.
            Assert.Equal(0.3025f, shake.Shake, 5);
            var maxPosition = 0f;
            var maxRotation = 0f;
            var framesUntilRest = 0;
            // The limit of 120 frames ends the loop even if the trauma did not drain.
            for (var i = 0; i < 120 && shake.m_trauma > 0f; i++)
            {
                world.Step(1f / 60f);
                framesUntilRest++;
                var offset = shake.GetOffset();
                maxPosition = MathF.Max(maxPosition, MathF.Max(MathF.Abs(offset.Position.X), MathF.Abs(offset.Position.Y)));
                maxRotation = MathF.Max(maxRotation, MathF.Abs(offset.Rotation.X));
                Assert.Equal(0f, offset.Position.Z);
                Assert.Equal(0f, offset.FOV);
            }

            // The upper bounds are 0.3025 × 0.2 and 0.3025 × 2, reached when the noise is at full
            // strength in the first frame. The lower bounds fail if nothing moved.
            Assert.InRange(maxPosition, 0.0001f, 0.0605f);
            Assert.InRange(maxRotation, 0.0001f, 0.605f);
            Assert.InRange(framesUntilRest, 65, 67); // 0.55 / 0.5 = 1.1 s at 60 frames per second
        }
    }

    [Fact]
    public void With_reduced_motion_the_offsets_stay_zero_while_the_trauma_drains_as_ever()
    {
        var (world, shake) = Create();
        using (world)
        {
            AccessibilitySettings.Of(world).ReducedMotion = true;
            world.Step(0f);
            ScreenShake.AddTrauma(0.55f, 1f);
            var frames = 0;
            for (var i = 0; i < 120 && shake.m_trauma > 0f; i++)
            {
                world.Step(1f / 60f);
                frames++;
                Assert.Equal(new CameraOffsetValues(Vec3.Zero, Vec3.Zero, 0f), shake.GetOffset());
            }

            // 1.1 s is 66 frames, as with motion on: the setting silences the offsets and leaves
            // the drain alone.
            Assert.InRange(frames, 65, 67);

            // Switched off in the middle of a shake, it trembles again from the next frame.
            AccessibilitySettings.Of(world).ReducedMotion = false;
            ScreenShake.AddTrauma(0.55f, 1f);
            world.Step(1f / 60f);
            Assert.NotEqual(Vec3.Zero, shake.GetOffset().Position);
        }
    }

    [Fact]
    public void Each_channel_follows_its_own_stretch_of_noise_scaled_by_the_trauma_before_the_drain()
    {
        var (world, shake) = Create();
        using (world)
        {
            world.Step(0f);
            shake.m_seed = 40;
            // Six different maxima, so that a swapped axis or channel gives a wrong number.
            shake.m_maxRotationOffset = new Vec3(2f, 3f, 4f);
            shake.m_maxPositionOffset = new Vec3(0.2f, 0.3f, 0.4f);
            shake.m_trauma = 0.5f;

            world.Step(0.0123f);

            // Channel k samples the noise at (t + seed + k) × 150 on both axes; a time off the half units keeps
            // the six samples apart.
            var t = world.Time.ScaledTime;
            // Maps a noise sample from 0 to 1 onto -1 to 1, so that the shake goes both ways.
            float Noise(int k) => (2f * PerlinNoise.Sample((t + 40 + k) * 150f, (t + 40 + k) * 150f)) - 1f;
            // If two channels had equal noise, the checks below could not tell them apart.
            Assert.Equal(6, Enumerable.Range(0, 6).Select(Noise).Distinct().Count());
            // 0.5 squared, from the trauma before this frame's drain; the drained 0.49385 would
            // give about 0.2439.
            const float s = 0.25f;
            var offset = shake.GetOffset();
            AssertClose(new Vec3(2f * s * Noise(0), 3f * s * Noise(1), 4f * s * Noise(2)), offset.Rotation);
            AssertClose(new Vec3(0.2f * s * Noise(3), 0.3f * s * Noise(4), 0.4f * s * Noise(5)), offset.Position);
            Assert.Equal(0.5f - (0.5f * 0.0123f), shake.m_trauma, 6);
        }
    }

    [Fact]
    public void A_paused_game_holds_the_shake()
    {
        var (world, shake) = Create();
        using (world)
        {
            world.Step(0f);
            ScreenShake.AddTrauma(0.5f, 1f);
            world.Step(1f / 60f);
            world.Time.TimeScale = 0f;
            // A frame's offset uses the trauma from before its drain, so the first paused frame
            // may still change it. The reference is therefore read after that frame.
            world.Step(1f / 60f);
            var offset = shake.GetOffset().Position;
            world.Step(1f / 60f);
            world.Step(1f / 60f);
            Assert.Equal(offset, shake.GetOffset().Position);
            // One running frame drained 0.5 / 60; the three paused ones took nothing.
            Assert.Equal(0.5f - (0.5f / 60f), shake.m_trauma, 5);
        }
    }

    [Fact]
    public void A_second_shake_removes_itself_and_trauma_goes_to_the_first()
    {
        var (world, first) = Create();
        using (world)
        {
            var second = world.CreateObject("Other").AddComponent<ScreenShake>();
            world.Step(0f);
            // The duplicate component goes, but the object it sat on stays, since it may carry
            // other components.
            Assert.False(second.Exists());
            Assert.True(second.SceneObject.Exists());
            ScreenShake.AddTrauma(0.4f, 1f);
            Assert.Equal(0.4f, first.m_trauma, 5);
        }
    }

    [Fact]
    public void Offsets_add_field_by_field()
    {
        var a = new CameraOffsetValues(new Vec3(1, 2, 3), new Vec3(10, 20, 30), 1f);
        var b = new CameraOffsetValues(new Vec3(-1, 1, 0), new Vec3(5, 0, -5), 2f);
        var sum = a + b;
        Assert.Equal(new Vec3(0, 3, 3), sum.Position);
        Assert.Equal(new Vec3(15, 20, 25), sum.Rotation);
        Assert.Equal(3f, sum.FOV);
        // A default value is all zeros, so it can serve as the start of a sum.
        var unchanged = a + default(CameraOffsetValues);
        Assert.Equal(a.Position, unchanged.Position);
    }

    /// <summary>
    /// Compares by distance, because the same factors multiplied in another order can differ in the
    /// last float digits.
    /// </summary>
    private static void AssertClose(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-6f, $"expected {expected}, got {actual}");
}
