namespace Hexrail.Engine;

/// <summary>
/// The synthesizer's noise: xorshift32 from a seed, so a sound sounds the same on every machine and every run.
/// A value type, so each tone being rendered has its own sequence.
/// </summary>
public struct NoiseGenerator
{
    private uint m_state;

    public NoiseGenerator(int seed)
    {
        // Mixed once so neighbouring seeds start far apart; xorshift cannot leave 0, so 0 is moved off it.
        var state = (uint)seed * 0x9E3779B9u;
        state ^= state >> 16;
        m_state = state == 0 ? 0x6D2B79F5u : state;
    }

    /// <summary>A uniform value in [-1, 1).</summary>
    public float Next()
    {
        var x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return ((x >> 8) * (1f / 8388608f)) - 1f;
    }
}
