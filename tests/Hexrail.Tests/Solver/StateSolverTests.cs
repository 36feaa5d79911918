/*
 * Checks the answers of StateSolver against routes replayed by the rules of play. Random boards
 * and walks supply the starting states, and fixture boards pin down exact numbers. On small boards
 * Continuations tries each legal continuation to find the true best. On larger ones the searches
 * are held against each other, and the routes they return are driven to see that they win.
 * Continuations works on copies, so one state can serve several searches and replays within a
 * test.
 */
using CsCheck;
using Hexrail.Solver;
using Vettle;

namespace Hexrail.Tests.Solver;

/// <summary>The solver started from states of play, held against every continuation driven by the rules.</summary>
public sealed class StateSolverTests
{
    /// <summary>A random board and a state on it: a random walk's first steps, the last one's arrival maybe still to come.</summary>
    public sealed record StateCase(SolverBoard Board, int[] Prefix, bool Arrived)
    {
        /// <summary>
        /// Builds a new state on each call by replaying the prefix. Prefix [0,1] with Arrived false
        /// gives depart 0, arrive, depart 1, and leaves the train between cells. With an empty
        /// prefix Arrived makes no difference.
        /// </summary>
        public PlayState State()
        {
            var state = new PlayState(Board);
            for (var i = 0; i < Prefix.Length; i++)
            {
                state.Depart(Prefix[i]);
                if (i < Prefix.Length - 1 || Arrived)
                    state.Arrive();
            }
            return state;
        }

        public override string ToString() =>
            $"track {Board.TrackPieces}, prefix [{string.Join(",", Prefix)}], arrived {Arrived}, level:\n{LevelText.Write(Board.Level)}";
    }

    /// <summary>
    /// Boards without a start are filtered out, as no state of play can be built on them. The
    /// length runs from 0 to 12, and Take accepts a walk shorter than that, so some states are at
    /// the very start and some at the end of their walk.
    /// </summary>
    private static Gen<StateCase> States(int maxRadius) =>
        Gen.Select(SolverPropertyTests.Cases(maxRadius), Gen.Int[0, 12], Gen.Bool)
            .Where((test, _, _) => test.Board.HasStart)
            .Select((test, length, arrived) =>
            {
                var walk = RandomRoutes.Walk(test.Board, test.Choices);
                return new StateCase(test.Board, [.. walk.Take(length)], arrived);
            });

    [Fact]
    public void From_any_state_the_most_wood_and_stars_are_those_of_the_best_continuation()
    {
        States(2).Sample(test =>
        {
            var state = test.State();
            // The exhaustive walk can branch up to six ways at each step, which is why the boards
            // here stay at radius 2.
            var (wins, best) = Continuations.Best(state);
            var solver = new StateSolver(test.Board);
            var answer = new RouteAnswer();

            solver.FindBest(state, answer);

            Assert.True(answer.Complete);
            Assert.Equal(wins, answer.Winnable);
            if (!wins)
            {
                // A state that cannot win must give zeros and an empty route, not the best losing
                // attempt.
                Assert.Equal((0, 0, 0), (answer.BestResources, answer.Stars, answer.RouteLength));
                return;
            }
            Assert.Equal(best, answer.BestResources);
            var stars = Scoring.Stars(true, best, test.Board.Level.RequiredResources);
            Assert.Equal(stars, answer.Stars);
            // Driving the returned route must reach the claimed amount, so a right number with a
            // wrong route still fails.
            Assert.Equal((RouteResult.Won, best), Continuations.Drive(state, answer.Route));
            Assert.Equal(answer.RouteLength, answer.Cells.Length);

            // The same answer object is used again, so this search must replace what FindBest left
            // in it.
            solver.FindStars(state, answer);
            Assert.True(answer.Complete);
            Assert.Equal((true, stars), (answer.Winnable, answer.Stars));
            // Only the win is checked here, not the wood: a route with the most stars may carry
            // less wood than the best one.
            Assert.Equal(RouteResult.Won, Continuations.Drive(state, answer.Route).Result);
        }, iter: 1000, print: test => test.ToString());
    }

    [Fact]
    public void On_larger_boards_the_most_stars_agree_with_the_most_wood()
    {
        // Radius 4 is too large to try each continuation, so the two searches check each other.
        // They may load different amounts, but must agree on whether the state can be won and on
        // the stars.
        States(4).Sample(test =>
        {
            var state = test.State();
            var solver = new StateSolver(test.Board);
            var best = new RouteAnswer();
            var stars = new RouteAnswer();

            solver.FindBest(state, best);
            solver.FindStars(state, stars);

            Assert.True(best.Complete && stars.Complete);
            Assert.Equal((best.Winnable, best.Stars), (stars.Winnable, stars.Stars));
            if (best.Winnable)
            {
                Assert.Equal((RouteResult.Won, best.BestResources), Continuations.Drive(state, best.Route));
                // Compared with its own BestResources, not with those of the other search, since
                // equal stars do not mean equal wood.
                Assert.Equal((RouteResult.Won, stars.BestResources), Continuations.Drive(state, stars.Route));
            }
        }, iter: 400, print: test => test.ToString());
    }

    [Fact]
    public void A_known_route_proves_the_stars_asked_for_without_a_search_and_changes_no_answer()
    {
        States(3).Sample(test =>
        {
            var state = test.State();
            var solver = new StateSolver(test.Board);
            var best = new RouteAnswer();
            var plain = new RouteAnswer();
            var known = new RouteAnswer();
            solver.FindBest(state, best);
            var bestRoute = best.Route.ToArray();

            // The best route, the same one step on (mostly not a win from here) and a route that never wins.
            int[][] routes = [bestRoute, [.. bestRoute.Skip(1)], [0, 3, 0, 3]];
            foreach (var route in routes)
            {
                // An atMost of 0 asks only whether the state can be won, and 3 asks for the full
                // number of stars.
                for (var atMost = 0; atMost <= 3; atMost++)
                {
                    solver.FindStars(state, plain, atMost);
                    solver.FindStars(state, known, atMost, knownRoute: route);
                    // Stars above the number asked for may differ between the two searches, so
                    // both are capped first. With atMost 1, answers of 3 and 1 stars both count as
                    // 1 and agree.
                    Assert.Equal((plain.Winnable, plain.Complete, Math.Min(plain.Stars, atMost)), (known.Winnable, known.Complete, Math.Min(known.Stars, atMost)));
                    if (known.Winnable)
                        Assert.Equal((RouteResult.Won, known.BestResources), Continuations.Drive(state, known.Route));
                }
            }

            if (!best.Winnable)
                return;
            // Asking for exactly the stars the known route earns lets that route settle the
            // question: zero states explored, yet the answer is complete and proven, and the route
            // comes back unchanged.
            solver.FindStars(state, known, best.Stars, knownRoute: bestRoute);
            Assert.Equal((true, true, best.Stars, 0L), (known.Complete, known.StarsProven, known.Stars, known.StatesExplored));
            Assert.Equal(bestRoute, known.Route.ToArray());
        }, iter: 300, print: test => test.ToString());
    }

    [Fact]
    public void A_search_cut_short_still_answers_with_a_route_that_wins_and_never_more_stars_than_there_are()
    {
        // Budgets just past a decision's quick first try, where the planned tours are tried before the search again.
        Gen.Select(States(4), Gen.Int[300, 900]).Sample((test, budget) =>
        {
            var state = test.State();
            var solver = new StateSolver(test.Board);
            var exact = new RouteAnswer();
            var cut = new RouteAnswer();
            // Run without a budget of its own, this gives the true values that the cut searches
            // are measured against.
            solver.FindStars(state, exact);

            foreach (var best in new[] { false, true })
            {
                if (best)
                    solver.FindBest(state, cut, budget);
                else
                    solver.FindStars(state, cut, 3, budget);

                // Running out of budget may cost stars but not the verdict: a state that can be
                // won must still be reported as such.
                Assert.Equal(exact.Winnable, cut.Winnable);
                if (!cut.Winnable)
                    continue;
                Assert.InRange(cut.Stars, 0, exact.Stars);
                Assert.Equal((RouteResult.Won, cut.BestResources), Continuations.Drive(state, cut.Route));
                // StarsProven is a stronger claim than a winning route. Once it is set, the count
                // must equal the exact one even though the search was cut short.
                if (cut.StarsProven)
                    Assert.Equal(exact.Stars, cut.Stars);
            }
        }, iter: 400, print: test => test.ToString());
    }

    [Fact]
    public void On_the_widest_shipped_board_a_search_cut_short_answers_with_routes_that_win()
    {
        // Level 8's open middle is where the quick first try of a decision runs out and the planned tours are tried.
        var board = SolverBoard.FromLevel(Boards.Shipped(8));
        // Each sample takes 1 to 14 choices and drives at most that many steps of the walk they
        // lead to.
        Gen.Select(Gen.Int[0, 5].Array[1, 14], Gen.Int[300, 1500]).Sample((choices, budget) =>
        {
            // The samples run on several threads: a solver each.
            var solver = new StateSolver(board);
            var answer = new RouteAnswer();
            var walk = RandomRoutes.Walk(board, choices);
            var state = new PlayState(board);
            foreach (var direction in walk.Take(choices.Length))
            {
                // A walk that has already ended play leaves nothing to solve, so the sample stops
                // here and counts as passed.
                if (state.Result != RouteResult.Unfinished)
                    return;
                // Arriving before departing leaves the last departure without its arrival, so the
                // solver is asked while the train is still under way.
                state.Arrive();
                state.Depart(direction);
            }

            solver.FindStars(state, answer, 3, budget);
            // Only a claimed win is checked, by driving it. No exact answer is worked out for this
            // board, so a claim of no win goes unchecked.
            if (answer.Winnable)
                Assert.Equal((RouteResult.Won, answer.BestResources), Continuations.Drive(state, answer.Route));
            solver.FindBest(state, answer, budget);
            if (answer.Winnable)
                Assert.Equal((RouteResult.Won, answer.BestResources), Continuations.Drive(state, answer.Route));
        }, iter: 60, print: test => $"walk [{string.Join(",", test.Item1)}], budget {test.Item2}");
    }

    [Fact]
    public void The_cells_of_the_route_follow_its_directions_from_the_head()
    {
        var board = SolverBoard.FromLevel(Boards.Fixture("drops.txt"));
        var state = new PlayState(board);
        state.Depart(0);
        var answer = new RouteAnswer();

        new StateSolver(board).FindBest(state, answer);

        // Starts from the head after the departure in direction 0. That step is already taken, so
        // Cells[0] is the cell after it and not the head itself.
        var cell = state.Head;
        for (var i = 0; i < answer.RouteLength; i++)
        {
            cell += Hex.Directions[answer.Route[i]];
            Assert.Equal(cell, answer.Cells[i]);
        }
        // The last cell of the route is the end of the fixture's middle row.
        Assert.Equal(new Hex(2, 0, -2), answer.Cells[^1]);
    }

    // The drops fixture: straight along the middle row the stars fall at the second and the third departure.
    [Theory]
    [InlineData("", 3, true)]
    [InlineData("0", 3, true)]
    [InlineData("00", 2, true)]
    [InlineData("000", 1, true)]
    [InlineData("0000", 1, true)]
    [InlineData("0002", 0, false)]
    public void The_most_stars_fall_as_the_route_gives_up_its_chances(string prefix, int stars, bool winnable)
    {
        var board = SolverBoard.FromLevel(Boards.Fixture("drops.txt"));
        var state = new PlayState(board);
        foreach (var direction in Boards.Route(prefix))
        {
            // The last departure of the prefix is left without its arrival. For "00" that means
            // arrive, depart 0, arrive, depart 0, and the best still possible is 2 stars. An empty
            // prefix asks from the untouched start.
            state.Arrive();
            state.Depart(direction);
        }
        var answer = new RouteAnswer();

        new StateSolver(board).FindStars(state, answer);

        // Complete is expected in each row, also for "0002", where the last turn makes winning
        // impossible: the solver must prove that, not give up.
        Assert.Equal((stars, winnable, true), (answer.Stars, answer.Winnable, answer.Complete));
    }

    [Fact]
    public void Heading_into_the_end_wins_with_the_wood_loaded_and_leaves_no_route()
    {
        var board = SolverBoard.FromLevel(Boards.Fixture("drops.txt"));
        var state = new PlayState(board);
        foreach (var direction in Boards.Route("000"))
            state.Drive(direction);
        // The winning step has departed but not arrived, so the solver has to count that arrival
        // itself. Nothing is left to choose, hence a win with a route of length 0, and the one
        // wood loaded earns one star.
        state.Depart(0);
        var answer = new RouteAnswer();

        new StateSolver(board).FindBest(state, answer);

        Assert.Equal((true, 1, 1, 0), (answer.Winnable, answer.BestResources, answer.Stars, answer.RouteLength));
    }

    [Fact]
    public void A_search_cut_short_keeps_a_known_route_and_still_wins()
    {
        var level = Boards.Shipped(8);
        var board = SolverBoard.FromLevel(level);
        var best = LevelSolver.Solve(level).BestRoute;
        var state = new PlayState(board);
        state.Drive(best[0]);
        var solver = new StateSolver(board);
        var answer = new RouteAnswer();

        // With a budget of a single state the search cannot finish, yet it must still hand back a
        // route that wins.
        solver.FindBest(state, answer, maxStates: 1);
        Assert.False(answer.Complete);
        Assert.Equal(RouteResult.Won, Continuations.Drive(state, answer.Route).Result);

        // The first step of the best route has been driven already, so only the rest is passed on.
        // With the same budget of 1 the answer now reaches the 9 wood and 3 stars of that route.
        solver.FindBest(state, answer, maxStates: 1, knownRoute: best.AsSpan()[1..]);
        Assert.Equal((9, 3), (answer.BestResources, answer.Stars));
        Assert.Equal((RouteResult.Won, 9), Continuations.Drive(state, answer.Route));
    }

    [Fact]
    public void A_known_route_that_does_not_win_from_the_state_is_ignored()
    {
        var board = SolverBoard.FromLevel(Boards.Fixture("drops.txt"));
        var state = new PlayState(board);
        var answer = new RouteAnswer();

        // Two steps in direction 3 do not win from the start. The answer must be the full 3 wood,
        // just as if no route had been given.
        new StateSolver(board).FindBest(state, answer, knownRoute: [3, 3]);

        Assert.Equal((true, 3, true), (answer.Winnable, answer.BestResources, answer.Complete));
    }

    [Fact]
    public void A_state_of_another_board_is_refused()
    {
        // Both boards are read from the same fixture but are separate objects, so having the same
        // content is not enough to be accepted.
        var solver = new StateSolver(SolverBoard.FromLevel(Boards.Fixture("drops.txt")));
        var other = new PlayState(SolverBoard.FromLevel(Boards.Fixture("drops.txt")));

        Assert.Throws<ArgumentException>(() => solver.FindBest(other, new RouteAnswer()));
    }

    /// <summary>Every continuation of a state, driven by <see cref="PlayState"/>'s rules.</summary>
    internal static class Continuations
    {
        /// <summary>
        /// Finds the most wood of any winning continuation. The -1 start value keeps a win with 0
        /// wood apart from no win at all: the first returns (true, 0), the second (false, 0).
        /// Arriving first finishes a departure that is still under way.
        /// </summary>
        public static (bool Wins, int Best) Best(PlayState state)
        {
            var start = Copy(state);
            start.Arrive();
            var best = -1;
            Walk(start, ref best);
            return (best >= 0, Math.Max(best, 0));
        }

        /// <summary>
        /// Replays a route on a copy and returns how it ended and the wood loaded. An illegal step
        /// fails the test at once, so callers need not check the steps themselves. An empty route
        /// just completes the pending arrival.
        /// </summary>
        public static (RouteResult Result, int Resources) Drive(PlayState state, ReadOnlySpan<int> route)
        {
            var copy = Copy(state);
            copy.Arrive();
            foreach (var direction in route)
            {
                Assert.Equal(IllegalStepReason.None, copy.Depart(direction));
                copy.Arrive();
            }
            return (copy.Result, copy.Resources);
        }

        /// <summary>
        /// Goes depth first until a state is won, is lost or has no legal departure. Only wins
        /// raise best, so wood carried into a dead end does not count.
        /// </summary>
        private static void Walk(PlayState state, ref int best)
        {
            if (state.Result == RouteResult.Won)
            {
                best = Math.Max(best, state.Resources);
                return;
            }
            if (state.Result != RouteResult.Unfinished)
                return;
            for (var direction = 0; direction < 6; direction++)
            {
                // Each direction gets its own copy, because departing changes the state and would
                // otherwise carry over into the next direction tried.
                var next = Copy(state);
                if (next.Depart(direction) != IllegalStepReason.None)
                    continue;
                next.Arrive();
                Walk(next, ref best);
            }
        }

        private static PlayState Copy(PlayState state)
        {
            // Built on the same board object, since the solver refuses states of another one.
            var copy = new PlayState(state.Board);
            copy.CopyFrom(state);
            return copy;
        }
    }
}
