using System.Globalization;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Frame times in a fixed histogram (to the nearest 10 µs up to 250 ms, longer frames in the last bucket), so a
/// run of any length costs the same memory and recording allocates nothing. Percentiles are exact to 5 µs.
/// </summary>
public sealed class FrameStats
{
    private const double BucketSeconds = 10e-6;
    private const int BucketCount = 25_000;

    private readonly int[] m_buckets = new int[BucketCount + 1];
    private double m_total;

    public long Count { get; private set; }

    public double TotalSeconds => m_total;

    /// <summary>Frames per second over the recorded frames; 0 before any.</summary>
    public double FramesPerSecond => m_total > 0 ? Count / m_total : 0;

    public void Record(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            return;
        }

        var bucket = (int)Math.Min(Math.Round(seconds / BucketSeconds), BucketCount);
        m_buckets[bucket]++;
        Count++;
        m_total += seconds;
    }

    /// <summary>The frame time that <paramref name="percent"/> % of frames do not exceed, in seconds.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(Math.Clamp(percent, 0, 100) / 100 * Count);
        rank = Math.Max(rank, 1);
        long seen = 0;
        for (var i = 0; i < m_buckets.Length; i++)
        {
            seen += m_buckets[i];
            if (seen >= rank)
            {
                return i * BucketSeconds;
            }
        }

        return BucketCount * BucketSeconds;
    }

    /// <summary>One line: frames, frames per second and the p50 / p95 / p99 frame times in milliseconds.</summary>
    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames {Count}, {FramesPerSecond:0.0} fps, frame time p50 {Percentile(50) * 1000:0.00} ms, p95 {Percentile(95) * 1000:0.00} ms, p99 {Percentile(99) * 1000:0.00} ms");
}
