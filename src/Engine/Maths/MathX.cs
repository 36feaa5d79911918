using System.Globalization;
using System.Numerics;

namespace Hexrail.Engine;

/// <summary>
/// Scalar, vector and rotation helpers. World space is left-handed with y up; System.Numerics already gives the
/// numbers such a world expects (a +90° turn about +y takes +z to +x), so rotations are plain System.Numerics
/// quaternions. Angles are in degrees.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = 0.017453292f;
    public const float Rad2Deg = 57.29578f;

    /// <summary>The smallest positive float: "greater than Epsilon" means "greater than zero".</summary>
    public const float Epsilon = float.Epsilon;

    // Vectors shorter than this have no usable direction.
    private const float MinLength = 1e-5f;
    private const float MinLengthSquared = MinLength * MinLength;

    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => Vec3.Lerp(a, b, Clamp01(t));

    /// <summary>Steps towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var delta = target - current;
        return MathF.Abs(delta) <= maxDelta ? target : current + (MathF.Sign(delta) * maxDelta);
    }

    /// <summary>
    /// Steps towards <paramref name="target"/> by at most <paramref name="maxDistanceDelta"/>; returns
    /// <paramref name="target"/> itself once it is within reach.
    /// </summary>
    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distanceSquared = delta.LengthSquared();
        if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        return current + (delta / MathF.Sqrt(distanceSquared) * maxDistanceDelta);
    }

    /// <summary>
    /// Critically damped approach to <paramref name="target"/> that reaches it in roughly
    /// <paramref name="smoothTime"/> (the critically damped spring of Game Programming Gems 4), never overshooting it.
    /// <paramref name="velocity"/> carries over between calls; <paramref name="maxSpeed"/> may be infinite.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        var change = MathF.Min(MathF.Max(current - target, -maxChange), maxChange);
        target = current - change;

        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Arrived or passed the target: stop on it.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = 0f;
        }

        return output;
    }

    /// <inheritdoc cref="SmoothDamp(float, float, ref float, float, float, float)"/>
    public static Vec3 SmoothDamp(Vec3 current, Vec3 target, ref Vec3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

        var originalTarget = target;
        var maxChange = maxSpeed * smoothTime;
        var change = current - target;
        var changeSquared = change.LengthSquared();
        if (changeSquared > maxChange * maxChange)
        {
            change = change / MathF.Sqrt(changeSquared) * maxChange;
        }

        target = current - change;

        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Arrived or passed the target: stop on it.
        if (Vec3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vec3.Zero;
        }

        return output;
    }

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is (nearly) zero.</summary>
    public static float Angle(Vec3 from, Vec3 to)
    {
        if (from.LengthSquared() < MinLengthSquared || to.LengthSquared() < MinLengthSquared)
        {
            return 0f;
        }

        // atan2 of sine and cosine stays accurate for tiny and near-straight angles, where acos does not.
        return MathF.Atan2(Vec3.Cross(from, to).Length(), Vec3.Dot(from, to)) * Rad2Deg;
    }

    /// <summary>
    /// Angle in degrees, -180..180, positive when turning <paramref name="from"/> towards <paramref name="to"/>
    /// is a positive rotation about <paramref name="axis"/> (as in <see cref="AngleAxis"/>).
    /// </summary>
    public static float SignedAngle(Vec3 from, Vec3 to, Vec3 axis)
    {
        var angle = Angle(from, to);
        return Vec3.Dot(axis, Vec3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>(a.Y·b.Z − a.Z·b.Y, a.Z·b.X − a.X·b.Z, a.X·b.Y − a.Y·b.X); Cross(+x, +y) = +z.</summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => Vec3.Cross(a, b);

    /// <summary>Component-wise blend along the shorter arc, then normalised; t clamped to [0, 1].</summary>
    public static Quat Nlerp(Quat a, Quat b, float t) => NlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Component-wise blend along the shorter arc, then normalised.</summary>
    public static Quat NlerpUnclamped(Quat a, Quat b, float t)
    {
        // q and -q are the same rotation; blending towards the nearer one takes the short way round.
        if (Quat.Dot(a, b) < 0f)
        {
            b = -b;
        }

        var blended = new Quat(
            a.X + ((b.X - a.X) * t),
            a.Y + ((b.Y - a.Y) * t),
            a.Z + ((b.Z - a.Z) * t),
            a.W + ((b.W - a.W) * t));
        var length = blended.Length();
        return length < MinLength ? Quat.Identity : blended * (1f / length);
    }

    /// <summary>Constant-speed blend along the shorter arc; t clamped to [0, 1].</summary>
    public static Quat Slerp(Quat a, Quat b, float t) => Quat.Slerp(a, b, Clamp01(t));

    /// <summary>Rotation by z degrees about z, then x about x, then y about y.</summary>
    public static Quat Euler(float x, float y, float z) =>
        Quat.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// The angles <see cref="Euler(float, float, float)"/> takes back to <paramref name="rotation"/>, each in
    /// [0, 360). At x = ±90° only the sum or difference of y and z is defined; z is then 0.
    /// </summary>
    public static Vec3 ToEuler(Quat rotation)
    {
        double lengthSquared = rotation.LengthSquared();
        if (lengthSquared < MinLengthSquared)
        {
            return Vec3.Zero;
        }

        var scale = 1.0 / Math.Sqrt(lengthSquared);
        double qx = rotation.X * scale, qy = rotation.Y * scale, qz = rotation.Z * scale, qw = rotation.W * scale;

        // Entries of the matrix R = Ry(y)·Rx(x)·Rz(z) that pin down the angles.
        var m02 = 2.0 * ((qx * qz) + (qw * qy));
        var m10 = 2.0 * ((qx * qy) + (qw * qz));
        var m11 = 1.0 - (2.0 * ((qx * qx) + (qz * qz)));
        var m12 = 2.0 * ((qy * qz) - (qw * qx));
        var m22 = 1.0 - (2.0 * ((qx * qx) + (qy * qy)));

        var cosX = Math.Sqrt((m10 * m10) + (m11 * m11));
        var ax = Math.Atan2(-m12, cosX);
        double ay, az;

        // Near x = ±90° the y and z terms vanish into rounding; read y from the columns that survive instead.
        if (cosX > 2.5e-4)
        {
            ay = Math.Atan2(m02, m22);
            az = Math.Atan2(m10, m11);
        }
        else
        {
            var m00 = 1.0 - (2.0 * ((qy * qy) + (qz * qz)));
            var m20 = 2.0 * ((qx * qz) - (qw * qy));
            ay = Math.Atan2(-m20, m00);
            az = 0.0;
        }

        return new Vec3(WrapDegrees(ax), WrapDegrees(ay), WrapDegrees(az));
    }

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/> (any length); identity for a zero axis.</summary>
    public static Quat AngleAxis(float degrees, Vec3 axis)
    {
        var unit = NormalizeSafe(axis);
        return unit == Vec3.Zero ? Quat.Identity : Quat.CreateFromAxisAngle(unit, degrees * Deg2Rad);
    }

    /// <inheritdoc cref="LookRotation(Vec3, Vec3)"/>
    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>
    /// The rotation that turns +z to <paramref name="forward"/> and +y as close to <paramref name="up"/> as it
    /// can. Identity for a zero forward. When forward is parallel to up (or up is zero) it is the shortest turn
    /// from +z to forward, so looking straight down keeps +z as the picture's up.
    /// </summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        var f = NormalizeSafe(forward);
        if (f == Vec3.Zero)
        {
            return Quat.Identity;
        }

        var right = Vec3.Cross(NormalizeSafe(up), f);
        var rightLengthSquared = right.LengthSquared();
        if (rightLengthSquared < MinLengthSquared)
        {
            return FromToRotation(Vec3.UnitZ, f);
        }

        right /= MathF.Sqrt(rightLengthSquared);
        var trueUp = Vec3.Cross(f, right);

        // Row i of a System.Numerics matrix is the image of basis vector i.
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            trueUp.X, trueUp.Y, trueUp.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// The shortest rotation turning the direction of <paramref name="from"/> into that of <paramref name="to"/>;
    /// for opposite vectors a half turn about an axis perpendicular to them. Identity if either is zero.
    /// </summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        var a = NormalizeSafe(from);
        var b = NormalizeSafe(to);
        if (a == Vec3.Zero || b == Vec3.Zero)
        {
            return Quat.Identity;
        }

        // Axis from the cross product, angle from atan2: both stay accurate right up to opposite vectors,
        // where the usual half-way formula (a × b, 1 + a·b) loses its precision.
        var cross = Vec3.Cross(a, b);
        var sin = cross.Length();
        var cos = Vec3.Dot(a, b);
        if (sin < 1e-6f)
        {
            if (cos > 0f)
            {
                return Quat.Identity;
            }

            var axis = Vec3.Cross(a, Vec3.UnitX);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vec3.Cross(a, Vec3.UnitY);
            }

            return new Quat(Vec3.Normalize(axis), 0f);
        }

        var (halfSin, halfCos) = MathF.SinCos(MathF.Atan2(sin, cos) * 0.5f);
        return new Quat(cross * (halfSin / sin), halfCos);
    }

    public static Vec3 Rotate(Quat rotation, Vec3 vector) => Vec3.Transform(vector, rotation);

    /// <summary>The unit vector along <paramref name="v"/>, or zero when it is shorter than 1e-5.</summary>
    public static Vec3 NormalizeSafe(Vec3 v)
    {
        var length = v.Length();
        return length < MinLength ? Vec3.Zero : v / length;
    }

    /// <inheritdoc cref="NormalizeSafe(Vec3)"/>
    public static Vec2 NormalizeSafe(Vec2 v)
    {
        var length = v.Length();
        return length < MinLength ? Vec2.Zero : v / length;
    }

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> are the same to the bit (a zero's sign and a NaN's payload included): a cache keyed by a value gives back exactly what it would compute.</summary>
    public static bool SameBits(Vec2 a, Vec2 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y);

    /// <inheritdoc cref="SameBits(Vec2, Vec2)"/>
    public static bool SameBits(Vec3 a, Vec3 b) =>
        BitConverter.SingleToUInt32Bits(a.X) == BitConverter.SingleToUInt32Bits(b.X)
        && BitConverter.SingleToUInt32Bits(a.Y) == BitConverter.SingleToUInt32Bits(b.Y)
        && BitConverter.SingleToUInt32Bits(a.Z) == BitConverter.SingleToUInt32Bits(b.Z);

    /// <summary>True when the points are closer than 1e-5 (squared distance below 1e-10).</summary>
    public static bool Approximately(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>True when a and b differ by less than a millionth of the larger magnitude (or a few float steps near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>"(x, y, z)" with up to three decimals, invariant culture.</summary>
    internal static string Format(Vec3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");

    private static float WrapDegrees(double radians)
    {
        var degrees = radians * (180.0 / Math.PI) % 360.0;
        if (degrees < 0.0)
        {
            degrees += 360.0;
        }

        // Rounding to float can land on 360 itself; adding 0 also turns -0 into 0.
        var result = (float)degrees + 0f;
        return result >= 360f ? 0f : result;
    }
}
