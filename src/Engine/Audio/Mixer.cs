namespace Hexrail.Engine;

/// <summary>
/// Mixes sound effects and music into stereo float samples at <see cref="AudioFormat.SampleRate"/>. Effects play on
/// a fixed set of voices (the oldest gives way when all are busy); music plays as a stream of notes on two players,
/// so one loop can fade into another. Every sound is heard at master × its group × its own volume; mute silences
/// all without touching the volumes; ducking lowers the music alone. Volume changes glide over a few
/// milliseconds, so a change never clicks, and a limiter keeps the sum inside ±<see cref="Ceiling"/>.
/// Nothing here allocates once constructed: playing and mixing are free of garbage.
/// </summary>
public sealed class Mixer
{
    public const int EffectVoices = 32;
    public const int MusicVoices = 24;

    /// <summary>The limiter's ceiling: the mix never goes past it.</summary>
    public const float Ceiling = 0.97f;

    /// <summary>Seconds a volume, mute or duck change takes to glide in.</summary>
    public const float GainGlide = 0.01f;
    public const float DuckGlide = 0.25f;

    /// <summary>Seconds over which stopped effects fade out, so they stop without a click.</summary>
    public const float StopFade = 0.008f;

    private const int Block = 1024;
    private static readonly double s_limiterRelease = 1.0 - Math.Exp(-1.0 / (0.1 * AudioFormat.SampleRate));

    private readonly Voice[] m_voices = new Voice[EffectVoices];
    private readonly float[] m_volumes = [1f, 1f, 1f];
    private readonly float[] m_effectsGain = new float[Block];
    private readonly float[] m_musicGain = new float[Block];
    private readonly float[] m_playerGain = new float[Block];
    private readonly float[] m_noteScratch = new float[Block];
    private readonly float m_glideStep = 1f / (GainGlide * AudioFormat.SampleRate);
    private readonly float m_duckStep = 1f / (DuckGlide * AudioFormat.SampleRate);
    private MusicPlayer m_current = new();
    private MusicPlayer m_previous = new();
    private float m_effectsBus = 1f;
    private float m_musicBus = 1f;
    private float m_duckTarget = 1f;
    private float m_duck = 1f;
    private float m_limit = 1f;
    private long m_serial;
    private bool m_wasSilent = true;

    /// <summary>Silences everything; the volumes stay as they are and come back on unmute.</summary>
    public bool Muted { get; set; }

    /// <summary>Factor on the music alone, 0 to 1 (1: not ducked); glides over <see cref="DuckGlide"/>.</summary>
    public float MusicDuck
    {
        get => m_duckTarget;
        set => m_duckTarget = Clamp01(value);
    }

    /// <summary>The loop playing or fading in, or null.</summary>
    public MusicTrack? Music => m_current.Track is { } track && m_current.FadeTarget > 0f ? track : null;

    /// <summary>Effect voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            var count = 0;
            foreach (ref var voice in m_voices.AsSpan())
            {
                count += voice.Clip is null ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>Gains of the left and right channel for <paramref name="pan"/> in [-1, 1]: the centre is full on both.</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        var p = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
        return (MathF.Min(1f, 1f - p), MathF.Min(1f, 1f + p));
    }

    public float GetVolume(AudioGroup group) => m_volumes[(int)group];

    /// <summary>Sets a group's volume, 0 to 1 (values outside are held at the ends).</summary>
    public void SetVolume(AudioGroup group, float volume) => m_volumes[(int)group] = Clamp01(volume);

    /// <summary>
    /// Starts <paramref name="clip"/> on a free voice (the oldest when none is free) at the start of the next
    /// mix. Pitch 2 plays it an octave up and twice as fast; pan −1 is left, 1 right.
    /// </summary>
    public void Play(float[] clip, float volume, float pitch, float pan)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Length == 0)
        {
            return;
        }

        var gain = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 2f) : 0f;
        var (left, right) = PanGains(pan);
        ref var voice = ref Claim(m_voices);
        voice = new Voice
        {
            Clip = clip,
            Step = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f,
            Left = gain * left,
            Right = gain * right,
            Serial = ++m_serial,
        };
    }

    /// <summary>Fades out every effect sounding now, over <see cref="StopFade"/>.</summary>
    public void StopEffects() => FadeOut(m_voices);

    /// <summary>
    /// Fades <paramref name="track"/> in over <paramref name="fade"/> seconds while the music before it fades out.
    /// Asking for the loop already playing changes nothing; asking for the one fading out brings it back.
    /// </summary>
    public void PlayMusic(MusicTrack track, float fade)
    {
        ArgumentNullException.ThrowIfNull(track);
        var step = FadeStep(fade);
        if (m_current.Track == track)
        {
            m_current.FadeTo(1f, step);
            return;
        }

        if (m_previous.Track == track)
        {
            (m_current, m_previous) = (m_previous, m_current);
            m_current.FadeTo(1f, step);
            m_previous.FadeTo(0f, step);
            return;
        }

        // A third loop during a crossfade: the one already on its way out goes at once.
        m_previous.Stop();
        (m_current, m_previous) = (m_previous, m_current);
        m_previous.FadeTo(0f, step);
        m_current.Start(track, step);
    }

    /// <summary>Fades the music out over <paramref name="fade"/> seconds.</summary>
    public void StopMusic(float fade)
    {
        var step = FadeStep(fade);
        m_current.FadeTo(0f, step);
        m_previous.FadeTo(0f, step);
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next samples of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        var frames = stereo.Length / AudioFormat.Channels;
        for (var done = 0; done < frames; done += Block)
        {
            var n = Math.Min(Block, frames - done);
            MixBlock(stereo.Slice(done * AudioFormat.Channels, n * AudioFormat.Channels), n);
        }
    }

    /// <summary>
    /// Moves everything on by <paramref name="frames"/> without making a sample, for a world nobody listens to:
    /// effects and notes run out and the music keeps its place at a fraction of the cost of mixing.
    /// </summary>
    public void Skip(long frames)
    {
        if (frames <= 0)
        {
            return;
        }

        SnapGains();
        m_wasSilent = true;
        for (var v = 0; v < m_voices.Length; v++)
        {
            ref var voice = ref m_voices[v];
            if (voice.Clip is null)
            {
                continue;
            }

            var played = Math.Max(0L, frames - voice.Delay);
            voice.Delay = (int)Math.Max(0L, voice.Delay - frames);
            voice.Position += voice.Step * played;
            voice.Fade -= voice.FadeStep * played;
            if (voice.Position >= voice.Clip.Length || (voice.FadeStep > 0f && voice.Fade <= 0f))
            {
                voice.Clip = null;
            }
        }

        SkipPlayer(m_previous, frames);
        SkipPlayer(m_current, frames);
    }

    private void SkipPlayer(MusicPlayer player, long frames)
    {
        if (player.Track is not { } track)
        {
            return;
        }

        player.Fade = player.FadeTarget > player.Fade
            ? MathF.Min(player.FadeTarget, player.Fade + (player.FadeStep * frames))
            : MathF.Max(player.FadeTarget, player.Fade - (player.FadeStep * frames));
        if (player.FadeTarget <= 0f && player.Fade <= 0f)
        {
            player.Stop();
            return;
        }

        // Notes keep their time; what they would have sounded like does not matter to anyone.
        for (var v = 0; v < player.Notes.Length; v++)
        {
            ref var note = ref player.Notes[v];
            if (note.Active)
            {
                var played = (int)Math.Min(int.MaxValue, Math.Max(0L, frames - note.Delay));
                note.Delay = (int)Math.Max(0L, note.Delay - frames);
                note.Tone.Skip(played);
                note.Active = !note.Tone.Finished;
            }
        }

        // Notes that would have started meanwhile are left out; the next one starts on time.
        var position = (player.Position + frames) % track.LoopLength;
        player.Position = position;
        player.Next = 0;
        while (player.Next < track.Triggers.Length && track.Triggers[player.Next].Offset < position)
        {
            player.Next++;
        }
    }

    private void SnapGains()
    {
        var master = Muted ? 0f : m_volumes[(int)AudioGroup.Master];
        m_duck = m_duckTarget;
        m_effectsBus = master * m_volumes[(int)AudioGroup.Effects];
        m_musicBus = master * m_volumes[(int)AudioGroup.Music] * m_duck;
        m_limit = 1f;
    }

    private bool IsSilent()
    {
        if (m_current.Track is not null || m_previous.Track is not null)
        {
            return false;
        }

        for (var v = 0; v < m_voices.Length; v++)
        {
            if (m_voices[v].Clip is not null)
            {
                return false;
            }
        }

        return true;
    }

    private void MixBlock(Span<float> stereo, int n)
    {
        stereo.Clear();

        // After silence nothing can click: volumes set meanwhile apply from the first sample.
        if (m_wasSilent)
        {
            SnapGains();
        }

        m_wasSilent = IsSilent();
        if (m_wasSilent)
        {
            return;
        }

        var master = Muted ? 0f : m_volumes[(int)AudioGroup.Master];
        var effectsTarget = master * m_volumes[(int)AudioGroup.Effects];
        var musicVolume = master * m_volumes[(int)AudioGroup.Music];
        for (var i = 0; i < n; i++)
        {
            m_duck = MoveTowards(m_duck, m_duckTarget, m_duckStep);
            m_effectsBus = MoveTowards(m_effectsBus, effectsTarget, m_glideStep);
            m_musicBus = MoveTowards(m_musicBus, musicVolume * m_duck, m_glideStep);
            m_effectsGain[i] = m_effectsBus;
            m_musicGain[i] = m_musicBus;
        }

        var effectsGain = m_effectsGain.AsSpan(0, n);
        for (var v = 0; v < m_voices.Length; v++)
        {
            if (m_voices[v].Clip is not null)
            {
                MixVoice(ref m_voices[v], stereo, effectsGain, n);
            }
        }

        MixPlayer(m_previous, stereo, n);
        MixPlayer(m_current, stereo, n);
        Limit(stereo, n);
    }

    private void MixPlayer(MusicPlayer player, Span<float> stereo, int n)
    {
        if (player.Track is not { } track)
        {
            return;
        }

        var gain = m_playerGain.AsSpan(0, n);
        for (var i = 0; i < n; i++)
        {
            gain[i] = player.Fade * m_musicGain[i];
            player.Fade = MoveTowards(player.Fade, player.FadeTarget, player.FadeStep);
        }

        // Start the notes whose moment falls in this block, at their own sample.
        var triggers = track.Triggers;
        var offset = 0L;
        while (offset < n)
        {
            var end = Math.Min(track.LoopLength, player.Position + (n - offset));
            while (player.Next < triggers.Length && triggers[player.Next].Offset < end)
            {
                var trigger = triggers[player.Next++];
                ref var note = ref ClaimNote(player.Notes);
                note = new NoteVoice
                {
                    Tone = new ToneVoice(trigger.Tone, AudioFormat.SampleRate),
                    Left = trigger.Left,
                    Right = trigger.Right,
                    Delay = (int)(offset + trigger.Offset - player.Position),
                    Serial = ++m_serial,
                    Active = true,
                };
            }

            offset += end - player.Position;
            player.Position = end;
            if (player.Position >= track.LoopLength)
            {
                player.Position = 0;
                player.Next = 0;
            }
        }

        var scratch = m_noteScratch.AsSpan(0, n);
        for (var v = 0; v < player.Notes.Length; v++)
        {
            ref var note = ref player.Notes[v];
            if (!note.Active)
            {
                continue;
            }

            var from = Math.Min(note.Delay, n);
            note.Delay -= from;
            var part = scratch[from..];
            part.Clear();
            var made = note.Tone.Render(part);
            for (var i = 0; i < made; i++)
            {
                var sample = part[i] * gain[from + i];
                stereo[2 * (from + i)] += sample * note.Left;
                stereo[(2 * (from + i)) + 1] += sample * note.Right;
            }

            note.Active = !note.Tone.Finished;
        }

        if (player.FadeTarget <= 0f && player.Fade <= 0f)
        {
            player.Stop();
        }
    }

    private static void MixVoice(ref Voice voice, Span<float> stereo, ReadOnlySpan<float> gain, int n)
    {
        var clip = voice.Clip!;
        var i = 0;
        if (voice.Delay > 0)
        {
            if (voice.Delay >= n)
            {
                voice.Delay -= n;
                return;
            }

            i = voice.Delay;
            voice.Delay = 0;
        }

        var last = clip.Length - 1;
        var position = voice.Position;
        for (; i < n; i++)
        {
            var index = (int)position;
            if (index > last)
            {
                voice.Clip = null;
                return;
            }

            var a = clip[index];
            var b = index < last ? clip[index + 1] : 0f;
            var sample = (a + ((b - a) * (float)(position - index))) * gain[i];
            if (voice.FadeStep > 0f)
            {
                sample *= voice.Fade;
                voice.Fade -= voice.FadeStep;
                if (voice.Fade <= 0f)
                {
                    voice.Clip = null;
                    return;
                }
            }

            stereo[2 * i] += sample * voice.Left;
            stereo[(2 * i) + 1] += sample * voice.Right;
            position += voice.Step;
        }

        voice.Position = position;
    }

    private void Limit(Span<float> stereo, int n)
    {
        var limit = m_limit;
        for (var i = 0; i < n; i++)
        {
            var left = stereo[2 * i];
            var right = stereo[(2 * i) + 1];
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            if (peak * limit > Ceiling)
            {
                limit = Ceiling / peak;
            }

            stereo[2 * i] = left * limit;
            stereo[(2 * i) + 1] = right * limit;
            limit += (float)((1.0 - limit) * s_limiterRelease);
        }

        m_limit = limit;
    }

    private ref Voice Claim(Voice[] voices)
    {
        var oldest = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip is null)
            {
                return ref voices[i];
            }

            if (voices[i].Serial < voices[oldest].Serial)
            {
                oldest = i;
            }
        }

        return ref voices[oldest];
    }

    private ref NoteVoice ClaimNote(NoteVoice[] notes)
    {
        var oldest = 0;
        for (var i = 0; i < notes.Length; i++)
        {
            if (!notes[i].Active)
            {
                return ref notes[i];
            }

            if (notes[i].Serial < notes[oldest].Serial)
            {
                oldest = i;
            }
        }

        return ref notes[oldest];
    }

    private static void FadeOut(Voice[] voices)
    {
        var step = 1f / (StopFade * AudioFormat.SampleRate);
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].Clip is not null && voices[i].FadeStep <= 0f)
            {
                voices[i].Fade = 1f;
                voices[i].FadeStep = step;
            }
        }
    }

    private static float FadeStep(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? 1f / (seconds * AudioFormat.SampleRate) : 1f;

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static float MoveTowards(float current, float target, float step) =>
        current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);

    private struct Voice
    {
        public float[]? Clip;
        public double Position;
        public double Step;
        public float Left;
        public float Right;
        public int Delay;
        public float Fade;
        public float FadeStep;
        public long Serial;
    }

    /// <summary>A note of the music being synthesized, where it sits in the stereo field, and its wait to start.</summary>
    private struct NoteVoice
    {
        public ToneVoice Tone;
        public float Left;
        public float Right;
        public int Delay;
        public long Serial;
        public bool Active;
    }

    /// <summary>One music stream: a loop, where it is in it, its fade, and the voices of its notes.</summary>
    private sealed class MusicPlayer
    {
        public readonly NoteVoice[] Notes = new NoteVoice[MusicVoices];
        public MusicTrack? Track;
        public long Position;
        public int Next;
        public float Fade;
        public float FadeTarget;
        public float FadeStep = 1f;

        public void Start(MusicTrack track, float step)
        {
            Stop();
            Track = track;
            Fade = step >= 1f ? 1f : 0f;
            FadeTo(1f, step);
        }

        public void FadeTo(float target, float step)
        {
            if (Track is null)
            {
                return;
            }

            FadeTarget = target;
            FadeStep = step;
        }

        public void Stop()
        {
            Track = null;
            Position = 0;
            Next = 0;
            Fade = 0f;
            FadeTarget = 0f;
            Array.Clear(Notes);
        }
    }
}
