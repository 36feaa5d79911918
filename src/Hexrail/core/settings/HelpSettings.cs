namespace Vettle.Core;

/// <summary>
/// The settings of the game's help in play, typed, over the preferences store, read and written as
/// <see cref="AccessibilitySettings"/> are.
/// <list type="table">
/// <item><term>"help.outOfReach"</term><description>1 (the default): when a star slips out of reach, or the End does, the HUD dims that star and says so; 0: neither</description></item>
/// </list>
/// </summary>
public sealed class HelpSettings
{
    public const string OutOfReachKey = "help.outOfReach";

    private readonly Preferences m_preferences;

    /// <param name="log">Where one warning names the stored values that cannot be read; null checks nothing.</param>
    public HelpSettings(Preferences preferences, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        m_preferences = preferences;
        if (log is not null)
        {
            var check = new SettingsCheck(preferences);
            check.WholeNumber(OutOfReachKey, "on");
            check.Report(log, "HelpSettings");
        }
    }

    /// <summary>Whether the HUD tells the player when a star or the End slips out of reach.</summary>
    public bool OutOfReachWarnings
    {
        get => m_preferences.GetInt(OutOfReachKey, 1) != 0;
        set => m_preferences.SetInt(OutOfReachKey, value ? 1 : 0);
    }

    /// <summary>The settings of <paramref name="world"/>'s preferences, checked once when first asked for.</summary>
    public static HelpSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<HelpSettings>() ?? Make(world);
    }

    private static HelpSettings Make(World world) =>
        world.GetOrAddService(() => new HelpSettings(world.Preferences, world.Log));
}
