/*
 * Turns an icon name into a few filled shapes. Draw looks the name up in a table, fits a centred
 * square into the given rectangle and switches on the icon; simple icons are drawn in place, the
 * others by a helper each. Shapes are laid out in fractions of the square's side through Box, so
 * an icon scales as a whole. Later shapes cover earlier ones, so the order of calls inside an icon
 * matters. No state changes between calls.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Flat icons for <see cref="SpriteKind.Icon"/> sprites, drawn in the largest square that fits the rectangle.
/// Names (any case): play, pause, stop, close (x, cross), check (tick), plus (add), minus, left (back,
/// arrow-left), right (next, arrow-right), up (arrow-up), down (arrow-down), restart (retry, replay, reload),
/// home, menu, settings (gear), lock, star, heart, sound (sound-on, volume), mute (sound-off), coin, and the
/// shop's four: paint (drop), smoke (puff), wagon (trailer), fireworks (firework). Those four are drawn like the
/// coin: a darker rim under the colour and a light highlight, all from the one tint.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Line width as a fraction of the square's side: 6 pixels in a 50-pixel square.
    /// </summary>
    private const float Stroke = 0.12f;

    /// <summary>
    /// Several names can share one icon. Entries are set by key, so a name listed twice, even in
    /// another case, would silently keep the later icon.
    /// </summary>
    private static readonly Dictionary<string, Icon> s_names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["play"] = Icon.Play,
        ["pause"] = Icon.Pause,
        ["stop"] = Icon.Stop,
        ["close"] = Icon.Close,
        ["x"] = Icon.Close,
        ["cross"] = Icon.Close,
        ["check"] = Icon.Check,
        ["tick"] = Icon.Check,
        ["plus"] = Icon.Plus,
        ["add"] = Icon.Plus,
        ["minus"] = Icon.Minus,
        ["left"] = Icon.Left,
        ["back"] = Icon.Left,
        ["arrow-left"] = Icon.Left,
        ["right"] = Icon.Right,
        ["next"] = Icon.Right,
        ["arrow-right"] = Icon.Right,
        ["up"] = Icon.Up,
        ["arrow-up"] = Icon.Up,
        ["down"] = Icon.Down,
        ["arrow-down"] = Icon.Down,
        ["restart"] = Icon.Restart,
        ["retry"] = Icon.Restart,
        ["replay"] = Icon.Restart,
        ["reload"] = Icon.Restart,
        ["home"] = Icon.Home,
        ["menu"] = Icon.Menu,
        ["settings"] = Icon.Settings,
        ["gear"] = Icon.Settings,
        ["lock"] = Icon.Lock,
        ["star"] = Icon.Star,
        ["heart"] = Icon.Heart,
        ["sound"] = Icon.Sound,
        ["sound-on"] = Icon.Sound,
        ["volume"] = Icon.Sound,
        ["mute"] = Icon.Mute,
        ["sound-off"] = Icon.Mute,
        ["coin"] = Icon.Coin,
        ["paint"] = Icon.Paint,
        ["drop"] = Icon.Paint,
        ["smoke"] = Icon.Smoke,
        ["puff"] = Icon.Smoke,
        ["wagon"] = Icon.Wagon,
        ["trailer"] = Icon.Wagon,
        ["fireworks"] = Icon.Fireworks,
        ["firework"] = Icon.Fireworks,
    };

    /// <summary>
    /// A new icon needs a member here, at least one name in the table and a case in Draw. Without
    /// the case, Draw would paint nothing and still return true.
    /// </summary>
    private enum Icon
    {
        Play,
        Pause,
        Stop,
        Close,
        Check,
        Plus,
        Minus,
        Left,
        Right,
        Up,
        Down,
        Restart,
        Home,
        Menu,
        Settings,
        Lock,
        Star,
        Heart,
        Sound,
        Mute,
        Coin,
        Paint,
        Smoke,
        Wagon,
        Fireworks,
    }

    /// <summary>
    /// Uses the same table as Draw, so it is true for exactly the names that Draw accepts.
    /// </summary>
    public static bool IsKnown(string? name) => name is not null && s_names.ContainsKey(name);

    /// <summary>Draws the icon; false when the name is unknown (nothing is drawn then).</summary>
    /// <param name="x">Left edge, pixels.</param>
    /// <param name="y">Top edge, pixels (y down).</param>
    public static bool Draw(string? name, float x, float y, float w, float h, RlColor color)
    {
        // The null test must come first, because a dictionary lookup throws on a null key.
        if (name is null || !s_names.TryGetValue(name, out var icon))
        {
            return false;
        }

        var size = MathF.Min(w, h);
        // Centres the square along the longer side: a 100 by 40 rectangle at (10, 20) gives a
        // square of side 40 at (40, 20).
        var box = new Box(x + ((w - size) * 0.5f), y + ((h - size) * 0.5f), size);
        var stroke = Stroke * size;
        switch (icon)
        {
            case Icon.Play:
                // The corners are fractions of the square, (0, 0) at the top left and (1, 1) at
                // the bottom right.
                Painter2D.Triangle(box.P(0.3f, 0.2f), box.P(0.3f, 0.8f), box.P(0.82f, 0.5f), color);
                break;
            case Icon.Pause:
                box.Rect(0.24f, 0.2f, 0.18f, 0.6f, color);
                box.Rect(0.58f, 0.2f, 0.18f, 0.6f, color);
                break;
            case Icon.Stop:
                box.Rect(0.24f, 0.24f, 0.52f, 0.52f, color);
                break;
            case Icon.Close:
                Painter2D.Line(box.P(0.26f, 0.26f), box.P(0.74f, 0.74f), stroke, color);
                Painter2D.Line(box.P(0.74f, 0.26f), box.P(0.26f, 0.74f), stroke, color);
                break;
            case Icon.Check:
                Painter2D.Line(box.P(0.2f, 0.52f), box.P(0.42f, 0.74f), stroke, color);
                Painter2D.Line(box.P(0.42f, 0.74f), box.P(0.8f, 0.3f), stroke, color);
                break;
            case Icon.Plus:
                Painter2D.Line(box.P(0.22f, 0.5f), box.P(0.78f, 0.5f), stroke, color);
                Painter2D.Line(box.P(0.5f, 0.22f), box.P(0.5f, 0.78f), stroke, color);
                break;
            case Icon.Minus:
                Painter2D.Line(box.P(0.22f, 0.5f), box.P(0.78f, 0.5f), stroke, color);
                break;
            case Icon.Left:
            case Icon.Right:
            case Icon.Up:
            case Icon.Down:
                Arrow(box, icon, stroke, color);
                break;
            case Icon.Restart:
                Restart(box, size, stroke, color);
                break;
            case Icon.Home:
                Painter2D.Triangle(box.P(0.12f, 0.5f), box.P(0.5f, 0.16f), box.P(0.88f, 0.5f), color);
                box.Rect(0.26f, 0.48f, 0.48f, 0.36f, color);
                break;
            case Icon.Menu:
                box.Rect(0.2f, 0.26f, 0.6f, 0.1f, color);
                box.Rect(0.2f, 0.45f, 0.6f, 0.1f, color);
                box.Rect(0.2f, 0.64f, 0.6f, 0.1f, color);
                break;
            case Icon.Settings:
                Gear(box, size, color);
                break;
            case Icon.Lock:
                // Shackle: a half ring over two short legs, into the body.
                Painter2D.Ring(box.P(0.5f, 0.4f), 0.19f * size, 0.19f * size, stroke, color, 180f, 360f);
                // The legs line up with the outer edges of the ring: 0.5 − 0.19 = 0.31 on the left
                // and 0.5 + 0.19 = 0.69 on the right. They run down to 0.5, a little past the
                // body's top at 0.48, so no gap shows.
                box.Rect(0.31f, 0.4f, Stroke, 0.1f, color);
                box.Rect(0.69f - Stroke, 0.4f, Stroke, 0.1f, color);
                Painter2D.RoundedRect(box.X + (0.2f * size), box.Y + (0.48f * size), 0.6f * size, 0.38f * size, 0.3f, color);
                break;
            case Icon.Star:
                // The centre sits a little low because a star's lower tips reach less far than its
                // top one: 0.53 − 0.42 puts the top at 0.11, and the lower tips end near 0.87,
                // about the same margin.
                Star(box.P(0.5f, 0.53f), 0.42f * size, 0.42f * size, color);
                break;
            case Icon.Heart:
                // The two circles overlap slightly in the middle (0.33 + 0.19 = 0.52 against 0.67
                // − 0.19 = 0.48). The first triangle starts just inside their outer edges and
                // narrows to the point; the second fills the notch left between them.
                Painter2D.Ellipse(box.P(0.33f, 0.38f), 0.19f * size, 0.19f * size, color);
                Painter2D.Ellipse(box.P(0.67f, 0.38f), 0.19f * size, 0.19f * size, color);
                Painter2D.Triangle(box.P(0.155f, 0.45f), box.P(0.845f, 0.45f), box.P(0.5f, 0.84f), color);
                Painter2D.Triangle(box.P(0.33f, 0.3f), box.P(0.67f, 0.3f), box.P(0.5f, 0.6f), color);
                break;
            case Icon.Sound:
                Speaker(box, color);
                // Angles from −45 to 45 centre on the rightward direction, so both waves open away
                // from the speaker.
                Painter2D.Ring(box.P(0.5f, 0.5f), 0.18f * size, 0.18f * size, stroke * 0.7f, color, -45f, 45f);
                Painter2D.Ring(box.P(0.5f, 0.5f), 0.32f * size, 0.32f * size, stroke * 0.7f, color, -45f, 45f);
                break;
            case Icon.Mute:
                Speaker(box, color);
                // The cross starts at 0.62, clear of the speaker, whose cone ends at 0.48.
                Painter2D.Line(box.P(0.62f, 0.38f), box.P(0.84f, 0.62f), stroke * 0.8f, color);
                Painter2D.Line(box.P(0.84f, 0.38f), box.P(0.62f, 0.62f), stroke * 0.8f, color);
                break;
            case Icon.Coin:
                SpritePainter.Coin(box.P(0.5f, 0.5f), 0.45f * size, 0.45f * size, color);
                break;
            case Icon.Paint:
                Drop(box, size, color);
                break;
            case Icon.Smoke:
                Puff(box, size, color);
                break;
            case Icon.Wagon:
                Wagon(box, size, color);
                break;
            case Icon.Fireworks:
                Burst(box, size, color);
                break;
        }

        return true;
    }

    /// <summary>Filled five-pointed star, tip up.</summary>
    public static void Star(Vector2 center, float rx, float ry, RlColor color)
    {
        // Ten points make five tips with an inner corner between each pair; they live on the
        // stack, so drawing a star allocates no array.
        Span<Vector2> points = stackalloc Vector2[10];
        Painter2D.StarOutline(center, rx, ry, 0.48f, points);
        Painter2D.Fan(center, points, color);
    }

    private static void Arrow(Box box, Icon icon, float stroke, RlColor color)
    {
        // Drawn pointing left, then turned.
        var angle = icon switch
        {
            Icon.Right => 180f,
            Icon.Up => 90f,
            Icon.Down => -90f,
            _ => 0f,
        };
        var c = box.P(0.5f, 0.5f);
        var size = box.Size;
        Vector2 Turn(float px, float py)
        {
            // Turns the point about the square's centre. With y down a positive angle turns
            // clockwise on screen: for Up, 90 degrees takes the arrow's tip from (0.24, 0.5) to
            // (0.5, 0.24).
            var local = new Vector2((px - 0.5f) * size, (py - 0.5f) * size);
            var r = angle * MathX.Deg2Rad;
            return c + new Vector2((local.X * MathF.Cos(r)) - (local.Y * MathF.Sin(r)), (local.X * MathF.Sin(r)) + (local.Y * MathF.Cos(r)));
        }

        // The shaft ends at 0.26, just inside the point at 0.24 where the two head strokes meet.
        Painter2D.Line(Turn(0.78f, 0.5f), Turn(0.26f, 0.5f), stroke, color);
        Painter2D.Line(Turn(0.24f, 0.5f), Turn(0.48f, 0.26f), stroke, color);
        Painter2D.Line(Turn(0.24f, 0.5f), Turn(0.48f, 0.74f), stroke, color);
    }

    private static void Restart(Box box, float size, float stroke, RlColor color)
    {
        // An arc turning anticlockwise, open at the top right, with its head where it ends.
        const float End = -50f;
        var center = box.P(0.5f, 0.52f);
        var radius = 0.3f * size;
        // The band covers 305 degrees, from −40 round to 265, which leaves the opening between the
        // top and the upper right.
        Painter2D.Ring(center, radius, radius, stroke, color, End + 10f, 265f);
        var radial = Direction(End);
        // The tangent in the direction of falling angles, which is anticlockwise on screen. At −50
        // degrees it points up and to the left.
        var along = new Vector2(radial.Y, -radial.X);
        // The ring's thickness lies inside its radius, so the middle of the band is half a stroke
        // further in: 0.3 − 0.06 = 0.24 of the side. The head's base is centred there, 0.15 to
        // each side, with its tip 0.2 ahead.
        var mid = center + (radial * (radius - (stroke * 0.5f)));
        Painter2D.Triangle(mid + (radial * (0.15f * size)), mid - (radial * (0.15f * size)), mid + (along * (0.2f * size)), color);
    }

    private static void Gear(Box box, float size, RlColor color)
    {
        var c = box.P(0.5f, 0.5f);
        // The band runs from 0.27 in to 0.14 of the side, which leaves the hole in the middle
        // open.
        Painter2D.Ring(c, 0.27f * size, 0.27f * size, 0.13f * size, color);
        for (var i = 0; i < 8; i++)
        {
            var d = Direction(i * 45f);
            // Half a tooth's width, at right angles to the tooth's direction.
            var n = new Vector2(-d.Y, d.X) * (0.07f * size);
            // Teeth start at 0.22, inside the ring's outer edge at 0.27, so they join it without a
            // gap.
            var inner = c + (d * (0.22f * size));
            var outer = c + (d * (0.4f * size));
            // The corners go round the outline in the same turning order as the speaker's quad;
            // another order would cross the sides or flip the winding.
            Painter2D.Quad(inner - n, outer - n, outer + n, inner + n, color);
        }
    }

    /// <summary>A paint drop: a round belly under a point, rim first, then the colour, then a highlight.</summary>
    private static void Drop(Box box, float size, RlColor color)
    {
        var belly = box.P(0.5f, 0.62f);
        // The rim is the same shape, larger and drawn first: its belly is 0.3 against 0.24, so a
        // band of 0.06 stays visible round the colour.
        DropShape(box.P(0.5f, 0.06f), belly, 0.3f * size, SpritePainter.Shade(color, 0.72f));
        DropShape(box.P(0.5f, 0.15f), belly, 0.24f * size, color);
        Painter2D.Ellipse(box.P(0.41f, 0.62f), 0.06f * size, 0.09f * size, SpritePainter.Lighten(color, 0.55f));
    }

    /// <summary>
    /// The tip must lie outside the belly. If the two points were equal, the division by their
    /// distance would give no valid direction; Drop keeps them well apart, 0.56 and 0.47 of the
    /// side against radii of 0.3 and 0.24.
    /// </summary>
    private static void DropShape(Vector2 tip, Vector2 belly, float radius, RlColor color)
    {
        // The point's sides touch the belly where a line from the tip is tangent to it.
        var toTip = tip - belly;
        var reach = toTip.Length();
        var up = toTip / reach;
        var side = new Vector2(-up.Y, up.X);
        // Distance from the belly's centre towards the tip at which the tangent points lie, with
        // across as their distance to either side. Radius 3 and reach 5 give 1.8 and 2.4, and 1.8²
        // + 2.4² = 3², so both points are on the circle.
        var along = radius * radius / reach;
        // Max keeps the root real if the tip falls inside the belly; the triangle then shrinks to
        // a line.
        var across = radius * MathF.Sqrt(MathF.Max(0f, 1f - (radius * radius / (reach * reach))));
        Painter2D.Ellipse(belly, radius, radius, color);
        Painter2D.Triangle(tip, belly + (up * along) + (side * across), belly + (up * along) - (side * across), color);
    }

    /// <summary>A puff of smoke: three round clouds on one another, rim first.</summary>
    private static void Puff(Box box, float size, RlColor color)
    {
        // Three numbers per cloud: centre x, centre y and radius, which is why the loops step by
        // three.
        ReadOnlySpan<float> clouds = [0.3f, 0.62f, 0.18f, 0.52f, 0.44f, 0.24f, 0.72f, 0.63f, 0.17f];
        var rim = SpritePainter.Shade(color, 0.72f);
        // All the rims go down before any fill; done cloud by cloud, a later rim would cut across
        // an earlier cloud.
        for (var i = 0; i < clouds.Length; i += 3)
        {
            var r = (clouds[i + 2] + 0.05f) * size;
            Painter2D.Ellipse(box.P(clouds[i], clouds[i + 1]), r, r, rim);
        }

        // Covers the rim colour that would otherwise show between the two lower clouds, under the
        // upper one.
        box.Rect(0.3f, 0.56f, 0.42f, 0.19f, color);
        for (var i = 0; i < clouds.Length; i += 3)
        {
            var r = clouds[i + 2] * size;
            Painter2D.Ellipse(box.P(clouds[i], clouds[i + 1]), r, r, color);
        }

        Painter2D.Ellipse(box.P(0.45f, 0.36f), 0.07f * size, 0.05f * size, SpritePainter.Lighten(color, 0.55f));
    }

    /// <summary>A wagon from the side: an open box with a rim, on two wheels.</summary>
    private static void Wagon(Box box, float size, RlColor color)
    {
        var rim = SpritePainter.Shade(color, 0.72f);
        Painter2D.RoundedRect(box.X + (0.1f * size), box.Y + (0.24f * size), 0.8f * size, 0.46f * size, 0.25f, rim);
        // Inset by 0.05 at the sides and bottom but 0.09 at the top, so the rim looks thicker
        // along the upper edge.
        Painter2D.RoundedRect(box.X + (0.15f * size), box.Y + (0.33f * size), 0.7f * size, 0.32f * size, 0.2f, color);
        box.Rect(0.2f, 0.37f, 0.6f, 0.05f, SpritePainter.Lighten(color, 0.55f));
        // The wheels come last because they overlap the body: they reach from 0.62 to 0.86, and
        // the body ends at 0.7.
        foreach (var x in (ReadOnlySpan<float>)[0.31f, 0.69f])
        {
            Painter2D.Ellipse(box.P(x, 0.74f), 0.12f * size, 0.12f * size, rim);
            Painter2D.Ellipse(box.P(x, 0.74f), 0.05f * size, 0.05f * size, color);
        }
    }

    /// <summary>A firework bursting: long and short rays round a bright middle, a spark past each long ray.</summary>
    private static void Burst(Box box, float size, RlColor color)
    {
        var c = box.P(0.5f, 0.5f);
        var rim = SpritePainter.Shade(color, 0.72f);
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays 30 degrees apart; subtracting 90 makes the first one point straight up.
            // Even numbers are long, so long and short rays alternate, six of each.
            var d = Direction((i * 30f) - 90f);
            var isLong = i % 2 == 0;
            var outer = (isLong ? 0.34f : 0.27f) * size;
            Painter2D.Line(c + (d * (0.13f * size)), c + (d * outer), (isLong ? 0.07f : 0.05f) * size, isLong ? color : rim);
            if (isLong)
            {
                // The spark spans 0.38 to 0.48 from the centre: past the ray's end at 0.34 and
                // still inside the square, whose half side is 0.5.
                Painter2D.Ellipse(c + (d * (0.43f * size)), 0.05f * size, 0.05f * size, color);
            }
        }

        Painter2D.Ellipse(c, 0.09f * size, 0.09f * size, rim);
        Painter2D.Ellipse(c, 0.06f * size, 0.06f * size, SpritePainter.Lighten(color, 0.55f));
    }

    /// <summary>
    /// Shared by the sound and mute icons, which put their own marks to the right of it. The box
    /// ends at 0.3 and the cone starts at 0.28, so the two overlap and no seam shows.
    /// </summary>
    private static void Speaker(Box box, RlColor color)
    {
        box.Rect(0.14f, 0.39f, 0.16f, 0.22f, color);
        Painter2D.Quad(box.P(0.28f, 0.39f), box.P(0.48f, 0.2f), box.P(0.48f, 0.8f), box.P(0.28f, 0.61f), color);
    }

    /// <summary>
    /// Unit vector for an angle on a screen with y down: 0 is right, 90 is down and −90 is up, so
    /// growing angles turn clockwise.
    /// </summary>
    private static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathX.Deg2Rad), MathF.Sin(degrees * MathX.Deg2Rad));

    /// <summary>A square on screen with points given as fractions of its side.</summary>
    private readonly record struct Box(float X, float Y, float Size)
    {
        /// <summary>
        /// For a square of side 40 at (40, 20), P(0.5, 0.5) is (60, 40). Fractions are not clamped,
        /// so values outside 0 to 1 land outside the square.
        /// </summary>
        public Vector2 P(float fx, float fy) => new(X + (fx * Size), Y + (fy * Size));

        /// <summary>
        /// Width and height are fractions of the side too, not the position of the far corner.
        /// </summary>
        public void Rect(float fx, float fy, float fw, float fh, RlColor color) =>
            Painter2D.Rect(X + (fx * Size), Y + (fy * Size), fw * Size, fh * Size, color);
    }
}
