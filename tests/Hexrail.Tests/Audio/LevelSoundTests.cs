using Hexrail.Tests.Levels;
using Vettle.Core;
using Vettle.Core.Audio;

namespace Hexrail.Tests.Audio;

/// <summary>Whole levels played headless from a script, heard through a recording audio.</summary>
public sealed class LevelSoundTests
{
    /// <summary>
    /// A corridor along direction 0 from the start at (-2,0,2) to the goal at (2,0,-2). A trailer source of 2 lies
    /// above the second and third cells, a wood source of 3 below them: driving straight on wins with two wagons,
    /// two wood and two stars.
    /// </summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    /// <summary>Past the start, (0,0,0) has walls and a trailer source round it: driving right gets stuck there.</summary>
    private const string DeadEnd = "1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;3\n0;1;-1;10;  2\n-1;1;0;3\n0;-1;1;3\n1;-1;0;3\n";

    private static readonly string s_driveRight = new Steering().Drag(0, Steering.Toward(0)).ToString();

    // Played once each; every test reads what was heard.
    private static readonly Lazy<Heard> s_win = new(() => Heard.Play(Corridor, s_driveRight));
    private static readonly Lazy<Heard> s_loss = new(() => Heard.Play(DeadEnd, s_driveRight));

    /// <summary>
    /// The win, in play frames: departures every 55 frames from frame 2 (the whistle with the first); the wagons
    /// collected on arriving at frames 57 and 112 couple when their 36-frame flights end, and the wood loaded then
    /// lands after 33; the train reaches the station at 222, where the fireworks burst then, 0.35 s and 0.7 s
    /// later; the end screen shows at 282, crediting the reward, and fills the first star after its 0.1 s pause
    /// and the second 0.43 s after that.
    /// </summary>
    [Theory]
    [InlineData(SoundIds.Whistle, new long[] { 2 })]
    [InlineData(SoundIds.Depart, new long[] { 2, 57, 112, 167 })]
    [InlineData(SoundIds.Couple, new long[] { 93, 148 })]
    [InlineData(SoundIds.Wood, new long[] { 90, 145 })]
    [InlineData(SoundIds.Bell, new long[] { 222 })]
    [InlineData(SoundIds.Firework, new long[] { 222, 243, 264 })]
    [InlineData(SoundIds.Coin, new long[] { 282 })]
    [InlineData(SoundIds.Star, new long[] { 289, 315 })]
    [InlineData(SoundIds.Turn, new long[0])]
    [InlineData(SoundIds.Crash, new long[0])]
    public void A_won_level_is_heard_at_the_frames_its_events_happen(string id, long[] frames)
    {
        Assert.Equal(frames, s_win.Value.Frames(id));
    }

    [Theory]
    [InlineData(SoundIds.Crash, new long[] { 58 })]
    [InlineData(SoundIds.Depart, new long[] { 2 })]
    [InlineData(SoundIds.Bell, new long[0])]
    [InlineData(SoundIds.Firework, new long[0])]
    [InlineData(SoundIds.Star, new long[0])]
    [InlineData(SoundIds.Coin, new long[0])]
    [InlineData(SoundIds.Tick, new long[0])]
    public void A_lost_level_crashes_in_the_frame_after_the_shutdown_when_its_explosion_bursts(string id, long[] frames)
    {
        // Stuck on arriving at frame 57; the explosion made then plays from the next frame.
        Assert.Equal(frames, s_loss.Value.Frames(id));
    }

    [Fact]
    public void The_stars_chime_a_step_higher_each_and_the_count_up_ticks_at_most_once_a_frame()
    {
        var win = s_win.Value;
        var ticks = win.Frames(SoundIds.Tick);

        Assert.Equal(EndScreenSounds.StarPitches[..2], win.Of(SoundIds.Star).Select(p => p.Pitch));
        Assert.InRange(ticks.Length, 15, 25);
        Assert.All(ticks, frame => Assert.InRange(frame, 282, 282 + 91));
        Assert.All(ticks.Zip(ticks.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 3, $"ticks at {pair.First} and {pair.Second}"));
    }

    [Fact]
    public void Departures_vary_their_pitch_a_little_and_are_panned_with_the_train()
    {
        var departures = s_win.Value.Of(SoundIds.Depart);

        Assert.All(departures, p => Assert.InRange(p.Pitch, 1f - TrainSounds.PitchSpread, 1f + TrainSounds.PitchSpread));
        Assert.True(departures.Select(p => p.Pitch).Distinct().Count() > 2, "the pitch varies");
        Assert.True(departures[0].Pan < 0f && departures[^1].Pan > 0f, "from the left of the board to the right");
        Assert.Empty(s_win.Value.Audio.Unknown);
    }

    [Fact]
    public void A_departure_that_changes_direction_clicks_softly_as_well()
    {
        // Straight on at frames 2 and 57; then the stick swings to direction 1, which the third departure takes.
        var script = new Steering().Drag(0, Steering.Toward(0)).Swing(90, Steering.Toward(1)).ToString();

        var heard = Heard.Play(Corridor, script, untilEnd: false, frames: 130);

        Assert.Equal([2L, 57L, 112L], heard.Frames(SoundIds.Depart));
        Assert.Equal([112L], heard.Frames(SoundIds.Turn));
        Assert.Equal(TrainSounds.TurnVolume, heard.Of(SoundIds.Turn)[0].Volume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chimney_puffs_with_each_swell_while_the_train_runs_unless_the_setting_is_off(bool puffs)
    {
        var heard = Heard.Play(Corridor, s_driveRight, before: world => AudioSettings.Of(world).ChimneyPuff = puffs);

        var frames = heard.Frames(SoundIds.Puff);
        if (!puffs)
        {
            Assert.Empty(frames);
            return;
        }

        // One swell every 0.33 s (20 frames), from the first departure to the arrival at the station.
        Assert.InRange(frames.Length, 9, 12);
        Assert.All(frames, frame => Assert.InRange(frame, 2, 222));
        Assert.All(frames.Zip(frames.Skip(1)), pair => Assert.Equal(20, pair.Second - pair.First));
        Assert.All(heard.Of(SoundIds.Puff), p => Assert.Equal(TrainSounds.PuffVolume, p.Volume));
    }

    /// <summary>What a level sounded like: every sound with its play frame.</summary>
    private sealed class Heard
    {
        private readonly long m_origin;

        private Heard(RecordingAudio audio, long origin)
        {
            Audio = audio;
            m_origin = origin;
        }

        public RecordingAudio Audio { get; }

        /// <summary>Plays <paramref name="level"/> to its end and on through the end screen, or for <paramref name="frames"/> frames of play.</summary>
        public static Heard Play(string level, string script, bool untilEnd = true, long frames = 0, Action<World>? before = null)
        {
            RecordingAudio? audio = null;
            using var game = new HeadlessGame(level, script, beforeBoot: world =>
            {
                audio = RecordingAudio.Install(world);
                before?.Invoke(world);
            });
            if (untilEnd)
            {
                game.Run();
                Assert.True(game.Driver.Finished, "the level did not end");

                // The end screen: the count-up takes 1.5 s.
                game.Step(120);
            }
            else
            {
                game.RunUntilPlay();
                game.Step((int)frames);
            }

            return new Heard(audio!, game.Driver.PlayOrigin);
        }

        public List<PlayedSound> Of(string id) => Audio.Of(id);

        public long[] Frames(string id) => [.. Audio.Of(id).Select(p => p.Frame - m_origin)];
    }
}
