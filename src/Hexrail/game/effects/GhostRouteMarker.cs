/// <summary>
/// A plaque of the ghost route showing a number of up to two figures: one figure stands in the middle, two side
/// by side. Its figure renderers and the meshes of 0 to 9 are authored.
/// </summary>
public sealed class GhostRouteMarker : Component
{
    /// <summary>The largest number a plaque shows; more shows this.</summary>
    public const int MaxNumber = 99;

    /// <summary>The left figure of two (authored).</summary>
    public MeshRenderer? m_tens;

    /// <summary>The figure alone, or the right one of two (authored).</summary>
    public MeshRenderer? m_units;

    /// <summary>The meshes of the figures 0 to 9, by index (authored).</summary>
    public Mesh[]? m_digits;

    /// <summary>How far apart the two figures' centres stand, in the plaque's units (authored).</summary>
    public float m_pairSpacing = 0.5f;

    /// <summary>The number shown, 0 to <see cref="MaxNumber"/>.</summary>
    public int Number { get; private set; }

    public void SetNumber(int number)
    {
        Number = Math.Clamp(number, 0, MaxNumber);
        if (m_digits is not { Length: 10 } digits || m_units is null || m_tens is null)
        {
            return;
        }

        var two = Number >= 10;
        m_units.Mesh = digits[Number % 10];
        m_tens.Mesh = digits[Number / 10];
        m_tens.SceneObject.SetActive(two);
        var units = m_units.Transform.LocalPosition;
        m_units.Transform.LocalPosition = new Vec3(two ? m_pairSpacing * 0.5f : 0f, units.Y, units.Z);
        var tens = m_tens.Transform.LocalPosition;
        m_tens.Transform.LocalPosition = new Vec3(-m_pairSpacing * 0.5f, tens.Y, tens.Z);
    }
}
