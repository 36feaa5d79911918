using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>One interleaved vertex as the scene shader reads it.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuVertex
{
    public const int Size = 28;

    public Vec3 Position;
    public Vec3 Normal;

    /// <summary>R, G, B, A bytes in memory order.</summary>
    public uint Color;

    public static uint PackColor(Color color)
    {
        static uint Channel(float value) => (uint)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
        return Channel(color.R) | (Channel(color.G) << 8) | (Channel(color.B) << 16) | (Channel(color.A) << 24);
    }
}
