/*
 * Paints one UI image item by turning its rectangle, fill and sprite kind into Painter2D,
 * IconPainter or texture calls. Draw settles the fill first: a full image goes straight to
 * DrawShape, a radial one to DrawRadial, and a linear one to DrawShape under a scissor. DrawRadial
 * either hands its sweep on to DrawShape or cuts a sector itself. Apart from the set of icon names
 * already warned about, nothing is remembered between calls. The texture cache belongs to the
 * caller, which disposes it.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Draws one UI image: its sprite's procedural shape (or icon, or texture) tinted by the colour, in full or only
/// the filled part. Rectangles arrive in framebuffer pixels, top-left origin.
/// </summary>
internal sealed class SpritePainter
{
    /// <summary>
    /// StarOutline uses this both to place the points and to turn a thickness into a shrink factor,
    /// so the two must share one value.
    /// </summary>
    private const float StarInnerRatio = 0.48f;

    private readonly TextureCache m_textures;
    private readonly Log m_log;
    /// <summary>
    /// Draw runs every frame, so a name is remembered after its first warning; names differing only
    /// in case count as one.
    /// </summary>
    private readonly HashSet<string> m_unknownIcons = new(StringComparer.OrdinalIgnoreCase);

    public SpritePainter(TextureCache textures, Log log)
    {
        m_textures = textures;
        m_log = log;
    }

    /// <param name="rect">Top-left origin, pixels.</param>
    /// <param name="screenRect">The same rectangle with the engine's bottom-left origin, for clipping.</param>
    public void Draw(in UiDrawItem item, Rectangle rect, UiRect screenRect, RlColor color)
    {
        // FillAmount counts only for filled images; other types are drawn whole whatever it holds.
        var fill = item.ImageType == ImageType.Filled ? Math.Clamp(item.FillAmount, 0f, 1f) : 1f;
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // A full fill needs no clipping, which spares the two batch flushes below.
        if (fill >= 1f)
        {
            DrawShape(item.Sprite, rect, color, 360f);
            return;
        }

        if (item.FillMethod == ImageFillMethod.Radial)
        {
            // The sweep is in degrees: a fill of 0.25 gives 90.
            DrawRadial(item.Sprite, rect, color, fill * 360f);
            return;
        }

        // Linear fills clip with the scissor, which takes the engine's bottom-left pixels as they are.
        var clip = item.FillMethod == ImageFillMethod.Horizontal
            ? new UiRect(screenRect.X, screenRect.Y, screenRect.Width * fill, screenRect.Height)
            : new UiRect(screenRect.X, screenRect.Y, screenRect.Width, screenRect.Height * fill);
        // The scissor applies when the batch is drawn, not when a shape is queued, so earlier
        // items must go out first or they would be clipped too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // The start rounds down and the end rounds up, so partly covered pixels stay in: X 10.4
        // with width 20.3 gives 10 to 31, a width of 21.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        Rlgl.Scissor(x, y, Math.Max(0, (int)MathF.Ceiling(clip.X + clip.Width) - x), Math.Max(0, (int)MathF.Ceiling(clip.Y + clip.Height) - y));
        DrawShape(item.Sprite, rect, color, 360f);
        // The clipped shape must be drawn while the scissor is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Layers run back to front: dark rim, face, inner ring, then a highlight up and to the left (y
    /// is down). With both radii 50 the face has radius 42 and the ring 31, 4 pixels thick; the
    /// ring never gets thinner than one pixel.
    /// </summary>
    public static void Coin(Vector2 center, float rx, float ry, RlColor color)
    {
        Painter2D.Ellipse(center, rx, ry, Shade(color, 0.72f));
        Painter2D.Ellipse(center, rx * 0.84f, ry * 0.84f, color);
        Painter2D.Ring(center, rx * 0.62f, ry * 0.62f, MathF.Max(1f, MathF.Min(rx, ry) * 0.08f), Shade(color, 0.82f));
        Painter2D.Ellipse(center - new Vector2(rx * 0.32f, ry * 0.32f), rx * 0.12f, ry * 0.12f, Lighten(color, 0.5f));
    }

    /// <summary>
    /// Only the circle and the ring honour the sweep; the other kinds are drawn whole. A null
    /// sprite counts as a plain rectangle.
    /// </summary>
    private void DrawShape(Sprite? sprite, Rectangle r, RlColor color, float sweep)
    {
        var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var rx = r.Width * 0.5f;
        var ry = r.Height * 0.5f;
        var shorter = MathF.Min(r.Width, r.Height);
        switch (sprite?.Kind ?? SpriteKind.Rect)
        {
            case SpriteKind.Rect:
                Painter2D.Rect(r.X, r.Y, r.Width, r.Height, color);
                break;
            case SpriteKind.RoundedRect:
                Painter2D.RoundedRect(r.X, r.Y, r.Width, r.Height, sprite!.Roundness, color);
                break;
            case SpriteKind.Circle:
                // With y down, -90 degrees points straight up, so a sweep of 90 covers the top
                // right quarter.
                Painter2D.Ellipse(center, rx, ry, color, -90f, -90f + sweep);
                break;
            case SpriteKind.Ring:
                // The border is a share of the shorter side: 0.1 on a 200 by 80 rectangle is 8
                // pixels.
                Painter2D.Ring(center, rx, ry, Border(sprite!) * shorter, color, -90f, -90f + sweep);
                break;
            case SpriteKind.Star:
                IconPainter.Star(center, rx, ry, color);
                break;
            case SpriteKind.StarOutline:
                StarOutline(center, rx, ry, Border(sprite!) * shorter, color);
                break;
            case SpriteKind.Coin:
                Coin(center, rx, ry, color);
                break;
            case SpriteKind.Icon:
                // The name is added only after a failed draw, and Add returns false for a repeat,
                // so this branch runs once per name.
                if (!IconPainter.Draw(sprite!.IconName, r.X, r.Y, r.Width, r.Height, color) && m_unknownIcons.Add(sprite.IconName ?? ""))
                {
                    m_log.Warning($"[Render] sprite '{sprite.Name}' names an unknown icon '{sprite.IconName}'; it is drawn as an outline");
                }

                // Kept apart from the warning, since the outline is needed on every frame and not
                // just the first.
                if (!IconPainter.IsKnown(sprite.IconName))
                {
                    Painter2D.RoundedRectOutline(r.X, r.Y, r.Width, r.Height, 0.3f, MathF.Max(1f, shorter * 0.08f), color);
                }

                break;
            case SpriteKind.Texture:
                // A missing path or a texture that failed to load falls back to a rectangle in the
                // item's colour.
                if (sprite!.TexturePath is { } path && m_textures.Get(path) is { } texture)
                {
                    Rl.DrawTexturePro(texture, new Rectangle(0f, 0f, texture.Width, texture.Height), r, Vector2.Zero, 0f, color);
                }
                else
                {
                    Painter2D.Rect(r.X, r.Y, r.Width, r.Height, color);
                }

                break;
        }
    }

    /// <summary>
    /// A partly filled coin loses its rim and highlight and becomes a flat sector. Kinds without a
    /// case here, and a null sprite, are cut from the bounding rectangle instead of their own
    /// shape.
    /// </summary>
    private void DrawRadial(Sprite? sprite, Rectangle r, RlColor color, float sweep)
    {
        switch (sprite?.Kind ?? SpriteKind.Rect)
        {
            case SpriteKind.Circle:
            case SpriteKind.Ring:
                DrawShape(sprite, r, color, sweep);
                break;
            case SpriteKind.Coin:
                var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
                Painter2D.Ellipse(center, r.Width * 0.5f, r.Height * 0.5f, color, -90f, -90f + sweep);
                break;
            default:
                Pie(r, color, sweep);
                break;
        }
    }

    /// <summary>The part of the rectangle swept clockwise from straight up by <paramref name="sweep"/> degrees.</summary>
    private static void Pie(Rectangle r, RlColor color, float sweep)
    {
        var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var hw = r.Width * 0.5f;
        var hh = r.Height * 0.5f;
        // Six is the most it can hold: the top middle, four corners and the end point.
        Span<Vector2> outline = stackalloc Vector2[6];
        var count = 0;
        outline[count++] = center + new Vector2(0f, -hh);

        // Corners clockwise from the top right, each with its angle from straight up.
        Span<Vector2> corners = [new(hw, -hh), new(hw, hh), new(-hw, hh), new(-hw, -hh)];
        var limit = sweep * MathX.Deg2Rad;
        foreach (var corner in corners)
        {
            // Swapping the arguments and negating y measures clockwise from straight up: a
            // square's corners come out at 45, 135, -135 and -45 degrees, the last two becoming
            // 225 and 315 below.
            var angle = MathF.Atan2(corner.X, -corner.Y);
            if (angle < 0f)
            {
                angle += MathF.Tau;
            }

            // The angles rise from corner to corner, so the first one past the limit ends the
            // search. A corner exactly on the limit is left out because the end point lands there.
            if (angle >= limit)
            {
                break;
            }

            outline[count++] = center + corner;
        }

        // The end point is where the ray at the limit leaves the rectangle, at whichever side it
        // meets first. For 100 by 60 and a sweep of 90, tx is 50 and ty is unbounded, so it lies
        // 50 pixels right of the centre. The threshold avoids dividing by almost zero.
        var direction = new Vector2(MathF.Sin(limit), -MathF.Cos(limit));
        var tx = MathF.Abs(direction.X) > 1e-6f ? hw / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? hh / MathF.Abs(direction.Y) : float.MaxValue;
        outline[count++] = center + (direction * MathF.Min(tx, ty));
        // A fan about the centre: a square swept by 90 degrees gives two triangles, meeting at the
        // top right corner.
        for (var i = 0; i + 1 < count; i++)
        {
            Painter2D.Triangle(center, outline[i], outline[i + 1], color);
        }
    }

    /// <summary>
    /// Joins two ten-point stars with quads. With both radii 50 the inner points lie 24 from the
    /// centre, so a thickness of 6 shrinks the inner star to 0.75; a thickness of 24 or more
    /// shrinks it to a point and the star is filled.
    /// </summary>
    private static void StarOutline(Vector2 center, float rx, float ry, float thickness, RlColor color)
    {
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> inner = stackalloc Vector2[10];
        Painter2D.StarOutline(center, rx, ry, StarInnerRatio, outer);

        // The inner edge is the same star shrunk about its centre by the thickness (measured at the inner points).
        var k = Math.Clamp(1f - (thickness / MathF.Max(1e-3f, MathF.Min(rx, ry) * StarInnerRatio)), 0f, 1f);
        for (var i = 0; i < 10; i++)
        {
            inner[i] = center + ((outer[i] - center) * k);
        }

        for (var i = 0; i < 10; i++)
        {
            // The wrap joins the last point to the first and closes the outline.
            var j = (i + 1) % 10;
            Painter2D.Quad(inner[i], outer[i], outer[j], inner[j], color);
        }
    }

    /// <summary>
    /// The lower limit keeps a border of zero visible; at 0.5 of the shorter side the border
    /// reaches the centre.
    /// </summary>
    private static float Border(Sprite sprite) => Math.Clamp(sprite.Border, 0.01f, 0.5f);

    /// <summary>The colour darkened to <paramref name="k"/> of itself (the rims of the coin and the icons).</summary>
    internal static RlColor Shade(RlColor color, float k) =>
        new((byte)(color.R * k), (byte)(color.G * k), (byte)(color.B * k), color.A);

    /// <summary>The colour moved <paramref name="k"/> of the way to white (highlights).</summary>
    internal static RlColor Lighten(RlColor color, float k) =>
        new((byte)(color.R + ((255 - color.R) * k)), (byte)(color.G + ((255 - color.G) * k)), (byte)(color.B + ((255 - color.B) * k)), color.A);
}
