namespace Hexrail.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's placement. Reading <see cref="Material"/> gives this renderer its
/// own copy of the shared material (made once), so recolouring one renderer never recolours another.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Material? m_shared;
    private Material? m_own;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// The material drawn with: this renderer's own copy once it has one, else the one assigned, which other
    /// renderers may use too (null draws plain white). Assigning drops the own copy.
    /// </summary>
    public Material? SharedMaterial
    {
        get => m_own ?? m_shared;
        set
        {
            m_shared = value;
            m_own = null;
        }
    }

    /// <summary>This renderer's own material: a copy of the shared one (or a new white one), made on first use.
    /// Assigning one makes it this renderer's own without copying.</summary>
    public Material Material
    {
        get => m_own ??= m_shared?.Clone() ?? new Material();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_own = value;
        }
    }

    /// <summary>The material colour. Reading does not copy the material; writing does, like <see cref="Material"/>.</summary>
    public Color Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set => Material.Color = value;
    }

    public bool Visible => IsActiveAndEnabled;

    /// <summary>The mesh's box placed in the world, as an axis-aligned box; zero size at the object when there is no mesh.</summary>
    public Bounds Bounds => Mesh is { } mesh
        ? mesh.Bounds.TransformBy(Transform.LocalToWorldMatrix)
        : new Bounds(Transform.Position, Vec3.Zero);

    protected override void OnEnable() => World.Rendering().Add(this);

    protected override void OnDisable() => World.Rendering().Remove(this);
}
