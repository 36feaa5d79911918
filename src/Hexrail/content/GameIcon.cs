namespace Hexrail.Content;

/// <summary>
/// The game's icon, drawn in code at any size: a grass hex tile seen from above with its darker side below it,
/// a track running across it from lower left to upper right, and the red locomotive on the track. Used for the
/// window and, as a PNG, for the desktop entry of the Linux package.
/// </summary>
public static class GameIcon
{
    /// <summary>Samples per pixel along each axis, so edges come out smooth at small sizes.</summary>
    private const int Samples = 4;

    private static readonly Color s_side = Color.FromRgba(0x5C, 0x96, 0x44);
    private static readonly Color s_rail = Color.FromRgba(0x4E, 0x53, 0x5E);

    // Along the track (towards the upper right, y down) and across it.
    private static readonly Vec2 s_along = new(0.8660254f, -0.5f);
    private static readonly Vec2 s_across = new(0.5f, 0.8660254f);

    public static PixelImage Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var image = new PixelImage(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Averaged with alpha premultiplied, so a half-covered edge pixel keeps its colour.
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var point = new Vec2((x + ((sx + 0.5f) / Samples)) / size, (y + ((sy + 0.5f) / Samples)) / size);
                        var c = ColorAt(point);
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                image.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / (Samples * Samples)));
            }
        }

        return image;
    }

    /// <summary>The colour at a point of the unit square (y down), the topmost shape's.</summary>
    private static Color ColorAt(Vec2 p)
    {
        var top = new Vec2(0.5f, 0.47f);
        if (InHex(p, top, 0.44f))
        {
            var local = new Vec2(Vec2.Dot(p - top, s_along), Vec2.Dot(p - top, s_across));
            return Locomotive(local) ?? Track(local) ?? Palette.BaseHex;
        }

        return InHex(p, new Vec2(0.5f, 0.535f), 0.44f) ? s_side : Color.Clear;
    }

    private static Color? Track(Vec2 local)
    {
        var across = MathF.Abs(local.Y);
        if (MathF.Abs(across - 0.075f) < 0.016f)
        {
            return s_rail;
        }

        // Sleepers every 0.09 along the track, a little wider than the rails.
        var phase = local.X - (MathF.Floor(local.X / 0.09f) * 0.09f);
        return across < 0.115f && phase < 0.04f ? Palette.Sleeper : null;
    }

    private static Color? Locomotive(Vec2 local)
    {
        // The body points up the track; the cab sits at its back, the chimney near its front.
        var body = local - new Vec2(0.01f, 0f);
        if (RoundedBox(body - new Vec2(0.125f, 0f), 0.028f, 0.028f) <= 0f)
        {
            return Palette.Chimney;
        }

        if (RoundedBox(body - new Vec2(-0.09f, 0f), 0.065f, 0.085f) <= 0f)
        {
            return RoundedBox(body - new Vec2(-0.09f, 0f), 0.035f, 0.05f) <= 0f ? Palette.LocomotiveWindow : Palette.LocomotiveCab;
        }

        return RoundedBox(body, 0.16f, 0.075f) <= 0f ? Palette.LocomotiveBody : null;
    }

    /// <summary>Signed distance to a box of half sizes (<paramref name="halfX"/>, <paramref name="halfY"/>) with rounded corners.</summary>
    private static float RoundedBox(Vec2 p, float halfX, float halfY)
    {
        var radius = MathF.Min(halfX, halfY) * 0.45f;
        var q = new Vec2(MathF.Abs(p.X) - halfX + radius, MathF.Abs(p.Y) - halfY + radius);
        return Vec2.Max(q, Vec2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Inside a pointy-top hexagon of circumradius <paramref name="radius"/>, as the board's cells are.</summary>
    private static bool InHex(Vec2 p, Vec2 centre, float radius)
    {
        var d = Vec2.Abs(p - centre);
        return d.X <= radius * 0.8660254f && d.Y + (d.X * 0.57735027f) <= radius;
    }
}
