/*
 * Checks that PerlinNoise.Sample stays within 0..1, is smooth, repeatable and varies on both axes,
 * by sampling it directly at chosen points.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Samples_stay_in_0_1_and_use_the_range()
    {
        // Each starts at the opposite end, so samples can only pull them apart.
        float min = 1f, max = 0f;
        for (var i = -200; i <= 200; i++)
        {
            for (var j = -200; j <= 200; j++)
            {
                // Fractional strides land on many different places inside the cells; whole ones
                // would hit the same place in each.
                var n = PerlinNoise.Sample((i * 0.173f) + 0.01f, (j * 0.219f) - 0.02f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }

        Assert.InRange(min, 0f, 0.25f);
        Assert.InRange(max, 0.75f, 1f);
    }

    /// <summary>
    /// Gradient noise is zero at whole coordinates, which becomes 0.5 once shifted into 0..1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-250f, 1000f)]
    public void Lattice_points_are_one_half(float x, float y)
    {
        Assert.Equal(0.5f, PerlinNoise.Sample(x, y));
    }

    [Fact]
    public void It_is_continuous_across_cells()
    {
        const float step = 1e-3f;
        for (var i = 0; i < 2000; i++)
        {
            // Walk across cell borders on a slant, including negative coordinates.
            var x = -5f + (i * 0.0061f);
            var y = 3f - (i * 0.0047f);
            var here = PerlinNoise.Sample(x, y);
            // A change below 0.005 over 0.001 allows a slope of up to 5, while a seam between
            // cells would show as a larger jump.
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + step, y) - here) < 0.005f, $"jump in x at ({x}, {y})");
            Assert.True(MathF.Abs(PerlinNoise.Sample(x, y + step) - here) < 0.005f, $"jump in y at ({x}, {y})");
        }
    }

    [Fact]
    public void It_is_deterministic_and_varies_on_both_axes()
    {
        Assert.Equal(PerlinNoise.Sample(12.34f, -5.67f), PerlinNoise.Sample(12.34f, -5.67f));
        Assert.NotEqual(PerlinNoise.Sample(0.5f, 0.5f), PerlinNoise.Sample(1.5f, 0.5f));
        Assert.NotEqual(PerlinNoise.Sample(0.5f, 0.5f), PerlinNoise.Sample(0.5f, 1.5f));
        // The pattern repeats after 256 cells. The tolerance is needed because 256.3f keeps fewer
        // fraction bits than 0.3f.
        Assert.Equal(PerlinNoise.Sample(0.3f, 0.7f), PerlinNoise.Sample(256.3f, 256.7f), 0.0001f);
    }
}
