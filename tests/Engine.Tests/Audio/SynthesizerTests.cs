/*
 * Renders tones and presets to mono sample arrays and checks them by measurement: loudness through
 * Rms and Peak, pitch through Cycles, timing through array lengths and slices. Rendering is
 * expected to be repeatable, so several tests compare whole arrays exactly, including one that
 * drives ToneVoice in pieces against Synthesizer.Render. Most of the others use a tolerance,
 * because a count of cycles or a peak in a short window is only close to the ideal value.
 * MixerTests borrows Rms and Peak from here.
 */
namespace Hexrail.Engine.Tests.Audio;

public sealed class SynthesizerTests
{
    private const int Rate = AudioFormat.SampleRate;

    [Theory]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Sawtooth)]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void The_same_preset_renders_the_same_samples_every_time(Waveform wave)
    {
        var preset = Preset(new Tone
        {
            Wave = wave,
            Frequency = wave == Waveform.Noise ? 8000f : 330f,
            Slide = -0.5f,
            VibratoDepth = 0.3f,
            DutySweep = 0.2f,
            Attack = 0.01f,
            Decay = 0.05f,
            SustainLevel = 0.6f,
            Sustain = 0.1f,
            Release = 0.05f,
            LowPass = 5000f,
            HighPass = 100f,
            Seed = 3,
        });

        var first = Synthesizer.Render(preset, Rate);
        // The copy has a layer list of its own, so equality must follow from the values and not
        // from sharing the same list object.
        var second = Synthesizer.Render(preset with { Layers = [.. preset.Layers] }, Rate);

        Assert.Equal(first, second);
        // Two silent renders would also be equal, so the tone must be heard as well.
        Assert.True(Rms(first) > 0.01, "the tone is silent");
    }

    [Fact]
    public void Noise_follows_its_seed()
    {
        var noise = new Tone { Wave = Waveform.Noise, Frequency = Rate, Sustain = 0.05f };

        Assert.Equal(Synthesizer.Render(noise, Rate), Synthesizer.Render(noise, Rate));
        Assert.NotEqual(Synthesizer.Render(noise, Rate), Synthesizer.Render(noise with { Seed = 2 }, Rate));
    }

    [Fact]
    public void A_sound_lasts_until_its_latest_layer_ends_and_each_layer_starts_at_its_delay()
    {
        // The first layer ends at 0.1 s. The second starts at 0.2 s and lasts 0.05 s, which makes
        // the whole sound 0.25 s long with a gap in the middle.
        var early = new Tone { Wave = Waveform.Sine, Frequency = 440f, Sustain = 0.1f, Release = 0f };
        var late = early with { Delay = 0.2f, Sustain = 0.05f };

        var samples = Synthesizer.Render(Preset(early, late), Rate);

        Assert.Equal((int)Math.Ceiling(0.25 * Rate), samples.Length);
        Assert.True(Rms(samples.AsSpan(0, (int)(0.1 * Rate))) > 0.2);
        // Looks from 0.101 s to 0.199 s, a millisecond clear of both layers, where the samples
        // must be exactly zero.
        Assert.Equal(0.0, Rms(samples.AsSpan((int)(0.101 * Rate), (int)(0.098 * Rate))));
        Assert.True(Rms(samples.AsSpan((int)(0.2 * Rate))) > 0.2);
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 880f)]
    [InlineData(Waveform.Sawtooth, 110f)]
    public void A_tone_sounds_at_its_frequency(Waveform wave, float frequency)
    {
        // The tone lasts one second, so its number of cycles is its frequency in hertz. The margin
        // of 2 takes in cycles cut off at either end.
        var samples = Synthesizer.Render(new Tone { Wave = wave, Frequency = frequency, Sustain = 1f, Release = 0f }, Rate);

        Assert.InRange(Cycles(samples), frequency - 2, frequency + 2);
    }

    [Fact]
    public void A_slide_moves_the_pitch_by_its_octaves_per_second_and_vibrato_moves_it_round_the_note()
    {
        var rising = Synthesizer.Render(new Tone { Wave = Waveform.Sine, Frequency = 200f, Slide = 1f, Sustain = 1f, Release = 0f }, Rate);
        var wavering = Synthesizer.Render(new Tone { Wave = Waveform.Sine, Frequency = 400f, VibratoDepth = 2f, VibratoRate = 4f, Sustain = 1f, Release = 0f }, Rate);

        // From 200 Hz up one octave over the second: 200/ln 2 ≈ 288 cycles, the first tenth near 200 Hz, the last near 400.
        Assert.InRange(Cycles(rising), 283, 294);
        // A tenth of a second times ten gives hertz, but each crossing then weighs 10 Hz, hence
        // the wide ranges. The true averages are about 207 Hz for this slice and 387 Hz for the
        // last one.
        Assert.InRange(Cycles(rising.AsSpan(0, Rate / 10)) * 10, 190, 215);
        Assert.InRange(Cycles(rising.AsSpan(Rate * 9 / 10)) * 10, 375, 405);

        // Whole vibrato cycles leave the average pitch where it was.
        Assert.InRange(Cycles(wavering), 390, 412);
    }

    [Fact]
    public void The_envelope_rises_over_the_attack_holds_the_sustain_level_and_falls_to_silence_over_the_release()
    {
        // The stages end at 0.1, 0.2, 0.4 and 0.5 s, and the windows below are placed by those
        // times.
        var tone = new Tone { Wave = Waveform.Square, Frequency = 1000f, Attack = 0.1f, Decay = 0.1f, SustainLevel = 0.5f, Sustain = 0.2f, Release = 0.1f, Volume = 1f };

        var samples = Synthesizer.Render(tone, Rate);

        Assert.Equal(Synthesizer.Length(0.5f, Rate), samples.Length);
        // Ten milliseconds into a 100 ms attack a straight rise has reached 0.1, just under the
        // bound.
        Assert.True(Peak(samples.AsSpan(0, Rate / 100)) < 0.15, "the attack starts from silence");
        Assert.InRange(Peak(samples.AsSpan(Rate * 9 / 100, Rate / 100)), 0.9, 1.1);
        // From 0.25 to 0.35 s, well inside the sustain stage, where the level is 0.5.
        Assert.InRange(Peak(samples.AsSpan(Rate * 25 / 100, Rate / 10)), 0.45, 0.56);
        // Five milliseconds before the end a straight fall from 0.5 would still be at 0.025, so
        // this bound asks for a release that drops faster than a straight line.
        Assert.True(Peak(samples.AsSpan(samples.Length - (Rate / 200))) < 0.01, "the release ends in silence");
    }

    [Fact]
    public void The_low_pass_takes_the_edge_off_and_the_high_pass_takes_the_body_out()
    {
        // Each filter is judged against the same tone without it. The 60 Hz hum lies more than
        // thirty times below the 2000 Hz high-pass, so hardly any of it may be left.
        var buzz = new Tone { Wave = Waveform.Noise, Frequency = Rate, Sustain = 0.5f, Release = 0f, Volume = 1f };
        var hum = new Tone { Wave = Waveform.Sine, Frequency = 60f, Sustain = 0.5f, Release = 0f, Volume = 1f };

        var bright = Rms(Synthesizer.Render(buzz, Rate));
        var dull = Rms(Synthesizer.Render(buzz with { LowPass = 500f }, Rate));
        var full = Rms(Synthesizer.Render(hum, Rate));
        var thin = Rms(Synthesizer.Render(hum with { HighPass = 2000f }, Rate));

        Assert.True(dull < bright * 0.3, $"low-passed noise {dull:0.000} against {bright:0.000}");
        Assert.True(thin < full * 0.1, $"high-passed hum {thin:0.000} against {full:0.000}");
    }

    [Fact]
    public void The_duty_sets_how_long_a_square_wave_stays_high()
    {
        // Half a second at 100 Hz is 50 whole cycles, so the share of positive samples is the duty
        // itself, 0.25, within 0.02.
        var samples = Synthesizer.Render(new Tone { Wave = Waveform.Square, Frequency = 100f, Duty = 0.25f, Sustain = 0.5f, Release = 0f, Volume = 1f }, Rate);

        var high = 0;
        foreach (var sample in samples)
        {
            high += sample > 0f ? 1 : 0;
        }

        Assert.InRange(high / (double)samples.Length, 0.23, 0.27);
    }

    [Fact]
    public void A_tone_rendered_a_block_at_a_time_matches_the_tone_rendered_whole()
    {
        var tone = new Tone { Wave = Waveform.Square, Frequency = 300f, Slide = 0.5f, VibratoDepth = 0.5f, Attack = 0.02f, Decay = 0.1f, SustainLevel = 0.4f, Sustain = 0.2f, Release = 0.1f, LowPass = 3000f };
        var whole = Synthesizer.Render(tone, Rate);
        var voice = new ToneVoice(tone, Rate);
        var pieces = new float[voice.Length];

        var at = 0;
        // Block sizes run 1, 8, 57, 400, 807, 665 and so on, always between 1 and 997. The uneven
        // cuts show up any state the voice fails to carry from one block to the next, and the
        // added one keeps a size from being zero.
        for (var size = 1; !voice.Finished; size = (size * 7 % 997) + 1)
        {
            // The returned count moves the write position. The size is capped at the room left, so
            // the slice never runs past the array.
            at += voice.Render(pieces.AsSpan(at, Math.Min(size, pieces.Length - at)));
        }

        Assert.Equal(whole, pieces);
    }

    [Theory]
    [InlineData(nameof(Tone.Decay), "sound 'bad' layer 1: Decay -1 must be 0 or more")]
    [InlineData(nameof(Tone.Frequency), "sound 'bad' layer 1: Frequency 0 must be more than 0")]
    [InlineData(nameof(Tone.SustainLevel), "sound 'bad' layer 1: SustainLevel 2 must be between 0 and 1")]
    [InlineData(nameof(Tone.Duty), "sound 'bad' layer 1: Duty 1 must be between 0 and 1, both excluded")]
    [InlineData(nameof(Tone.Slide), "sound 'bad' layer 1: Slide NaN must be a finite number")]
    public void A_preset_that_cannot_be_rendered_is_refused_naming_the_sound_the_layer_and_the_field(string field, string message)
    {
        // The good layer comes first and the bad one second, so "layer 1" in the messages is a
        // zero-based index.
        var good = new Tone();
        // The last arm serves Slide; a row for another field needs an arm of its own.
        var bad = field switch
        {
            nameof(Tone.Decay) => good with { Decay = -1f },
            nameof(Tone.Frequency) => good with { Frequency = 0f },
            nameof(Tone.SustainLevel) => good with { SustainLevel = 2f },
            nameof(Tone.Duty) => good with { Duty = 1f },
            _ => good with { Slide = float.NaN },
        };

        var error = Assert.Throws<ArgumentException>(() => Synthesizer.Render(new SoundPreset("bad", [good, bad]), Rate));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_sound_without_layers_or_longer_than_the_limit_is_refused()
    {
        Assert.Equal("sound 'empty' has no layers", Assert.Throws<ArgumentException>(() => Synthesizer.Render(new SoundPreset("empty", []), Rate)).Message);
        // The sustain alone is 11 s, already over the limit of 10 s.
        Assert.Contains("longer than the 10 s", Assert.Throws<ArgumentException>(() => Synthesizer.Render(Preset(new Tone { Sustain = 11f }), Rate)).Message, StringComparison.Ordinal);
    }

    internal static SoundPreset Preset(params Tone[] layers) => new("test", layers);

    /// <summary>
    /// Sums in double to keep precision over long renders. An empty span gives 0 rather than the
    /// NaN of dividing zero by zero; a steady level of 0.5 gives 0.5.
    /// </summary>
    internal static double Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0.0;
        }

        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * (double)sample;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The largest distance from zero on either side, and 0 for an empty span. A NaN sample makes
    /// the result NaN, since Math.Max passes it on.
    /// </summary>
    internal static double Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0.0;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    /// <summary>Upward zero crossings: whole cycles of a plain tone.</summary>
    private static int Cycles(ReadOnlySpan<float> samples)
    {
        var cycles = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // The earlier sample must be strictly below zero, so -0.1, 0, 0.1 counts once, and
            // neither silence nor a tone's first rise from zero counts.
            cycles += samples[i - 1] < 0f && samples[i] >= 0f ? 1 : 0;
        }

        return cycles;
    }
}
