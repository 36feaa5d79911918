/*
 * Plays small fixture levels to their end and checks how each ending is reported: a win, a dead
 * end, running out of track, and a return to the menu. HeadlessGame runs the level from an input
 * script, its spy records the messages with their play frames, and the driver writes the level-end
 * line. An ending comes in two stages, a TrainShutdownMessage on the deciding arrival and an
 * EndGameMessage one second of scaled time later. The exact frame numbers rest on a departure at
 * frame 2 and 55 frames per cell.
 */
namespace Hexrail.Tests.Levels;

public sealed class LevelEndTests
{
    /// <summary>
    /// A corridor along direction 0 from the start at (-2,0,2) to the goal at (2,0,-2). A trailer source of 2
    /// lies above the second and third cells, a wood source of 3 below them.
    /// </summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    /// <summary>Past the start, (0,0,0) has walls and a trailer source round it.</summary>
    private const string DeadEnd = "1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;3\n0;1;-1;10;  2\n-1;1;0;3\n0;-1;1;3\n1;-1;0;3\n";

    /// <summary>
    /// Touches at frame 0, drags right at frame 1 and never lets go, so the train keeps heading in
    /// direction 0 on each cell.
    /// </summary>
    private static readonly string s_driveRight = new Steering().Drag(0, Steering.Toward(0)).ToString();

    [Fact]
    public void A_script_that_goes_back_to_the_main_menu_is_not_replayed_so_a_run_without_a_frame_count_ends()
    {
        using var game = new HeadlessGame("1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;2\n", "5 press F5\n");

        // Run returns early once the driver has finished, so using up all 3000 frames means that
        // it never did.
        var frames = game.Run(maxFrames: 3000);

        Assert.True(game.Driver.Finished, $"still running after {frames} frames");
        Assert.Equal(0, game.Driver.LevelsEnded);
        Assert.Equal(2, game.Analytics.Calls.Count);
    }

    [Fact]
    public void Reaching_the_goal_wins_with_the_score_and_stars_of_the_wood_loaded()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);

        game.Run();

        // Departure at play frame 2, four cells of 55 steps each.
        var shutdown = Assert.Single(game.Spy.Shutdowns);
        Assert.True(shutdown.Message.Won);
        Assert.Equal(222, shutdown.Frame);
        var end = Assert.Single(game.Spy.Ends);
        Assert.True(end.Message.PlayerWon);
        // Two trailers carry two of the three wood, so the score is (2 + 1) * 1000, and thresholds
        // 1 and 2 are met but not 3.
        Assert.Equal(new Vettle.Core.UI.EndScreenParameters("You won", 3000, 0, 2, 150, 0), end.Message.Parameters);
        AssertOneSecondApart(shutdown.Time, end.Time);
        // The line is written at the end message, 60 frames after the shutdown: 222 + 60 = 282.
        Assert.Equal(["level-end level=0 won=true message=\"You won\" score=3000 stars=2 resources=2 trailers=2 track=5995 frame=282"], game.LevelEnds);
    }

    [Fact]
    public void A_win_without_wood_scores_1000_and_earns_the_stars_of_zero_thresholds_only()
    {
        // With no wood loaded the thresholds 0;0;1 are met twice, which gives two stars.
        using var game = new HeadlessGame("1\n0;0;1\n0\n-1;0;1;1\n1;0;-1;2\n", s_driveRight);

        game.Run();

        var parameters = Assert.Single(game.Spy.Ends).Message.Parameters;
        Assert.Equal((1000, 2), (parameters.Score, parameters.Stars));

        // A level without a resource goal keeps the progress bar empty instead of dividing by zero.
        Assert.NotEmpty(game.Spy.Fills);
        Assert.All(game.Spy.Fills, fill => Assert.Equal(0f, fill));
    }

    [Fact]
    public void Arriving_on_a_cell_boxed_in_by_solid_cells_loses_at_once_without_collecting()
    {
        using var game = new HeadlessGame(DeadEnd, s_driveRight);

        game.Run();

        var shutdown = Assert.Single(game.Spy.Shutdowns);
        Assert.False(shutdown.Message.Won);
        Assert.Equal(57, shutdown.Frame);
        var end = Assert.Single(game.Spy.Ends);
        Assert.False(end.Message.PlayerWon);
        Assert.Equal(new Vettle.Core.UI.EndScreenParameters("You got stuck", 0, 0, 0, 0, 0), end.Message.Parameters);
        AssertOneSecondApart(shutdown.Time, end.Time);
        // Trailers stay at 0 although a trailer source touches the cell: the dead end is decided
        // before anything is collected.
        Assert.Equal(["level-end level=0 won=false message=\"You got stuck\" score=0 stars=0 resources=0 trailers=0 track=5998 frame=117"], game.LevelEnds);
    }

    [Fact]
    public void Spending_the_last_track_piece_loses_on_the_next_arrival_after_its_collecting()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        // Set once the train exists and before it departs. Two pieces pay for two legs, so the
        // second arrival, at 2 + 2 * 55 = 112, finds none left.
        game.Train.TrackPieceCount = 2;

        game.Run();

        var shutdown = Assert.Single(game.Spy.Shutdowns);
        Assert.False(shutdown.Message.Won);
        Assert.Equal(112, shutdown.Frame);
        var end = Assert.Single(game.Spy.Ends);
        Assert.Equal(new Vettle.Core.UI.EndScreenParameters("You ran out of track pieces", 0, 0, 0, 0, 0), end.Message.Parameters);
        AssertOneSecondApart(shutdown.Time, end.Time);
        // Both wood are counted here because the arrival collects before it loses, while the end
        // screen above shows zeros for a loss.
        Assert.Equal(["level-end level=0 won=false message=\"You ran out of track pieces\" score=0 stars=0 resources=2 trailers=2 track=0 frame=172"], game.LevelEnds);
    }

    [Fact]
    public void Reaching_the_goal_sets_off_every_firework_of_the_goal()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        var fireworks = new List<ParticleSystem>();
        game.Tile(2, 0).SceneObject.GetComponentInChildren<Finish>()!.SceneObject.GetComponentsInChildren(fireworks);
        // Assert.All passes on an empty list, so without this check the test could succeed with no
        // fireworks at all.
        Assert.NotEmpty(fireworks);

        // The check comes before each step, so the fireworks must be still up to the frame before
        // the shutdown and playing in the shutdown frame itself. The limit of 300 lies well past
        // the arrival at 222 and keeps a stalled train from looping forever.
        for (var frame = 0; frame < 300 && game.Spy.Shutdowns.Count == 0; frame++)
        {
            Assert.All(fireworks, f => Assert.False(f.IsPlaying));
            game.Step();
        }

        Assert.True(Assert.Single(game.Spy.Shutdowns).Message.Won);
        Assert.All(fireworks, f => Assert.True(f.IsPlaying));
    }

    /// <summary>
    /// Each row holds the ending, the level, the track pieces to set (null leaves the count alone)
    /// and the trauma expected at the shutdown.
    /// </summary>
    public static TheoryData<string, string, int?, float> Endings => new()
    {
        { "won", Corridor, null, 0f },
        { "stuck", DeadEnd, null, 0.55f },
        { "out of track", Corridor, 2, 0.55f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Either_loss_shakes_the_screen_as_it_ends_and_a_win_does_not(string ending, string level, int? trackPieces, float trauma)
    {
        using var game = new HeadlessGame(level, s_driveRight);
        game.RunUntilPlay();
        if (trackPieces is { } pieces)
        {
            game.Train.TrackPieceCount = pieces;
        }

        var shake = game.Find<Vettle.ScreenShake>()!;
        // Stays null if the message never arrives, so a win that expects 0 cannot pass by default.
        float? atShutdown = null;
        // Reads the trauma while the message is being delivered, so the shake must have been added
        // by then. A reading after Run would come a second later.
        Vettle.Core.MessageSystem.Messenger.GetOrCreate(game.Spy.SceneObject)
            .AddListener<TrainShutdownMessage>(_ => atShutdown = shake.m_trauma);

        game.Run();

        Assert.Equal(ending == "won", Assert.Single(game.Spy.Shutdowns).Message.Won);
        Assert.Equal(trauma, atShutdown);
    }

    [Fact]
    public void With_the_game_paused_the_end_waits()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        // Frame 230 lies between the shutdown at 222 and the end message due at 282.
        game.Step(230);
        Assert.Single(game.Spy.Shutdowns);

        game.World.Time.TimeScale = 0f;
        // 300 frames are far more than the 52 or so still to wait, so a delay in unscaled time
        // would run out here.
        game.Step(300);
        Assert.Empty(game.Spy.Ends);

        game.World.Time.TimeScale = 1f;
        game.Run();
        Assert.Single(game.Spy.Ends);
    }

    private static void AssertOneSecondApart(float shutdown, float end)
    {
        // The wait ends on the first frame at or after one second, so it may overshoot by up to a
        // frame; the extra 1e-4 allows for float rounding.
        Assert.InRange(end - shutdown, 1f, 1f + HeadlessGame.Frame + 1e-4f);
    }
}
