namespace Vettle.Core;

/// <summary>
/// The sound settings, typed, over the preferences store: every read goes to the store and every write saves it,
/// so a value written by anyone is the value heard (the game applies them each frame) and survives a restart.
/// Volumes are whole percents, 0 to 100; switches are 1 (on) or 0 (off). A stored value that is not a whole
/// number reads as its default, and the settings say so in one warning when they are first made.
/// <list type="table">
/// <item><term>"audio.master"</term><description>master volume, default 100</description></item>
/// <item><term>"audio.effects"</term><description>effects volume, default 100</description></item>
/// <item><term>"audio.music"</term><description>music volume, default 70</description></item>
/// <item><term>"audio.musicOn"</term><description>music on or off, default on</description></item>
/// <item><term>"audio.chimneyPuff"</term><description>the chimney's puffs on or off, default on</description></item>
/// <item><term>"audio.muted"</term><description>everything muted (the M key), default off</description></item>
/// </list>
/// </summary>
public sealed class AudioSettings
{
    public const string MasterVolumeKey = "audio.master";
    public const string EffectsVolumeKey = "audio.effects";
    public const string MusicVolumeKey = "audio.music";
    public const string MusicEnabledKey = "audio.musicOn";
    public const string ChimneyPuffKey = "audio.chimneyPuff";
    public const string MutedKey = "audio.muted";

    public const int DefaultMasterVolume = 100;
    public const int DefaultEffectsVolume = 100;
    public const int DefaultMusicVolume = 70;

    private readonly Preferences m_preferences;

    /// <param name="log">Where one warning names the stored values that cannot be read; null checks nothing.</param>
    public AudioSettings(Preferences preferences, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        m_preferences = preferences;
        if (log is not null)
        {
            var check = new SettingsCheck(preferences);
            check.WholeNumber(MasterVolumeKey, DefaultMasterVolume + " %");
            check.WholeNumber(EffectsVolumeKey, DefaultEffectsVolume + " %");
            check.WholeNumber(MusicVolumeKey, DefaultMusicVolume + " %");
            check.WholeNumber(MusicEnabledKey, "on");
            check.WholeNumber(ChimneyPuffKey, "on");
            check.WholeNumber(MutedKey, "off");
            check.Report(log, "AudioSettings");
        }
    }

    /// <summary>Moves whenever a stored value changes (the store's <see cref="Preferences.Version"/>): what was read from these settings holds until then.</summary>
    public int Version => m_preferences.Version;

    /// <summary>Master volume in percent.</summary>
    public int MasterVolume
    {
        get => Percent(MasterVolumeKey, DefaultMasterVolume);
        set => m_preferences.SetInt(MasterVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>Effects volume in percent (the train, the rewards, the interface).</summary>
    public int EffectsVolume
    {
        get => Percent(EffectsVolumeKey, DefaultEffectsVolume);
        set => m_preferences.SetInt(EffectsVolumeKey, Math.Clamp(value, 0, 100));
    }

    /// <summary>Music volume in percent.</summary>
    public int MusicVolume
    {
        get => Percent(MusicVolumeKey, DefaultMusicVolume);
        set => m_preferences.SetInt(MusicVolumeKey, Math.Clamp(value, 0, 100));
    }

    public bool MusicEnabled
    {
        get => Switch(MusicEnabledKey, true);
        set => m_preferences.SetInt(MusicEnabledKey, value ? 1 : 0);
    }

    public bool ChimneyPuff
    {
        get => Switch(ChimneyPuffKey, true);
        set => m_preferences.SetInt(ChimneyPuffKey, value ? 1 : 0);
    }

    public bool Muted
    {
        get => Switch(MutedKey, false);
        set => m_preferences.SetInt(MutedKey, value ? 1 : 0);
    }

    /// <summary>The settings of <paramref name="world"/>'s preferences, checked once when first asked for.</summary>
    public static AudioSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new AudioSettings(world.Preferences, world.Log));
    }

    /// <summary>Sets the volumes and mute of <paramref name="audio"/> to these settings.</summary>
    public void ApplyTo(IAudio audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        audio.SetVolume(AudioGroup.Master, MasterVolume / 100f);
        audio.SetVolume(AudioGroup.Effects, EffectsVolume / 100f);
        audio.SetVolume(AudioGroup.Music, MusicVolume / 100f);
        audio.Muted = Muted;
    }

    // A value out of range (a hand-edited file) is held at the nearest end rather than refused.
    private int Percent(string key, int fallback) => Math.Clamp(m_preferences.GetInt(key, fallback), 0, 100);

    private bool Switch(string key, bool fallback) => m_preferences.GetInt(key, fallback ? 1 : 0) != 0;
}
