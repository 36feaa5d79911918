namespace Vettle.Core;

/// <summary>
/// The window and interface settings, typed, over the preferences store, read and written as
/// <see cref="AudioSettings"/> are: every read goes to the store, every write saves it, and the game applies them
/// each frame (<see cref="SettingsApplier"/>).
/// <list type="table">
/// <item><term>"display.fullscreen"</term><description>1 a borderless window over the monitor, 0 a window; default 0</description></item>
/// <item><term>"display.frameCap"</term><description>"vsync", "60", "120" or "unlimited"; default "vsync"</description></item>
/// <item><term>"display.uiScale"</term><description>the interface's size in percent: 75, 100, 125 or 150; default 100</description></item>
/// <item><term>"display.showFps"</term><description>1 shows the frame rate in a corner; default 0</description></item>
/// </list>
/// </summary>
public sealed class DisplaySettings
{
    public const string FullscreenKey = "display.fullscreen";
    public const string FrameCapKey = "display.frameCap";
    public const string UiScaleKey = "display.uiScale";
    public const string ShowFrameRateKey = "display.showFps";

    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;

    // Four sizes a player can tell apart, each one the layout is checked at.
    public const int UiScaleStep = 25;
    public const int DefaultUiScale = 100;

    private static readonly string[] s_frameCapNames = ["vsync", "60", "120", "unlimited"];

    private readonly Preferences m_preferences;

    /// <param name="log">Where one warning names the stored values that cannot be read; null checks nothing.</param>
    public DisplaySettings(Preferences preferences, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        m_preferences = preferences;
        if (log is not null)
        {
            var check = new SettingsCheck(preferences);
            check.WholeNumber(FullscreenKey, "a window");
            check.Name(FrameCapKey, s_frameCapNames, "vsync");
            check.WholeNumber(UiScaleKey, "100 %");
            check.WholeNumber(ShowFrameRateKey, "hidden");
            check.Report(log, "DisplaySettings");
        }
    }

    /// <summary>Moves whenever a stored value changes (the store's <see cref="Preferences.Version"/>): what was read from these settings holds until then.</summary>
    public int Version => m_preferences.Version;

    public bool Fullscreen
    {
        get => m_preferences.GetInt(FullscreenKey, 0) != 0;
        set => m_preferences.SetInt(FullscreenKey, value ? 1 : 0);
    }

    public FrameCap FrameCap
    {
        get
        {
            var name = m_preferences.GetString(FrameCapKey, s_frameCapNames[0]);
            var index = Array.IndexOf(s_frameCapNames, name);
            return index < 0 ? FrameCap.VSync : (FrameCap)index;
        }

        set => m_preferences.SetString(FrameCapKey, NameOf(value));
    }

    /// <summary>The interface's size in percent, a multiple of <see cref="UiScaleStep"/>; a stored value outside the range is held at its nearest end.</summary>
    public int UiScale
    {
        get => Snap(m_preferences.GetInt(UiScaleKey, DefaultUiScale));
        set => m_preferences.SetInt(UiScaleKey, Snap(value));
    }

    public bool ShowFrameRate
    {
        get => m_preferences.GetInt(ShowFrameRateKey, 0) != 0;
        set => m_preferences.SetInt(ShowFrameRateKey, value ? 1 : 0);
    }

    /// <summary>"vsync", "60", "120" or "unlimited": the stored name of a frame cap.</summary>
    public static string NameOf(FrameCap cap) => s_frameCapNames[Math.Clamp((int)cap, 0, s_frameCapNames.Length - 1)];

    /// <summary>The settings of <paramref name="world"/>'s preferences, checked once when first asked for.</summary>
    public static DisplaySettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new DisplaySettings(world.Preferences, world.Log));
    }

    private static int Snap(int percent)
    {
        var clamped = Math.Clamp(percent, MinUiScale, MaxUiScale);
        return MinUiScale + ((int)MathF.Round((clamped - MinUiScale) / (float)UiScaleStep) * UiScaleStep);
    }
}
