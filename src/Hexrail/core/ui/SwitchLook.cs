namespace Vettle.Core.UI;

/// <summary>
/// Shows a <see cref="Toggle"/> as an on/off switch, whichever way it was set: the knob at the right and "On" in
/// the on colour, or the knob at the left and "Off" in the off colour. The words say it, so the colour is never
/// the only cue.
/// </summary>
public sealed class SwitchLook : Component
{
    // Authored parts.
    public Toggle? m_toggle;
    public Image? m_background;
    public RectTransform? m_knob;
    public Text? m_label;
    public RectTransform? m_labelRect;
    public Color m_onColor;
    public Color m_offColor;

    /// <summary>How far in from the ends the knob's centre stands, in canvas units.</summary>
    public float m_knobInset = 48f;

    private bool? m_shown;

    protected override void OnEnable() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var on = m_toggle?.IsOn ?? false;
        if (on == m_shown)
        {
            return;
        }

        m_shown = on;
        if (m_background is not null)
        {
            m_background.Color = on ? m_onColor : m_offColor;
        }

        if (m_knob is not null)
        {
            var x = on ? 1f : 0f;
            m_knob.AnchorMin = new Vec2(x, 0.5f);
            m_knob.AnchorMax = new Vec2(x, 0.5f);
            m_knob.AnchoredPosition = new Vec2(on ? -m_knobInset : m_knobInset, 0f);
        }

        if (m_label is not null)
        {
            m_label.Value = on ? "On" : "Off";
        }

        if (m_labelRect is not null)
        {
            // The word stands on the side the knob has left.
            m_labelRect.Stretch(left: on ? 16f : 2f * m_knobInset, right: on ? 2f * m_knobInset : 16f);
        }
    }
}
