namespace Vettle;

/// <summary>Development drawing of boxes on the world's debug overlay (nothing is drawn while it is off).</summary>
public static class GizmoUtils
{
    private const float CenterMarkRadius = 0.1f;

    /// <summary>Draws on the overlay of the world running on this thread; without one, nothing.</summary>
    public static void DrawBoundsGizmo(Bounds bounds, Color color)
    {
        if (World.Current is { } world)
        {
            DrawBoundsGizmo(world.Debug(), bounds, color);
        }
    }

    /// <summary>
    /// Sets the overlay's colour to <paramref name="color"/> and draws the box's twelve edges, a solid mark at its
    /// centre, a wire sphere through its corners and the diagonal from the maximum to the minimum corner.
    /// </summary>
    public static void DrawBoundsGizmo(DebugDraw debug, Bounds bounds, Color color)
    {
        ArgumentNullException.ThrowIfNull(debug);
        debug.Color = color;
        if (!debug.Enabled)
        {
            return;
        }

        var min = bounds.Min;
        var max = bounds.Max;

        // Bottom face, top face, then the four uprights.
        var b0 = new Vec3(min.X, min.Y, min.Z);
        var b1 = new Vec3(max.X, min.Y, min.Z);
        var b2 = new Vec3(max.X, min.Y, max.Z);
        var b3 = new Vec3(min.X, min.Y, max.Z);
        var t0 = new Vec3(min.X, max.Y, min.Z);
        var t1 = new Vec3(max.X, max.Y, min.Z);
        var t2 = new Vec3(max.X, max.Y, max.Z);
        var t3 = new Vec3(min.X, max.Y, max.Z);
        debug.Line(b0, b1);
        debug.Line(b1, b2);
        debug.Line(b2, b3);
        debug.Line(b3, b0);
        debug.Line(t0, t1);
        debug.Line(t1, t2);
        debug.Line(t2, t3);
        debug.Line(t3, t0);
        debug.Line(b0, t0);
        debug.Line(b1, t1);
        debug.Line(b2, t2);
        debug.Line(b3, t3);

        var center = bounds.Center;
        debug.Sphere(center, CenterMarkRadius);
        debug.WireSphere(center, bounds.Size.Length() * 0.5f);
        debug.Line(max, min);
    }
}
