/*
 * Pins down the sign conventions, composition order and edge cases of the quaternion helpers.
 * Tables and facts hold hand-worked cases, while CsCheck samples random angles and directions for
 * properties that must hold in general. Results are mostly judged by the vectors they turn or by
 * comparing whole rotations, because several angle triples and both signs of a quaternion can
 * describe one orientation. Euler and AngleAxis are checked against known vectors, then supply the
 * expected values for the conversion, look, arc and blending tests.
 */
using CsCheck;

namespace Hexrail.Engine.Tests.Maths;

public sealed class RotationTests
{
    /// <summary>
    /// Two full turns either way, so the round trip also sees negative angles and angles past 360.
    /// </summary>
    private static readonly Gen<float> Degrees = Gen.Float[-720f, 720f];
    /// <summary>
    /// Drops vectors no longer than 0.1 (squared length 0.01), so the properties can normalise each
    /// sample without dividing by something close to zero.
    /// </summary>
    private static readonly Gen<Vec3> Direction =
        Gen.Select(Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], Gen.Float[-1f, 1f], (x, y, z) => new Vec3(x, y, z))
            .Where(v => v.LengthSquared() > 0.01f);

    public static TheoryData<float, float, float, Vec3, Vec3> EulerCases => new()
    {
        // x, y, z degrees; a vector and where the rotation takes it
        { 0f, 90f, 0f, Vec3.UnitZ, Vec3.UnitX },
        { 0f, 90f, 0f, Vec3.UnitX, -Vec3.UnitZ },
        { 90f, 0f, 0f, Vec3.UnitZ, -Vec3.UnitY },
        { 90f, 0f, 0f, Vec3.UnitY, Vec3.UnitZ },
        { 0f, 0f, 90f, Vec3.UnitX, Vec3.UnitY },
        // z first (x → y), then x (y → z), then y (z → x)
        { 90f, 90f, 90f, Vec3.UnitX, Vec3.UnitX },
        // x before y: +z goes to −y and stays; y first would give +x
        { 90f, 90f, 0f, Vec3.UnitZ, -Vec3.UnitY },
        { 0f, 180f, 0f, new Vec3(1, 2, 3), new Vec3(-1, 2, -3) },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_turns_vectors_as_expected(float x, float y, float z, Vec3 vector, Vec3 expected)
    {
        MathAssert.Near(expected, MathX.Rotate(MathX.Euler(x, y, z), vector));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var euler = MathX.Euler(30f, 45f, 60f);
        // In a quaternion product the right-hand factor acts first, so z stands last here although
        // it is applied first. The nested Rotate calls below spell out the same order.
        var composed = MathX.AngleAxis(45f, Vec3.UnitY) * MathX.AngleAxis(30f, Vec3.UnitX) * MathX.AngleAxis(60f, Vec3.UnitZ);

        foreach (var v in new[] { Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ, new Vec3(1, -2, 0.5f) })
        {
            var stepByStep = MathX.Rotate(MathX.AngleAxis(45f, Vec3.UnitY),
                MathX.Rotate(MathX.AngleAxis(30f, Vec3.UnitX), MathX.Rotate(MathX.AngleAxis(60f, Vec3.UnitZ), v)));
            MathAssert.Near(stepByStep, MathX.Rotate(euler, v));
            MathAssert.Near(stepByStep, MathX.Rotate(composed, v));
        }

        Assert.Equal(euler, MathX.Euler(new Vec3(30f, 45f, 60f)));
    }

    /// <summary>
    /// Negative input comes back a turn higher, as −45 → 315 and −120 → 240, and whole turns such
    /// as 720 come back as 0. In the rows at ±90 the surviving combination moves into y: 30 − 20 =
    /// 10 for x = 90, and 30 + 20 = 50 for x = −90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-45f, 170f, -120f, 315f, 170f, 240f)]
    [InlineData(89f, 300f, 5f, 89f, 300f, 5f)]
    [InlineData(0f, 720f, -360f, 0f, 0f, 0f)]
    [InlineData(0f, -0.0001f, 0f, 0f, 359.9999f, 0f)]
    // Beyond ±90 the same rotation is told with x folded back and y, z turned half way.
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    // At ±90 only y − z (x = 90) or y + z (x = −90) is defined; z comes back 0.
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    public void ToEuler_returns_angles_in_0_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var angles = MathX.ToEuler(MathX.Euler(x, y, z));

        MathAssert.SameAngle(ex, angles.X, 0.01f);
        MathAssert.SameAngle(ey, angles.Y, 0.01f);
        MathAssert.SameAngle(ez, angles.Z, 0.01f);
        foreach (var a in new[] { angles.X, angles.Y, angles.Z })
        {
            Assert.InRange(a, 0f, 359.99999f);
        }
    }

    [Fact]
    public void ToEuler_round_trips_any_rotation()
    {
        Gen.Select(Degrees, Degrees, Degrees).Sample((x, y, z) =>
        {
            var q = MathX.Euler(x, y, z);
            var angles = MathX.ToEuler(q);
            // Compares rotations and not the angles themselves, since a triple with x beyond ±90
            // legitimately comes back as different numbers. The range is then checked on the raw
            // angles.
            MathAssert.SameRotation(q, MathX.Euler(angles), 1e-5f);
            Assert.True(angles.X is >= 0f and < 360f && angles.Y is >= 0f and < 360f && angles.Z is >= 0f and < 360f);
        });
    }

    [Theory]
    [InlineData(89.9f)]
    [InlineData(89.99f)]
    [InlineData(89.999f)]
    [InlineData(90f)]
    [InlineData(90.0005f)]
    [InlineData(-89.995f)]
    [InlineData(-90f)]
    [InlineData(270.001f)]
    public void ToEuler_round_trips_near_straight_up_and_down(float x)
    {
        // Close to ±90 the y and z turns share almost the same axis, so small errors in the
        // quaternion can become large errors in the angles. The pairs turn y alone, z alone and
        // both together; only the rebuilt rotation has to match. The input 270.001 is −89.999
        // given a turn higher.
        foreach (var (y, z) in new[] { (0f, 0f), (37f, 0f), (0f, -64f), (123f, 211f) })
        {
            var q = MathX.Euler(x, y, z);
            MathAssert.SameRotation(q, MathX.Euler(MathX.ToEuler(q)), 1e-6f);
        }
    }

    [Fact]
    public void ToEuler_of_a_zero_quaternion_is_zero()
    {
        // The default quaternion has four zero components and is no rotation, yet the result must
        // be exactly zero and not NaN.
        Assert.Equal(Vec3.Zero, MathX.ToEuler(default));
    }

    [Fact]
    public void AngleAxis_accepts_any_axis_length()
    {
        MathAssert.Near(Vec3.UnitX, MathX.Rotate(MathX.AngleAxis(90f, new Vec3(0, 5, 0)), Vec3.UnitZ));
        MathAssert.Near(-Vec3.UnitY, MathX.Rotate(MathX.AngleAxis(-90f, Vec3.UnitZ), Vec3.UnitX));
        // A zero axis has no direction to turn about, so the 45° is ignored and the result is
        // exactly the identity.
        Assert.Equal(Quat.Identity, MathX.AngleAxis(45f, Vec3.Zero));
    }

    /// <summary>
    /// The right-hand vector is up × forward: for forward +x and up +y that is −z. When up is
    /// parallel to forward the cross product vanishes and gives no right-hand vector, so those rows
    /// fix which one is chosen. A zero up gives the same result as +y, as the last row repeats the
    /// second.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3, Vec3, Vec3> LookCases => new()
    {
        // forward, up; then where +x, +y and +z end up
        { Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ },
        { Vec3.UnitX, Vec3.UnitY, -Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX },
        { -Vec3.UnitZ, Vec3.UnitY, -Vec3.UnitX, Vec3.UnitY, -Vec3.UnitZ },
        { new Vec3(3, 0, 3), Vec3.UnitY, Vec3.Normalize(new Vec3(1, 0, -1)), Vec3.UnitY, Vec3.Normalize(new Vec3(1, 0, 1)) },
        // up only needs to lie on the right side: it is straightened against forward
        { Vec3.UnitZ, new Vec3(0, 1, 1), Vec3.UnitX, Vec3.UnitY, Vec3.UnitZ },
        // rolled: up is +x
        { Vec3.UnitZ, Vec3.UnitX, -Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ },
        // tilted down 45°, as a camera over the board
        { new Vec3(0, -1, 1), Vec3.UnitY, Vec3.UnitX, Vec3.Normalize(new Vec3(0, 1, 1)), Vec3.Normalize(new Vec3(0, -1, 1)) },
        // straight down, up parallel: the picture's up is +z, away across the board
        { -Vec3.UnitY, Vec3.UnitY, Vec3.UnitX, Vec3.UnitZ, -Vec3.UnitY },
        { Vec3.UnitY, Vec3.UnitY, Vec3.UnitX, -Vec3.UnitZ, Vec3.UnitY },
        { Vec3.UnitX, Vec3.Zero, -Vec3.UnitZ, Vec3.UnitY, Vec3.UnitX },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_z_forward_and_y_up(Vec3 forward, Vec3 up, Vec3 right, Vec3 newUp, Vec3 newForward)
    {
        var q = MathX.LookRotation(forward, up);

        MathAssert.Near(right, MathX.Rotate(q, Vec3.UnitX));
        MathAssert.Near(newUp, MathX.Rotate(q, Vec3.UnitY));
        MathAssert.Near(newForward, MathX.Rotate(q, Vec3.UnitZ));
    }

    [Fact]
    public void LookRotation_of_zero_forward_is_identity_and_up_defaults_to_y()
    {
        Assert.Equal(Quat.Identity, MathX.LookRotation(Vec3.Zero, Vec3.UnitY));
        // Exact equality holds the one-argument overload to the same result as passing +y, not
        // merely a close one.
        Assert.Equal(MathX.LookRotation(new Vec3(1, 2, 3), Vec3.UnitY), MathX.LookRotation(new Vec3(1, 2, 3)));
    }

    [Fact]
    public void LookRotation_keeps_up_on_the_side_of_the_given_up()
    {
        // For unit vectors the squared cross product is sin² of the angle between them, so 1e-3
        // drops pairs within about 1.8° of parallel or opposite. There the given up says almost
        // nothing about roll, and the checks below could not hold.
        Gen.Select(Direction, Direction).Where((f, u) => Vec3.Cross(Vec3.Normalize(f), Vec3.Normalize(u)).LengthSquared() > 1e-3f)
            .Sample((f, u) =>
            {
                var q = MathX.LookRotation(f, u);
                var newUp = MathX.Rotate(q, Vec3.UnitY);
                MathAssert.Near(Vec3.Normalize(f), MathX.Rotate(q, Vec3.UnitZ), 1e-4f);
                MathAssert.Near(0f, Vec3.Dot(newUp, f), 1e-4f);
                // Being perpendicular to forward would also allow an upside-down result; the
                // positive dot product rules that out.
                Assert.True(Vec3.Dot(newUp, u) > 0f);
                // No other up perpendicular to forward is closer to u.
                var best = Vec3.Normalize(u - (Vec3.Dot(u, Vec3.Normalize(f)) * Vec3.Normalize(f)));
                // Subtracting the part of u that lies along forward leaves its perpendicular part,
                // which is the expected up once normalised.
                MathAssert.Near(best, newUp, 1e-3f);
            });
    }

    /// <summary>
    /// Lengths must not matter, so vectors of length 2 and 5 still give a plain quarter turn.
    /// Parallel input and a zero vector on either side give the identity. Exactly opposite vectors
    /// have a test of their own, because no single axis is the right answer for them.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Quat> FromToCases => new()
    {
        { Vec3.UnitZ, Vec3.UnitX, MathX.AngleAxis(90f, Vec3.UnitY) },
        { Vec3.UnitX, Vec3.UnitY, MathX.AngleAxis(90f, Vec3.UnitZ) },
        { new Vec3(2, 0, 0), new Vec3(0, 0, 5), MathX.AngleAxis(-90f, Vec3.UnitY) },
        { Vec3.UnitZ, new Vec3(1, 0, 1), MathX.AngleAxis(45f, Vec3.UnitY) },
        { new Vec3(1, 1, 1), new Vec3(2, 2, 2), Quat.Identity },
        { Vec3.Zero, Vec3.UnitX, Quat.Identity },
        { Vec3.UnitX, Vec3.Zero, Quat.Identity },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_is_the_shortest_arc(Vec3 from, Vec3 to, Quat expected)
    {
        MathAssert.SameRotation(expected, MathX.FromToRotation(from, to));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -3f, 0f)]
    [InlineData(0.6f, 0f, 0.8f)]
    public void FromToRotation_of_opposite_vectors_is_a_half_turn(float x, float y, float z)
    {
        var v = new Vec3(x, y, z);

        var q = MathX.FromToRotation(v, -v);

        // Any axis perpendicular to v gives a valid half turn, so the test checks the effect and
        // not the axis. The inputs lie along different axes because a fixed fallback axis would
        // fail for a v parallel to it. W is the cosine of half the angle, cos 90° = 0.
        MathAssert.Near(-Vec3.Normalize(v), MathX.Rotate(q, Vec3.Normalize(v)));
        MathAssert.Near(0f, q.W);
    }

    [Fact]
    public void FromToRotation_maps_from_onto_to_by_their_angle()
    {
        Gen.Select(Direction, Direction).Sample((from, to) =>
        {
            var q = MathX.FromToRotation(from, to);
            MathAssert.Near(Vec3.Normalize(to), MathX.Rotate(q, Vec3.Normalize(from)), 1e-4f);
            // W is the cosine of half the angle, so W = 0.7071 means 45° doubled, a 90° turn. Abs
            // treats q and −q as the same rotation, and Min keeps rounding just above 1 from
            // making Acos return NaN.
            var turned = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(q.W))) * MathX.Rad2Deg;
            // Matching the angle between the vectors shows there is no extra twist about the
            // target, which the mapping check above would not notice.
            MathAssert.Near(MathX.Angle(from, to), turned, 0.1f);
        });
    }

    [Fact]
    public void Nlerp_blends_the_short_way_and_clamps_t()
    {
        var a = Quat.Identity;
        var b = MathX.AngleAxis(90f, Vec3.UnitY);

        MathAssert.SameRotation(MathX.AngleAxis(45f, Vec3.UnitY), MathX.Nlerp(a, b, 0.5f));
        // −b is the same rotation as b, but its dot product with a is negative. Blending the
        // components without flipping one sign would turn 135° the other way instead of 45°.
        MathAssert.SameRotation(MathX.AngleAxis(45f, Vec3.UnitY), MathX.Nlerp(a, -b, 0.5f));
        MathAssert.SameRotation(b, MathX.Nlerp(a, b, 3f));
        MathAssert.SameRotation(a, MathX.Nlerp(a, b, -1f));
        // A straight blend of two unit quaternions is shorter than 1, so the result has to be
        // normalised again.
        MathAssert.Near(1f, MathX.Nlerp(a, b, 0.3f).Length());
    }

    [Fact]
    public void NlerpUnclamped_extrapolates()
    {
        var b = MathX.AngleAxis(30f, Vec3.UnitY);

        var q = MathX.NlerpUnclamped(Quat.Identity, b, 2f);

        MathAssert.Near(MathX.Rotate(q, Vec3.UnitZ).Y, 0f);
        // The bound is 55 and not 60 because a normalised linear blend does not turn evenly. At t
        // = 2 it gives W = 2cos 15° − 1 ≈ 0.932 and Y = 2sin 15° ≈ 0.518, a turn of about 58°.
        Assert.True(MathX.SignedAngle(Vec3.UnitZ, MathX.Rotate(q, Vec3.UnitZ), Vec3.UnitY) > 55f);
    }

    [Fact]
    public void Slerp_turns_at_constant_speed_and_clamps_t()
    {
        var a = MathX.AngleAxis(10f, Vec3.UnitX);
        var b = MathX.AngleAxis(100f, Vec3.UnitX);

        // A third of the way from 10° to 100° is 40°. A normalised linear blend would land near
        // 39.3°, whereas at t = 0.5 both methods agree and the test could not tell them apart.
        MathAssert.SameRotation(MathX.AngleAxis(40f, Vec3.UnitX), MathX.Slerp(a, b, 1f / 3f));
        MathAssert.SameRotation(b, MathX.Slerp(a, b, 2f));
        MathAssert.SameRotation(a, MathX.Slerp(a, b, -2f));
    }
}
