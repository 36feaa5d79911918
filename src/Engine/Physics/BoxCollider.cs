namespace Hexrail.Engine;

/// <summary>A box of full <see cref="Size"/> round <see cref="Center"/> (local), turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vec3 Center { get; set; }

    public Vec3 Size { get; set; } = Vec3.One;

    internal override WorldShape GetWorldShape()
    {
        var transform = Transform;
        return new WorldShape(
            transform.TransformPoint(Center),
            transform.Rotation,
            Vec3.Abs(Size * transform.LossyScale) * 0.5f);
    }
}
