namespace Hexrail.Engine;

public enum ParticleShapeKind
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,

    /// <summary>From anywhere inside a ball, outward from its centre.</summary>
    Sphere,

    /// <summary>From a disc across the emitter's forward, spreading up to an angle from forward.</summary>
    Cone,
}
