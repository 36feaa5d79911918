using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>Reads a screenshot at engine screen points, whose origin is the bottom-left corner.</summary>
internal static class ScreenPixels
{
    public static Color Sample(PngPixels pixels, Vec2 screenPoint)
    {
        var x = Math.Clamp((int)screenPoint.X, 0, pixels.Width - 1);
        var y = Math.Clamp(pixels.Height - 1 - (int)screenPoint.Y, 0, pixels.Height - 1);
        return pixels.GetPixel(x, y);
    }
}
