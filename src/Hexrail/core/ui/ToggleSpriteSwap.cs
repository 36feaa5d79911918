namespace Vettle.Core.UI;

/// <summary>
/// Shows one of two sprites on an image as a toggle changes. The sprite is set on the first change, not when
/// enabled, so the image shows its authored sprite until then.
/// </summary>
public sealed class ToggleSpriteSwap : Component
{
    public Toggle? m_toggle;
    public Image? m_toggleImage;
    public Sprite? m_onSprite;
    public Sprite? m_offSprite;

    public void OnToggleChanged(bool isOn)
    {
        if (m_toggleImage is null)
        {
            Log.Warning("[ToggleSpriteSwap::OnToggleChanged] m_toggleImage is not set on '" + SceneObject.Name + "'");
            return;
        }

        m_toggleImage.OverrideSprite = isOn ? m_onSprite : m_offSprite;
    }

    protected override void OnEnable()
    {
        if (m_toggle is null)
        {
            Log.Warning("[ToggleSpriteSwap::OnEnable] m_toggle is not set on '" + SceneObject.Name + "'");
            return;
        }

        m_toggle.OnValueChanged += OnToggleChanged;
    }

    protected override void OnDisable()
    {
        if (m_toggle is not null)
        {
            m_toggle.OnValueChanged -= OnToggleChanged;
        }
    }
}
