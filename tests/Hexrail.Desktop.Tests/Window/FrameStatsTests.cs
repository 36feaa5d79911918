/*
 * Checks the frame-time percentiles, rate and summary of FrameStats against hand-worked numbers,
 * along with the times it refuses and those too long for its histogram.
 */
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

public sealed class FrameStatsTests
{
    [Fact]
    public void Percentiles_and_rate_come_from_the_recorded_frames()
    {
        var stats = new FrameStats();

        // 90 frames of 1 ms, 9 of 5 ms, one hitch of 40 ms.
        for (var i = 0; i < 90; i++)
        {
            stats.Record(0.001);
        }

        for (var i = 0; i < 9; i++)
        {
            stats.Record(0.005);
        }

        stats.Record(0.04);

        // In order of length, frames 1 to 90 took 1 ms, 91 to 99 took 5 ms and the hundredth 40
        // ms, so p95 and p99 are both 5 ms. The total is 0.09 + 0.045 + 0.04 = 0.175 s, hence 100
        // / 0.175 = 571.4 fps.
        Assert.Equal(100, stats.Count);
        Assert.Equal(0.001, stats.Percentile(50), 1e-9);
        Assert.Equal(0.005, stats.Percentile(95), 1e-9);
        Assert.Equal(0.005, stats.Percentile(99), 1e-9);
        Assert.Equal(0.04, stats.Percentile(100), 1e-9);
        Assert.Equal(100 / 0.175, stats.FramesPerSecond, 0.01);
        Assert.Equal("frames 100, 571.4 fps, frame time p50 1.00 ms, p95 5.00 ms, p99 5.00 ms", stats.Summary());
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.01)]
    [InlineData(double.PositiveInfinity)]
    public void Nonsense_times_are_not_recorded(double seconds)
    {
        var stats = new FrameStats();

        stats.Record(seconds);

        // With nothing recorded, percentile and rate are 0 rather than the result of a division by
        // zero.
        Assert.Equal(0, stats.Count);
        Assert.Equal(0, stats.Percentile(50));
        Assert.Equal(0, stats.FramesPerSecond);
    }

    [Fact]
    public void A_frame_longer_than_the_histogram_counts_at_its_end()
    {
        var stats = new FrameStats();

        stats.Record(3.0);

        // The percentile stops at the histogram's end, 0.25 s, while the rate still uses the full
        // 3 s.
        Assert.Equal(0.25, stats.Percentile(50), 0.0001);
        Assert.Equal(1 / 3.0, stats.FramesPerSecond, 0.0001);
    }
}
