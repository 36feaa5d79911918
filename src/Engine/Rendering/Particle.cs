namespace Hexrail.Engine;

/// <summary>One live particle as a backend draws it.</summary>
public struct Particle
{
    /// <summary>World position (also for systems simulated in local space).</summary>
    public Vec3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vec3 Velocity;

    /// <summary>Current colour: the start colour times the colour over lifetime.</summary>
    public Color Color;

    /// <summary>Current size: the start size times the size over lifetime.</summary>
    public float Size;

    /// <summary>Seconds since emission.</summary>
    public float Age;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    public Color StartColor;

    public float StartSize;

    /// <summary>Age / lifetime, 0 at emission and 1 at the end of life.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathX.Clamp01(Age / Lifetime) : 1f;
}
