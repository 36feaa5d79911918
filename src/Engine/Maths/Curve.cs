using System.Runtime.InteropServices;

namespace Hexrail.Engine;

/// <summary>
/// A value over time through keyframes, cubic Hermite between neighbouring keys, held at the end keys' values
/// outside their range. An infinite tangent on either side of a segment makes that segment a step.
/// </summary>
public sealed class Curve
{
    private readonly List<Keyframe> m_keys;

    /// <summary>Keys are sorted by time; keys with equal times keep their given order.</summary>
    /// <exception cref="ArgumentException">A key's time is NaN.</exception>
    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        m_keys = new List<Keyframe>(keys.Length);
        for (var i = 0; i < keys.Length; i++)
        {
            if (float.IsNaN(keys[i].Time))
            {
                throw new ArgumentException($"Curve key {i} has a NaN time.", nameof(keys));
            }

            Insert(keys[i]);
        }

        Keys = m_keys.AsReadOnly();
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending at rest.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static Curve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Inserts the key in time order (after any keys at the same time) and returns its index.</summary>
    /// <exception cref="ArgumentException">The key's time is NaN.</exception>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time))
        {
            throw new ArgumentException("Curve key has a NaN time.", nameof(key));
        }

        return Insert(key);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float t)
    {
        var keys = CollectionsMarshal.AsSpan(m_keys);
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (keys.Length == 1 || t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (t >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        // Last key at or before t; keys[lo].Time <= t < keys[lo + 1].Time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        ref readonly var k0 = ref keys[lo];
        ref readonly var k1 = ref keys[lo + 1];
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent))
        {
            return k0.Value;
        }

        var dt = k1.Time - k0.Time;
        var s = (t - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var m0 = k0.OutTangent * dt;
        var m1 = k1.InTangent * dt;
        return (((2f * s3) - (3f * s2) + 1f) * k0.Value)
            + ((s3 - (2f * s2) + s) * m0)
            + (((-2f * s3) + (3f * s2)) * k1.Value)
            + ((s3 - s2) * m1);
    }

    private int Insert(Keyframe key)
    {
        var index = m_keys.Count;
        while (index > 0 && m_keys[index - 1].Time > key.Time)
        {
            index--;
        }

        m_keys.Insert(index, key);
        return index;
    }
}
