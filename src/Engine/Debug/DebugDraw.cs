using System.Globalization;
using System.Runtime.InteropServices;

namespace Hexrail.Engine;

/// <summary>
/// A development overlay of lines and spheres. While <see cref="Enabled"/> is off (the default) every call
/// returns at once and records nothing. A shape lasts <c>duration</c> seconds of real time, and in any case until
/// the next drawing of the world (so a duration of 0 shows it exactly once); expired shapes are dropped just
/// before drawing.
/// </summary>
public sealed class DebugDraw : IWorldSystem
{
    private readonly World m_world;
    private readonly List<DebugShape> m_shapes = [];
    private bool m_enabled;
    private bool m_warnedFull;
    private long m_passes;

    internal DebugDraw(World world) => m_world = world;

    /// <summary>Turning the overlay off also forgets every shape.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            m_enabled = value;
            if (!value)
            {
                m_shapes.Clear();
            }
        }
    }

    /// <summary>Colour of the calls that name none.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Shapes beyond this many at once are ignored (something draws with long durations every frame).</summary>
    public int MaxShapes { get; set; } = 10_000;

    /// <summary>The shapes to draw this frame.</summary>
    public ReadOnlySpan<DebugShape> Shapes => CollectionsMarshal.AsSpan(m_shapes);

    public void Line(Vec3 start, Vec3 end) => Line(start, end, Color);

    public void Line(Vec3 start, Vec3 end, Color color, float duration = 0f)
    {
        if (m_enabled)
        {
            Add(DebugShapeKind.Line, start, end, 0f, color, duration);
        }
    }

    /// <summary>A line from <paramref name="origin"/> to <paramref name="origin"/> + <paramref name="direction"/> (its length counts).</summary>
    public void Ray(Vec3 origin, Vec3 direction) => Ray(origin, direction, Color);

    /// <inheritdoc cref="Ray(Vec3, Vec3)"/>
    public void Ray(Vec3 origin, Vec3 direction, Color color, float duration = 0f)
    {
        if (m_enabled)
        {
            Add(DebugShapeKind.Line, origin, origin + direction, 0f, color, duration);
        }
    }

    public void WireSphere(Vec3 center, float radius) => WireSphere(center, radius, Color);

    public void WireSphere(Vec3 center, float radius, Color color, float duration = 0f)
    {
        if (m_enabled)
        {
            Add(DebugShapeKind.WireSphere, center, Vec3.Zero, radius, color, duration);
        }
    }

    public void Sphere(Vec3 center, float radius) => Sphere(center, radius, Color);

    public void Sphere(Vec3 center, float radius, Color color, float duration = 0f)
    {
        if (m_enabled)
        {
            Add(DebugShapeKind.Sphere, center, Vec3.Zero, radius, color, duration);
        }
    }

    public void WireBox(Bounds bounds) => WireBox(bounds, Color);

    public void WireBox(Bounds bounds, Color color, float duration = 0f)
    {
        if (m_enabled)
        {
            Add(DebugShapeKind.WireBox, bounds.Center, bounds.Size, 0f, color, duration);
        }
    }

    public void Clear() => m_shapes.Clear();

    public void BeforeRender(World world)
    {
        var fresh = m_passes++;
        if (m_shapes.Count == 0)
        {
            return;
        }

        var now = m_world.Time.RealTimeAsDouble;
        var write = 0;
        for (var i = 0; i < m_shapes.Count; i++)
        {
            var shape = m_shapes[i];
            if (shape.Pass == fresh || now < shape.ExpiresAt)
            {
                m_shapes[write++] = shape;
            }
        }

        m_shapes.RemoveRange(write, m_shapes.Count - write);
    }

    private void Add(DebugShapeKind kind, Vec3 a, Vec3 b, float radius, Color color, float duration)
    {
        if (m_shapes.Count >= MaxShapes)
        {
            if (!m_warnedFull)
            {
                m_warnedFull = true;
                m_world.Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[DebugDraw] More than {MaxShapes} shapes at once; further shapes are ignored."));
            }

            return;
        }

        var time = m_world.Time;
        var seconds = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        m_shapes.Add(new DebugShape(kind, a, b, radius, color, time.RealTimeAsDouble + seconds, m_passes));
    }
}
