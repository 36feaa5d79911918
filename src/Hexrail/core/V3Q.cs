namespace Vettle;

/// <summary>A pose: position, rotation and scale.</summary>
public record struct V3Q(Vec3 v3, Quat q, Vec3 s);
