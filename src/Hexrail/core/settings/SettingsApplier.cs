namespace Vettle.Core;

/// <summary>
/// Applies the display settings every frame, as the sound's are (so a change from anywhere shows at once): the
/// window's fullscreen, frame cap and frame-rate label follow <see cref="DisplaySettings"/>, and the interface's
/// size its UI scale. Fullscreen changed with the window's own key (F11) is stored as the setting. On the systems
/// object, made at the boot, which also reads every group of settings once so each says what it could not read.
/// </summary>
public sealed class SettingsApplier : Component
{
    private DisplaySettings? m_display;
    private WindowSettings? m_window;
    private UiSystem? m_ui;
    private bool? m_fullscreen;

    // The settings as last read: the store is read again only when one of its values changed (none read yet).
    private int m_readVersion = -1;
    private bool m_storedFullscreen;
    private FrameCap m_frameCap;
    private bool m_showFrameRate;
    private float m_interfaceScale;

    protected override void OnCreate()
    {
        m_display = DisplaySettings.Of(World);
        _ = AccessibilitySettings.Of(World);
        _ = HelpSettings.Of(World);
        _ = AudioSettings.Of(World);
        _ = SteeringBindings.Of(World);
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var display = m_display ??= DisplaySettings.Of(World);
        var window = m_window ??= WindowSettings.Of(World);
        Read(display);
        var fullscreen = m_storedFullscreen;
        if (fullscreen != m_fullscreen)
        {
            window.Fullscreen = fullscreen;
        }
        else if (window.Fullscreen != fullscreen)
        {
            // The window's own key changed it: that is the setting now.
            fullscreen = window.Fullscreen;
            display.Fullscreen = fullscreen;
        }

        // Still written every frame, so the window and the interface hold the settings whoever else set them.
        m_fullscreen = fullscreen;
        window.FrameCap = m_frameCap;
        window.ShowFrameRate = m_showFrameRate;
        (m_ui ??= World.Ui()).InterfaceScale = m_interfaceScale;
    }

    private void Read(DisplaySettings display)
    {
        var version = display.Version;
        if (version == m_readVersion)
        {
            return;
        }

        m_storedFullscreen = display.Fullscreen;
        m_frameCap = display.FrameCap;
        m_showFrameRate = display.ShowFrameRate;
        m_interfaceScale = display.UiScale / 100f;
        m_readVersion = version;
    }
}
