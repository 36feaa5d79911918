/*
 * Checks Curve, which runs a cubic through keys sorted by time, using the out tangent of the left
 * key and the in tangent of the right one. Outside the keys it holds the nearest end value, and an
 * infinite tangent turns a segment into a step. The factory methods build ordinary key lists, so
 * AddKey and Keys work on their results too. Near is used where the cubic rounds, and exact
 * equality where a key's value should come back untouched.
 */
namespace Hexrail.Engine.Tests.Maths;

public sealed class CurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 7.5f)]
    [InlineData(2f, 10f)]
    public void Linear_is_a_straight_line(float t, float expected)
    {
        MathAssert.Near(expected, Curve.Linear(0f, 0f, 2f, 10f).Evaluate(t));
    }

    /// <summary>
    /// The expected values are 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_smoothstep(float t, float expected)
    {
        MathAssert.Near(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t));
    }

    [Theory]
    [InlineData(-100f, 3f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 5f)]
    [InlineData(1000f, 5f)]
    [InlineData(float.NegativeInfinity, 3f)]
    [InlineData(float.PositiveInfinity, 5f)]
    public void Outside_the_keys_it_holds_the_end_values(float t, float expected)
    {
        // Equality is exact because the end key's value is returned as it is; extrapolating from
        // an infinite time could not give 3 or 5.
        Assert.Equal(expected, Curve.Linear(1f, 3f, 2f, 5f).Evaluate(t));
    }

    [Fact]
    public void Tangents_are_scaled_by_the_segment_length()
    {
        // m0 = 2 · 2 = 4 at the start of a 2-long segment; at the middle h = (s³ − 2s² + s) · m0 = 0.125 · 4.
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f));

        MathAssert.Near(0.5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Infinity on either side of the segment is enough, with either sign.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void An_infinite_tangent_makes_a_step(float outTangent, float inTangent)
    {
        // The segment from 5 to 7 has flat tangents, so its middle is 6, which shows that the step
        // does not spill into its neighbour.
        var curve = new Curve(new Keyframe(0f, 1f, 0f, outTangent), new Keyframe(1f, 5f, inTangent, 0f), new Keyframe(2f, 7f));

        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
        MathAssert.Near(6f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void One_key_is_constant_and_no_keys_is_zero()
    {
        // The tangents of 10 must have no effect, since a lone key has no segment to shape.
        var one = new Curve(new Keyframe(3f, 4f, 10f, 10f));

        Assert.Equal(4f, one.Evaluate(-1f));
        Assert.Equal(4f, one.Evaluate(3f));
        Assert.Equal(4f, one.Evaluate(9f));
        Assert.Equal(0f, new Curve().Evaluate(1f));
    }

    [Fact]
    public void Constant_holds_its_value()
    {
        var curve = Curve.Constant(0f, 1f, 0.7f);

        Assert.Equal(0.7f, curve.Evaluate(0.3f));
        Assert.Equal(2, curve.Keys.Count);
    }

    [Fact]
    public void Keys_are_sorted_and_each_segment_uses_its_neighbours()
    {
        // Passed as times 2, 0, 1. Each tangent of 10 equals the slope between keys, so both
        // segments are straight and their middles are 5 and 15.
        var curve = new Curve(new Keyframe(2f, 20f, 10f, 10f), new Keyframe(0f, 0f, 10f, 10f), new Keyframe(1f, 10f, 10f, 10f));

        Assert.Equal([0f, 1f, 2f], [curve.Keys[0].Time, curve.Keys[1].Time, curve.Keys[2].Time]);
        MathAssert.Near(5f, curve.Evaluate(0.5f));
        MathAssert.Near(15f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void AddKey_inserts_in_time_order_after_equal_times()
    {
        var curve = Curve.Linear(0f, 0f, 2f, 2f);

        // AddKey returns the index where the key landed. After times 0, 1, 2 and 5, a second key
        // at 1 goes behind the first one, at index 2.
        Assert.Equal(1, curve.AddKey(1f, 9f));
        Assert.Equal(3, curve.AddKey(5f, 0f));
        Assert.Equal(2, curve.AddKey(1f, 4f));

        Assert.Equal([0f, 9f, 4f, 2f, 0f], [.. curve.Keys.Select(k => k.Value)]);
        // Equal times make a jump; the later key wins from its time on.
        Assert.Equal(4f, curve.Evaluate(1f));
    }

    [Fact]
    public void A_nan_time_is_rejected_with_its_index()
    {
        var error = Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(0f, 0f), new Keyframe(float.NaN, 1f)));
        Assert.Contains("key 1", error.Message, StringComparison.Ordinal);

        var curve = Curve.Linear(0f, 0f, 1f, 1f);
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
        // The refused key must not have been added before the exception.
        Assert.Equal(2, curve.Keys.Count);
    }
}
