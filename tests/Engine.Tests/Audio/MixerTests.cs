/*
 * Checks Mixer by rendering interleaved stereo blocks in memory and reading the samples back. A
 * test builds its own mixer, starts effects or music on it, then pulls frames through the Mix
 * helper. Each pull carries on where the last one ended, so the order and length of the calls
 * decide what a test sees, and some pulls are made only to let a glide or fade finish. Channel
 * separates left from right, while Rms and Peak come from SynthesizerTests.
 */
using static Hexrail.Engine.Tests.Audio.SynthesizerTests;

namespace Hexrail.Engine.Tests.Audio;

public sealed class MixerTests
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>A steady level of 0.5 for a tenth of a second: what the mixer does to it is plain to see.</summary>
    private static readonly float[] s_level = Filled(Rate / 10, 0.5f);

    /// <summary>
    /// The expected sample is the source level 0.5 times all three factors: 0.5 × 0.5 × 0.8 × 0.5
    /// gives 0.1. The last three rows set one factor each to zero, which alone must silence the
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 1f, 0.25f)]
    [InlineData(1f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.1f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    public void An_effect_is_heard_at_master_times_effects_times_its_own_volume(float master, float effects, float volume, float expected)
    {
        var mixer = new Mixer();
        mixer.SetVolume(AudioGroup.Master, master);
        mixer.SetVolume(AudioGroup.Effects, effects);

        mixer.Play(s_level, volume, 1f, 0f);
        // Half the length of s_level, so the sound cannot end inside the block and every sample
        // must sit at the expected level. That includes the first one: volumes set before anything
        // was mixed apply without a glide.
        var mix = Mix(mixer, Rate / 20);

        Assert.All(Channel(mix, 0), s => Assert.Equal(expected, s, 1e-6f));
        Assert.All(Channel(mix, 1), s => Assert.Equal(expected, s, 1e-6f));
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 0.6f, 0.3f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void Music_is_heard_at_master_times_music_and_the_effects_volume_leaves_it_alone(float master, float music, float factor)
    {
        // An untouched mixer playing the same track gives the reference, so the test needs no
        // absolute loudness. For master 0.5 and music 0.6 the result must be 0.3 of it.
        var alone = MusicRms(new Mixer());
        var mixer = new Mixer();
        mixer.SetVolume(AudioGroup.Master, master);
        mixer.SetVolume(AudioGroup.Music, music);
        mixer.SetVolume(AudioGroup.Effects, 0f);

        Assert.Equal(alone * factor, MusicRms(mixer), 1e-4);
    }

    [Fact]
    public void Mute_silences_everything_and_unmute_brings_back_the_volumes_as_they_were()
    {
        var mixer = new Mixer();
        mixer.SetVolume(AudioGroup.Master, 0.8f);
        mixer.SetVolume(AudioGroup.Effects, 0.5f);
        mixer.SetVolume(AudioGroup.Music, 0.6f);
        mixer.PlayMusic(Track(), 0f);

        mixer.Muted = true;
        // The output is dropped: these frames let the glide to silence finish, since the block
        // measured later must be exactly zero.
        Mix(mixer, Rate / 10);
        mixer.Play(s_level, 1f, 1f, 0f);
        var muted = Mix(mixer, Rate / 20);
        mixer.Muted = false;
        // Besides letting the gain come back, this runs the effect started under mute to its end
        // (it lasts Rate / 10 frames), so only the next Play is heard in the last block.
        Mix(mixer, Rate / 10);
        mixer.Play(s_level, 1f, 1f, 0f);
        var back = Mix(mixer, Rate / 20);

        Assert.Equal(0.0, Peak(muted));
        Assert.Equal((0.8f, 0.5f, 0.6f), (mixer.GetVolume(AudioGroup.Master), mixer.GetVolume(AudioGroup.Effects), mixer.GetVolume(AudioGroup.Music)));
        Assert.True(Peak(back) > 0.19, "the effect is heard again at 0.8 × 0.5 of its 0.5");
        Assert.True(Peak(back) < 0.2 + 0.2, "and the music under it at most 0.8 × 0.6 of its own");
    }

    [Fact]
    public void A_volume_change_while_a_sound_plays_glides_instead_of_jumping()
    {
        var mixer = new Mixer();
        mixer.Play(Filled(Rate, 0.5f), 1f, 1f, 0f);
        // The sound must already have been mixed at full gain, because a volume set before the
        // first block applies at once and would show no glide.
        Mix(mixer, 100);

        mixer.SetVolume(AudioGroup.Master, 0f);
        // A fiftieth of a second has to hold the whole glide, as the last sample is expected to be
        // exactly zero.
        var left = Channel(Mix(mixer, Rate / 50), 0);

        var largestStep = 0f;
        for (var i = 1; i < left.Length; i++)
        {
            // Neighbours are compared inside the block only; the check halfway through the glide
            // covers a cut on its very first sample.
            largestStep = MathF.Max(largestStep, MathF.Abs(left[i] - left[i - 1]));
        }

        Assert.True(largestStep < 0.01f, $"a step of {largestStep}");
        Assert.Equal(0f, left[^1]);
        Assert.True(left[(int)(Rate * Mixer.GainGlide / 2)] > 0.1f, "halfway through the glide it still sounds");
    }

    /// <summary>
    /// Pan lowers the far side and leaves the near one at full level: at -0.5 the left stays 0.5
    /// and the right becomes 0.5 × 0.5 = 0.25. In the centre both sides are at full level.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(-0.5f, 0.5f, 0.25f)]
    public void Pan_moves_an_effect_between_the_left_and_right_channels(float pan, float left, float right)
    {
        var mixer = new Mixer();

        mixer.Play(s_level, 1f, 1f, pan);
        var mix = Mix(mixer, 100);

        Assert.Equal((left, right), (mix[0], mix[1]));
    }

    [Fact]
    public void Pitch_two_plays_a_sound_an_octave_up_in_half_the_time()
    {
        var mixer = new Mixer();

        mixer.Play(s_level, 1f, 2f, 0f);
        // The block is as long as the sound at normal pitch, so at double pitch its second half
        // must be silent.
        var left = Channel(Mix(mixer, s_level.Length), 0);

        // FindLastIndex gives -1 when nothing sounds, so adding one yields the count of frames up
        // to the last audible one, or zero. One frame either way is allowed at the end.
        var sounding = Array.FindLastIndex(left, s => s != 0f) + 1;
        Assert.InRange(sounding, (s_level.Length / 2) - 1, (s_level.Length / 2) + 1);
    }

    [Fact]
    public void With_every_voice_busy_a_new_sound_takes_the_oldest_one()
    {
        var mixer = new Mixer();
        // The levels tell which voice was lost. Dropping a 0.001 voice instead of this 0.01 one
        // would leave the sum 0.009 too high, and refusing the new sound would leave it 0.008 too
        // high, both far beyond the tolerance.
        var first = Filled(Rate, 0.01f);
        mixer.Play(first, 1f, 1f, 0f);
        for (var i = 1; i < Mixer.EffectVoices; i++)
        {
            mixer.Play(Filled(Rate, 0.001f), 1f, 1f, 0f);
        }

        mixer.Play(Filled(Rate, 0.002f), 1f, 1f, 0f);
        var mix = Mix(mixer, 10);

        Assert.Equal(Mixer.EffectVoices, mixer.ActiveVoices);
        Assert.Equal((0.001f * (Mixer.EffectVoices - 1)) + 0.002f, mix[0], 1e-5f);
    }

    [Fact]
    public void Stopping_the_effects_fades_them_out_at_once_and_leaves_the_music_playing()
    {
        var mixer = new Mixer();
        // Silent music keeps the samples to the effect alone, while mixer.Music still tells
        // whether the track is playing.
        mixer.SetVolume(AudioGroup.Music, 0f);
        mixer.PlayMusic(Track(), 0f);
        mixer.Play(Filled(Rate, 0.5f), 1f, 1f, 0f);
        Mix(mixer, 100);

        mixer.StopEffects();
        // Two frames more than the fade, so that the end is silent. Samples are interleaved, which
        // makes fade[^2] the left sample of the last frame.
        var fade = Mix(mixer, (int)(Mixer.StopFade * Rate) + 2);

        Assert.Equal(0, mixer.ActiveVoices);
        Assert.True(Math.Abs(fade[0]) > 0.4f && fade[^2] == 0f, "the effect fades out over a few milliseconds");
        Assert.Equal(SoundIdOfTrack, mixer.Music?.Id);
    }

    [Fact]
    public void The_limiter_keeps_many_loud_sounds_inside_the_ceiling()
    {
        var mixer = new Mixer();
        // Ten steady levels of 0.9 add up to 9, far beyond full scale, so only limiting can bring
        // the peak under the ceiling.
        for (var i = 0; i < 10; i++)
        {
            mixer.Play(Filled(Rate / 10, 0.9f), 1f, 1f, 0f);
        }

        var mix = Mix(mixer, Rate / 10);

        Assert.True(Peak(mix) <= Mixer.Ceiling + 1e-6, $"peak {Peak(mix)}");
        Assert.True(Peak(mix) > 0.9, "and it is still loud");
    }

    [Fact]
    public void Music_fades_in_loops_without_end_and_fades_out()
    {
        var mixer = new Mixer();
        var track = Track();

        mixer.PlayMusic(track, 0.5f);
        var fadeIn = Mix(mixer, Rate / 2);
        // Two loop lengths after the fade-in put the end of this block past the point where the
        // track first wraps round.
        var played = Mix(mixer, (int)track.LoopLength * 2);
        mixer.StopMusic(0.25f);
        var fadeOut = Mix(mixer, Rate / 4);
        var after = Mix(mixer, Rate / 10);

        // The spans count floats, two to a frame, so Rate / 10 of them last 50 ms and Rate / 5
        // last 100 ms.
        Assert.True(Rms(fadeIn.AsSpan(0, Rate / 10)) < Rms(fadeIn.AsSpan(fadeIn.Length - (Rate / 5))), "louder as it fades in");
        Assert.True(Rms(played.AsSpan(played.Length - (Rate / 5))) > 0.05, "still playing on its second time round");
        Assert.True(Rms(fadeOut.AsSpan(fadeOut.Length - (Rate / 50))) < Rms(fadeOut.AsSpan(0, Rate / 50)) * 0.2, "quieter as it fades out");
        Assert.Equal(0.0, Peak(after));
        Assert.Null(mixer.Music);
    }

    [Fact]
    public void Asking_for_the_music_already_playing_does_not_start_it_again()
    {
        var once = new Mixer();
        var twice = new Mixer();
        var track = Track();
        once.PlayMusic(track, 0f);
        twice.PlayMusic(track, 0f);
        // Both mixers move well into the track first, so that a restart would put the second one
        // out of step. Comparing these blocks also proves that the two agree before the repeated
        // request.
        var a = Mix(once, Rate / 3);
        var b = Mix(twice, Rate / 3);

        // The request carries a one-second fade, which must be ignored too: a fade would change
        // the samples compared below.
        twice.PlayMusic(track, 1f);

        Assert.Equal(a, b);
        Assert.Equal(Mix(once, Rate / 3), Mix(twice, Rate / 3));
    }

    [Fact]
    public void A_new_loop_fades_in_while_the_old_one_fades_out()
    {
        var low = Track(48);
        var high = Track(84);
        var mixer = new Mixer();
        mixer.PlayMusic(low, 0f);
        Mix(mixer, Rate / 10);

        mixer.PlayMusic(high, 0.5f);
        // The reference starts the new loop on the same frame but without a fade. Each block taken
        // from one mixer must be matched by an equal one from the other, or the final comparison
        // runs out of step.
        var highAlone = new Mixer();
        highAlone.PlayMusic(high, 0f);
        var during = Mix(mixer, Rate / 2);
        Mix(highAlone, Rate / 2);

        Assert.Equal("high", mixer.Music?.Id);
        Assert.True(Rms(during.AsSpan(0, Rate / 20)) > 0.05, "no gap: the old loop carries the start of the fade");
        Assert.True(Rms(during.AsSpan(during.Length - (Rate / 20))) > 0.05, "and the new one its end");

        // Once the fade is over, only the new loop is left, exactly as if it had played alone.
        Mix(mixer, 100);
        Mix(highAlone, 100);
        var after = Mix(mixer, Rate);
        var expected = Mix(highAlone, Rate);
        for (var i = 0; i < after.Length; i++)
        {
            Assert.Equal(expected[i], after[i], 1e-6f);
        }
    }

    [Fact]
    public void Ducking_lowers_the_music_alone_and_gliding()
    {
        var plain = MusicRms(new Mixer());
        var mixer = new Mixer { MusicDuck = 0.5f };

        Assert.Equal(plain * 0.5, MusicRms(mixer), 1e-3);
        mixer.Play(s_level, 1f, 1f, 0f);
        // The music is still ducked here and may shift the sample by up to 0.2. An effect ducked
        // as well would start from 0.25 rather than 0.5.
        Assert.Equal(0.5f, Mix(mixer, 10)[0], 0.2f);
    }

    [Fact]
    public void Skipping_keeps_time_without_sound()
    {
        var mixer = new Mixer();
        mixer.Play(s_level, 1f, 1f, 0f);
        mixer.PlayMusic(Track(), 0f);

        // Ten frames past the end of the effect frees its voice, while the looping music has no
        // end to reach.
        mixer.Skip(s_level.Length + 10);

        Assert.Equal(0, mixer.ActiveVoices);
        Assert.NotNull(mixer.Music);
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        var mixer = new Mixer();
        var buffer = new float[2048];
        var track = Track();
        mixer.PlayMusic(track, 0.1f);
        // Warm-up rounds, so that anything allocated once on first use is not counted below.
        for (var i = 0; i < 20; i++)
        {
            mixer.Play(s_level, 0.5f, 1.1f, 0.2f);
            mixer.Mix(buffer);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            mixer.Play(s_level, 0.5f, 1.1f, 0.2f);
            // Mixes straight into the shared buffer, because the Mix helper creates an array on
            // each call and would spoil the count.
            mixer.Mix(buffer);
            mixer.MusicDuck = i % 2;
            mixer.StopEffects();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Must stay equal to the name Track gives its loop at the default pitch.
    /// </summary>
    private const string SoundIdOfTrack = "low";

    /// <summary>
    /// The loop is called "low" at pitch 48 and "high" at any other, and the tests tell tracks
    /// apart by that name.
    /// </summary>
    private static MusicTrack Track(int pitch = 48)
    {
        var instrument = new Tone { Wave = Waveform.Triangle, Attack = 0.01f, Decay = 0.05f, SustainLevel = 0.8f, Release = 0.05f, Volume = 0.4f };
        return MusicTrack.Render(
            new MusicLoop(pitch == 48 ? "low" : "high", 120f, 4f, [instrument], [new MusicNote(0f, 1f, pitch, 0), new MusicNote(1f, 1f, pitch + 7, 0), new MusicNote(2f, 2f, pitch + 4, 0, 0.8f, 0.5f)]),
            Rate);
    }

    /// <summary>
    /// Set volumes or ducking before calling this. It starts the track, drops half a second so
    /// gains can settle, then measures one second; the window is the same for each caller, so
    /// results can be compared as ratios.
    /// </summary>
    private static double MusicRms(Mixer mixer)
    {
        mixer.PlayMusic(Track(), 0f);
        Mix(mixer, Rate / 2);
        return Rms(Mix(mixer, Rate));
    }

    private static float[] Mix(Mixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        mixer.Mix(stereo);
        return stereo;
    }

    /// <summary>
    /// Channel 0 is left and 1 is right: the right sample of frame 3 is at index 2 × 3 + 1 = 7.
    /// </summary>
    private static float[] Channel(float[] stereo, int channel)
    {
        var samples = new float[stereo.Length / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = stereo[(2 * i) + channel];
        }

        return samples;
    }

    private static float[] Filled(int length, float value)
    {
        var samples = new float[length];
        Array.Fill(samples, value);
        return samples;
    }
}
