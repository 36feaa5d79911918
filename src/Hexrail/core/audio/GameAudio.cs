using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core.Audio;

/// <summary>
/// The game's side of the sound, on the systems object: loads the bank into the world's audio, applies the
/// settings in the frame they change (so a change from anywhere is heard at once), mutes and unmutes on M, picks
/// the music by the view shown and fades between the loops, and ducks the music while the game is paused or the
/// window has lost the focus. Pausing a level also stops what its effects were still sounding.
/// </summary>
public sealed class GameAudio : Component
{
    /// <summary>Seconds the music takes to fade from one loop to another.</summary>
    public const float MusicFade = 1.2f;

    /// <summary>Seconds the first loop takes to fade in.</summary>
    public const float FirstMusicFade = 2f;

    /// <summary>The music's level while ducked.</summary>
    public const float DuckedMusic = 0.35f;

    /// <summary>The sounds and music to load (authored).</summary>
    public SoundBank? m_bank;

    private IAudio? m_audio;
    private AudioSettings? m_settings;
    private Messenger? m_messenger;
    private UserInterfaceManager? m_views;
    private PauseMenu? m_pauseMenu;
    private AppState? m_appState;
    // The store's version the settings were last applied at; none before the first frame.
    private int m_appliedVersion = -1;
    private bool m_musicEnabled;
    private string? m_viewMusic;
    private string? m_playing;
    private bool m_paused;

    /// <summary>The world's audio, as this component uses it.</summary>
    public IAudio Audio => m_audio ??= World.Audio();

    public AudioSettings Settings => m_settings ??= AudioSettings.Of(World);

    /// <summary>M and the interface's mute: everything silent, or back as it was.</summary>
    public void ToggleMute()
    {
        Settings.Muted = !Settings.Muted;
        Log.Info(Settings.Muted ? "[GameAudio] sound muted" : "[GameAudio] sound on");
        Settings.ApplyTo(Audio);
    }

    /// <summary>The loop for a view: the menu's for the menu and the shop, play's for play and the end screen.</summary>
    public static string? MusicFor(string? view) => view switch
    {
        PrincipalGameManager.MainMenuView or ShopView.ViewName => SoundIds.MenuMusic,
        PrincipalGameManager.GameplayView or PrincipalGameManager.EndScreenView => SoundIds.PlayMusic,
        _ => null,
    };

    protected override void OnCreate()
    {
        if (m_bank is null)
        {
            Log.Warning("[GameAudio::OnCreate] no sound bank is set; the game stays silent");
        }
        else
        {
            try
            {
                Audio.Load(m_bank);
            }
            catch (ArgumentException ex)
            {
                Log.Error("[GameAudio::OnCreate] the sound bank cannot be loaded: " + ex.Message);
            }
        }

        Settings.ApplyTo(Audio);
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<MuteAudioMessage>(OnMuteAudioMessage);
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<MuteAudioMessage>(OnMuteAudioMessage);

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.M))
        {
            ToggleMute();
        }

        var audio = Audio;
        ApplySettings(audio);
        if (!m_views.Exists())
        {
            m_views = World.Scenes.FindComponent<UserInterfaceManager>();
        }

        UpdateMusic(audio, m_views?.ActiveView?.Name);
        UpdatePause(audio);
        audio.MusicDuck = m_paused || !(m_appState ??= AppState.Of(World)).HasFocus ? DuckedMusic : 1f;
    }

    // The settings are the only writer of the volumes and the mute, so they are set again only when a stored value
    // changed; the store counts its changes, whoever makes them.
    private void ApplySettings(IAudio audio)
    {
        var settings = Settings;
        var version = settings.Version;
        if (version == m_appliedVersion)
        {
            return;
        }

        settings.ApplyTo(audio);
        m_musicEnabled = settings.MusicEnabled;
        m_appliedVersion = version;
    }

    private void OnMuteAudioMessage(MuteAudioMessage message) => ToggleMute();

    private void UpdateMusic(IAudio audio, string? view)
    {
        // A view without music of its own (an error panel, nothing yet) keeps what was playing.
        m_viewMusic = MusicFor(view) ?? m_viewMusic;
        var wanted = m_musicEnabled ? m_viewMusic : null;
        if (wanted == m_playing)
        {
            return;
        }

        if (wanted is null)
        {
            audio.StopMusic(MusicFade);
        }
        else
        {
            audio.PlayMusic(wanted, m_playing is null ? FirstMusicFade : MusicFade);
        }

        m_playing = wanted;
    }

    private void UpdatePause(IAudio audio)
    {
        if (!m_pauseMenu.Exists() && m_views is not null && m_views.TryGetView(PrincipalGameManager.GameplayView, out var gameplay))
        {
            m_pauseMenu = gameplay.GetComponent<PauseMenu>();
        }

        var paused = m_pauseMenu is { IsPaused: true };
        if (paused == m_paused)
        {
            return;
        }

        m_paused = paused;
        if (paused)
        {
            // The level is frozen: what it was still sounding stops with it.
            audio.StopEffects();
            audio.Play(SoundIds.PauseOpen);
        }
        else
        {
            audio.Play(SoundIds.PauseClose);
        }
    }
}
