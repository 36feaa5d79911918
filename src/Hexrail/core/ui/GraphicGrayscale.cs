namespace Vettle.Core.UI;

/// <summary>
/// Greys a set of UI graphics together: on creation it gives every target one private copy of the greyscale
/// material, so <see cref="EffectAmount"/> turns them all at once and no other user of the material changes.
/// </summary>
public sealed class GraphicGrayscale : Component
{
    /// <summary>Default name of the material made when none is authored.</summary>
    public const string DefaultMaterialName = "UI/Grayscale";

    /// <summary>The graphics to grey out (authored).</summary>
    public Graphic[] m_targets = [];

    /// <summary>The greyscale material; its shader reads "_EffectAmount" (authored).</summary>
    public UiMaterial? m_grayscaleMaterial;

    private float m_effectAmount;
    private UiMaterial? m_materialInstance;

    /// <summary>0 full colour to 1 fully grey; a written value is clamped to that range.</summary>
    public float EffectAmount
    {
        get => m_effectAmount;
        set
        {
            m_effectAmount = MathX.Clamp01(value);
            MaterialInstance.SetFloat(UiMaterial.EffectAmountProperty, m_effectAmount);
        }
    }

    /// <summary>The copy the targets share.</summary>
    public UiMaterial MaterialInstance => m_materialInstance ?? AssignMaterial();

    protected override void OnCreate() => m_materialInstance ??= AssignMaterial();

    // Also reached when the amount is set before creation (an inactive button being set up).
    private UiMaterial AssignMaterial()
    {
        // The amount is not written here: the copy keeps the authored value until it is first set.
        var instance = m_grayscaleMaterial is null ? new UiMaterial(DefaultMaterialName) : new UiMaterial(m_grayscaleMaterial);
        m_materialInstance = instance;
        foreach (var target in m_targets)
        {
            if (target is not null)
            {
                target.Material = instance;
            }
        }

        return instance;
    }
}
