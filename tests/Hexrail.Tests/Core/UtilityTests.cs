/*
 * Tests small helpers on their own: list shuffling, enum flags, a cosine pulse, layer masks and
 * min-max ranges. Most are plain functions checked against rows of inputs and results; only the
 * shuffle without a seed or source needs a world. Random results are checked by running the same
 * seed twice or by sorting the list, so no particular order is written down.
 */
using System.Runtime.CompilerServices;
using Vettle;

namespace Hexrail.Tests.Core;

public sealed class UtilityTests
{
    /// <summary>
    /// Four names, None included, limit GetValues to the four lowest bits. The unnamed bit 8 is
    /// therefore still listed, while 16 is left out: 16 | A gives just A, and -1 gives A, B, C and
    /// 8.
    /// </summary>
    [Flags]
    public enum Parts
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
    }

    /// <summary>
    /// Backed by a byte with all eight bits named, so H exercises the top bit of a narrower type.
    /// </summary>
    [Flags]
    public enum SmallParts : byte
    {
        None = 0,
        A = 1,
        B = 2,
        C = 4,
        D = 8,
        E = 16,
        F = 32,
        G = 64,
        H = 128,
    }

    // ---- lists ---------------------------------------------------------------------------------------

    [Fact]
    public void Shuffling_zero_or_one_element_draws_nothing()
    {
        var rand = new RandomSource(7);
        var single = new List<int> { 42 };
        ListUtils.Shuffle(new List<int>(), rand);
        ListUtils.Shuffle(single, rand);

        Assert.Equal([42], single);
        // A fresh source with the same seed gives the same next number only if neither shuffle
        // drew from rand.
        Assert.Equal(new RandomSource(7).NextDouble(), rand.NextDouble());
    }

    [Fact]
    public void A_seed_reproduces_the_shuffle_and_the_world_source_drives_the_plain_overload()
    {
        var bySeed = Enumerable.Range(0, 20).ToList();
        var bySource = Enumerable.Range(0, 20).ToList();
        var byWorld = Enumerable.Range(0, 20).ToList();
        ListUtils.Shuffle(bySeed, 99);
        ListUtils.Shuffle(bySource, new RandomSource(99));
        // The world is new, so its seeded source is still at its beginning, like the two other
        // sources.
        using (new World(new WorldOptions { Seed = 99 }))
        {
            ListUtils.Shuffle(byWorld);
        }

        Assert.Equal(bySeed, bySource);
        Assert.Equal(bySeed, byWorld);
        // Guards against a shuffle that does nothing, which would satisfy both comparisons above;
        // the sorted check then shows that no element was lost or doubled.
        Assert.NotEqual(Enumerable.Range(0, 20), bySeed);
        Assert.Equal(Enumerable.Range(0, 20), bySeed.Order());
    }

    [Fact]
    public void Get_random_shuffles_the_list_in_place_and_returns_its_first_elements()
    {
        var list = Enumerable.Range(0, 10).ToList();
        var all = ListUtils.GetRandom(list, list.Count, 5);
        Assert.Equal(list, all);
        // The result has the order of the shuffled list but is a separate list, so changing one
        // leaves the other as it is.
        Assert.NotSame(list, all);
        Assert.Equal(Enumerable.Range(0, 10), all.Order());

        var three = ListUtils.GetRandom(list, 3, new RandomSource(6));
        Assert.Equal(list.GetRange(0, 3), three);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Get_random_with_a_count_outside_the_list_is_a_range_error_and_leaves_the_list_alone(int count)
    {
        var list = new List<string> { "a", "b", "c" };
        // The count has to be checked before shuffling, or the failed call would leave the list
        // reordered.
        Assert.Throws<ArgumentOutOfRangeException>(() => ListUtils.GetRandom(list, count, 1));
        Assert.Equal(["a", "b", "c"], list);
    }

    // ---- flags ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(Parts.A | Parts.C, new[] { Parts.A, Parts.C })]
    [InlineData(Parts.None, new Parts[0])]
    [InlineData((Parts)8 | Parts.B, new[] { Parts.B, (Parts)8 })]
    [InlineData((Parts)16 | Parts.A, new[] { Parts.A })]
    [InlineData((Parts)(-1), new[] { Parts.A, Parts.B, Parts.C, (Parts)8 })]
    public void Get_values_lists_the_set_bits_ascending_up_to_one_bit_per_name(Parts flags, Parts[] expected) =>
        Assert.Equal(expected, EnumFlagUtils.GetValues(flags));

    [Fact]
    public void Flag_helpers_work_on_enumerations_of_any_width()
    {
        // The order follows the bit values, not the order in which the flags were combined.
        Assert.Equal([SmallParts.B, SmallParts.H], EnumFlagUtils.GetValues(SmallParts.H | SmallParts.B));
        Assert.Equal(SmallParts.A | SmallParts.H, EnumFlagUtils.Set(SmallParts.A, SmallParts.H));
        Assert.Equal(Parts.A, EnumFlagUtils.Unset(Parts.A | Parts.C, Parts.C));
        // The second argument is the number of low bits examined: with 2, only bits 1 and 2 are
        // seen and C, worth 4, is dropped.
        Assert.Equal([Parts.A], EnumFlagUtils.GetValues(Parts.A | Parts.C, 2));
    }

    // ---- maths and layers ----------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(0.5f, 1, 0.5f)]
    [InlineData(1f, 1, 1f)]
    [InlineData(0.5f, 2, 1f)]
    [InlineData(0.25f, 2, 0.5f)]
    [InlineData(1f, 2, 0f)]
    [InlineData(0.5f, 6, 1f)]
    [InlineData(0.5f, 4, 0f)]
    public void Normalized_cosine_rises_and_falls_in_half_waves(float t, int pulseCount, float expected) =>
        Assert.Equal(expected, MathUtils.NormalizedCosine(t, pulseCount), 1e-6f);

    /// <summary>
    /// Layers wrap at 32: 33 tests bit 1, which mask 2 has set, and 63 tests bit 31, the sign bit
    /// that int.MinValue consists of.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(1, 32, true)]
    [InlineData(2, 33, true)]
    [InlineData(2, 0, false)]
    [InlineData(int.MinValue, 31, true)]
    [InlineData(int.MinValue, 63, true)]
    [InlineData(0, 5, false)]
    [InlineData(-1, 17, true)]
    public void Mask_contains_layer_tests_bit_layer_mod_32(int mask, int layer, bool expected) =>
        Assert.Equal(expected, LayerUtils.MaskContainsLayer(mask, layer));

    // ---- min-max ranges ------------------------------------------------------------------------------

    [Theory]
    [InlineData(1.5f, 4f)]
    [InlineData(1f, 4f)]
    [InlineData(0.5f, 3f)]
    [InlineData(0f, 2f)]
    [InlineData(-3f, 2f)]
    public void Min_max_float_value_is_clamped_to_the_range(float t, float expected) =>
        Assert.Equal(expected, new MinMaxFloat(2f, 4f).GetValue(t));

    /// <summary>
    /// NaN fails every comparison and so lies outside. The curve variant is given no curve, which
    /// the range test must do without.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(3.99f, true)]
    [InlineData(4f, false)]
    [InlineData(1.99f, false)]
    [InlineData(float.NaN, false)]
    public void Min_max_ranges_include_min_and_exclude_max(float value, bool expected)
    {
        Assert.Equal(expected, new MinMaxFloat(2f, 4f).IsInRange(value));
        Assert.Equal(expected, new MinMaxCurveFloat(2f, 4f, null).IsInRange(value));
    }

    [Fact]
    public void Min_max_texts_use_the_invariant_decimal_form_and_leave_out_the_curve()
    {
        Assert.Equal("MinMaxFloat [2, 4]", new MinMaxFloat(2f, 4f).ToString());
        // A culture with a decimal comma would otherwise print 1,25, which reads like two more
        // bounds.
        Assert.Equal("MinMaxFloat [-0.5, 1.25]", new MinMaxFloat(-0.5f, 1.25f).ToString());
        Assert.Equal("MinMaxCurveFloat [0.1, 3]", new MinMaxCurveFloat(0.1f, 3f, Curve.Linear(0, 0, 1, 1)).ToString());
        Assert.Equal(2f, new MinMaxFloat(2f, 4f).Range);
    }

    [Fact]
    public void Min_max_curve_value_follows_the_curve_clamped()
    {
        // The curve climbs to 2, beyond the end of the range. At 0.25 it gives 0.5, hence 10 + 0.5
        // * 10 = 15; at 0.75 it gives 1.5, which is clamped to 1, hence 20.
        var overshoot = Curve.Linear(0f, 0f, 1f, 2f);
        var range = new MinMaxCurveFloat(10f, 20f, overshoot);
        Assert.Equal(15f, range.GetValue(0.25f), 1e-5f);
        Assert.Equal(20f, range.GetValue(0.75f));
        Assert.Equal(10f, range.GetValue(-1f));
        Assert.Equal(10f, range.Range);
    }

    [Fact]
    public void Min_max_equality_is_exact_and_typed()
    {
        Assert.Equal(new MinMaxFloat(0f, 1f), new MinMaxFloat(-0f, 1f));
        // 0 and -0 are equal but differ in their bits, so the hash must treat them alike to agree
        // with Equals.
        Assert.Equal(new MinMaxFloat(0f, 1f).GetHashCode(), new MinMaxFloat(-0f, 1f).GetHashCode());
        // Bounds compare as with ==, where NaN differs from itself; float.Equals would call them
        // equal.
        Assert.False(new MinMaxFloat(float.NaN, 1f).Equals(new MinMaxFloat(float.NaN, 1f)));
        Assert.False(new MinMaxFloat(1f, 2f).Equals(new MinMaxCurveFloat(1f, 2f, null)));
        Assert.True(new MinMaxFloat(1f, 2f).Equals((object)new MinMaxFloat(1f, 2f)));

        var curve = Curve.Linear(0f, 0f, 1f, 1f);
        var twin = Curve.Linear(0f, 0f, 1f, 1f);
        Assert.True(new MinMaxCurveFloat(1f, 2f, curve) == new MinMaxCurveFloat(1f, 2f, curve));
        // Curves count as equal by identity: the twin has the same points but is another object.
        Assert.False(new MinMaxCurveFloat(1f, 2f, curve).Equals(new MinMaxCurveFloat(1f, 2f, twin)));
        Assert.False(new MinMaxCurveFloat(1f, 2f, curve).Equals((object)new MinMaxFloat(1f, 2f)));
    }

    /// <summary>
    /// Fixed numbers can be expected because the fold depends on the bounds alone; System.HashCode,
    /// by contrast, is seeded anew in each process.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, -1846110259)]
    [InlineData(0f, 0f, 292984781)]
    [InlineData(0f, 1f, 787912653)]
    [InlineData(-1.5f, 0.25f, 272013261)]
    public void Min_max_hash_is_the_fnv_fold_of_both_bounds(float min, float max, int expected)
    {
        Assert.Equal(expected, new MinMaxFloat(min, max).GetHashCode());
        var curve = Curve.Linear(0f, 0f, 1f, 1f);
        // The curve adds one more round to the same fold: multiply by the FNV prime, then XOR with
        // the curve's identity hash. The product is meant to overflow, hence unchecked.
        Assert.Equal(unchecked((expected * 16777619) ^ RuntimeHelpers.GetHashCode(curve)), new MinMaxCurveFloat(min, max, curve).GetHashCode());
    }
}
