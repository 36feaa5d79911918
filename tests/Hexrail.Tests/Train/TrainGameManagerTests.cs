/*
 * Plays short levels from start to finish and checks what a level's phases leave behind: the
 * stored level number, the analytics calls, the views shown and the objects in the world. Function
 * keys or a scripted drag bring about a skip, a restart, a win or a loss, and the game's spy and
 * recorded analytics hold the results to compare. PhaseSink adds a view from inside the run, by
 * noting the board and the stored level at the moment each phase line is logged.
 */
using Hexrail.Tests.Levels;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Train;

public sealed class TrainGameManagerTests
{
    private const string Started = JsonLinesAnalytics.LevelStartedEvent;
    private const string Finished = JsonLinesAnalytics.LevelFinishedEvent;

    /// <summary>Start, one cell to the right, goal: a win without wood.</summary>
    private const string Short = "1\n1;2;3\n3\n-1;0;1;1\n0;0;0;2\n";

    /// <summary>Start, one cell to the right, walls round it: lost.</summary>
    private const string DeadEnd = "1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;3\n0;1;-1;3\n-1;1;0;3\n0;-1;1;3\n1;-1;0;3\n";

    private static readonly string s_driveRight = new Steering().Drag(0, Steering.Toward(0)).ToString();

    [Theory]
    [InlineData(null, "0", 1)]
    [InlineData(3, "3", 4)]
    [InlineData(10, "10", 0)]
    public void F8_skips_the_level_as_a_win_and_the_next_level_follows_over_the_eleven(int? stored, string started, int next)
    {
        var index = stored ?? 0;
        using var game = new HeadlessGame(Short, "5 press F8\n", index, beforeBoot: world =>
        {
            // Deleted before the game boots, so that the first row runs with no stored level at
            // all, which must count as level 0.
            if (stored is null)
            {
                world.Preferences.DeleteKey(TrainGameManager.LevelKey);
            }
        });

        game.Run();

        var end = Assert.Single(game.Spy.Ends).Message;
        Assert.True(end.PlayerWon);
        Assert.Equal(new EndScreenParameters("skipped", 0, 65535, 1, 0, 1), end.Parameters);
        // A skip is reported as won but with a score of 0, where the same level won by driving
        // scores 1000.
        Assert.Equal(
            [new AnalyticsCall(Started, started, false, 0f, null), new AnalyticsCall(Finished, null, true, 0f, null)],
            game.Analytics.Calls);
        // Levels count from 0 to 10, so a win on 10 leads back to 0.
        Assert.Equal(next, game.World.Preferences.GetInt(TrainGameManager.LevelKey));
        Assert.Equal(PrincipalGameManager.EndScreenView, game.Spy.Views[^1]);
    }

    /// <summary>
    /// The same drag to the right serves both rows. From index 4 the win stores 5, while the loss
    /// leaves 4 to be played again.
    /// </summary>
    [Theory]
    [InlineData(Short, true, 1000f, 5)]
    [InlineData(DeadEnd, false, 0f, 4)]
    public void The_end_of_a_level_reports_its_result_and_only_a_win_advances_the_level(string level, bool won, float score, int next)
    {
        using var game = new HeadlessGame(level, s_driveRight, index: 4);

        game.Run();

        Assert.Equal(
            [new AnalyticsCall(Started, "4", false, 0f, null), new AnalyticsCall(Finished, null, won, score, null)],
            game.Analytics.Calls);
        Assert.Equal(next, game.World.Preferences.GetInt(TrainGameManager.LevelKey));
    }

    [Fact]
    public void F5_builds_the_same_level_again_without_telling_the_analytics()
    {
        using var game = new HeadlessGame(Short, index: 2);
        game.RunUntilPlay();
        var oldBoard = game.Grid;
        var oldTrain = game.Train;
        // Remembered so that only the views shown after the restart are compared.
        var views = game.Spy.Views.Count;

        game.World.Input.TapKey(Key.F5);
        game.Step();

        // One frame covers the clean-up and the new board; the new train is looked for only after
        // the next frame, once the second setup has been counted.
        Assert.Equal(1, game.Spy.Cleanups);
        Assert.Equal([PrincipalGameManager.MainMenuView], game.Spy.Views.Skip(views));
        Assert.False(oldBoard.Exists());
        Assert.False(oldTrain.Exists());
        Assert.NotSame(oldBoard, game.Grid);
        Assert.Equal(2, game.Grid.CurrentLevelIndex);
        // The one call is the start reported before F5.
        Assert.Single(game.Analytics.Calls);

        game.Step();
        Assert.Equal(2, game.Spy.Setups.Count);
        Assert.True(game.Train.Exists());
    }

    [Fact]
    public void Each_phase_logs_its_line_once_its_steps_are_done()
    {
        var lines = new List<string>();
        // The sink is attached before boot, or the first "Game Prepared!" line would be missed.
        using var game = new HeadlessGame(Short, beforeBoot: world => world.Log.AddSink(new PhaseSink(world, lines)));
        game.RunUntilPlay();

        game.World.Input.TapKey(Key.F5);
        game.Step();
        game.World.Input.TapKey(Key.F8);
        game.Step();

        // Prepared with its board in place, cleaned up with it gone, ended after the win has moved the level on.
        // The headless driver starts each level the menu shows.
        Assert.Equal(
            ["Game Prepared! board=0 level=0", "Game Started! board=0 level=0", "Game Cleaned Up! board=none level=0",
             "Game Prepared! board=0 level=0", "Game Started! board=0 level=0", "Game Ended! board=0 level=1"],
            lines);
    }

    [Fact]
    public void After_a_win_a_restart_replays_the_next_level_instead_of_skipping_it()
    {
        using var game = new HeadlessGame(Short, "5 press F8\n", index: 6);
        game.Run();
        Assert.Equal(7, game.World.Preferences.GetInt(TrainGameManager.LevelKey));

        // No frame is stepped after sending: the restart is carried out within the call. The index
        // must stay 7, as a second advance for the win already counted would give 8.
        Messenger.GetOrCreate(game.Spy.SceneObject).Send(new RestartGameMessage());

        Assert.Equal(7, game.World.Preferences.GetInt(TrainGameManager.LevelKey));
        Assert.Equal(7, game.Grid.CurrentLevelIndex);
    }
}

/// <summary>Notes each phase line of the train game manager with the board and the stored level at that moment.</summary>
internal sealed class PhaseSink(World world, List<string> lines) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        // Other messages are dropped, so the list holds nothing but Info lines that begin with
        // "Game ".
        if (level != LogLevel.Info || !message.StartsWith("Game ", StringComparison.Ordinal))
        {
            return;
        }

        // Both values are read while the line is being written, which is what makes the order of
        // steps visible: an end logged before the win was stored would show level=0. A missing
        // manager and a missing board both give "none".
        var board = world.Scenes.FindComponent<TrainGameManager>()?.HexGrid;
        var stored = world.Preferences.GetInt(TrainGameManager.LevelKey);
        lines.Add(FormattableString.Invariant($"{message} board={(board is null ? "none" : board.CurrentLevelIndex)} level={stored}"));
    }
}
