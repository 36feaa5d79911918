/*
 * Runs the scale pulses, the position shake and the figure-eight helper in a real World and checks
 * them frame by frame. Setup builds the world and a component to own the routine; StartRoutine
 * runs the routine up to its first wait at once, and each further world.Step moves it on. The
 * tests therefore look at the transform right after the start, then after a counted number of
 * frames. Frame is chosen so that the counts land exactly on the peaks and ends of the tweens.
 */
using Vettle;

namespace Hexrail.Tests.Effects;

public sealed class TweenTests
{
    // A power of two, so scaled time and timer progress are exact.
    private const float Frame = 0.125f;

    private sealed class Owner : Component
    {
    }

    private static (World World, Owner Owner) Setup(Vec3 scale, int? seed = null)
    {
        // A new world still reads scaled time zero in its first step, as the figure-eight test
        // relies on. That step is spent here, before the owner exists, so each later step carries
        // a routine on by a whole Frame.
        var world = new World(new WorldOptions { Seed = seed });
        world.Step(Frame);
        var owner = world.CreateObject("piece").AddComponent<Owner>();
        owner.Transform.LocalScale = scale;
        return (world, owner);
    }

    private static void AssertVec(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-5f);
        Assert.Equal(expected.Y, actual.Y, 1e-5f);
        Assert.Equal(expected.Z, actual.Z, 1e-5f);
    }

    [Theory]
    [InlineData(true, 1f, 1f, 0f)]
    [InlineData(false, 1f, 1f, 0f)]
    [InlineData(false, 0f, 0f, 1f)]
    [InlineData(false, 1f, 0.5f, 0f)]
    public void Pulse_swells_the_picked_axes_by_015_at_half_time_and_ends_on_the_start_scale(bool defaultAxes, float ax, float ay, float az)
    {
        // A start scale of 2 tells adding from multiplying: a full axis must peak at 2 + 0.15 =
        // 2.15, not at 2 * 1.15 = 2.3. With axes (1, 0.5, 0) the peak is (2.15, 2.075, 2).
        var (world, owner) = Setup(new Vec3(2f));
        using var _ = world;
        var transform = owner.Transform;
        // When defaultAxes is true these axes feed only the expected value, which pins the default
        // of PulseScale to (1, 1, 0).
        var axes = new Vec3(ax, ay, az);
        var handle = owner.StartRoutine(defaultAxes ? JuiceUtils.PulseScale(transform, 1f) : JuiceUtils.PulseScale(transform, 1f, axes));
        Assert.Equal(new Vec3(2f), transform.LocalScale);

        // Four frames of 0.125 s make 0.5 s, half of the 1 s pulse; the next four reach its end.
        for (var i = 0; i < 4; i++)
        {
            world.Step(Frame);
        }

        AssertVec(new Vec3(2f) + (0.15f * axes), transform.LocalScale);
        for (var i = 0; i < 4; i++)
        {
            world.Step(Frame);
        }

        // No tolerance here: the end must put back the start scale itself, not a computed value
        // close to it.
        Assert.Equal(new Vec3(2f), transform.LocalScale);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData("pulse", 0f)]
    [InlineData("pulse", -1f)]
    [InlineData("train pulse", 0f)]
    [InlineData("shake", 0f)]
    [InlineData("shake", -1f)]
    public void A_tween_without_duration_ends_on_its_first_step_at_rest(string kind, float duration)
    {
        var (world, owner) = Setup(new Vec3(2f));
        using var _ = world;
        var transform = owner.Transform;
        transform.LocalPosition = new Vec3(3f, 4f, 5f);
        var routine = kind switch
        {
            "pulse" => JuiceUtils.PulseScale(transform, duration),
            "train pulse" => JuiceUtilsTrain.PulseScale(transform, duration, 0.25f, 3, null),
            _ => JuiceUtils.ShakePosition(transform, duration, 1f, 0.1f),
        };

        // The routine has to finish inside StartRoutine, since no step follows before the handle
        // is checked.
        var handle = owner.StartRoutine(routine);
        Assert.False(handle.IsRunning);
        Assert.Equal(new Vec3(2f), transform.LocalScale);
        // A shake comes to rest at local zero, not at the position it began from; the pulses leave
        // the position alone.
        Assert.Equal(kind == "shake" ? Vec3.Zero : new Vec3(3f, 4f, 5f), transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 1.25f, 1.25f, 1.25f)]
    [InlineData(true, 1.2083333f, 1.125f, 1.0416666f)]
    public void Train_pulse_swings_x_and_y_around_one_and_restores_the_start_scale_only_at_the_end(bool diminish, float peak1, float peak2, float peak3)
    {
        var (world, owner) = Setup(new Vec3(2f));
        using var _ = world;
        var transform = owner.Transform;
        // The falling line weights each peak by one minus its progress: 1 + 0.25 * 5/6 = 1.2083333
        // at 1/6, 1 + 0.25 * 1/2 = 1.125 at the middle and 1 + 0.25 * 1/6 = 1.0416666 at 5/6.
        // Without a curve each peak is 1.25.
        var curve = diminish ? Curve.Linear(0f, 1f, 1f, 0f) : null;

        // Three pulses over 0.75 s peak at 1/6, 3/6 and 5/6 of the span: every second frame of 0.125 s.
        owner.StartRoutine(JuiceUtilsTrain.PulseScale(transform, 0.75f, 0.25f, 3, curve));
        // Starting alone already replaces the scale of 2 with one, and the swing is measured from
        // there.
        Assert.Equal(Vec3.One, transform.LocalScale);

        float[] expected = [peak1, 1f, peak2, 1f, peak3];
        foreach (var xy in expected)
        {
            world.Step(Frame);
            AssertVec(new Vec3(xy, xy, 1f), transform.LocalScale);
        }

        // The sixth frame completes 0.75 s, and only now does the scale of 2 return.
        world.Step(Frame);
        Assert.Equal(new Vec3(2f), transform.LocalScale);
    }

    [Fact]
    public void Shake_jitters_in_the_local_plane_ends_at_zero_and_the_range_form_uses_its_minimum()
    {
        // Both runs use a world with the same seed, so they draw the same jitter and can be
        // compared position by position. The range form matches only if it takes 0.1, the lower
        // end of its range.
        var byFloat = Shake(owner => JuiceUtils.ShakePosition(owner.Transform, 0.5f, 0.1f, 0.05f));
        var byRange = Shake(owner => JuiceUtils.ShakePosition(owner.Transform, 0.5f, new MinMaxFloat(0.1f, 0.5f), 0.05f));

        Assert.Equal(byFloat, byRange);
        // The span of 0.5 s ends in the fourth frame.
        Assert.All(byFloat[..^1], p => Assert.Equal(3f, p.Z));
        // Guards against a shake that does nothing, which would pass the other checks on the
        // frames before the last.
        Assert.Contains(byFloat, p => p != new Vec3(1f, 2f, 3f));
        Assert.Equal(Vec3.Zero, byFloat[^1]);

        // Takes a factory rather than a routine because the routine needs the transform of an
        // owner that Setup has yet to create.
        static Vec3[] Shake(Func<Owner, IEnumerator<Wait?>> routine)
        {
            var (world, owner) = Setup(Vec3.One, seed: 11);
            using var _ = world;
            owner.Transform.LocalPosition = new Vec3(1f, 2f, 3f);
            owner.StartRoutine(routine(owner));
            var positions = new Vec3[4];
            for (var i = 0; i < positions.Length; i++)
            {
                world.Step(Frame);
                positions[i] = owner.Transform.LocalPosition;
            }

            return positions;
        }
    }

    [Fact]
    public void Leminscate_walks_the_figure_eight_with_scaled_time()
    {
        using var world = new World();
        world.Step(0.25f);
        // The expected points are those for phases 0, π/4 and π/2, a quarter second times π apart.
        // At π/4 the divisor 1 + sin² is 1.5, which gives the fractions below; at π/2 the curve
        // crosses its centre.
        AssertVec(new Vec3(2f, 0f, 0f), JuiceUtils.Leminscate(2f, MathF.PI));

        world.Step(0.25f);
        var half = MathF.Sqrt(0.5f);
        AssertVec(new Vec3(2f * half / 1.5f, 2f * 0.5f / 1.5f, 0f), JuiceUtils.Leminscate(2f, MathF.PI));

        world.Step(0.25f);
        AssertVec(Vec3.Zero, JuiceUtils.Leminscate(2f, MathF.PI));
    }
}
