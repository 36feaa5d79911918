/*
 * Represents an axis-aligned box by storing just its centre and full size. The half-size and both
 * corners are worked out from those two on each read, so they cannot drift out of step. Growing
 * the box goes the other way: the new corners are found first, then turned back into centre and
 * size by SetMinMax.
 */
using System.Globalization;

namespace Hexrail.Engine;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Size = size;
    }

    public Vec3 Center { get; set; }
    public Vec3 Size { get; set; }

    /// <summary>
    /// Setting this resizes the box about a fixed centre: a value of 3 on an axis stores a Size of
    /// 6.
    /// </summary>
    public Vec3 Extents
    {
        readonly get => Size * 0.5f;
        set => Size = value * 2f;
    }

    public readonly Vec3 Min => Center - Extents;
    public readonly Vec3 Max => Center + Extents;

    /// <summary>
    /// Corners are not sorted; a min above max on an axis gives a negative size, and Contains then
    /// rejects points.
    /// </summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Encapsulate computes both arguments from the old box before either property changes here.
    /// </summary>
    public void SetMinMax(Vec3 min, Vec3 max)
    {
        Center = (min + max) * 0.5f;
        Size = max - min;
    }

    /// <summary>Grows the box just enough to hold <paramref name="point"/>.</summary>
    public void Encapsulate(Vec3 point) => SetMinMax(Vec3.Min(Min, point), Vec3.Max(Max, point));

    /// <summary>Grows the box just enough to hold <paramref name="other"/>.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>True when <paramref name="point"/> is inside or on the surface.</summary>
    public readonly bool Contains(Vec3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public readonly bool Equals(Bounds other) => Center.Equals(other.Center) && Size.Equals(other.Size);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);

    public override readonly string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Center: {MathX.Format(Center)}, Size: {MathX.Format(Size)}");
}
