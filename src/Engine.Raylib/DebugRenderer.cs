/*
 * Turns the shapes held by a DebugDraw into raylib draw calls, in list order. Draw converts each
 * colour and switches on the kind: wire spheres and boxes are broken into segments that all end in
 * Line, while solid spheres go to raylib's own call. No camera, depth or blend state is set here,
 * so whatever the caller has active applies.
 */
using Raylib_cs;

namespace Hexrail.Engine.Raylib;

/// <summary>The debug overlay's lines, spheres and boxes, in raylib's batch, on top of the scene's depth.</summary>
internal static class DebugRenderer
{
    /// <summary>
    /// Each segment spans 15 degrees; a wire sphere's three circles cost 72 Line calls.
    /// </summary>
    private const int CircleSegments = 24;

    public static void Draw(DebugDraw debug)
    {
        var shapes = debug.Shapes;
        if (shapes.Length == 0)
        {
            return;
        }

        for (var i = 0; i < shapes.Length; i++)
        {
            var shape = shapes[i];
            var color = ColorBytes.ToRaylib(shape.Color);
            switch (shape.Kind)
            {
                case DebugShapeKind.Line:
                    Line(shape.Start, shape.End, color);
                    break;
                case DebugShapeKind.WireSphere:
                    Circle(shape.Center, shape.Radius, Vec3.UnitX, Vec3.UnitY, color);
                    Circle(shape.Center, shape.Radius, Vec3.UnitY, Vec3.UnitZ, color);
                    Circle(shape.Center, shape.Radius, Vec3.UnitZ, Vec3.UnitX, color);
                    break;
                case DebugShapeKind.Sphere:
                    Raylib_cs.Raylib.DrawSphereEx(shape.Center, shape.Radius, 8, 12, color);
                    break;
                case DebugShapeKind.WireBox:
                    Box(shape.Box, color);
                    break;
            }
        }
    }

    private static void Line(Vec3 a, Vec3 b, Raylib_cs.Color color)
    {
        // Flushes a batch without room for two more vertices; done before Begin so the pair stays
        // together.
        Rlgl.CheckRenderBatchLimit(2);
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.End();
    }

    /// <summary>
    /// u and v must be perpendicular unit vectors, or the loop becomes an ellipse.
    /// </summary>
    private static void Circle(Vec3 center, float radius, Vec3 u, Vec3 v, Raylib_cs.Color color)
    {
        var previous = center + (u * radius);
        for (var i = 1; i <= CircleSegments; i++)
        {
            // At i = 6 the angle is a quarter turn, giving center + v * radius; i = 24 closes the
            // loop.
            var angle = i * MathF.Tau / CircleSegments;
            var next = center + (((u * MathF.Cos(angle)) + (v * MathF.Sin(angle))) * radius);
            Line(previous, next, color);
            previous = next;
        }
    }

    private static void Box(Bounds box, Raylib_cs.Color color)
    {
        var min = box.Min;
        var max = box.Max;
        Span<Vec3> c = stackalloc Vec3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 choose max on X, Y and Z: corner 5 is (max.X, min.Y, max.Z).
            c[i] = new Vec3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        }

        for (var i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis, counted once.
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Only clear bits are followed, giving 12 edges: corner 0 joins 1, 2 and 4, corner
                // 5 only 7.
                if ((i & bit) == 0)
                {
                    Line(c[i], c[i | bit], color);
                }
            }
        }
    }
}
