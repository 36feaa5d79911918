namespace Hexrail.Engine;

/// <summary>
/// An <see cref="IAudio"/> for tests: it plays nothing and keeps every call, with the world's frame and scaled
/// time, so a test can ask what was heard when. Groups, mute and ducking are plain values to read back.
/// </summary>
public sealed class RecordingAudio : IAudio
{
    private readonly World m_world;
    private readonly float[] m_volumes = [1f, 1f, 1f];
    private readonly HashSet<string> m_loaded = new(StringComparer.Ordinal);
    private string? m_music;

    public RecordingAudio(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        m_world = world;
    }

    /// <summary>Makes a recording audio the world's <see cref="IAudio"/>.</summary>
    public static RecordingAudio Install(World world)
    {
        var audio = new RecordingAudio(world);
        world.SetService<IAudio>(audio);
        return audio;
    }

    /// <summary>Every sound played, in order.</summary>
    public List<PlayedSound> Played { get; } = [];

    /// <summary>Every music call, in order.</summary>
    public List<MusicChange> MusicChanges { get; } = [];

    /// <summary>Ids asked for that no loaded bank has (a test should find none).</summary>
    public List<string> Unknown { get; } = [];

    /// <summary>Frames in which <see cref="StopEffects"/> was called.</summary>
    public List<long> EffectStops { get; } = [];

    /// <summary>Banks loaded so far.</summary>
    public int Loads { get; private set; }

    public string? Music => m_music;

    public bool Muted { get; set; }

    public float MusicDuck { get; set; } = 1f;

    public void Load(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        foreach (var preset in bank.Sounds)
        {
            preset.Validate();
            m_loaded.Add(preset.Id);
        }

        foreach (var loop in bank.Music)
        {
            loop.Validate();
            m_loaded.Add(loop.Id);
        }

        Loads++;
    }

    public bool Has(string id) => id is not null && m_loaded.Contains(id);

    public void Play(string id, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        Check(id);
        Played.Add(new PlayedSound(id, m_world.Time.FrameCount, m_world.Time.ScaledTime, volume, pitch, pan));
    }

    public void PlayMusic(string id, float fadeSeconds = 1f)
    {
        Check(id);
        m_music = id;
        MusicChanges.Add(new MusicChange(id, m_world.Time.FrameCount, fadeSeconds));
    }

    public void StopMusic(float fadeSeconds = 1f)
    {
        m_music = null;
        MusicChanges.Add(new MusicChange(null, m_world.Time.FrameCount, fadeSeconds));
    }

    public void StopEffects() => EffectStops.Add(m_world.Time.FrameCount);

    public float GetVolume(AudioGroup group) => m_volumes[(int)group];

    public void SetVolume(AudioGroup group, float volume) => m_volumes[(int)group] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    /// <summary>The sounds played with <paramref name="id"/>, in order.</summary>
    public List<PlayedSound> Of(string id) => Played.FindAll(p => p.Id == id);

    private void Check(string id)
    {
        if (id is null || !m_loaded.Contains(id))
        {
            Unknown.Add(id ?? "(null)");
        }
    }
}
