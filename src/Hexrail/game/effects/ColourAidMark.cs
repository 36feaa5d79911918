using Vettle.Core;

/// <summary>
/// An emblem that tells a cell's kind by its shape (see <see cref="AccessibilitySettings.ColourAid"/>): its
/// renderers draw only while the colour aid is on, and follow the setting from the next frame after it changes.
/// </summary>
public sealed class ColourAidMark : Component
{
    private readonly List<MeshRenderer> m_renderers = [];
    private AccessibilitySettings? m_settings;
    private bool? m_shown;

    /// <summary>True while the emblem is drawn.</summary>
    public bool Shown => m_shown == true;

    protected override void OnCreate() => SceneObject.GetComponentsInChildren(m_renderers, includeInactive: true);

    protected override void OnEnable() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var shown = (m_settings ??= AccessibilitySettings.Of(World)).ColourAid;
        if (shown == m_shown)
        {
            return;
        }

        m_shown = shown;
        for (var i = 0; i < m_renderers.Count; i++)
        {
            m_renderers[i].Enabled = shown;
        }
    }
}
