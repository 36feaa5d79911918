namespace Hexrail.Engine.Raylib;

/// <summary>
/// Between the window's points (top-left origin, y down, in the window system's units) and the engine's pixels
/// (bottom-left origin, y up, in framebuffer pixels, which differ on a high-DPI screen).
/// </summary>
internal static class ScreenMapping
{
    public const float FallbackDpi = 96f;

    /// <summary>A window point in engine pixels; <paramref name="windowSize"/> and <paramref name="renderSize"/> set the scale.</summary>
    public static Vec2 WindowToEngine(Vec2 windowPoint, Vec2 windowSize, Vec2 renderSize)
    {
        var scale = Scale(windowSize, renderSize);
        return new Vec2(windowPoint.X * scale.X, renderSize.Y - (windowPoint.Y * scale.Y));
    }

    /// <summary>Framebuffer pixels per window unit on each axis (1 when the window has no size yet).</summary>
    public static Vec2 Scale(Vec2 windowSize, Vec2 renderSize) => new(
        windowSize.X > 0f && renderSize.X > 0f ? renderSize.X / windowSize.X : 1f,
        windowSize.Y > 0f && renderSize.Y > 0f ? renderSize.Y / windowSize.Y : 1f);

    /// <summary>
    /// Dots per inch of a monitor <paramref name="pixels"/> wide and <paramref name="millimetres"/> wide, the
    /// fallback when either is unknown. A window drawn at <paramref name="scale"/> framebuffer pixels per window
    /// unit (a high-DPI screen) has at least that many times the fallback: systems that scale the desktop often
    /// report a made-up physical size.
    /// </summary>
    public static float Dpi(int pixels, int millimetres, float scale = 1f)
    {
        var dpi = FallbackDpi;
        if (pixels > 0 && millimetres > 0)
        {
            var measured = pixels / (millimetres / 25.4f);

            // Some drivers report nonsense sizes (a few millimetres, or a projector's metres).
            if (measured is >= 30f and <= 1000f)
            {
                dpi = measured;
            }
        }

        return float.IsFinite(scale) && scale > 1f ? MathF.Max(dpi, FallbackDpi * scale) : dpi;
    }
}
