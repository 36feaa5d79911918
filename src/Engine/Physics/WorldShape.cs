/*
 * Does the geometry behind ray casts and trigger contacts, on a value built from a collider's
 * current transform. Kind picks the formula: rays go to a sphere or a box test, overlaps to one of
 * three pairings of sphere and box. Tests of a box against a ray or sphere work in the box's own
 * axes, reached with the conjugate of Rotation, which is its inverse only while the quaternion has
 * unit length. Bounds gives the looser box that PhysicsWorld compares first.
 */
namespace Hexrail.Engine;

/// <summary>
/// A collider placed in the world: a sphere, or a box turned by <see cref="Rotation"/>. Touching counts as
/// overlapping; a ray starting inside a shape does not hit it.
/// </summary>
internal readonly struct WorldShape
{
    private const float ParallelEpsilon = 1e-8f;

    public WorldShape(Vec3 center, float radius)
    {
        Kind = ShapeKind.Sphere;
        Center = center;
        Radius = radius;
        Rotation = Quat.Identity;
        HalfExtents = new Vec3(radius);
    }

    public WorldShape(Vec3 center, Quat rotation, Vec3 halfExtents)
    {
        Kind = ShapeKind.Box;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = 0f;
    }

    public ShapeKind Kind { get; }

    public Vec3 Center { get; }

    public float Radius { get; }

    public Quat Rotation { get; }

    public Vec3 HalfExtents { get; }

    public Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Sphere)
            {
                return new Bounds(Center, new Vec3(Radius * 2f));
            }

            // Each half edge is turned into world axes, and the sum of absolute parts is the box's
            // farthest reach on each. Half extents of (1, 1, 1) turned 45° about Z reach about
            // 1.414 along X and Y, so the bounds are about 2.83 wide there.
            var x = Vec3.Transform(new Vec3(HalfExtents.X, 0f, 0f), Rotation);
            var y = Vec3.Transform(new Vec3(0f, HalfExtents.Y, 0f), Rotation);
            var z = Vec3.Transform(new Vec3(0f, 0f, HalfExtents.Z), Rotation);
            return new Bounds(Center, (Vec3.Abs(x) + Vec3.Abs(y) + Vec3.Abs(z)) * 2f);
        }
    }

    public bool Raycast(in Ray ray, out float distance, out Vec3 normal) =>
        Kind == ShapeKind.Sphere ? RaycastSphere(ray, out distance, out normal) : RaycastBox(ray, out distance, out normal);

    public bool Overlaps(in WorldShape other)
    {
        if (Kind == ShapeKind.Sphere && other.Kind == ShapeKind.Sphere)
        {
            var reach = Radius + other.Radius;
            return Vec3.DistanceSquared(Center, other.Center) <= reach * reach;
        }

        if (Kind == ShapeKind.Sphere)
        {
            return other.BoxTouchesSphere(Center, Radius);
        }

        return other.Kind == ShapeKind.Sphere ? BoxTouchesSphere(other.Center, other.Radius) : BoxesOverlap(this, other);
    }

    private bool RaycastSphere(in Ray ray, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = Vec3.Zero;
        var offset = ray.Origin - Center;
        var c = offset.LengthSquared() - (Radius * Radius);
        // A negative c means the origin is inside. On the surface c is 0, and a ray pointing
        // inward still hits, at distance 0.
        if (c < 0f)
        {
            return false;
        }

        var b = Vec3.Dot(offset, ray.Direction);
        // Solves t² + 2bt + c = 0, which relies on a unit direction. From (0, 0, -5) along +Z at a
        // unit sphere round zero, c = 24, b = -5 and the discriminant is 1, so t = 5 - 1 = 4.
        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        // With the origin outside, both roots have the same sign, so a negative nearer root puts
        // the whole sphere behind the ray.
        if (t < 0f)
        {
            return false;
        }

        distance = t;
        normal = MathX.NormalizeSafe(ray.GetPoint(t) - Center);
        return true;
    }

    private bool RaycastBox(in Ray ray, out float distance, out Vec3 normal)
    {
        distance = 0f;
        normal = Vec3.Zero;
        // Turning the ray into the box's frame makes the faces axis-aligned. Rotation keeps
        // lengths, so a distance found there also holds in the world.
        var inverse = Quat.Conjugate(Rotation);
        var origin = Vec3.Transform(ray.Origin - Center, inverse);
        var direction = Vec3.Transform(ray.Direction, inverse);
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        var nearAxis = -1;
        var inside = true;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var h = HalfExtents[axis];
            // Must come before the parallel case's continue, so that all three axes count towards
            // inside.
            inside &= MathF.Abs(o) <= h;
            // Dividing by a nearly zero component is avoided: such a ray either misses this slab
            // altogether or is not limited by it.
            if (MathF.Abs(d) < ParallelEpsilon)
            {
                if (MathF.Abs(o) > h)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // near keeps the latest entry and far the earliest exit; the axis entered last is the
            // one whose face is hit.
            if (t1 > near)
            {
                near = t1;
                nearAxis = axis;
            }

            far = MathF.Min(far, t2);
        }

        // near beyond far means the ray leaves one slab before entering another, and a negative
        // near puts the entry behind the origin. nearAxis stays -1 when no axis gave a crossing.
        if (inside || nearAxis < 0 || near > far || near < 0f)
        {
            return false;
        }

        var local = Vec3.Zero;
        // The face entered looks against the ray, so its normal has the opposite sign on that
        // axis.
        local[nearAxis] = direction[nearAxis] > 0f ? -1f : 1f;
        distance = near;
        normal = Vec3.Transform(local, Rotation);
        return true;
    }

    private bool BoxTouchesSphere(Vec3 sphereCenter, float radius)
    {
        var local = Vec3.Transform(sphereCenter - Center, Quat.Conjugate(Rotation));
        // Clamping yields the box point nearest the sphere's centre; a centre inside the box
        // clamps to itself, giving distance 0.
        var closest = Vec3.Clamp(local, -HalfExtents, HalfExtents);
        return Vec3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two turned boxes.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // Parallel edges make the cross-product axes vanish; the allowance keeps them from giving false gaps.
        const float Allowance = 1e-6f;
        Span<Vec3> axesA = [Vec3.Transform(Vec3.UnitX, a.Rotation), Vec3.Transform(Vec3.UnitY, a.Rotation), Vec3.Transform(Vec3.UnitZ, a.Rotation)];
        Span<Vec3> axesB = [Vec3.Transform(Vec3.UnitX, b.Rotation), Vec3.Transform(Vec3.UnitY, b.Rotation), Vec3.Transform(Vec3.UnitZ, b.Rotation)];
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Entry (i * 3) + j is the cosine between A's axis i and B's axis j, which lets
                // the tests below stay in A's frame.
                r[(i * 3) + j] = Vec3.Dot(axesA[i], axesB[j]);
                absR[(i * 3) + j] = MathF.Abs(r[(i * 3) + j]) + Allowance;
            }
        }

        var offset = b.Center - a.Center;
        var t = new Vec3(Vec3.Dot(offset, axesA[0]), Vec3.Dot(offset, axesA[1]), Vec3.Dot(offset, axesA[2]));
        var ea = a.HalfExtents;
        var eb = b.HalfExtents;

        for (var i = 0; i < 3; i++)
        {
            var ra = ea[i];
            var rb = (eb.X * absR[(i * 3) + 0]) + (eb.Y * absR[(i * 3) + 1]) + (eb.Z * absR[(i * 3) + 2]);
            // ra and rb are the boxes' half widths along the axis, and a single gap proves them
            // apart. Aligned boxes of half size 0.5 with centres 1.5 apart on X give 1.5 > about
            // 1, so no overlap.
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ea.X * absR[j]) + (ea.Y * absR[3 + j]) + (ea.Z * absR[6 + j]);
            var rb = eb[j];
            // Column j of r projects the offset, already held in A's axes, onto B's axis j.
            var distance = (t.X * r[j]) + (t.Y * r[3 + j]) + (t.Z * r[6 + j]);
            if (MathF.Abs(distance) > ra + rb)
            {
                return false;
            }
        }

        // Axis A_i × B_j.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                // The cross product is perpendicular to both edges, so only the other two extents
                // of each box count. It is not normalised, but both sides of the comparison scale
                // by the same length.
                var ra = (ea[i1] * absR[(i2 * 3) + j]) + (ea[i2] * absR[(i1 * 3) + j]);
                var rb = (eb[j1] * absR[(i * 3) + j2]) + (eb[j2] * absR[(i * 3) + j1]);
                var distance = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(distance) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
