namespace Hexrail.Engine;

/// <summary>
/// Turns sound presets into mono float samples. Pure and deterministic: the same preset at the same rate gives
/// the same samples, bit for bit, on every run (noise comes from each tone's own seeded generator). Nothing is
/// clamped: a preset that goes past ±1 is a preset to fix, and the sound tests say so.
/// </summary>
public static class Synthesizer
{
    /// <summary>The longest a single sound may last, in seconds (music is played note by note).</summary>
    public const float MaxDuration = 10f;

    /// <summary>The whole sound: every layer mixed at its delay, <c>ceil(Duration × rate)</c> samples long.</summary>
    /// <exception cref="ArgumentException">The preset cannot be rendered (the message names the sound and field).</exception>
    public static float[] Render(SoundPreset preset, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(preset);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        preset.Validate();
        var buffer = new float[Length(preset.Duration, sampleRate)];
        foreach (var layer in preset.Layers)
        {
            var start = Math.Min(buffer.Length, (int)Math.Round(layer.Delay * (double)sampleRate));
            new ToneVoice(layer, sampleRate).Render(buffer.AsSpan(start));
        }

        return buffer;
    }

    /// <summary>One tone on its own, from its start (its delay is ignored), as long as its envelope.</summary>
    public static float[] Render(Tone tone, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(tone);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        tone.Validate("tone");
        var voice = new ToneVoice(tone, sampleRate);
        var buffer = new float[voice.Length];
        voice.Render(buffer);
        return buffer;
    }

    /// <summary>Samples needed for <paramref name="seconds"/>.</summary>
    public static int Length(float seconds, int sampleRate) => (int)Math.Ceiling(seconds * (double)sampleRate);
}
