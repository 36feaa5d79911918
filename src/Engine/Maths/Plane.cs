using System.Globalization;

namespace Hexrail.Engine;

/// <summary>
/// The points p with Dot(Normal, p) + Distance = 0, so Distance is minus the signed offset of the plane
/// along its normal. The side the normal points to is positive.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    // Below this |cos| a ray counts as parallel: a hit would be absurdly far and numerically meaningless.
    private const float ParallelEpsilon = 1e-6f;

    private Vec3 m_normal;

    /// <summary>A plane through <paramref name="pointOnPlane"/>; the normal is normalised.</summary>
    public Plane(Vec3 normal, Vec3 pointOnPlane)
    {
        m_normal = MathX.NormalizeSafe(normal);
        Distance = -Vec3.Dot(m_normal, pointOnPlane);
    }

    /// <summary>The normal is normalised; <paramref name="distance"/> is kept as given.</summary>
    public Plane(Vec3 normal, float distance)
    {
        m_normal = MathX.NormalizeSafe(normal);
        Distance = distance;
    }

    /// <summary>Unit normal (zero only for a degenerate plane built from a zero vector).</summary>
    public Vec3 Normal
    {
        readonly get => m_normal;
        set => m_normal = MathX.NormalizeSafe(value);
    }

    public float Distance { get; set; }

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public readonly float GetDistanceToPoint(Vec3 point) => Vec3.Dot(m_normal, point) + Distance;

    /// <summary>
    /// True when the ray meets the plane in front of its origin; <paramref name="enter"/> is then the distance
    /// along the ray. A parallel ray gives false and 0; a plane behind the ray gives false and the (negative)
    /// distance behind the origin.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var cos = Vec3.Dot(ray.Direction, m_normal);
        if (MathF.Abs(cos) < ParallelEpsilon)
        {
            enter = 0f;
            return false;
        }

        enter = -GetDistanceToPoint(ray.Origin) / cos;
        return enter > 0f;
    }

    public static bool operator ==(Plane a, Plane b) => a.Equals(b);
    public static bool operator !=(Plane a, Plane b) => !a.Equals(b);

    public readonly bool Equals(Plane other) => m_normal.Equals(other.m_normal) && Distance.Equals(other.Distance);
    public override readonly bool Equals(object? obj) => obj is Plane other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(m_normal, Distance);

    public override readonly string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Normal: {MathX.Format(m_normal)}, Distance: {Distance:0.###}");
}
