using System.Diagnostics;

namespace Hexrail.Engine;

/// <summary>
/// Seedable random numbers from xoshiro128** (Blackman and Vigna), seeded through SplitMix64, so a seed gives the
/// same sequence on every runtime and machine. Not thread-safe: give each user its own instance.
/// </summary>
public sealed class RandomSource
{
    private uint m_s0, m_s1, m_s2, m_s3;

    public RandomSource(int seed)
    {
        Seed = seed;
        var sm = (ulong)(uint)seed;
        var a = SplitMix64(ref sm);
        var b = SplitMix64(ref sm);
        m_s0 = (uint)a;
        m_s1 = (uint)(a >> 32);
        m_s2 = (uint)b;
        m_s3 = (uint)(b >> 32);

        // The one state the generator cannot leave.
        if ((m_s0 | m_s1 | m_s2 | m_s3) == 0)
        {
            m_s0 = 1;
        }
    }

    /// <summary>Seeded from the clock; read <see cref="Seed"/> to replay the sequence.</summary>
    public RandomSource()
        : this(ClockSeed())
    {
    }

    /// <summary>The seed this source started from.</summary>
    public int Seed { get; }

    /// <summary>A uniform integer in [0, n).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="n"/> is zero or negative.</exception>
    public int Next(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(n);
        return (int)NextBelow((uint)n);
    }

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The range is empty.</exception>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentOutOfRangeException(
                nameof(maxExclusive),
                maxExclusive,
                $"Random range [{minInclusive}, {maxExclusive}) is empty.");
        }

        return (int)(minInclusive + (long)NextBelow((uint)((long)maxExclusive - minInclusive)));
    }

    /// <summary>A uniform double in [0, 1) with 53 random bits.</summary>
    public double NextDouble()
    {
        var bits = ((ulong)NextUInt() << 32) | NextUInt();
        return (bits >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>A uniform float in [0, 1); never 1.</summary>
    public float Value() => (NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>A uniform float between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value());

    /// <summary>A uniform point in the unit ball (length at most 1).</summary>
    public Vec3 InsideUnitSphere()
    {
        // Rejection from the cube keeps the distribution uniform; about half of draws are kept.
        while (true)
        {
            var p = new Vec3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A uniform point on the unit circle.</summary>
    public Vec2 OnUnitCircle()
    {
        var angle = Value() * (2f * MathF.PI);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vec2(cos, sin);
    }

    internal uint NextUInt()
    {
        var result = uint.RotateLeft(m_s1 * 5, 7) * 9;
        var t = m_s1 << 9;
        m_s2 ^= m_s0;
        m_s3 ^= m_s1;
        m_s1 ^= m_s2;
        m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = uint.RotateLeft(m_s3, 11);
        return result;
    }

    // Lemire's multiply-and-reject: unbiased for every n, usually one draw.
    private uint NextBelow(uint n)
    {
        var m = (ulong)NextUInt() * n;
        var low = (uint)m;
        if (low < n)
        {
            var threshold = (0u - n) % n;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * n;
                low = (uint)m;
            }
        }

        return (uint)(m >> 32);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static int ClockSeed()
    {
        var ticks = (ulong)Stopwatch.GetTimestamp();
        return (int)(SplitMix64(ref ticks) >> 32);
    }
}
