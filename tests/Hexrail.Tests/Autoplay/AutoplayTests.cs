/*
 * Plays levels in the headless game with the bot steering, and compares how they end with what
 * RouteReplay computes for the same level and route. Routes come from the solver, from random
 * walks or from fixed arrays handed over as the planner. Both sides are reduced to an Outcome, so
 * one equality covers result, message, score, stars and the train's counters. The remaining tests
 * cover routes the game does not follow, runs over several levels, and when routes are planned.
 */
using System.Globalization;
using CsCheck;
using Hexrail.Autoplay;
using Hexrail.Solver;
using Hexrail.Tests.Solver;
using Vettle;

namespace Hexrail.Tests.Autoplay;

/// <summary>The bot drives the real game through the thumbstick; the game must end where the route replay says.</summary>
public sealed class AutoplayTests
{
    /// <summary>
    /// Yields one case per index below LevelCount, so a change in that count changes the cases with
    /// it.
    /// </summary>
    public static TheoryData<int> ShippedLevels()
    {
        var levels = new TheoryData<int>();
        for (var index = 0; index < TrainGameManager.LevelCount; index++)
        {
            levels.Add(index);
        }

        return levels;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_bot_wins_each_shipped_level_as_the_solver_predicts(int index)
    {
        var level = Shipped(index);
        var solved = LevelSolver.Solve(level);
        Assert.True(solved.Winnable, $"level {index} cannot be won");

        using var game = new BotGame(level: null, index);
        game.Run();

        var outcome = game.Outcome();
        Assert.Equal(Outcome.Of(RouteReplay.Play(level, solved.BestRoute)), outcome);
        // The line above ties the game to the replay; this one ties it to the solver's own
        // figures, so all three have to agree.
        Assert.Equal((true, solved.BestResources, solved.BestStars), (outcome.Won, outcome.Resources, outcome.Stars));
        Assert.Null(game.Bot.Problem);
        // Each step of the route is one departure, so an extra or a missing one shows here even if
        // the level ends alike.
        Assert.Equal(solved.BestRoute.Length, game.Bot.Departures);
    }

    public sealed record Case(LevelData Level, int TrackPieces, int[] Route)
    {
        /// <summary>
        /// Printed for a failing sample. The default record text would show the route only as an
        /// array type, and the level text can be pasted into a test of its own.
        /// </summary>
        public override string ToString() =>
            $"track {TrackPieces}, route [{string.Join(",", Route)}], level:\n{LevelText.Write(Level)}";
    }

    /// <summary>
    /// Radius 2 or 3, one line per cell of a random kind (mostly free, some walls, sources of 0 to 3 items, a few
    /// None and unused kinds), then a Start and an End that may land on anything; a track budget that sometimes
    /// bites; a random walk of up to 12 steps the replay calls legal, stopped by the level's end.
    /// </summary>
    private static readonly Gen<Case> s_cases =
        Gen.Select(Gen.Int[2, 3], Gen.Int[0, 99].Array[37], Gen.Int[0, 3].Array[37], Gen.Int[0, 36], Gen.Int[0, 36],
                Gen.Int[1, 30], Gen.Int[0, 5].Array[1, 16])
            .Select((radius, kinds, amounts, start, end, budget, choices) =>
            {
                var level = RandomRoutes.Level(radius, kinds, amounts, start, end, Kind);
                // A budget of 7 leaves the train 7 pieces, while 20 is replaced by the default.
                var track = budget <= 12 ? budget : SolverBoard.DefaultTrackPieces;
                // The walk runs on a board with the same track budget as the replay and the game,
                // otherwise its steps could be legal for one and not for the others.
                return new Case(level, track, [.. RandomRoutes.Walk(SolverBoard.FromLevel(level, track), choices)]);
            });

    [Fact]
    public void Random_routes_end_in_the_game_as_in_the_route_replay()
    {
        s_cases.Sample(test =>
        {
            var predicted = RouteReplay.Play(test.Level, test.Route, test.TrackPieces);
            using var game = new BotGame(LevelText.Write(test.Level), planner: _ => test.Route);
            // The level text carries no track budget, so it is set on the train itself: after the
            // board exists, and before the bot touches down in the next frame.
            game.RunUntilPlay();
            game.Train.TrackPieceCount = test.TrackPieces;

            game.Run();

            // A walk may stop before the level ends. The game then has no level-end line, and its
            // outcome is taken from the train's counters with a null result, which the replay has
            // to match.
            Assert.Equal(Outcome.Of(predicted), game.Outcome());
            Assert.Null(game.Bot.Problem);
        }, iter: 25, print: test => test.ToString());
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void A_winding_route_that_drags_the_stick_far_from_its_touch_down_is_driven_step_for_step(float deltaTime)
    {
        // A zigzag from the left edge to the top: every step turns, and each turn drags the stick's centre along.
        // A trailer source and a wood source lie by the second and third cells.
        const string Open = "3\n1;2;3\n3\n-3;0;3;1\n-3;1;2;10;1\n-1;0;1;7;2\n0;3;-3;2\n";
        // From (-3,0,3), direction 0 adds (1,0,-1) and direction 1 adds (0,1,-1). The six steps
        // pass (-2,0,2), (-2,1,1), (-1,1,0), (-1,2,-1) and (0,2,-2) and end on the goal at
        // (0,3,-3).
        int[] zigzag = [0, 1, 0, 1, 0, 1];
        var level = LevelText.Parse(Open, "open");
        using var game = new BotGame(Open, planner: _ => zigzag);

        game.Run(deltaTime: deltaTime);

        var outcome = game.Outcome();
        Assert.Equal(Outcome.Of(RouteReplay.Play(level, zigzag)), outcome);
        Assert.Equal((true, 1), (outcome.Won, outcome.Resources));
        Assert.Null(game.Bot.Problem);
    }

    /// <summary>
    /// In the second case step 5 leads from (0,2,-2) to (1,1,-2). Direction 1 would then lead to
    /// (1,2,-3), outside radius 2, so the train goes straight on to (2,0,-2), and the bot reports
    /// the difference.
    /// </summary>
    [Theory]
    [InlineData("1\n1;2;3\n3\n-1;0;1;1\n-1;1;0;3\n1;0;-1;2\n", "1", "the train does not take step 0 (direction 1) from (-1,0,1)")]
    [InlineData("2\n1;2;3\n3\n0;2;-2;1\n-2;0;2;2\n", "51", "step 1 left for (2,0,-2), not (1,2,-3)")]
    public void A_route_the_game_does_not_follow_is_reported_and_the_finger_lifts(string level, string route, string problem)
    {
        // Each digit is one direction, so "51" becomes the steps 5 and 1.
        int[] steps = [.. route.Select(c => c - '0')];
        using var game = new BotGame(level, planner: _ => steps);

        // Wall ahead: the train never leaves. Off the board: the train keeps the cell queued before.
        game.Run();

        Assert.Equal(problem, game.Bot.Problem);
        // The run is over without a level end: the driver stopped because nothing could change any
        // more.
        Assert.Empty(game.LevelEnds);
        Assert.Equal(0, game.World.Input.RawTouchCount);
    }

    [Fact]
    public void With_several_levels_the_bot_starts_over_on_each_new_board()
    {
        using var game = new BotGame(level: null, index: 0, levels: 2);

        game.Run();

        var ends = game.LevelEnds;
        Assert.Equal(2, ends.Length);
        for (var index = 0; index < 2; index++)
        {
            var level = Shipped(index);
            var predicted = RouteReplay.Play(level, LevelSolver.Solve(level).BestRoute);
            // The space after the index keeps level 1 from matching a line of level 10.
            Assert.StartsWith(string.Create(CultureInfo.InvariantCulture, $"level-end level={index} "), ends[index], StringComparison.Ordinal);
            // The lines are parsed one by one because BotGame.Outcome accepts only a single level
            // end.
            Assert.Equal(Outcome.Of(predicted), Outcome.Parse(ends[index]));
        }

        Assert.Equal(2, game.Bot.LevelsStarted);
    }

    [Fact]
    public void Routes_planned_ahead_play_a_course_as_routes_planned_at_each_start()
    {
        using var atEachStart = new BotGame(level: null, index: 2, levels: 3);
        atEachStart.Run();
        using var ahead = new BotGame(level: null, index: 2, levels: 3);
        ahead.Bot.PlanAhead([2, 3, 4]);
        ahead.Run();

        Assert.Equal(3, ahead.LevelEnds.Length);
        // Compares all the driver's lines, including the drops in reachable stars, so a difference
        // during play fails as well as one at the end.
        Assert.Equal(atEachStart.Lines, ahead.Lines);
    }

    [Fact]
    public void A_planner_of_the_callers_own_is_never_run_ahead()
    {
        // Gets one entry per planner call, which reveals both how often it ran and on which
        // thread.
        var threads = new List<int>();
        using var game = new BotGame(level: null, index: 0, planner: level =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            return AutoplayBot.BestRoute(level);
        });

        game.Bot.PlanAhead([0, 1, 2]);
        Assert.Empty(threads);
        game.Run();

        // One level is played, so one call is expected, made on the thread that runs the game.
        Assert.Equal([Environment.CurrentManagedThreadId], threads);
    }

    private static LevelData Shipped(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        // The same resource path under which BotGame puts a level of its own in place of the
        // shipped one.
        var path = string.Create(CultureInfo.InvariantCulture, $"levels/level-{index}");
        return LevelText.Parse(resources.Load(path), path, GridGenerator.MaxSourceAmount);
    }

    /// <summary>
    /// Turns a code from 0 to 99 into a cell kind; the first matching arm wins, so each bound also
    /// closes the range before it. Codes 66 to 72 are walls, 73 to 81 trailer sources and 82 to 90
    /// wood sources. Codes 94 to 96 give three consecutive values from Unused0, so 95 is Unused0 +
    /// 1.
    /// </summary>
    internal static int Kind(int code) => code switch
    {
        < 66 => (int)HexType.Generic,
        < 73 => (int)HexType.Wall,
        < 82 => (int)HexType.TrailerSource,
        < 91 => (int)HexType.WoodSource,
        < 94 => (int)HexType.None,
        < 97 => code - 94 + (int)HexType.Unused0,
        _ => (int)HexType.Generic,
    };
}
