/*
 * Float comparisons with a tolerance for the maths tests; each helper fails the test with both
 * values in the message.
 */
namespace Hexrail.Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-5f)
    {
        if (Vec3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected} but got {actual} (tolerance {tolerance}).");
        }
    }

    public static void Near(float expected, float actual, float tolerance = 1e-5f)
    {
        // Written as a negated <= so that NaN fails: NaN > tolerance would be false and let it
        // pass.
        if (!(MathF.Abs(expected - actual) <= tolerance))
        {
            Assert.Fail($"Expected {expected} but got {actual} (tolerance {tolerance}).");
        }
    }

    /// <summary>q and -q are the same rotation.</summary>
    public static void SameRotation(Quat expected, Quat actual, float tolerance = 1e-5f)
    {
        // For unit quaternions the dot product is 1 or -1 when the rotations match, so its
        // absolute value covers both signs.
        if (1f - MathF.Abs(Quat.Dot(expected, actual)) > tolerance)
        {
            Assert.Fail($"Expected rotation {expected} but got {actual}.");
        }
    }

    /// <summary>Angles in degrees that differ by a whole number of turns count as equal.</summary>
    public static void SameAngle(float expected, float actual, float tolerance = 1e-3f)
    {
        // Wraps the difference into -180..180. For 350 and 10 it is -340, plus 540 is 200, minus
        // 180 is 20. Adding 540 keeps the second % from seeing a negative number, whose sign it
        // would keep.
        var delta = MathF.Abs((((actual - expected) % 360f) + 540f) % 360f - 180f);
        if (delta > tolerance)
        {
            Assert.Fail($"Expected angle {expected} but got {actual} (tolerance {tolerance}).");
        }
    }
}
