using System.Numerics;
using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>One drawn copy of a mesh as the scene shader reads it per instance.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct GpuInstance
{
    public const int Size = 84;
    public const int ColorOffset = 64;
    public const int GreyscaleOffset = 80;

    /// <summary>The engine's row-vector model matrix, row by row.</summary>
    public Matrix4x4 Model;
    public Vector4 Color;
    public float Greyscale;
}
