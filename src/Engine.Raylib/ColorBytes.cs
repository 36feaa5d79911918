/*
 * Converts engine colours to raylib's byte colours, one channel at a time.
 */
using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

internal static class ColorBytes
{
    public static RlColor ToRaylib(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, which rounds to the even
    /// 128.
    /// </summary>
    public static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
