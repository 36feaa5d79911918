using System.Numerics;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// The engine's camera maths handed to OpenGL as they are. The engine's projection is left-handed with depth
/// 0 at the near clip and 1 at the far clip; GL only needs clip space (x right, y up, depth −1 to 1), so one
/// remap of depth is the whole conversion and the picture agrees with <see cref="Camera.WorldToScreenPoint"/>
/// exactly. A triangle that winds clockwise seen from outside (the engine's outward side) stays clockwise on
/// screen, which GL calls a back face: the 3D pass culls GL's front faces.
/// </summary>
internal static class GlMath
{
    /// <summary>Clip depth 0…1 to −1…1 (z' = 2z − w), in row-vector form.</summary>
    public static readonly Matrix4x4 DepthToGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The camera's projection with GL's depth range.</summary>
    public static Matrix4x4 GlProjection(Camera camera) => camera.ProjectionMatrix * DepthToGl;

    /// <summary>raylib reads a System.Numerics matrix as its transpose: this gives it the same map.</summary>
    public static Matrix4x4 ForRaylib(in Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>
    /// The six planes (inward normals, row-vector form) of the volume a view-projection with GL depth keeps:
    /// left, right, bottom, top, near, far.
    /// </summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
    }

    /// <summary>False when the box lies wholly outside one of the planes (it may still be out when true).</summary>
    public static bool BoxInside(ReadOnlySpan<Vector4> planes, Vec3 center, Vec3 extents)
    {
        for (var i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            var reach = (MathF.Abs(p.X) * extents.X) + (MathF.Abs(p.Y) * extents.Y) + (MathF.Abs(p.Z) * extents.Z);
            var distance = (p.X * center.X) + (p.Y * center.Y) + (p.Z * center.Z) + p.W;
            if (distance + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }
}
