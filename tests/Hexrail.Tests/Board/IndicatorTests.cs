/*
 * Drives the board's arrow indicators inside a World with chosen time steps and reads back which
 * arrows are visible, where they sit and how large their meshes are. The ring tests build a ring
 * with NewRing, change its directions, step the world and let Record log the visible set; Settle
 * runs out the animation where only the end state counts. The hex and steering arrows are checked
 * straight after their calls, with no step in between.
 */
using Hexrail.Content;
using Hexrail.Content.Templates;

namespace Hexrail.Tests.Board;

public sealed class IndicatorTests
{
    /// <summary>
    /// Used as the length of a whole step, so one step is one arrow change; it has to match the
    /// ring's own pause or the expected frame numbers shift.
    /// </summary>
    private const float Delay = 0.05f;

    [Fact]
    public void The_arrow_ring_changes_one_arrow_per_delay_in_direction_order_and_skips_the_unchanged()
    {
        using var world = new World();
        var ring = NewRing(world);
        var flips = new List<string>();

        ring.SetDirection([1, 3, 4]);
        // Noted before any step: the first arrow already changes inside SetDirection, so three
        // arrows need only two delays, and frames 3 and 4 add no entry.
        Record(ring, flips, 0);
        for (var frame = 1; frame <= 4; frame++)
        {
            world.Step(Delay);
            Record(ring, flips, frame);
        }

        // 1 and 4 stay, 3 goes, 0 comes: two changes, two delays.
        ring.SetDirection([0, 1, 4]);
        // Counting from 10 sets the second change apart in the log. Arrow 0 shows before arrow 3
        // hides because changes go by direction number, hence the passing state 0 1 3 4.
        Record(ring, flips, 10);
        for (var frame = 11; frame <= 14; frame++)
        {
            world.Step(Delay);
            Record(ring, flips, frame);
        }

        Assert.Equal(["0: 1", "1: 1 3", "2: 1 3 4", "10: 0 1 3 4", "11: 0 1 4"], flips);
    }

    [Fact]
    public void Showing_the_arrows_already_shown_ends_in_its_first_step()
    {
        using var world = new World();
        var ring = NewRing(world);
        ring.SetDirection([2, 5]);
        Settle(world);
        // Counted after settling, so that no animation left over from the first call can end later
        // and blur the comparison. The same set in another order leaves nothing to change.
        var running = world.Routines.RunningCount;

        ring.SetDirection([5, 2]);

        Assert.Equal(running, world.Routines.RunningCount);
    }

    [Theory]
    [InlineData("an empty list")]
    [InlineData("hiding")]
    public void Hiding_takes_the_visible_arrows_away_one_per_delay(string how)
    {
        using var world = new World();
        var ring = NewRing(world);
        ring.SetDirection([0, 2, 3]);
        Settle(world);
        var flips = new List<string>();

        if (how == "hiding")
        {
            ring.Hide();
        }
        else
        {
            ring.SetDirection([]);
        }

        Record(ring, flips, 0);
        for (var frame = 1; frame <= 3; frame++)
        {
            world.Step(Delay);
            Record(ring, flips, frame);
        }

        // m_visible turns false ahead of the shrinking mesh, so the scales are checked only once
        // the animation has run out.
        Settle(world);
        Assert.Equal(["0: 2 3", "1: 3", "2: "], flips);
        Assert.All(ring.Indicators, a => Assert.Equal(Vec3.Zero, MeshOf(a!).LocalScale));
    }

    [Fact]
    public void An_arrow_curve_outside_0_to_1_is_clamped_and_a_second_show_starts_nothing()
    {
        using var world = new World();
        var arrowObject = world.CreateObject("Arrow");
        var mesh = arrowObject.CreateChild("Mesh");
        mesh.AddComponent<MeshRenderer>();
        mesh.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        var arrow = arrowObject.AddComponent<ResourceDirectionIndicatorArrow>();
        // With a mesh scale of 2, this curve would give sizes from -1 to 3 if it were not clamped.
        // Setting the curve on a hidden arrow already puts its mesh at zero.
        arrow.UpdateAnimationCurve(new Curve(new Keyframe(0f, -0.5f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f)));
        Assert.Equal(Vec3.Zero, mesh.Transform.LocalScale);
        world.Step(0f);

        arrow.Show();
        var running = world.Routines.RunningCount;
        arrow.Show();
        Assert.Equal(running, world.Routines.RunningCount);
        var sizes = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            world.Step(1f / 60f);
            sizes.Add(mesh.Transform.LocalScale.X);
        }

        Assert.All(sizes, s => Assert.InRange(s, 0f, 2f));
        Assert.Contains(0f, sizes);
        Assert.Contains(2f, sizes);
        Assert.Equal(new Vec3(2f, 2f, 2f), mesh.Transform.LocalScale);

        arrow.Hide();
        Assert.False(arrow.m_visible);
        Settle(world);
        Assert.Equal(Vec3.Zero, mesh.Transform.LocalScale);
    }

    [Fact]
    public void The_rings_arrows_point_out_of_the_cell_towards_their_neighbours()
    {
        using var world = new World();
        var ring = NewRing(world);

        for (var i = 0; i < 6; i++)
        {
            var arrow = ring.Indicators[i]!.Transform;
            // ToWorldSpace gives a flat pair whose second part is the world's z. The arrow points
            // along its own +x, Right, and a dot product above 0.999 lets its place stray less
            // than 3 degrees from that line.
            var towards = Vettle.Hex.Directions[i].ToWorldSpace();
            var expected = Vec3.Normalize(new Vec3(towards.X, 0f, towards.Y));
            Assert.True(Vec3.Distance(expected, arrow.Right) < 1e-5f, $"arrow {i} points {arrow.Right}");
            Assert.True(Vec3.Dot(Vec3.Normalize(arrow.LocalPosition with { Y = 0f }), expected) > 0.999f);
        }
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]
    [InlineData(7, 1)]
    [InlineData(11, 5)]
    public void The_hex_arrow_shows_only_the_wrapped_direction(int direction, int shown)
    {
        using var world = new World();
        var indicator = world.CreateObject("Indicator").AddComponent<DirectionIndicatorHex>();
        indicator.Indicators = [.. Enumerable.Range(0, 6).Select(i => indicator.SceneObject.CreateChild("Arrow" + i))];
        world.Step(0f);
        Assert.All(indicator.Indicators, a => Assert.False(a!.ActiveSelf));
        var target = world.CreateObject("Cell").AddComponent<HexTile>();
        target.Transform.Position = new Vec3(3f, 0.5f, -1f);

        // Starting from direction 2, which no row expects, forces the next call to switch one
        // arrow off and another on; the repeated call must change nothing. Wrapping also works
        // below zero: -1 gives 5, where % alone would leave -1.
        indicator.SetDirection(target, 2);
        indicator.SetDirection(target, direction);
        indicator.SetDirection(target, direction);

        Assert.Equal(shown, indicator.ActiveDirection);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == shown), indicator.Indicators.Select(a => a!.ActiveSelf));
        Assert.Equal(new Vec3(3f, 0.75f, -1f), indicator.Transform.Position);
    }

    [Fact]
    public void The_steering_arrow_hovers_over_the_target_turned_counter_clockwise_and_hides_in_place()
    {
        using var world = new World();
        var content = GameContent.Get(world);
        var indicatorObject = world.Instantiate(content.DirectionIndicatorPrefab);
        var indicator = indicatorObject.GetComponent<DirectionIndicator>()!;
        var arrow = indicatorObject.FindChild("Arrow")!;
        Assert.False(arrow.ActiveSelf);
        var target = world.CreateObject("Cell").AddComponent<HexTile>();
        target.Transform.Position = new Vec3(1f, 0f, 2f);

        indicator.SetDirection(target, 33f);
        // The angle is absolute: 33 and then 90 degrees ends at 90, not 123, which carries the +x
        // axis onto +z.
        indicator.SetDirection(target, 90f);

        Assert.True(arrow.ActiveSelf);
        Assert.Equal(new Vec3(1f, 0.25f, 2f), indicator.Transform.Position);
        Assert.True(Vec3.Distance(Vec3.UnitZ, indicator.Transform.Right) < 1e-5f, $"+x turned to {indicator.Transform.Right}");

        indicator.Hide();
        Assert.False(arrow.ActiveSelf);
        Assert.Equal(new Vec3(1f, 0.25f, 2f), indicator.Transform.Position);
    }

    private static ResourceDirectionIndicator NewRing(World world)
    {
        // The zero-length step gives the new objects a frame without using up any animation time.
        var root = world.Instantiate(new Template("Source", static r => ResourceArrowRing.AddTo(r)));
        world.Step(0f);
        return root.GetComponentInChildren<ResourceDirectionIndicator>()!;
    }

    private static void Settle(World world)
    {
        // 40 steps of 1/60 s are about 0.67 s; six changes at Delay take at most 0.3 s, which
        // leaves room for the last arrow's own animation.
        for (var i = 0; i < 40; i++)
        {
            world.Step(1f / 60f);
        }
    }

    private static Transform MeshOf(ResourceDirectionIndicatorArrow arrow) => arrow.SceneObject.FindChild("Mesh")!.Transform;

    /// <summary>Notes the visible arrows when they differ from the last note.</summary>
    private static void Record(ResourceDirectionIndicator ring, List<string> flips, int frame)
    {
        var visible = string.Join(" ", Enumerable.Range(0, ring.Indicators.Length).Where(i => ring.Indicators[i]!.m_visible));
        // Cuts the frame number, colon and space off the last entry. An empty log gives null,
        // which differs from an empty string, so the first note is kept even with no arrow
        // visible.
        var last = flips.Count == 0 ? null : flips[^1][(flips[^1].IndexOf(':', StringComparison.Ordinal) + 2)..];
        if (visible != last)
        {
            flips.Add($"{frame}: {visible}");
        }
    }
}
