namespace Hexrail.Engine;

/// <summary>
/// Something the UI draws in its rectangle: an <see cref="Image"/> or a <see cref="Text"/>. It takes part in
/// hit-testing when <see cref="RaycastTarget"/> is set and its canvas groups block input.
/// </summary>
public abstract class Graphic : Component
{
    private float m_greyscale;

    private protected Graphic()
    {
    }

    /// <summary>Tint; its alpha multiplies with the canvas groups' alpha.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Optional material; a greyscale material's <see cref="UiMaterial.EffectAmountProperty"/> greys the graphic.</summary>
    public UiMaterial? Material { get; set; }

    /// <summary>How grey to draw it, 0 (full colour) to 1 (fully grey).</summary>
    public float Greyscale
    {
        get => m_greyscale;
        set => m_greyscale = MathX.Clamp01(value);
    }

    /// <summary>Touches on this graphic hit its object (and so stop at it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.GetOrAddRectTransform();

    /// <summary>The colour's alpha times the canvas groups' alpha.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.GetEffective(SceneObject).Alpha;

    /// <summary>The larger of <see cref="Greyscale"/> and the material's effect amount.</summary>
    public float EffectiveGreyscale
    {
        get
        {
            var material = Material;
            if (material is null || !material.HasFloat(UiMaterial.EffectAmountProperty))
            {
                return m_greyscale;
            }

            return MathF.Max(m_greyscale, MathX.Clamp01(material.GetFloat(UiMaterial.EffectAmountProperty)));
        }
    }

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();
}
