namespace Vettle.Core;

/// <summary>
/// The settings that make the game easier to take in, typed, over the preferences store, read and written as
/// <see cref="AudioSettings"/> are (every read sees the store as it is, every write saves it, and what they
/// change follows them from the next frame on). Both are off by default, so the game looks and moves as designed.
/// <list type="table">
/// <item><term>"access.reducedMotion"</term><description>1: no screen shake, and the pulses of landing trailers, loaded wood and reached stars shortened</description></item>
/// <item><term>"access.colourAid"</term><description>1: the Start, the End and the sources carry a shape of their own as well as their colour</description></item>
/// </list>
/// </summary>
public sealed class AccessibilitySettings
{
    public const string ReducedMotionKey = "access.reducedMotion";
    public const string ColourAidKey = "access.colourAid";

    /// <summary>With reduced motion, a pulse lasts this part of its designed time.</summary>
    public const float ReducedPulseFactor = 0.4f;

    private readonly Preferences m_preferences;

    // Every colour-aid mark asks each frame: the values are read again only when the store counts a change.
    private int m_readVersion = -1;
    private bool m_reducedMotion;
    private bool m_colourAid;

    /// <param name="log">Where one warning names the stored values that cannot be read; null checks nothing.</param>
    public AccessibilitySettings(Preferences preferences, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        m_preferences = preferences;
        if (log is not null)
        {
            var check = new SettingsCheck(preferences);
            check.WholeNumber(ReducedMotionKey, "off");
            check.WholeNumber(ColourAidKey, "off");
            check.Report(log, "AccessibilitySettings");
        }
    }

    public bool ReducedMotion
    {
        get
        {
            Refresh();
            return m_reducedMotion;
        }

        set => m_preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    public bool ColourAid
    {
        get
        {
            Refresh();
            return m_colourAid;
        }

        set => m_preferences.SetInt(ColourAidKey, value ? 1 : 0);
    }

    private void Refresh()
    {
        var version = m_preferences.Version;
        if (version == m_readVersion)
        {
            return;
        }

        m_reducedMotion = m_preferences.GetInt(ReducedMotionKey, 0) != 0;
        m_colourAid = m_preferences.GetInt(ColourAidKey, 0) != 0;
        m_readVersion = version;
    }

    /// <summary>The settings of <paramref name="world"/>'s preferences, checked once when first asked for.</summary>
    public static AccessibilitySettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Found first: the factory's closure is made only the once the settings are made (pulses ask in play).
        return world.GetService<AccessibilitySettings>() ?? Make(world);
    }

    private static AccessibilitySettings Make(World world) =>
        world.GetOrAddService(() => new AccessibilitySettings(world.Preferences, world.Log));

    /// <summary>How long a pulse of <paramref name="seconds"/> lasts in <paramref name="world"/>: shortened with reduced motion.</summary>
    public static float PulseDuration(World world, float seconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Of(world).ReducedMotion ? seconds * ReducedPulseFactor : seconds;
    }
}
