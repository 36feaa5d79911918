using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

internal static class ColorBytes
{
    public static RlColor ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    public static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>The colour blended towards its own luminance by <paramref name="amount"/> (0 unchanged, 1 grey).</summary>
    public static Color Grey(Color color, float amount)
    {
        if (amount <= 0f)
        {
            return color;
        }

        var grey = (color.R * 0.299f) + (color.G * 0.587f) + (color.B * 0.114f);
        var t = Math.Min(amount, 1f);
        return new Color(color.R + ((grey - color.R) * t), color.G + ((grey - color.G) * t), color.B + ((grey - color.B) * t), color.A);
    }
}
