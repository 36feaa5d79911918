using System.Globalization;

namespace Hexrail.Engine;

/// <summary>
/// The world's sound: renders the loaded bank once, plays it through the <see cref="Mixer"/>, and mixes as the
/// world's frames go by, so a run's sound lasts exactly as long as the run, whatever the host. At the start of
/// each frame it mixes the real time the frame took and hands the samples to every output; sounds asked for
/// during frame N start at the moment of frame N. A headless run mixes only into a recording; with no output at
/// all (a test world, a headless run unrecorded) nobody listens, and the mixer only keeps time.
/// </summary>
public sealed class AudioSystem : IAudio, IWorldSystem
{
    private const int ChunkFrames = 2048;

    // A few cores render a bank's sounds at once, so the first sound or music asked for rarely waits.
    private static readonly int RenderWorkers = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    private readonly Mixer m_mixer = new();
    private readonly Dictionary<string, float[]> m_sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicTrack> m_music = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);
    private readonly List<IAudioOutput> m_outputs = [];
    private readonly float[] m_mix = new float[ChunkFrames * AudioFormat.Channels];
    private readonly short[] m_pcm = new short[ChunkFrames * AudioFormat.Channels];
    private readonly Log? m_log;
    private double m_seconds;
    private BankRender? m_rendering;

    public AudioSystem(Log? log = null) => m_log = log;

    public Mixer Mixer => m_mixer;

    /// <summary>Stereo frames mixed so far.</summary>
    public long MixedFrames { get; private set; }

    public string? Music => m_mixer.Music?.Id;

    public bool Muted
    {
        get => m_mixer.Muted;
        set => m_mixer.Muted = value;
    }

    public float MusicDuck
    {
        get => m_mixer.MusicDuck;
        set => m_mixer.MusicDuck = value;
    }

    /// <summary>Makes an audio system the world's <see cref="IAudio"/> and lets it mix with the world's frames.</summary>
    public static AudioSystem Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<IAudio>() is AudioSystem existing)
        {
            return existing;
        }

        var system = new AudioSystem(world.Log);
        world.SetService<IAudio>(system);
        world.AddSystem(system);
        return system;
    }

    public void AddOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!m_outputs.Contains(output))
        {
            m_outputs.Add(output);
        }
    }

    public void RemoveOutput(IAudioOutput output) => m_outputs.Remove(output);

    /// <summary>
    /// Renders every sound and loop of <paramref name="bank"/>. All are checked before any is kept, so a bad preset
    /// leaves the loaded sounds as they were. The samples are made on worker threads, so the boot goes on meanwhile;
    /// the first call that needs them (a sound or music played, <see cref="Has"/>) waits for the rest of the work.
    /// </summary>
    /// <exception cref="ArgumentException">A preset or loop cannot be rendered (the message names it).</exception>
    public void Load(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        foreach (var preset in bank.Sounds)
        {
            ArgumentNullException.ThrowIfNull(preset, nameof(bank));
            preset.Validate();
        }

        foreach (var loop in bank.Music)
        {
            ArgumentNullException.ThrowIfNull(loop, nameof(bank));
            loop.Validate();
        }

        // An earlier bank goes in first, so a later one still replaces what it shares with it.
        TakeRendered();
        m_rendering = new BankRender(bank, RenderWorkers);
    }

    /// <summary>Keeps the samples of the bank being rendered, waiting for them if they are not ready.</summary>
    private void TakeRendered()
    {
        if (m_rendering is not { } rendering)
        {
            return;
        }

        m_rendering = null;
        List<(string Id, float[] Samples)> sounds;
        List<MusicTrack> music;
        try
        {
            (sounds, music) = rendering.Take();
        }
        catch (ArgumentException ex)
        {
            // Checked before it was handed over, so only a fault of the synthesizer gets here; the bank is left out whole.
            m_log?.Error("[Audio] the sound bank could not be rendered: " + ex.Message);
            return;
        }

        foreach (var (id, samples) in sounds)
        {
            m_sounds[id] = samples;
        }

        foreach (var track in music)
        {
            m_music[track.Id] = track;
        }
    }

    public bool Has(string id)
    {
        TakeRendered();
        return id is not null && (m_sounds.ContainsKey(id) || m_music.ContainsKey(id));
    }

    public void Play(string id, float volume = 1f, float pitch = 1f, float pan = 0f)
    {
        TakeRendered();
        if (id is not null && m_sounds.TryGetValue(id, out var samples))
        {
            m_mixer.Play(samples, volume, pitch, pan);
        }
        else
        {
            Report(id, "sound");
        }
    }

    public void PlayMusic(string id, float fadeSeconds = 1f)
    {
        TakeRendered();
        if (id is not null && m_music.TryGetValue(id, out var track))
        {
            m_mixer.PlayMusic(track, fadeSeconds);
        }
        else
        {
            Report(id, "music");
        }
    }

    public void StopMusic(float fadeSeconds = 1f) => m_mixer.StopMusic(fadeSeconds);

    public void StopEffects() => m_mixer.StopEffects();

    public float GetVolume(AudioGroup group) => m_mixer.GetVolume(group);

    public void SetVolume(AudioGroup group, float volume) => m_mixer.SetVolume(group, volume);

    /// <summary>Mixes the sound up to the world's real time now.</summary>
    void IWorldSystem.AfterInput(World world)
    {
        m_seconds += world.Time.RealDeltaTime;
        var due = (long)Math.Round(m_seconds * AudioFormat.SampleRate) - MixedFrames;
        MixFrames(due);
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames and hands them to the outputs (with none, only moves on).</summary>
    public void MixFrames(long frames)
    {
        if (m_outputs.Count == 0)
        {
            m_mixer.Skip(Math.Max(0L, frames));
            MixedFrames += Math.Max(0L, frames);
            return;
        }

        while (frames > 0)
        {
            var n = (int)Math.Min(frames, ChunkFrames);
            var mix = m_mix.AsSpan(0, n * AudioFormat.Channels);
            m_mixer.Mix(mix);
            var pcm = m_pcm.AsSpan(0, mix.Length);
            for (var i = 0; i < mix.Length; i++)
            {
                pcm[i] = AudioFormat.ToPcm16(mix[i]);
            }

            for (var o = 0; o < m_outputs.Count; o++)
            {
                m_outputs[o].Write(pcm);
            }

            MixedFrames += n;
            frames -= n;
        }
    }

    private void Report(string? id, string kind)
    {
        // Once per id: a typo in a sound name must not flood the log every frame.
        if (m_reported.Add(id ?? string.Empty))
        {
            m_log?.Warning(string.Create(CultureInfo.InvariantCulture, $"[Audio] no {kind} '{id}' is loaded; nothing plays"));
        }
    }

}
