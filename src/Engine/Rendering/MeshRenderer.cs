namespace Hexrail.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's placement. Reading <see cref="Material"/> gives this renderer its
/// own copy of the shared material (made once), so recolouring one renderer never recolours another. A colour of
/// its own alone (<see cref="Color"/>) needs no copy: a board of cells in a few colours makes no material per cell.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? m_shared;
    private Material? m_own;
    private Color m_color;
    private bool m_hasColor;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The material drawn with: this renderer's own copy once it has one, else the one assigned, which other
    /// renderers may use too (null draws plain white). Assigning drops the own copy and colour. The colour drawn is
    /// <see cref="Color"/>.
    /// </summary>
    public Material? SharedMaterial
    {
        get => m_own ?? m_shared;
        set
        {
            m_shared = value;
            m_own = null;
            m_hasColor = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one (or a new white one) in this renderer's
    /// colour, made on first use. Assigning one makes it this renderer's own without copying.</summary>
    public Material Material
    {
        get
        {
            if (m_own is null)
            {
                m_own = m_shared?.Clone() ?? new Material();
                if (m_hasColor)
                {
                    m_own.Color = m_color;
                    m_hasColor = false;
                }
            }

            return m_own;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_own = value;
            m_hasColor = false;
        }
    }

    /// <summary>The colour drawn: this renderer's own, else its material's (white without one).</summary>
    public Color Color
    {
        get => m_own?.Color ?? (m_hasColor ? m_color : m_shared?.Color ?? Color.White);
        set
        {
            if (m_own is not null)
            {
                m_own.Color = value;
            }
            else
            {
                m_color = value;
                m_hasColor = true;
            }
        }
    }

    public bool Visible => IsActiveAndEnabled;

    /// <summary>The mesh's box placed in the world, as an axis-aligned box; zero size at the object when there is no mesh.</summary>
    public Bounds Bounds => Mesh is { } mesh
        ? mesh.Bounds.TransformBy(Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, Vec3.Zero);

    protected override void OnEnable() => World.Rendering().Add(this);

    protected override void OnDisable() => World.Rendering().Remove(this);
}
