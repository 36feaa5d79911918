namespace Vettle;

public static class MathUtils
{
    private const float Pi = 3.1415927f;

    /// <summary>
    /// 1 − (0.5 + 0.5 · cos(pulseCount · π · t)): 0 at t = 0, 1 wherever pulseCount · t is odd, so over [0, 1]
    /// it swells and returns pulseCount / 2 times.
    /// </summary>
    public static float NormalizedCosine(float t, int pulseCount) => 1f - (0.5f + (MathF.Cos(pulseCount * Pi * t) * 0.5f));
}
