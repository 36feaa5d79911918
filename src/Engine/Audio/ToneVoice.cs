using System.Runtime.CompilerServices;

namespace Hexrail.Engine;

/// <summary>
/// One <see cref="Tone"/> being rendered, sample after sample, from its start (its delay is the caller's). It
/// keeps its oscillator, filter and envelope state between calls, so a tone can be rendered whole at load time or
/// a block at a time while music plays; either way the samples are the same. A value type: no garbage.
/// </summary>
public struct ToneVoice
{
    // Pitch, duty and level are worked out at the start of each short block and held (the level glides) across
    // it; the per-sample work is the oscillator and the filters alone.
    private const int ControlInterval = 16;

    private readonly Tone m_tone;
    private readonly double m_rate;
    private readonly double m_lowPass;
    private readonly double m_highPass;
    private readonly double m_maxFrequency;
    private readonly double m_volume;
    private readonly Envelope m_envelope;
    private NoiseGenerator m_noise;
    private double m_noiseValue;
    private double m_phase;
    private double m_low;
    private double m_high;
    private double m_increment;
    private double m_duty;
    private double m_level;
    private double m_levelStep;
    private int m_blockLeft;
    private int m_position;

    public ToneVoice(Tone tone, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(tone);
        m_tone = tone;
        m_rate = sampleRate;
        Length = Synthesizer.Length(tone.Attack + tone.Decay + tone.Sustain + tone.Release, sampleRate);
        m_lowPass = tone.LowPass > 0f ? OnePole(tone.LowPass, m_rate) : 1.0;
        m_highPass = tone.HighPass > 0f ? OnePole(tone.HighPass, m_rate) : 0.0;
        m_maxFrequency = tone.Wave == Waveform.Noise ? m_rate : m_rate * 0.45;
        m_volume = tone.Volume;
        m_envelope = new Envelope(tone);
        m_noise = new NoiseGenerator(tone.Seed);
        m_noiseValue = m_noise.Next();
        m_duty = tone.Duty;
        m_level = m_envelope.At(0.0) * m_volume;
    }

    /// <summary>Samples from the start to the end of the release.</summary>
    public int Length { get; }

    /// <summary>Samples rendered so far.</summary>
    public readonly int Position => m_position;

    public readonly bool Finished => m_position >= Length;

    /// <summary>Adds the next samples onto <paramref name="target"/>, up to its length or the tone's end; returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Render(Span<float> target)
    {
        var count = Math.Min(target.Length, Length - m_position);
        var wave = m_tone.Wave;
        var done = 0;
        while (done < count)
        {
            if (m_blockLeft == 0)
            {
                StartBlock();
            }

            var n = Math.Min(m_blockLeft, count - done);
            var block = target.Slice(done, n);
            double phase = m_phase, low = m_low, high = m_high, level = m_level, noise = m_noiseValue;
            double increment = m_increment, duty = m_duty, levelStep = m_levelStep, lowPass = m_lowPass, highPass = m_highPass;
            for (var i = 0; i < block.Length; i++)
            {
                double sample;
                switch (wave)
                {
                    case Waveform.Sine:
                        sample = Sine(phase);
                        break;
                    case Waveform.Triangle:
                        sample = (4.0 * Math.Abs(phase - 0.5)) - 1.0;
                        break;
                    case Waveform.Sawtooth:
                        sample = (2.0 * phase) - 1.0 - PolyBlep(phase, increment);
                        break;
                    case Waveform.Noise:
                        sample = noise;
                        break;
                    default:
                        sample = (phase < duty ? 1.0 : -1.0) + PolyBlep(phase, increment) - PolyBlep(Wrap(phase + 1.0 - duty), increment);
                        break;
                }

                phase += increment;
                if (phase >= 1.0)
                {
                    phase -= Math.Floor(phase);
                    noise = m_noise.Next();
                }

                low += lowPass * (sample - low);
                sample = low;
                if (highPass > 0.0)
                {
                    high += highPass * (sample - high);
                    sample -= high;
                }

                block[i] += (float)(sample * level);
                level += levelStep;
            }

            m_phase = phase;
            m_low = low;
            m_high = high;
            m_level = level;
            m_noiseValue = noise;
            m_blockLeft -= n;
            m_position += n;
            done += n;
        }

        return count;
    }

    /// <summary>Moves on by <paramref name="samples"/> without rendering them (nobody would hear them).</summary>
    public void Skip(int samples)
    {
        m_position = Math.Min(Length, m_position + Math.Max(0, samples));
        m_blockLeft = 0;
    }

    private void StartBlock()
    {
        var tone = m_tone;
        var n = Math.Min(ControlInterval, Length - m_position);
        var t = m_position / m_rate;
        m_increment = Math.Clamp(FrequencyAt(tone, t), tone.MinFrequency, m_maxFrequency) / m_rate;
        m_duty = Math.Clamp(tone.Duty + (tone.DutySweep * t), 0.02, 0.98);
        var start = m_envelope.At(t) * m_volume;
        var end = m_envelope.At((m_position + n) / m_rate) * m_volume;
        m_level = start;
        m_levelStep = (end - start) / n;
        m_blockLeft = n;
    }

    private static double OnePole(float cutoff, double rate) => 1.0 - Math.Exp(-2.0 * Math.PI * Math.Min(cutoff, rate * 0.49) / rate);

    private static double FrequencyAt(Tone tone, double t)
    {
        var octaves = (tone.Slide * t) + (0.5 * tone.SlideAcceleration * t * t);
        if (tone.VibratoDepth > 0f)
        {
            octaves += tone.VibratoDepth / 12.0 * Math.Sin(2.0 * Math.PI * tone.VibratoRate * t);
        }

        var frequency = tone.Frequency * Math.Pow(2.0, octaves);
        if (tone.ArpeggioTime > 0f && t >= tone.ArpeggioTime)
        {
            frequency *= tone.ArpeggioFactor;
        }

        return frequency;
    }

    /// <summary>sin(2π·<paramref name="phase"/>) for a phase in [0, 1), by a polynomial good to about 1e-6.</summary>
    private static double Sine(double phase)
    {
        // Folded into a quarter turn either side of 0, where an odd polynomial is accurate.
        var p = phase < 0.25 ? phase : phase < 0.75 ? 0.5 - phase : phase - 1.0;
        var x = 2.0 * Math.PI * p;
        var x2 = x * x;
        return x * (1.0 + (x2 * ((-1.0 / 6.0) + (x2 * ((1.0 / 120.0) + (x2 * ((-1.0 / 5040.0) + (x2 * (1.0 / 362880.0)))))))));
    }

    private static double Wrap(double phase) => phase >= 1.0 ? phase - 1.0 : phase;

    // Rounds off the jump of a square or saw edge over one sample, which keeps high notes from whistling.
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }

        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }

        return 0.0;
    }

    /// <summary>Linear attack; decay and release fall fast, then slowly, as struck and plucked things do.</summary>
    private readonly struct Envelope(Tone tone)
    {
        private readonly double m_attack = tone.Attack;
        private readonly double m_decayEnd = tone.Attack + tone.Decay;
        private readonly double m_sustainEnd = tone.Attack + tone.Decay + tone.Sustain;
        private readonly double m_decay = tone.Decay;
        private readonly double m_release = tone.Release;
        private readonly double m_level = tone.SustainLevel;

        public double At(double t)
        {
            if (t < m_attack)
            {
                return t / m_attack;
            }

            if (t < m_decayEnd)
            {
                var x = 1.0 - ((t - m_attack) / m_decay);
                return m_level + ((1.0 - m_level) * x * x);
            }

            if (t < m_sustainEnd)
            {
                return m_level;
            }

            if (m_release <= 0.0)
            {
                return 0.0;
            }

            var r = 1.0 - Math.Min(1.0, (t - m_sustainEnd) / m_release);
            return m_level * r * r;
        }
    }
}
