using System.Globalization;

namespace Hexrail.Engine;

/// <summary>
/// One oscillator voice of a sound, described by a dozen numbers in the manner of the classic one-parameter-set
/// game-sound generators: wave shape, start frequency and its slide, vibrato, duty cycle, an attack / decay /
/// sustain / release envelope, a low-pass and a high-pass filter. Times are seconds, frequencies hertz. A record,
/// so two equal tones render the same samples and can share them.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Start frequency; for noise, new random values per second.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch slide in octaves per second (negative falls).</summary>
    public float Slide { get; init; }

    /// <summary>Change of the slide in octaves per second squared.</summary>
    public float SlideAcceleration { get; init; }

    /// <summary>The slide never takes the frequency below this.</summary>
    public float MinFrequency { get; init; } = 20f;

    /// <summary>Vibrato depth in semitones either way; 0 is none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Vibrato speed in cycles per second.</summary>
    public float VibratoRate { get; init; } = 6f;

    /// <summary>Share of each cycle a square wave spends high, in (0, 1).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Change of the duty per second.</summary>
    public float DutySweep { get; init; }

    /// <summary>After this many seconds the frequency is multiplied once by <see cref="ArpeggioFactor"/> (0: never).</summary>
    public float ArpeggioTime { get; init; }

    public float ArpeggioFactor { get; init; } = 1f;

    /// <summary>Seconds from silence to full level.</summary>
    public float Attack { get; init; }

    /// <summary>Seconds from full level down to <see cref="SustainLevel"/>.</summary>
    public float Decay { get; init; }

    /// <summary>Level held during <see cref="Sustain"/>, 0 to 1.</summary>
    public float SustainLevel { get; init; } = 1f;

    /// <summary>Seconds held at the sustain level.</summary>
    public float Sustain { get; init; }

    /// <summary>Seconds from the sustain level to silence.</summary>
    public float Release { get; init; } = 0.05f;

    /// <summary>One-pole low-pass cutoff in hertz; 0 is off.</summary>
    public float LowPass { get; init; }

    /// <summary>One-pole high-pass cutoff in hertz; 0 is off.</summary>
    public float HighPass { get; init; }

    /// <summary>Peak level of this layer.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Seconds from the start of the sound before this layer begins.</summary>
    public float Delay { get; init; }

    /// <summary>Seed of the noise, so each noisy layer has its own but always the same.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from the start of the sound to the end of this layer's release.</summary>
    public float End => Delay + Attack + Decay + Sustain + Release;

    /// <summary>Throws, naming <paramref name="where"/> and the field, when a value cannot be rendered.</summary>
    public void Validate(string where)
    {
        NonNegative(where, nameof(Delay), Delay);
        NonNegative(where, nameof(Attack), Attack);
        NonNegative(where, nameof(Decay), Decay);
        NonNegative(where, nameof(Sustain), Sustain);
        NonNegative(where, nameof(Release), Release);
        NonNegative(where, nameof(Volume), Volume);
        NonNegative(where, nameof(VibratoDepth), VibratoDepth);
        NonNegative(where, nameof(VibratoRate), VibratoRate);
        NonNegative(where, nameof(LowPass), LowPass);
        NonNegative(where, nameof(HighPass), HighPass);
        NonNegative(where, nameof(ArpeggioTime), ArpeggioTime);
        Positive(where, nameof(Frequency), Frequency);
        Positive(where, nameof(MinFrequency), MinFrequency);
        Positive(where, nameof(ArpeggioFactor), ArpeggioFactor);
        Finite(where, nameof(Slide), Slide);
        Finite(where, nameof(SlideAcceleration), SlideAcceleration);
        Finite(where, nameof(DutySweep), DutySweep);
        if (!(SustainLevel >= 0f && SustainLevel <= 1f))
        {
            throw Fault(where, nameof(SustainLevel), SustainLevel, "must be between 0 and 1");
        }

        if (!(Duty > 0f && Duty < 1f))
        {
            throw Fault(where, nameof(Duty), Duty, "must be between 0 and 1, both excluded");
        }

        if (!Enum.IsDefined(Wave))
        {
            throw new ArgumentException($"{where}: {nameof(Wave)} {(int)Wave} is not a waveform");
        }
    }

    private static void NonNegative(string where, string field, float value)
    {
        if (!(value >= 0f && float.IsFinite(value)))
        {
            throw Fault(where, field, value, "must be 0 or more");
        }
    }

    private static void Positive(string where, string field, float value)
    {
        if (!(value > 0f && float.IsFinite(value)))
        {
            throw Fault(where, field, value, "must be more than 0");
        }
    }

    private static void Finite(string where, string field, float value)
    {
        if (!float.IsFinite(value))
        {
            throw Fault(where, field, value, "must be a finite number");
        }
    }

    private static ArgumentException Fault(string where, string field, float value, string rule) =>
        new(string.Create(CultureInfo.InvariantCulture, $"{where}: {field} {value} {rule}"));
}
