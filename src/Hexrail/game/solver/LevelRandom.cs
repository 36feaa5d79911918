namespace Hexrail.Solver;

/// <summary>
/// The generator's random numbers: SplitMix64 over a 64-bit state, integers only, so a seed gives the same numbers
/// on every machine and runtime (the platform's generators promise no such thing across versions).
/// </summary>
public sealed class LevelRandom
{
    private ulong m_state;

    public LevelRandom(long seed)
    {
        m_state = unchecked((ulong)seed);
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        unchecked
        {
            var z = m_state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>An integer in [0, <paramref name="count"/>), each equally likely.</summary>
    public int Next(int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);

        // Rejection keeps every value equally likely: only a whole number of spans of count is used.
        var span = (ulong)count;
        var limit = ulong.MaxValue - (ulong.MaxValue % span);
        ulong bits;
        do
        {
            bits = NextBits();
        }
        while (bits >= limit);
        return (int)(bits % span);
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Between(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, min);
        return min + Next(max - min + 1);
    }

    /// <summary>True <paramref name="percent"/> times in a hundred.</summary>
    public bool Chance(int percent) => Next(100) < percent;
}
