namespace Hexrail.Engine;

/// <summary>Where particles start and which way they fly, in the emitter's local space.</summary>
public readonly record struct ParticleShape(ParticleShapeKind Kind, float Radius, float Angle)
{
    public static ParticleShape Point => new(ParticleShapeKind.Point, 0f, 0f);

    public static ParticleShape Sphere(float radius) => new(ParticleShapeKind.Sphere, radius, 0f);

    /// <summary>A cone along local +z: particles start on a disc of <paramref name="radius"/> and fly out at up to
    /// <paramref name="angle"/> degrees from forward (the further out on the disc, the wider).</summary>
    public static ParticleShape Cone(float angle, float radius) => new(ParticleShapeKind.Cone, radius, angle);
}
