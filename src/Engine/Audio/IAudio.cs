namespace Hexrail.Engine;

/// <summary>
/// What a game asks of the sound: effects by id, music by id, the volume groups, mute and ducking. It never sees
/// a sample. <see cref="AudioSystem"/> mixes; tests put a <see cref="RecordingAudio"/> in its place. Get the
/// world's with <see cref="AudioExtensions.Audio"/>.
/// </summary>
public interface IAudio
{
    /// <summary>Makes the bank's sounds and music playable by their ids (an id loaded again is replaced).</summary>
    /// <exception cref="ArgumentException">A preset or loop cannot be rendered (the message names it).</exception>
    void Load(SoundBank bank);

    /// <summary>True when <paramref name="id"/> names a loaded sound or music loop.</summary>
    bool Has(string id);

    /// <summary>
    /// Plays the sound <paramref name="id"/> once at <paramref name="volume"/> (0 to 2, times its groups), at
    /// <paramref name="pitch"/> (2 is an octave up and twice as fast) and <paramref name="pan"/> (−1 left, 1 right).
    /// An unknown id plays nothing and is reported once.
    /// </summary>
    void Play(string id, float volume = 1f, float pitch = 1f, float pan = 0f);

    /// <summary>Fades the loop <paramref name="id"/> in over <paramref name="fadeSeconds"/> and whatever played before out.</summary>
    void PlayMusic(string id, float fadeSeconds = 1f);

    void StopMusic(float fadeSeconds = 1f);

    /// <summary>The loop playing or fading in, or null.</summary>
    string? Music { get; }

    /// <summary>Fades out, in a few milliseconds, every effect sounding now (the music plays on).</summary>
    void StopEffects();

    /// <summary>A group's volume, 0 to 1.</summary>
    float GetVolume(AudioGroup group);

    void SetVolume(AudioGroup group, float volume);

    /// <summary>Silences everything; the volumes are kept and come back on unmute.</summary>
    bool Muted { get; set; }

    /// <summary>Factor on the music alone, 0 to 1 (1: not ducked).</summary>
    float MusicDuck { get; set; }
}
