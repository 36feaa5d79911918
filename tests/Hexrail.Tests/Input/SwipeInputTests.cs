/*
 * Drives SwipeInput through whole touch strokes in a throwaway world and checks which strokes it
 * reports and with what direction. The tests go through Stroke, which plays touch-down, a straight
 * drag and the release frame by frame and returns what the Swipe event delivered. They vary
 * length, time, dpi and fixed directions around the limits.
 */
using Vettle.Core;

namespace Hexrail.Tests.Input;

public sealed class SwipeInputTests
{
    /// <summary>
    /// From touch-down to release a stroke lasts (heldFrames + 1) * frame seconds, because letting
    /// go takes a frame of its own: 1 held frame of 0.05 s gives 0.1 s, 5 give 0.3 s. With
    /// heldFrames at 0 the finger would never move. fixedDirections only counts when swipeInput is
    /// null.
    /// </summary>
    private static List<Vec2> Stroke(float dx, float dy, int heldFrames, float dpi = 0f, Vec2[]? fixedDirections = null, SwipeInput? swipeInput = null, float frame = 0.05f)
    {
        using var world = new World();
        world.Input.Dpi = dpi;
        var swipe = world.CreateObject("Swipe").AddComponent(swipeInput ?? new SwipeInput
        {
            m_forceFixedDirections = fixedDirections is not null,
            m_fixedDirections = fixedDirections ?? [],
        });
        var reported = new List<Vec2>();
        swipe.Swipe += reported.Add;
        world.Step(0f);
        var start = new Vec2(100, 100);
        world.Input.SetTouch(start);
        world.Step(frame);
        for (var i = 1; i <= heldFrames; i++)
        {
            world.Input.SetTouch(start + (new Vec2(dx, dy) * i / heldFrames));
            world.Step(frame);
        }

        world.Input.SetTouch(null);
        world.Step(frame);
        return reported;
    }

    [Theory]
    [InlineData(15f, 1, true)] // 15 px in 0.1 s at the 72 dpi fallback (threshold 14.4 px)
    [InlineData(14f, 1, false)] // too short
    [InlineData(100f, 5, false)] // 0.3 s: too slow
    public void A_stroke_counts_when_long_and_quick_enough(float length, int heldFrames, bool expected)
    {
        var reported = Stroke(length, 0f, heldFrames);
        Assert.Equal(expected, reported.Count == 1);
        if (expected)
        {
            Assert.Equal(Vec2.UnitX, reported[0]);
        }
    }

    // A threshold of 0.25 in at 64 dpi is 16 px and frames of 1/8 s add up exactly, so each bound is met to the bit.
    [Theory]
    [InlineData(16f, 1, true)] // exactly the threshold, in exactly the duration: both still count
    [InlineData(15.99f, 1, false)]
    [InlineData(16f, 2, false)] // 0.375 s
    public void A_stroke_of_exactly_the_threshold_in_exactly_the_duration_counts(float length, int heldFrames, bool expected)
    {
        var swipe = new SwipeInput { m_thresholdInInches = 0.25f, m_evaluationDuration = 0.25f };

        var reported = Stroke(0f, length, heldFrames, dpi: 64f, swipeInput: swipe, frame: 0.125f);

        Assert.Equal(expected ? [Vec2.UnitY] : [], reported);
    }

    [Fact]
    public void Fixed_directions_snap_to_the_closest_and_the_first_of_equals()
    {
        Vec2[] fourWays = [new(1, 0), new(0, 5), new(-1, 0), new(0, -1)];
        // The up direction has length 5, so a plain dot product would prefer it with 225 against
        // 50; right must still win. Each call gets its own clone, so a change made to the array
        // cannot reach the next call.
        Assert.Equal(new Vec2(1, 0), Stroke(50f, 45f, 1, fixedDirections: (Vec2[])fourWays.Clone())[0]);
        Assert.Equal(new Vec2(1, 0), Stroke(50f, 50f, 1, fixedDirections: (Vec2[])fourWays.Clone())[0]);
        // The entry (0, 5) comes back with length 1.
        Assert.Equal(new Vec2(0, 1), Stroke(10f, 50f, 1, fixedDirections: (Vec2[])fourWays.Clone())[0]);
    }

    [Fact]
    public void A_known_dpi_replaces_the_fallback()
    {
        // At the 72 dpi fallback 30 px would pass the 14.4 px threshold, so an empty result shows
        // that the given dpi was used.
        Assert.Empty(Stroke(30f, 0f, 1, dpi: 160f)); // 0.2 in at 160 dpi is 32 px
        Assert.Single(Stroke(33f, 0f, 1, dpi: 160f));
    }
}
