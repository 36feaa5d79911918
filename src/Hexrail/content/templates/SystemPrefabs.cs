using Hexrail.Content.Sounds;
using Vettle;
using Vettle.Core;
using Vettle.Core.Audio;

namespace Hexrail.Content.Templates;

/// <summary>The single-instance system objects the boot makes under "Systems".</summary>
public static class SystemPrefabs
{
    public static Template MessageSystem() => new("MessageSystem", static root => root.AddComponent<Vettle.Core.MessageSystem>());

    /// <summary>The time manager with one short slow-down for dramatic moments.</summary>
    public static Template TimeManager() => new("TimeManager", static root =>
    {
        var manager = root.AddComponent<Vettle.TimeManager>();
        manager.m_timeSettings = [new Vettle.TimeManager.TimeSetting(Vettle.TimeManager.TimeSettingType.Slowdown, 0.1f, 0.2f, 0.5f, 0.25f)];
    });

    /// <summary>The game's sound: the bank, the settings, the music by view, and the sounds of the interface and the end screen.</summary>
    public static Template Audio() => new("Audio", static root =>
    {
        root.AddComponent<GameAudio>().m_bank = GameSounds.Bank;
        root.AddComponent<UiSounds>();
        root.AddComponent<EndScreenSounds>();
    });

    /// <summary>The settings the game applies every frame: the window's and the interface's.</summary>
    public static Template Settings() => new("Settings", static root => root.AddComponent<SettingsApplier>());

    /// <summary>The solver beside the level in play: the reachable-stars check after each departure, and hints.</summary>
    public static Template SolverService() => new("SolverService", static root => root.AddComponent<global::SolverService>());

    /// <summary>The pool system, with no pools until effects ask for some.</summary>
    public static Template PoolSystem() => new("PoolSystem", static root =>
    {
        var pools = root.AddComponent<Vettle.Core.PoolSystem>();
        pools.m_config = new PoolSystemConfig();
    });
}
