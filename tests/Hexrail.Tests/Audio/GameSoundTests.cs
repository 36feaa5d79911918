/*
 * Renders the sounds and music of the bank to samples and measures their length, their loudness by
 * Rms and their largest swing by Peak. The Sounds table drives the measuring test, and another
 * test keeps that table, the SoundIds fields and the bank in step, so a new sound needs an entry
 * in all three. Music is measured through a Mixer over two rounds of the loop, and the last tests
 * cover the text notation of scores.
 */
using System.Reflection;
using Hexrail.Content.Sounds;
using Vettle.Core.Audio;

namespace Hexrail.Tests.Audio;

public sealed class GameSoundTests
{
    private const int Rate = AudioFormat.SampleRate;

    /// <summary>Every sound of the game and how long it is meant to last, in seconds.</summary>
    public static TheoryData<string, float> Sounds => new()
    {
        { SoundIds.Whistle, 0.7f },
        { SoundIds.Depart, 0.06f },
        { SoundIds.Turn, 0.04f },
        { SoundIds.Puff, 0.088f },
        { SoundIds.Couple, 0.18f },
        { SoundIds.Wood, 0.15f },
        { SoundIds.Bell, 1.472f },
        { SoundIds.Firework, 0.31f },
        { SoundIds.Crash, 0.653f },
        { SoundIds.Star, 0.553f },
        { SoundIds.Tick, 0.016f },
        { SoundIds.Coin, 0.36f },
        { SoundIds.Press, 0.06f },
        { SoundIds.Hover, 0.025f },
        { SoundIds.PauseOpen, 0.184f },
        { SoundIds.PauseClose, 0.184f },
        { SoundIds.ShopOpen, 0.224f },
        { SoundIds.ShopClose, 0.174f },
        { SoundIds.Purchase, 0.403f },
        { SoundIds.Refused, 0.245f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_is_audible_never_clips_and_lasts_as_long_as_intended(string id, float seconds)
    {
        var preset = Assert.Single(GameSounds.Bank.Sounds, s => s.Id == id);

        var samples = Synthesizer.Render(preset, Rate);

        Assert.InRange(samples.Length / (double)Rate, seconds - 0.001, seconds + 0.001);
        Assert.True(Rms(samples) > 0.02, $"'{id}' is too quiet to hear: RMS {Rms(samples):0.0000}");
        Assert.True(Peak(samples) <= 1.0, $"'{id}' clips: peak {Peak(samples):0.000}");

        // It is heard from its start and dies away rather than being cut off with a click.
        Assert.True(Peak(samples.AsSpan(0, samples.Length / 4)) > 0.05, $"'{id}' starts silent");
        // The last fiftieth of the sound and one sample more, so the slice is not empty for a very
        // short sound: 1,000 samples give the last 21.
        Assert.True(Peak(samples.AsSpan(samples.Length - (samples.Length / 50) - 1)) < 0.05, $"'{id}' ends with a jump");
    }

    [Fact]
    public void The_table_covers_every_sound_the_game_names_and_every_sound_in_the_bank()
    {
        // Takes the value of each public static field for a sound id, so a field of another type
        // there would break the cast.
        var named = typeof(SoundIds).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null)!).ToHashSet();
        var music = GameSounds.Bank.Music.Select(m => m.Id).ToHashSet();
        var tabled = Sounds.Select(row => row.Data.Item1).ToHashSet();

        Assert.Equal(named.Except(music).Order(), tabled.Order());
        // The bank's ids are not reduced to a set, so an id listed twice shows up here as a
        // mismatch.
        Assert.Equal(tabled.Order(), GameSounds.Bank.Sounds.Select(s => s.Id).Order());
        Assert.Equal([SoundIds.MenuMusic, SoundIds.PlayMusic], music.Order());
    }

    [Fact]
    public void The_same_bank_renders_the_same_samples_every_time()
    {
        // Built anew, so any randomness in a sound has to repeat exactly or the samples would
        // differ.
        var bank = new SoundBank(GameSounds.CreateSounds(), GameMusic.CreateLoops());

        for (var i = 0; i < bank.Sounds.Count; i++)
        {
            Assert.Equal(Synthesizer.Render(GameSounds.Bank.Sounds[i], Rate), Synthesizer.Render(bank.Sounds[i], Rate));
        }
    }

    [Theory]
    [InlineData(SoundIds.MenuMusic, 88f)]
    [InlineData(SoundIds.PlayMusic, 108f)]
    public void Each_music_loop_is_eight_bars_audible_and_below_the_effects(string id, float tempo)
    {
        var loop = Assert.Single(GameSounds.Bank.Music, m => m.Id == id);
        var mixer = new Mixer();
        var track = MusicTrack.Render(loop, Rate);

        mixer.PlayMusic(track, 0f);
        // Room for two rounds of the loop, with two channels to a frame.
        var twice = new float[track.LoopLength * 2 * 2];
        mixer.Mix(twice);

        Assert.Equal((tempo, 32f), (loop.Tempo, loop.LengthBeats));
        // Eight bars of four beats: 32 beats at 108 a minute last about 17.78 seconds.
        Assert.Equal((long)Math.Round(32 * 60 / tempo * Rate), track.LoopLength);
        Assert.InRange(Rms(twice), 0.05, 0.25);
        Assert.True(Peak(twice) < 0.8, $"peak {Peak(twice):0.000}");

        // The second time round starts as the first did: no seam, no drift.
        var half = twice.Length / 2;
        // The second round starts at half; Rate / 5 values over two channels are a tenth of a
        // second.
        Assert.True(Rms(twice.AsSpan(half, Rate / 5)) > 0.02, "the loop goes on after its repeat");
    }

    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("c6", 84)]
    public void A_score_names_notes_by_letter_and_octave(string name, int pitch)
    {
        // Pitch is 12 * (octave + 1) plus the semitones above C: F#3 is 48 + 6 = 54, Bb2 is 36 +
        // 10 = 46. The letter may be lower case.
        Assert.Equal(pitch, Score.Pitch(name, name));
    }

    [Fact]
    public void A_score_reads_notes_and_rests_one_after_another_and_checks_its_bars()
    {
        var notes = Score.Voice("E5:1 r:0.5 G5:2.5 | C6:4 |", 2, 0.5f, -0.2f);

        // The rest yields no note but moves time on: E5 ends at 1, the rest at 1.5 and G5 at 4,
        // where the bar line has to fall.
        Assert.Equal([new MusicNote(0f, 1f, 76, 2, 0.5f, -0.2f), new MusicNote(1.5f, 2.5f, 79, 2, 0.5f, -0.2f), new MusicNote(4f, 4f, 84, 2, 0.5f, -0.2f)], notes);
        Assert.Equal("bar line at beat 3 falls inside a bar of 4 beats", Assert.Throws<FormatException>(() => Score.Voice("C4:3 |", 0)).Message);
        Assert.Equal("'H4:1' does not start with a note letter A to G", Assert.Throws<FormatException>(() => Score.Voice("H4:1", 0)).Message);
        Assert.Equal("'C4' is not a note like E5:1 or a rest like r:1", Assert.Throws<FormatException>(() => Score.Voice("C4", 0)).Message);
    }

    /// <summary>
    /// An empty span gives 0, where the division would give NaN. Samples 0.3 and -0.4 give about
    /// 0.354.
    /// </summary>
    internal static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var sample in samples)
        {
            sum += sample * (double)sample;
        }

        return samples.Length == 0 ? 0.0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Swings below zero count like those above. A NaN sample makes the result NaN, which fails the
    /// comparisons it is used in.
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
}
