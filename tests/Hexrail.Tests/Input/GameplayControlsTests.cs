using Hexrail.Tests.Levels;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.Input;

/// <summary>R restarts, F or the right trigger fast-forwards, a pad's Start and B pause and resume.</summary>
public sealed class GameplayControlsTests
{
    /// <summary>Scaled seconds that pass in each of <paramref name="frames"/> frames of 1/60 s.</summary>
    private static float[] GameTimePerFrame(HeadlessGame game, int frames)
    {
        var seen = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var before = game.World.Time.ScaledTime;
            game.Step();
            seen[i] = game.World.Time.ScaledTime - before;
        }

        return seen;
    }

    [Theory]
    [InlineData("F")]
    [InlineData("PadRT")]
    public void Holding_fast_forward_doubles_game_time_per_real_second_until_let_go(string control)
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(4), $"10 hold {control}\n70 unhold {control}\n");
        game.RunUntilPlay();

        // A frame's game time is fixed as it begins, so the change shows from the frame after the press and the release.
        var before = GameTimePerFrame(game, 11);
        var held = GameTimePerFrame(game, 60);
        var after = GameTimePerFrame(game, 10);

        Assert.All(before, dt => Assert.Equal(HeadlessGame.Frame, dt, 5));
        Assert.All(held, dt => Assert.Equal(2f * HeadlessGame.Frame, dt, 5));
        Assert.All(after, dt => Assert.Equal(HeadlessGame.Frame, dt, 5));

        // The fixed step keeps pace, so physics runs as often per real second as before.
        Assert.Equal(TimeManager.Instance!.SpeedMultiplier * 0.02f, game.World.Time.FixedDeltaTime, 6);
    }

    [Fact]
    public void Fast_forward_keeps_the_rules_timed_in_game_time()
    {
        // One cell takes the same game time either way, and half the frames.
        using var normal = new HeadlessGame(SteeringBoards.Lane(0), "0 hold D\n");
        using var fast = new HeadlessGame(SteeringBoards.Lane(0), "0 hold D\n0 hold F\n");

        normal.Run();
        fast.Run();

        var slow = Assert.Single(normal.Spy.Shutdowns);
        var quick = Assert.Single(fast.Spy.Shutdowns);
        Assert.Equal(slow.Time, quick.Time, 1);
        Assert.InRange(quick.Frame, (slow.Frame / 2) - 1, (slow.Frame / 2) + 1);

        // The end screen one second of game time later comes at normal speed: leaving play lets go of the fast-forward.
        Assert.Equal(slow.Time + 1f, Assert.Single(normal.Spy.Ends).Time, 1);
        Assert.Equal(quick.Time + 1f, Assert.Single(fast.Spy.Ends).Time, 1);
        fast.Step(3);
        Assert.Equal(1f, fast.World.Time.TimeScale);
    }

    [Fact]
    public void The_pause_stops_a_fast_forward_and_resume_gives_back_the_speed_still_held()
    {
        const string script = """
            0 hold F
            10 press Escape
            20 unhold F
            30 press Escape
            """;
        using var game = new HeadlessGame(SteeringBoards.Lane(4), script);
        game.RunUntilPlay();

        game.Step(5);
        Assert.Equal(2f, game.World.Time.TimeScale);
        game.Step(10);
        Assert.Equal(0f, game.World.Time.TimeScale);
        game.Step(20);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Find<PauseMenu>()!.IsPaused);
    }

    [Fact]
    public void R_restarts_the_level_like_the_huds_restart()
    {
        // Off to the right, then R on the way: the level starts again and the key still held drives the new train.
        using var game = new HeadlessGame(SteeringBoards.Lane(0, 0), "0 hold D\n20 press R\n");
        game.RunUntilPlay();
        var first = game.Train;
        game.Step(22);

        Assert.True(game.World.LogCapture.Contains("RESTART GAME!"));
        Assert.Equal(1, game.Spy.Cleanups);
        Assert.NotSame(first, game.Train);
        Assert.Same(game.Tile(0, 0), game.Train.Movement.SourceHexTile);

        game.Run();
        Assert.True(Assert.Single(game.Spy.Ends).Message.PlayerWon);
    }

    [Fact]
    public void R_in_the_pause_overlay_restarts_and_resumes()
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(4), "0 press Escape\n5 press R\n");
        game.RunUntilPlay();

        game.Step(10);

        Assert.True(game.World.LogCapture.Contains("RESTART GAME!"));
        Assert.False(game.Find<PauseMenu>()!.IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_pads_start_pauses_and_resumes_and_b_resumes()
    {
        const string script = """
            0 press PadStart
            5 press PadStart
            10 press PadB
            15 press PadStart
            20 press PadB
            """;
        using var game = new HeadlessGame(SteeringBoards.Lane(4), script);
        game.RunUntilPlay();
        var pause = game.Find<PauseMenu>()!;
        var seen = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            game.Step(5);
            seen.Add(pause.IsPaused);
        }

        // B is a way back: it closes the overlay but never opens it.
        Assert.Equal([true, false, false, true, false], seen);
    }

    [Fact]
    public void Without_their_keys_a_run_is_never_restarted_or_sped_up()
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(0, 0), "0 hold D\n");

        game.Run();

        Assert.False(game.World.LogCapture.Contains("RESTART GAME!"));
        Assert.Equal(1f, TimeManager.Instance!.SpeedMultiplier);
        Assert.True(Assert.Single(game.Spy.Ends).Message.PlayerWon);
    }
}
