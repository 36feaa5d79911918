/*
 * Checks that sound is mixed in step with the world's frames, and that sound banks load whole or
 * not at all. The timing tests put an AudioSystem on a World, advance it only through World.Step,
 * and then read MixedFrames or the samples a PcmRecorder collected, so no real clock or sound
 * device is involved. The bank tests need no world: they call AudioSystem.Load or BankRender
 * directly. The shared s_bank supplies one sound, "click", and one piece of music, "tune".
 */
using static Hexrail.Engine.Tests.Audio.SynthesizerTests;

namespace Hexrail.Engine.Tests.Audio;

public sealed class AudioSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The click has a sustain level of 0 and very short decay and release, so its voice ends by
    /// itself well within a second; the check for no active voices relies on that.
    /// </summary>
    private static readonly SoundBank s_bank = new(
        [new SoundPreset("click", [new Tone { Wave = Waveform.Square, Frequency = 2000f, Decay = 0.02f, SustainLevel = 0f, Release = 0.005f, Volume = 0.8f }])],
        [new MusicLoop("tune", 120f, 4f, [new Tone { Wave = Waveform.Sine, Release = 0.1f, Volume = 0.2f }], [new MusicNote(0f, 2f, 60, 0), new MusicNote(2f, 2f, 67, 0)])]);

    [Fact]
    public void The_sound_advances_with_the_frames_so_a_run_lasts_as_long_as_its_time()
    {
        using var world = new World();
        var audio = AudioSystem.Install(world);
        var output = new PcmRecorder();
        audio.AddOutput(output);

        for (var i = 0; i < 301; i++)
        {
            world.Step(Frame);
        }

        // The first frame takes no time; the next 300 take five seconds.
        Assert.Equal(5 * AudioFormat.SampleRate, audio.MixedFrames);
        // Samples are interleaved, one per channel for each mixed frame, hence the factor.
        Assert.Equal(audio.MixedFrames * AudioFormat.Channels, output.Samples.Count);
    }

    [Fact]
    public void A_sound_asked_for_in_a_frame_starts_at_that_frame_in_the_mix()
    {
        using var world = new World();
        var audio = AudioSystem.Install(world);
        audio.Load(s_bank);
        var output = new PcmRecorder();
        audio.AddOutput(output);

        for (var i = 0; i < 30; i++)
        {
            world.Step(Frame);
            // Play is called between two steps, when frames 0 to 12 are already mixed. Frame 0
            // takes no time, so 12/60 = 0.2 seconds of silence must come before the click.
            if (world.Time.FrameCount == 12)
            {
                audio.Play("click");
            }
        }

        // Dividing by the channel count turns the index of an interleaved sample into a sample
        // frame, the unit of the range below.
        var first = output.Samples.FindIndex(s => s != 0) / AudioFormat.Channels;
        Assert.InRange(first, (int)(12 * Frame * AudioFormat.SampleRate), (int)(12 * Frame * AudioFormat.SampleRate) + 2);
    }

    [Fact]
    public void Without_an_output_the_mixer_only_keeps_time()
    {
        using var world = new World();
        // Nothing was installed on this world, so world.Audio() itself has to supply the
        // AudioSystem; the Assert.Same below confirms that it is also the registered IAudio
        // service.
        var audio = (AudioSystem)world.Audio();
        audio.Load(s_bank);
        audio.PlayMusic("tune");
        audio.Play("click");

        for (var i = 0; i < 61; i++)
        {
            world.Step(Frame);
        }

        Assert.Same(audio, world.GetService<IAudio>());
        Assert.Equal(AudioFormat.SampleRate, audio.MixedFrames);
        // The tune is still the current music here, so the zero shows that ActiveVoices does not
        // count music.
        Assert.Equal(0, audio.Mixer.ActiveVoices);
        Assert.Equal("tune", audio.Music);
    }

    [Fact]
    public void An_unknown_sound_plays_nothing_and_is_reported_once()
    {
        using var world = new World();
        var audio = AudioSystem.Install(world);
        audio.Load(s_bank);

        // Each wrong id is asked for three times, yet one warning per id is expected, in the order
        // of first use.
        for (var i = 0; i < 3; i++)
        {
            audio.Play("clack");
            audio.PlayMusic("tuen");
        }

        Assert.Equal(0, audio.Mixer.ActiveVoices);
        Assert.Equal(
            ["[Audio] no sound 'clack' is loaded; nothing plays", "[Audio] no music 'tuen' is loaded; nothing plays"],
            world.LogCapture.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
    }

    [Fact]
    public void A_bank_with_a_bad_preset_is_refused_whole_and_what_was_loaded_stays()
    {
        var audio = new AudioSystem();
        audio.Load(s_bank);
        // The valid preset comes first, so a loader that stored sounds as it checked them would
        // leave "new" behind and fail the last assertion.
        var bad = new SoundBank([new SoundPreset("new", [new Tone()]), new SoundPreset("broken", [new Tone { Release = -1f }])], []);

        var error = Assert.Throws<ArgumentException>(() => audio.Load(bad));

        Assert.Contains("sound 'broken' layer 0: Release -1", error.Message, StringComparison.Ordinal);
        Assert.True(audio.Has("click") && audio.Has("tune"));
        Assert.False(audio.Has("new"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(40)]
    public void A_bank_comes_out_whole_and_in_order_however_many_workers_render_it(int workers)
    {
        // Wave, frequency, decay and seed vary with the index, so a sound rendered into the wrong
        // slot shows up in the sample comparison. The worker counts cover one, fewer than the 24
        // sounds, and more than them.
        var tones = Enumerable.Range(0, 24).Select(i => new SoundPreset("s" + i, [new Tone { Wave = (Waveform)(i % 5), Frequency = 200f + (i * 37f), Decay = 0.05f + (i * 0.01f), Volume = 0.3f, Seed = i }])).ToArray();
        var bank = new SoundBank(tones, s_bank.Music);

        var (sounds, music) = new BankRender(bank, workers).Take();

        Assert.Equal(tones.Select(t => t.Id), sounds.Select(s => s.Id));
        for (var i = 0; i < tones.Length; i++)
            Assert.Equal(Synthesizer.Render(tones[i], AudioFormat.SampleRate), sounds[i].Samples);
        Assert.Equal(["tune"], music.Select(m => m.Id));
    }

    [Fact]
    public void The_recording_audio_lists_what_was_played_with_its_frame_and_the_ids_nobody_loaded()
    {
        using var world = new World();
        var audio = RecordingAudio.Install(world);
        audio.Load(s_bank);
        world.Step(Frame);
        world.Step(Frame);

        world.Audio().Play("click", 0.5f, 1.2f, -0.3f);
        world.Audio().Play("clik");

        // After two steps the frame number is 1 and the time is one Frame, since frame 0 adds
        // none.
        Assert.Equal(new PlayedSound("click", 1, Frame, 0.5f, 1.2f, -0.3f), audio.Played[0]);
        Assert.Equal(["clik"], audio.Unknown);
    }

    /// <summary>Keeps every sample handed over.</summary>
    private sealed class PcmRecorder : IAudioOutput
    {
        public List<short> Samples { get; } = [];

        /// <summary>
        /// A span is valid only during the call, so its samples are copied into the list.
        /// </summary>
        public void Write(ReadOnlySpan<short> samples) => Samples.AddRange(samples);
    }
}
