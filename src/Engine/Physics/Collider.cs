namespace Hexrail.Engine;

/// <summary>
/// A shape the world's <see cref="PhysicsWorld"/> ray casts against and checks for trigger contacts; registered
/// there while enabled. A trigger is left out of ray casts unless they ask for triggers.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Registered with the physics world right now.</summary>
    internal bool IsRegistered { get; set; }

    /// <summary>Stable number for pairing, given at the first registration (0 = none yet).</summary>
    internal int Id { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>The axis-aligned box round the shape in the world.</summary>
    public Bounds Bounds => GetWorldShape().Bounds;

    /// <summary>Casts against this collider alone (whether or not it is a trigger or enabled).</summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        if (ray.Direction != Vec3.Zero
            && maxDistance > 0f
            && GetWorldShape().Raycast(ray, out var distance, out var normal)
            && distance <= maxDistance)
        {
            hit = new RaycastHit(ray.GetPoint(distance), normal, distance, this);
            return true;
        }

        hit = default;
        return false;
    }

    internal abstract WorldShape GetWorldShape();

    protected override void OnEnable() => World.Physics().Register(this);

    protected override void OnDisable() => World.Physics().Unregister(this);

    /// <summary>The largest absolute scale factor of the object, for shapes that stay round.</summary>
    private protected float MaxAbsScale()
    {
        var scale = Vec3.Abs(Transform.LossyScale);
        return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
