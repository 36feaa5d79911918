namespace Hexrail.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's placement. Reading <see cref="Material"/> gives this renderer its
/// own copy of the shared material (made once), so recolouring one renderer never recolours another. A colour of
/// its own alone (<see cref="Color"/>) needs no copy: a board of cells in a few colours makes no material per cell.
/// </summary>
public sealed class MeshRenderer : Component
{
    // The shared material, or this renderer's own once it has one (one field for both: a board has hundreds of renderers).
    private Material? m_material;
    private bool m_ownMaterial;
    private bool m_hasColor;
    private Color m_color;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The material drawn with: this renderer's own copy once it has one, else the one assigned, which other
    /// renderers may use too (null draws plain white). Assigning drops the own copy and colour. The colour drawn is
    /// <see cref="Color"/>.
    /// </summary>
    public Material? SharedMaterial
    {
        get => m_material;
        set
        {
            m_material = value;
            m_ownMaterial = false;
            m_hasColor = false;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one (or a new white one) in this renderer's
    /// colour, made on first use. Assigning one makes it this renderer's own without copying.</summary>
    public Material Material
    {
        get
        {
            if (!m_ownMaterial || m_material is null)
            {
                var own = m_material?.Clone() ?? new Material();
                if (m_hasColor)
                {
                    own.Color = m_color;
                    m_hasColor = false;
                }

                m_material = own;
                m_ownMaterial = true;
                return own;
            }

            return m_material;
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_material = value;
            m_ownMaterial = true;
            m_hasColor = false;
        }
    }

    /// <summary>The colour drawn: this renderer's own, else its material's (white without one).</summary>
    public Color Color
    {
        get => m_ownMaterial && m_material is { } own ? own.Color : (m_hasColor ? m_color : m_material?.Color ?? Color.White);
        set
        {
            if (m_ownMaterial && m_material is { } own)
            {
                own.Color = value;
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
