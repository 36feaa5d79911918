using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Flat 2D shapes in raylib's batch, in framebuffer pixels with the origin at the top left and y down. Angles
/// are degrees, 0 pointing right and growing clockwise on screen (−90 is straight up).
/// </summary>
internal static class Painter2D
{
    public static void Rect(float x, float y, float w, float h, RlColor color)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        Rl.DrawRectangleRec(new Rectangle(x, y, w, h), color);
    }

    /// <param name="roundness">Corner radius as a fraction of half the shorter side.</param>
    public static void RoundedRect(float x, float y, float w, float h, float roundness, RlColor color)
    {
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        if (roundness <= 0f)
        {
            Rect(x, y, w, h, color);
            return;
        }

        Rl.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Min(roundness, 1f), 0, color);
    }

    public static void RoundedRectOutline(float x, float y, float w, float h, float roundness, float thickness, RlColor color)
    {
        if (w <= 0f || h <= 0f || thickness <= 0f)
        {
            return;
        }

        // raylib strokes outside the rectangle: shrink it so the stroke stays inside.
        var inset = new Rectangle(x + thickness, y + thickness, w - (2f * thickness), h - (2f * thickness));
        if (inset.Width <= 0f || inset.Height <= 0f)
        {
            RoundedRect(x, y, w, h, roundness, color);
            return;
        }

        Rl.DrawRectangleRoundedLinesEx(inset, Math.Clamp(roundness, 0f, 1f), 0, thickness, color);
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
    }

    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A filled ellipse, or the slice of it from <paramref name="startDegrees"/> to <paramref name="endDegrees"/>.</summary>
    public static void Ellipse(Vector2 center, float rx, float ry, RlColor color, float startDegrees = 0f, float endDegrees = 360f)
    {
        if (rx <= 0f || ry <= 0f || endDegrees <= startDegrees)
        {
            return;
        }

        var segments = Segments(MathF.Max(rx, ry), endDegrees - startDegrees);
        var step = (endDegrees - startDegrees) / segments * MathX.Deg2Rad;
        var angle = startDegrees * MathX.Deg2Rad;
        var previous = center + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
        for (var i = 1; i <= segments; i++)
        {
            angle += step;
            var next = center + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
            Triangle(center, previous, next, color);
            previous = next;
        }
    }

    /// <summary>The band between two ellipses about one centre, or a slice of it.</summary>
    public static void Ring(Vector2 center, float rx, float ry, float thickness, RlColor color, float startDegrees = 0f, float endDegrees = 360f)
    {
        if (rx <= 0f || ry <= 0f || endDegrees <= startDegrees || thickness <= 0f)
        {
            return;
        }

        var irx = MathF.Max(rx - thickness, 0f);
        var iry = MathF.Max(ry - thickness, 0f);
        var segments = Segments(MathF.Max(rx, ry), endDegrees - startDegrees);
        var step = (endDegrees - startDegrees) / segments * MathX.Deg2Rad;
        var angle = startDegrees * MathX.Deg2Rad;
        var outer = center + new Vector2(MathF.Cos(angle) * rx, MathF.Sin(angle) * ry);
        var inner = center + new Vector2(MathF.Cos(angle) * irx, MathF.Sin(angle) * iry);
        for (var i = 1; i <= segments; i++)
        {
            angle += step;
            var cos = MathF.Cos(angle);
            var sin = MathF.Sin(angle);
            var nextOuter = center + new Vector2(cos * rx, sin * ry);
            var nextInner = center + new Vector2(cos * irx, sin * iry);
            Quad(inner, outer, nextOuter, nextInner, color);
            outer = nextOuter;
            inner = nextInner;
        }
    }

    /// <summary>A convex (or star-shaped about <paramref name="center"/>) polygon as a fan from its centre.</summary>
    public static void Fan(Vector2 center, ReadOnlySpan<Vector2> outline, RlColor color)
    {
        for (var i = 0; i < outline.Length; i++)
        {
            Triangle(center, outline[i], outline[(i + 1) % outline.Length], color);
        }
    }

    /// <summary>A straight stroke of the given width, with round ends when asked.</summary>
    public static void Line(Vector2 a, Vector2 b, float width, RlColor color, bool roundEnds = true)
    {
        var along = b - a;
        var length = along.Length();
        if (length <= 1e-4f || width <= 0f)
        {
            return;
        }

        var side = new Vector2(-along.Y, along.X) / length * (width * 0.5f);
        Quad(a - side, b - side, b + side, a + side, color);
        if (roundEnds)
        {
            Ellipse(a, width * 0.5f, width * 0.5f, color);
            Ellipse(b, width * 0.5f, width * 0.5f, color);
        }
    }

    /// <summary>Points of a five-pointed star (tip up) fitted to the ellipse of radii rx, ry.</summary>
    public static void StarOutline(Vector2 center, float rx, float ry, float innerRatio, Span<Vector2> points)
    {
        for (var i = 0; i < 10; i++)
        {
            var angle = (-90f + (i * 36f)) * MathX.Deg2Rad;
            var k = (i & 1) == 0 ? 1f : innerRatio;
            points[i] = center + new Vector2(MathF.Cos(angle) * rx * k, MathF.Sin(angle) * ry * k);
        }
    }

    private static int Segments(float radius, float degrees)
    {
        var full = Math.Clamp((int)(radius * 0.8f), 16, 96);
        return Math.Max(2, (int)MathF.Ceiling(full * degrees / 360f));
    }
}
