using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

public sealed class LevelSolverTests
{
    // The most wood a win can load and the fewest steps of a win, per shipped level.
    [Theory]
    [InlineData(0, 3, 4)]
    [InlineData(1, 3, 4)]
    [InlineData(2, 3, 2)]
    [InlineData(3, 3, 6)]
    [InlineData(4, 3, 8)]
    [InlineData(5, 3, 10)]
    [InlineData(6, 5, 11)]
    [InlineData(7, 4, 8)]
    [InlineData(8, 9, 6)]
    [InlineData(9, 5, 12)]
    [InlineData(10, 9, 18)]
    public void Shipped_level_is_winnable_with_three_stars(int index, int bestResources, int shortestSteps)
    {
        var level = Boards.Shipped(index);

        var result = LevelSolver.Solve(level);

        Assert.True(result.Winnable);
        Assert.True(result.Complete);
        Assert.Equal((bestResources, 3, shortestSteps), (result.BestResources, result.BestStars, result.ShortestSteps));

        var best = RouteReplay.Play(level, result.BestRoute);
        Assert.Equal((RouteResult.Won, bestResources, 3), (best.Result, best.Resources, best.Stars));
        var shortest = RouteReplay.Play(level, result.ShortestRoute);
        Assert.Equal((RouteResult.Won, shortestSteps), (shortest.Result, shortest.Steps));
    }

    [Fact]
    public void A_walled_in_end_cannot_be_won()
    {
        var result = LevelSolver.Solve(Boards.Fixture("unwinnable.txt"));

        Assert.False(result.Winnable);
        Assert.Equal((0, 0, 0L), (result.BestResources, result.BestStars, result.WinningRoutes.Count));
        Assert.Empty(result.BestRoute);
        Assert.Empty(result.ShortestRoute);
    }

    [Fact]
    public void Best_route_goes_the_long_way_for_wood_the_shortest_does_not()
    {
        // Two trailers for three wood: two stars at most.
        var level = Boards.Fixture("stars-out-of-reach.txt");

        var result = LevelSolver.Solve(level);

        Assert.Equal((2, 2), (result.BestResources, result.BestStars));
        Assert.Equal(2, result.ShortestSteps);
        Assert.Equal(0, RouteReplay.Play(level, result.ShortestRoute).Resources);
        Assert.True(result.BestRoute.Length > result.ShortestSteps);
    }

    // Start in the centre of an open radius-1 board, the End on the ring: straight there, or onto any of the five
    // other ring cells and round either way: 11 routes.
    [Theory]
    [InlineData(1000, "11")]
    [InlineData(5, "≥5")]
    public void Winning_routes_are_counted_up_to_the_cap(long cap, string expected)
    {
        var level = Boards.Level(1, "0;0;0;1", "1;0;-1;2");

        var result = LevelSolver.Solve(level, new SolverOptions { RouteCountCap = cap });

        Assert.Equal(expected, result.WinningRoutes.ToString());
    }

    // A corridor of four steps with a trailer source on the way.
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_win_must_fit_the_track_budget(int trackPieces, bool winnable)
    {
        var level = Boards.Level(2, "-2;0;2;1", "2;0;-2;2", "1;1;-2;10;  2", "-1;1;0;3", "0;1;-1;3", "-1;-1;2;3", "0;-1;1;3", "1;-1;0;3");

        var result = LevelSolver.Solve(SolverBoard.FromLevel(level, trackPieces));

        Assert.Equal(winnable, result.Winnable);
        Assert.Equal(winnable ? 4 : 0, result.ShortestSteps);
    }

    [Fact]
    public void A_search_cut_short_still_answers_with_a_winning_route()
    {
        var level = Boards.Shipped(8);

        var result = LevelSolver.Solve(level, new SolverOptions { MaxStates = 1 });

        Assert.False(result.Complete);
        Assert.True(result.Winnable);
        var replay = RouteReplay.Play(level, result.BestRoute);
        Assert.Equal((RouteResult.Won, result.BestResources), (replay.Result, replay.Resources));
    }

    // The levels whose route is made short within a limit of states: a search that took other steps, or counted
    // them otherwise, would end on another route. Level 8 and 10 have cells past the first 64.
    [Theory]
    [InlineData(4, "4444435001111105444444")]
    [InlineData(8, "111121505555440444434332342322221211110100")]
    [InlineData(10, "0110005554443332450000111122223320005555544444333332221")]
    public void The_best_route_alone_is_the_solves_and_stays_the_same(int index, string route)
    {
        var board = SolverBoard.FromLevel(Boards.Shipped(index));

        var alone = LevelSolver.BestRoute(board);

        Assert.Equal(Boards.Route(route), alone);
        Assert.Equal(LevelSolver.Solve(board).BestRoute, alone);
    }

    [Fact]
    public void The_best_route_alone_of_a_level_that_cannot_be_won_is_empty() =>
        Assert.Empty(LevelSolver.BestRoute(SolverBoard.FromLevel(Boards.Fixture("unwinnable.txt"))));

    [Fact]
    public void A_board_with_more_free_cells_than_the_search_holds_is_refused()
    {
        var level = Boards.Level(7, "0;0;0;1", "7;0;-7;2");

        var error = Assert.Throws<ArgumentException>(() => LevelSolver.Solve(level));

        Assert.Contains("168 free cells", error.Message, StringComparison.Ordinal);
    }
}
