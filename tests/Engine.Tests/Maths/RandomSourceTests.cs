/*
 * Checks RandomSource in three ways: exact output for known seeds, ranges under many generated
 * inputs through CsCheck, and even spread over large samples. A source's state moves on with each
 * draw, so two sources agree only if they share a seed and make the same calls in the same order.
 * The spread tests use fixed seeds, so their counts are the same on each run and the limits cannot
 * fail by chance.
 */
using CsCheck;

namespace Hexrail.Engine.Tests.Maths;

public sealed class RandomSourceTests
{
    [Theory]
    // Reference xoshiro128** output after SplitMix64 seeding, worked out independently of this code.
    [InlineData(42, new uint[] { 1776835114, 4165204688, 17111135, 2317295270, 2792088233, 2554630222 })]
    [InlineData(-7, new uint[] { 1690931590, 1517505129, 510260159, 1633849493, 1683717104, 2120294198 })]
    public void A_seed_gives_the_same_raw_sequence_everywhere(int seed, uint[] expected)
    {
        // Any change to the seeding or to the generator's steps breaks these rows, even if the
        // numbers remain well spread.
        var random = new RandomSource(seed);

        var actual = new uint[expected.Length];
        for (var i = 0; i < actual.Length; i++)
        {
            actual[i] = random.NextUInt();
        }

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Equal_seeds_replay_and_different_seeds_differ()
    {
        var a = new RandomSource(123);
        var b = new RandomSource(123);
        var c = new RandomSource(124);
        var differ = false;
        for (var i = 0; i < 50; i++)
        {
            var x = a.Next(1000);
            Assert.Equal(x, b.Next(1000));
            Assert.Equal(a.Value(), b.Value());
            differ |= x != c.Next(1000);
            // The result is dropped; the call keeps c making the same draws as a and b, so only
            // the seed differs.
            c.Value();
        }

        Assert.True(differ);
    }

    [Fact]
    public void A_clock_seeded_source_can_be_replayed_from_its_seed()
    {
        var original = new RandomSource();
        // Even a source made without a seed must expose the one it used, or its run could not be
        // repeated.
        var replay = new RandomSource(original.Seed);

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(original.NextDouble(), replay.NextDouble());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Next_rejects_an_empty_range(int n)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RandomSource(1).Next(n));
    }

    /// <summary>
    /// The upper end is excluded, so 3 to 3 holds no value. The message must show the range in the
    /// same half-open form.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Range_rejects_an_empty_range(int min, int max)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new RandomSource(1).Range(min, max));
        Assert.Contains($"[{min}, {max})", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Integers_stay_in_range()
    {
        // n is generated from 1 up because smaller values are refused. lo and hi can be any ints,
        // so an equal pair is skipped and others are put in order.
        Gen.Select(Gen.Int, Gen.Int[1, int.MaxValue], Gen.Int, Gen.Int).Sample((seed, n, lo, hi) =>
        {
            var random = new RandomSource(seed);
            Assert.InRange(random.Next(n), 0, n - 1);
            if (lo != hi)
            {
                var (min, max) = lo < hi ? (lo, hi) : (hi, lo);
                Assert.InRange(random.Range(min, max), min, max - 1);
            }
        });
    }

    [Fact]
    public void Range_covers_the_whole_int_span()
    {
        var random = new RandomSource(9);
        bool negative = false, positive = false;
        for (var i = 0; i < 100; i++)
        {
            // This span is 2³² - 1 values, more than an int can hold, so a signed max - min would
            // overflow to -1.
            var x = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, x);
            negative |= x < 0;
            positive |= x > 0;
        }

        Assert.True(negative && positive);
        // Ranges with a single value must return it: 0 for Next(1) and -4 for -4 to -3.
        Assert.Equal(0, random.Next(1));
        Assert.Equal(-4, random.Range(-4, -3));
    }

    [Fact]
    public void Next_is_even_across_buckets()
    {
        var random = new RandomSource(2024);
        var counts = new int[6];
        for (var i = 0; i < 60_000; i++)
        {
            counts[random.Next(6)]++;
        }

        foreach (var count in counts)
        {
            // The mean is 10,000 per bucket with a standard deviation near 91, so 400 either way
            // leaves room for normal spread but catches a real bias.
            Assert.InRange(count, 9_600, 10_400);
        }
    }

    [Fact]
    public void Fractions_stay_below_one()
    {
        Gen.Int.Sample(seed =>
        {
            var random = new RandomSource(seed);
            for (var i = 0; i < 20; i++)
            {
                // 0.99999994f is the largest float below 1, so this inclusive check still rules
                // out 1 itself.
                Assert.InRange(random.Value(), 0f, 0.99999994f);
                var d = random.NextDouble();
                Assert.True(d is >= 0.0 and < 1.0, $"NextDouble gave {d}");
                // Unlike the int version, this check lets the upper end through, as InRange
                // includes both limits.
                Assert.InRange(random.Range(-2f, 3f), -2f, 3f);
            }
        });
    }

    [Fact]
    public void InsideUnitSphere_fills_the_ball_evenly()
    {
        var random = new RandomSource(77);
        var sum = Vec3.Zero;
        var inner = 0;
        const int count = 20_000;
        for (var i = 0; i < count; i++)
        {
            var p = random.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            sum += p;
            inner += p.Length() <= 0.5f ? 1 : 0;
        }

        // An even ball averages out at its centre; a lopsided one would shift the mean.
        MathAssert.Near(Vec3.Zero, sum / count, 0.02f);
        // The inner half-radius ball holds an eighth of the volume.
        Assert.InRange(inner / (float)count, 0.115f, 0.135f);
    }

    [Fact]
    public void OnUnitCircle_has_length_one_and_goes_all_round()
    {
        var random = new RandomSource(5);
        var quadrants = new bool[4];
        for (var i = 0; i < 200; i++)
        {
            var p = random.OnUnitCircle();
            MathAssert.Near(1f, p.Length());
            // A negative X adds 1 and a negative Y adds 2, so (-0.6, 0.8) marks slot 1 and both
            // negative marks slot 3.
            quadrants[(p.X >= 0 ? 0 : 1) + (p.Y >= 0 ? 0 : 2)] = true;
        }

        Assert.All(quadrants, Assert.True);
    }
}
