namespace Hexrail.Engine;

/// <summary>The oscillator shape of a <see cref="Tone"/>.</summary>
public enum Waveform
{
    Square,
    Sawtooth,
    Sine,
    Triangle,

    /// <summary>Random values held for 1/<see cref="Tone.Frequency"/> seconds each (white noise at the sample rate).</summary>
    Noise,
}
