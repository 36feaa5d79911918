namespace Hexrail.Engine;

/// <summary>One shape of the debug overlay, in world space.</summary>
public readonly struct DebugShape
{
    private readonly Vec3 m_a;
    private readonly Vec3 m_b;

    internal DebugShape(DebugShapeKind kind, Vec3 a, Vec3 b, float radius, Color color, double expiresAt, long pass)
    {
        Kind = kind;
        m_a = a;
        m_b = b;
        Radius = radius;
        Color = color;
        ExpiresAt = expiresAt;
        Pass = pass;
    }

    public DebugShapeKind Kind { get; }

    public Color Color { get; }

    /// <summary>Start of a line.</summary>
    public Vec3 Start => m_a;

    /// <summary>End of a line.</summary>
    public Vec3 End => m_b;

    /// <summary>Centre of a sphere or box.</summary>
    public Vec3 Center => m_a;

    /// <summary>Radius of a sphere.</summary>
    public float Radius { get; }

    /// <summary>The box of a wire box.</summary>
    public Bounds Box => new(m_a, m_b);

    /// <summary>Real time after which the shape goes.</summary>
    internal double ExpiresAt { get; }

    /// <summary>Number of drawing passes before it was drawn; it is kept for at least the next one.</summary>
    internal long Pass { get; }
}
