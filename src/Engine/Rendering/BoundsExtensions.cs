using System.Numerics;

namespace Hexrail.Engine;

public static class BoundsExtensions
{
    /// <summary>The axis-aligned box around <paramref name="bounds"/> after <paramref name="matrix"/> (row-vector form).</summary>
    public static Bounds TransformBy(this Bounds bounds, in Matrix4x4 matrix)
    {
        var center = Vec3.Transform(bounds.Center, matrix);
        var e = bounds.Extents;

        // Each world axis gathers the absolute contributions of the three local axes (rows of the matrix).
        var extents = new Vec3(
            (MathF.Abs(matrix.M11) * e.X) + (MathF.Abs(matrix.M21) * e.Y) + (MathF.Abs(matrix.M31) * e.Z),
            (MathF.Abs(matrix.M12) * e.X) + (MathF.Abs(matrix.M22) * e.Y) + (MathF.Abs(matrix.M32) * e.Z),
            (MathF.Abs(matrix.M13) * e.X) + (MathF.Abs(matrix.M23) * e.Y) + (MathF.Abs(matrix.M33) * e.Z));
        return new Bounds(center, extents * 2f);
    }
}
