/*
 * Covers the scalar and vector helpers: clamping and interpolation, stepping and damping towards a
 * target, angles, and tolerant comparison. Tables give exact results for single calls. The
 * MoveTowards and SmoothDamp tests instead run a loop, feeding each result, and for SmoothDamp the
 * velocity passed by reference, into the next call and checking every step. Many inputs sit at an
 * edge, such as an empty range, a zero-length vector or a frame of no duration, where a plain
 * formula would divide by zero.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class ScalarAndVectorTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_clamps(float value, float expected) => Assert.Equal(expected, MathX.Clamp01(value));

    /// <summary>
    /// With a = 2, b = 4 and t = 2 the formula gives 2 + 2 · 2 = 6, which the clamped form holds at
    /// 4. The last row runs downwards: 4 − 2 · 0.25 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 0.5f, 3f, 3f)]
    [InlineData(2f, 4f, -1f, 2f, 0f)]
    [InlineData(2f, 4f, 2f, 4f, 6f)]
    [InlineData(4f, 2f, 0.25f, 3.5f, 3.5f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, MathX.Lerp(a, b, t));
        Assert.Equal(unclamped, MathX.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// A descending range works because both differences change sign: (3.5 − 4) / (2 − 4) = 0.25.
    /// For a = b the division would be 0 / 0, and the expected answer is 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(2f, 4f, 0f, 0f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, MathX.InverseLerp(a, b, value));
    }

    [Fact]
    public void Vector_Lerp_clamps_t()
    {
        Assert.Equal(new Vec3(2, 0, 0), MathX.Lerp(Vec3.Zero, new Vec3(2, 0, 0), 5f));
        Assert.Equal(new Vec3(1, 0, 0), MathX.Lerp(Vec3.Zero, new Vec3(2, 0, 0), 0.5f));
    }

    /// <summary>
    /// The step is a distance and takes its direction from the target, so moving from 10 to 0
    /// subtracts. A step equal to or longer than the gap returns the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(9f, 10f, 1f, 10f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_steps_without_passing_the_target(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathX.MoveTowards(current, target, maxDelta));
    }

    [Fact]
    public void Vector_MoveTowards_steps_along_the_line_and_lands_exactly_on_the_target()
    {
        var target = new Vec3(0.3f, 0.1f, 0.7f) * 10f;
        var current = Vec3.Zero;
        var steps = 0;
        // Ends only when the result compares equal to the target, so the last step must land on it
        // and not hover beside it. The cap of 100 turns endless stepping into a failure.
        while (current != target)
        {
            var next = MathX.MoveTowards(current, target, 0.5f);
            Assert.True(Vec3.Distance(current, next) <= 0.5f + 1e-5f);
            Assert.True(Vec3.Distance(next, target) < Vec3.Distance(current, target));
            current = next;
            Assert.True(++steps < 100);
        }

        // The target is about 7.68 away: fifteen full steps of 0.5 cover 7.5, and a sixteenth
        // covers the rest.
        Assert.Equal(16, steps);
    }

    [Fact]
    public void SmoothDamp_converges_without_overshooting()
    {
        float current = 0f, velocity = 0f;
        for (var frame = 0; frame < 300; frame++)
        {
            var next = MathX.SmoothDamp(current, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            // Using the previous value as the lower bound checks two things at once: the value
            // never moves back and never passes 10. The 300 frames make 5 seconds, many times the
            // smoothing time of 0.3.
            Assert.InRange(next, current, 10f);
            current = next;
        }

        MathAssert.Near(10f, current, 1e-3f);
        MathAssert.Near(0f, velocity, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_the_velocity_would_carry_it_past()
    {
        var velocity = 500f;

        // At 500 units per second one frame could cover about 8.3 units, while the gap is 0.1. The
        // result must stop at 10 and the velocity must be cleared, or the next call would start by
        // moving away.
        var result = MathX.SmoothDamp(9.9f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);

        Assert.Equal(10f, result);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit()
    {
        float current = 0f, velocity = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            var next = MathX.SmoothDamp(current, 100f, ref velocity, 0.5f, 2f, 1f / 60f);
            // Multiplying a frame's movement by 60 gives its speed, which may exceed the limit of
            // 2 by 1% at most.
            Assert.True((next - current) * 60f <= 2f * 1.01f, $"frame {frame} moved {next - current}");
            current = next;
        }

        // Two seconds at 2 units per second cover 4 at most; the lower bound leaves room for
        // getting up to speed.
        Assert.InRange(current, 3.5f, 4f);
    }

    [Fact]
    public void SmoothDamp_with_no_time_passing_stays_put()
    {
        var velocity = 0f;

        // Both the smoothing time and the frame time are zero here, so a velocity found by
        // dividing by either would be NaN.
        Assert.Equal(5f, MathX.SmoothDamp(5f, 5f, ref velocity, 0f, float.PositiveInfinity, 0f));
        Assert.Equal(0f, velocity);
        Assert.Equal(3f, MathX.SmoothDamp(3f, 5f, ref velocity, 0.2f, float.PositiveInfinity, 0f));
        Assert.False(float.IsNaN(velocity));
    }

    [Fact]
    public void Vector_SmoothDamp_converges_along_the_line_without_overshooting()
    {
        var target = new Vec3(3, 4, 0);
        var current = Vec3.Zero;
        var velocity = Vec3.Zero;
        for (var frame = 0; frame < 300; frame++)
        {
            current = MathX.SmoothDamp(current, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
            // The dot product falls to zero at the target and turns negative beyond it: at (3.3,
            // 4.4, 0) it would be −0.3 · 3 − 0.4 · 4 = −2.5.
            Assert.True(Vec3.Dot(target - current, target) >= 0f, $"frame {frame} passed the target: {current}");
        }

        MathAssert.Near(target, current, 1e-3f);
    }

    /// <summary>
    /// A vector of zero length, or one as short as 1e-7, counts as having no direction and gives 0,
    /// even where it is exactly perpendicular.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, -3f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1e-7f, 0f)]
    public void Angle_is_unsigned_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, MathX.Angle(new Vec3(ax, ay, az), new Vec3(bx, by, bz)), 1e-4f);
    }

    [Fact]
    public void Angle_stays_accurate_for_tiny_angles()
    {
        // The expected value is 1e-4 radians in degrees. The cosine of so small an angle rounds to
        // 1 in single precision, so an arccosine of the dot product would return 0.
        MathAssert.Near(0.0057295f, MathX.Angle(Vec3.UnitX, new Vec3(1f, 1e-4f, 0f)), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 1f, -45f)]
    public void SignedAngle_about_up_is_positive_turning_from_z_towards_x(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        MathAssert.Near(expected, MathX.SignedAngle(new Vec3(ax, ay, az), new Vec3(bx, by, bz), Vec3.UnitY), 1e-4f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-120f)]
    [InlineData(179f)]
    public void SignedAngle_agrees_with_AngleAxis(float degrees)
    {
        var axis = Vec3.Normalize(new Vec3(1, 2, 3));
        var v = new Vec3(3, -1, 0.2f);
        var rotated = MathX.Rotate(MathX.AngleAxis(degrees, axis), v);

        // v is not perpendicular to the axis, so compare in the plane the rotation turns.
        var flat = v - (Vec3.Dot(v, axis) * axis);
        // The rotation leaves the part along the axis unchanged. Left in both vectors, it would
        // make the measured angle smaller than the turn.
        var flatRotated = rotated - (Vec3.Dot(rotated, axis) * axis);
        MathAssert.Near(degrees, MathX.SignedAngle(flat, flatRotated, axis), 1e-3f);
    }

    [Fact]
    public void Cross_follows_the_standard_formula()
    {
        Assert.Equal(Vec3.UnitZ, MathX.Cross(Vec3.UnitX, Vec3.UnitY));
        Assert.Equal(Vec3.UnitX, MathX.Cross(Vec3.UnitY, Vec3.UnitZ));
        Assert.Equal(new Vec3(-3, 6, -3), MathX.Cross(new Vec3(1, 2, 3), new Vec3(4, 5, 6)));
    }

    [Fact]
    public void NormalizeSafe_gives_a_unit_vector_or_zero()
    {
        MathAssert.Near(new Vec3(0.6f, 0.8f, 0f), MathX.NormalizeSafe(new Vec3(3, 4, 0)));
        // This and the next line bracket the cutoff: a length of 9e-6 gives zero, while 2e-5 is
        // still scaled up to a full unit vector.
        Assert.Equal(Vec3.Zero, MathX.NormalizeSafe(new Vec3(9e-6f, 0f, 0f)));
        Assert.Equal(Vec3.UnitX, MathX.NormalizeSafe(new Vec3(2e-5f, 0f, 0f)));
        Assert.Equal(new Vec2(0.6f, 0.8f), MathX.NormalizeSafe(new Vec2(3, 4)));
        Assert.Equal(Vec2.Zero, MathX.NormalizeSafe(new Vec2(0f, 1e-6f)));
    }

    /// <summary>
    /// Squared, the offsets are about 8.1e-11 for 9e-6 and 4e-10 for 2e-5; the limit lies between
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(2e-5f, false)]
    public void Vector_Approximately_uses_squared_distance(float offset, bool expected)
    {
        var a = new Vec3(1, 2, 3);

        Assert.Equal(expected, MathX.Approximately(a, a + new Vec3(0, 0, offset)));
    }

    /// <summary>
    /// The tolerance grows with the values: 0.0001 at 1000 is the same proportion as 0.0000001 at
    /// 1. Near zero it shrinks so far that even 1e-30 differs from 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Float_Approximately_is_relative(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathX.Approximately(a, b));
    }
}
