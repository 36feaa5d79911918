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
    private bool? m_fullscreen;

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
        var window = WindowSettings.Of(World);
        var fullscreen = display.Fullscreen;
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

        m_fullscreen = fullscreen;
        window.FrameCap = display.FrameCap;
        window.ShowFrameRate = display.ShowFrameRate;
        World.Ui().InterfaceScale = display.UiScale / 100f;
    }
}
