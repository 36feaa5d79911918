namespace Hexrail.Engine;

/// <summary>A ball round <see cref="Center"/> (local); the radius grows with the object's largest scale factor.</summary>
public sealed class SphereCollider : Collider
{
    public Vec3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override WorldShape GetWorldShape() =>
        new(Transform.TransformPoint(Center), MathF.Abs(Radius) * MaxAbsScale());
}
