/*
 * Checks the shapes that GizmoUtils.DrawBoundsGizmo leaves in the world's debug overlay, by kind,
 * count, colour and place. The overlay records only while Enabled is set, so the first test turns
 * it on before drawing and the second leaves it alone. Each test case has its own world, so the
 * setting does not carry over.
 */
using Vettle;

namespace Hexrail.Tests.Camera;

public sealed class GizmoUtilsTests : IDisposable
{
    private readonly World m_world = new();

    public void Dispose() => m_world.Dispose();

    [Fact]
    public void A_bounds_gizmo_is_the_twelve_edges_a_centre_mark_a_corner_sphere_and_the_diagonal()
    {
        var debug = m_world.Debug();
        debug.Enabled = true;
        // Given as centre and size, so the corners run from (0,0,0) to (2,4,6).
        var box = new Bounds(new Vec3(1f, 2f, 3f), new Vec3(2f, 4f, 6f));

        GizmoUtils.DrawBoundsGizmo(box, Color.Red);

        var shapes = debug.Shapes.ToArray();
        Assert.All(shapes, s => Assert.Equal(Color.Red, s.Color));
        var lines = shapes.Where(s => s.Kind == DebugShapeKind.Line).ToArray();
        Assert.Equal(13, lines.Length);
        // Relies on drawing order: twelve edges first, then the diagonal from Max to Min.
        var edges = lines[..12];
        Assert.Equal([2f, 2f, 2f, 2f, 4f, 4f, 4f, 4f, 6f, 6f, 6f, 6f], edges.Select(e => Vec3.Distance(e.Start, e.End)).Order());
        Assert.All(edges, e => Assert.True(IsCorner(box, e.Start) && IsCorner(box, e.End), $"{e.Start} - {e.End}"));
        Assert.Equal((box.Max, box.Min), (lines[12].Start, lines[12].End));

        var solid = Assert.Single(shapes, s => s.Kind == DebugShapeKind.Sphere);
        Assert.Equal((box.Center, 0.1f), (solid.Center, solid.Radius));
        var wire = Assert.Single(shapes, s => s.Kind == DebugShapeKind.WireSphere);
        Assert.Equal(box.Center, wire.Center);
        // Half the diagonal, sqrt(4 + 16 + 36) / 2 = 3.74, so the wire sphere passes through the
        // corners.
        Assert.Equal(MathF.Sqrt(56f) * 0.5f, wire.Radius, 0.0001f);
    }

    [Fact]
    public void With_the_overlay_off_nothing_is_recorded()
    {
        GizmoUtils.DrawBoundsGizmo(new Bounds(Vec3.Zero, Vec3.One), Color.Red);

        Assert.Equal(0, m_world.Debug().Shapes.Length);
    }

    /// <summary>
    /// Compares exactly, so line ends must carry the box's own Min and Max values.
    /// </summary>
    private static bool IsCorner(Bounds box, Vec3 p) =>
        (p.X == box.Min.X || p.X == box.Max.X) && (p.Y == box.Min.Y || p.Y == box.Max.Y) && (p.Z == box.Min.Z || p.Z == box.Max.Z);
}
