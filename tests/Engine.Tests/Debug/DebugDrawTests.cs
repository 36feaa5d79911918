/*
 * Covers the life of debug shapes: ignored while drawing is disabled, kept for their duration once
 * it is enabled, and dropped when it is turned off again. Lifetimes run on real time, so the
 * timing test sets the time scale to 0 and still expects shapes to expire as frames are stepped.
 */
namespace Hexrail.Engine.Tests.Debug;

public sealed class DebugDrawTests
{
    [Fact]
    public void While_disabled_nothing_is_recorded()
    {
        using var world = new World();
        var debug = world.Debug();

        // The long duration matters: if this line were recorded, it would still be there after the
        // step below.
        debug.Line(Vec3.Zero, Vec3.One, Color.Red, 10f);
        debug.Ray(Vec3.Zero, Vec3.UnitX);
        debug.WireSphere(Vec3.Zero, 1f);
        debug.Sphere(Vec3.Zero, 1f, Color.Green, 5f);
        debug.WireBox(new Bounds(Vec3.Zero, Vec3.One));
        world.Step(0.1f);

        Assert.False(debug.Enabled);
        Assert.Equal(0, debug.Shapes.Length);
    }

    [Fact]
    public void A_shape_lasts_its_real_time_duration_and_at_least_until_the_next_drawing()
    {
        using var world = new World();
        var debug = world.Debug();
        debug.Enabled = true;
        world.Step(0.1f);
        world.Time.TimeScale = 0f;

        // The first frame's real delta is 0, so the sphere expires at 0.35 s: drawn in frames 1 to 3.
        debug.Line(Vec3.Zero, Vec3.UnitY, Color.Red);
        debug.WireSphere(Vec3.One, 2f, Color.Blue, 0.35f);
        world.Step(0.1f);
        Assert.Equal(2, debug.Shapes.Length);

        debug.Ray(Vec3.One, Vec3.UnitX, Color.Green);
        world.Step(0.1f);
        // The line had no duration and is gone after one drawing. The ray is stored as a Line
        // whose End is origin plus direction, (1, 1, 1) + (1, 0, 0), and follows the older sphere.
        Assert.Equal([DebugShapeKind.WireSphere, DebugShapeKind.Line], Kinds(debug));
        Assert.Equal(new Vec3(2, 1, 1), debug.Shapes[1].End);

        world.Step(0.1f);
        Assert.Equal([DebugShapeKind.WireSphere], Kinds(debug));
        world.Step(0.1f);
        Assert.Equal(0, debug.Shapes.Length);
    }

    [Fact]
    public void Calls_without_a_colour_use_the_current_one_and_turning_off_forgets_everything()
    {
        using var world = new World();
        var debug = world.Debug();
        debug.Enabled = true;
        debug.Color = Color.Yellow;

        debug.WireBox(new Bounds(Vec3.One, new Vec3(2, 4, 6)));
        debug.Sphere(Vec3.Zero, 0.1f);

        // No step has run yet, so shapes are readable as soon as they are added.
        Assert.All(debug.Shapes.ToArray(), s => Assert.Equal(Color.Yellow, s.Color));
        Assert.Equal(new Bounds(Vec3.One, new Vec3(2, 4, 6)), debug.Shapes[0].Box);

        debug.Enabled = false;
        Assert.Equal(0, debug.Shapes.Length);
    }

    /// <summary>
    /// Copies the kinds into an array in recording order, so one assertion checks both which shapes
    /// remain and how they are ordered.
    /// </summary>
    private static DebugShapeKind[] Kinds(DebugDraw debug)
    {
        var shapes = debug.Shapes;
        var kinds = new DebugShapeKind[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            kinds[i] = shapes[i].Kind;
        }

        return kinds;
    }
}
