/*
 * Generates small random boards and checks LevelSolver against routes driven through RouteReplay.
 * One test lets RandomRoutes.Walk drive a single route per board and treats the solver's answers
 * as bounds on it; the other drives every route of a tiny board with AllRoutes and demands equal
 * numbers. Cases supplies the boards for both and for the PlayState tests.
 */
using CsCheck;
using Hexrail.Solver;
using Vettle;

namespace Hexrail.Tests.Solver;

/// <summary>The solver held against routes driven through the replay, on random small boards.</summary>
public sealed class SolverPropertyTests
{
    /// <summary>
    /// The generated ToString of a record would print only the type of the array, so this one
    /// writes out what is needed to rebuild a failing case.
    /// </summary>
    public sealed record Case(SolverBoard Board, int[] Choices)
    {
        public override string ToString() =>
            $"track {Board.TrackPieces}, choices [{string.Join(",", Choices)}], level:\n{LevelText.Write(Board.Level)}";
    }

    /// <summary>
    /// One line per grid cell of a random kind (mostly free cells, some walls, sources of 0 to 3 items, None and
    /// unused kinds), then a Start and an End line that may land on anything, even each other; a budget that
    /// sometimes bites.
    /// </summary>
    internal static Gen<Case> Cases(int maxRadius) =>
        Gen.Select(Gen.Int[1, maxRadius], Gen.Int[0, 99].Array[61], Gen.Int[0, 3].Array[61], Gen.Int[0, 60], Gen.Int[0, 60],
                Gen.Int[1, 40], Gen.Int[0, 5].Array[0, 60])
            .Select((radius, kinds, amounts, start, end, budget, choices) =>
            {
                // A grid of radius 4 has 61 cells, the length of the arrays; a smaller grid reads
                // only their first entries, and a larger radius would run past their end. Start
                // and end wrap round by the cell count.
                var level = RandomRoutes.Level(radius, kinds, amounts, start, end, Kind);
                // Budgets of 1 to 14 are used as they are; 15 to 40 give the default.
                return new Case(SolverBoard.FromLevel(level, budget < 15 ? budget : SolverBoard.DefaultTrackPieces), choices);
            });

    /// <summary>
    /// The first matching arm wins, so each bound closes the range opened by the one before: 55 to
    /// 62 are walls, and 91 to 94 give four kinds in a row from Unused0.
    /// </summary>
    private static int Kind(int code) => code switch
    {
        < 55 => (int)HexType.Generic,
        < 63 => (int)HexType.Wall,
        < 75 => (int)HexType.TrailerSource,
        < 88 => (int)HexType.WoodSource,
        < 91 => (int)HexType.None,
        < 95 => code - 91 + (int)HexType.Unused0,
        _ => (int)HexType.Generic,
    };

    [Fact]
    public void No_random_route_beats_the_solver_and_its_routes_replay_as_reported()
    {
        Cases(4).Sample(test =>
        {
            var board = test.Board;
            var solved = LevelSolver.Solve(board);
            var route = RandomRoutes.Walk(board, test.Choices);
            var driven = RouteReplay.Play(board, route);

            if (driven.Won)
            {
                Assert.True(solved.Winnable);
                Assert.InRange(driven.Resources, 0, solved.BestResources);
                // The walk stops at its win, so its length is the number of steps of that win.
                Assert.InRange(route.Count, solved.ShortestSteps, int.MaxValue);
            }

            if (!solved.Winnable)
            {
                Assert.Empty(solved.BestRoute);
                return;
            }
            Assert.True(solved.Complete);
            // Replaying the solver's own routes shows that its numbers can be reached, where the
            // walk above only shows that they are not too low.
            var best = RouteReplay.Play(board, solved.BestRoute);
            Assert.Equal((RouteResult.Won, solved.BestResources, solved.BestStars), (best.Result, best.Resources, best.Stars));
            var shortest = RouteReplay.Play(board, solved.ShortestRoute);
            Assert.Equal((RouteResult.Won, solved.ShortestSteps), (shortest.Result, shortest.Steps));
        }, iter: 1000, print: test => test.ToString());
    }

    [Fact]
    public void On_boards_small_enough_to_drive_every_route_the_answers_are_exact()
    {
        Cases(2).Sample(test =>
        {
            var board = test.Board;
            // With the usual cap the count could stop short of the true number, and the comparison
            // with Wins would fail.
            var solved = LevelSolver.Solve(board, new SolverOptions { RouteCountCap = long.MaxValue });

            var all = new AllRoutes(board);
            all.Drive([]);

            Assert.Equal(all.Wins > 0, solved.Winnable);
            Assert.Equal(all.Wins, solved.WinningRoutes.Count);
            // Without a win, AllRoutes still holds its starting values of -1 and int.MaxValue,
            // which the solver does not report.
            if (all.Wins > 0)
                Assert.Equal((all.BestResources, all.FewestSteps), (solved.BestResources, solved.ShortestSteps));
        }, iter: 150, print: test => test.ToString());
    }

    private sealed class AllRoutes(SolverBoard board)
    {
        public long Wins { get; private set; }

        /// <summary>
        /// Starts below zero so that a win without wood still raises it to 0.
        /// </summary>
        public int BestResources { get; private set; } = -1;

        public int FewestSteps { get; private set; } = int.MaxValue;

        public void Drive(List<int> route)
        {
            for (var direction = 0; direction < 6; direction++)
            {
                route.Add(direction);
                var outcome = RouteReplay.Play(board, route);
                if (outcome.Won)
                {
                    Wins++;
                    BestResources = Math.Max(BestResources, outcome.Resources);
                    FewestSteps = Math.Min(FewestSteps, route.Count);
                }
                else if (outcome.Result == RouteResult.Unfinished)
                {
                    // Only an unfinished route is extended. The replay ignores steps after a win,
                    // so going on from one would count it again. Each legal step claims a cell,
                    // which bounds the depth.
                    Drive(route);
                }
                // The list is shared by the whole recursion, so the step is taken back before the
                // next direction is tried.
                route.RemoveAt(route.Count - 1);
            }
        }
    }
}
