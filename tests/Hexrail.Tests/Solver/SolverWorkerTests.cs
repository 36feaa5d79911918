/*
 * Checks that a background solver worker gives the same answers, in the same order, as a solver
 * run directly. A test posts states with TryPost, keeps the tickets, then polls TryTake until each
 * answer arrives. Queue limits and cancellation are checked through the same two calls, so a job
 * the worker never answers would leave the polling loop spinning.
 */
using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

public sealed class SolverWorkerTests
{
    [Fact]
    public void Answers_come_out_in_posting_order_and_equal_the_answers_of_a_solver_on_this_thread()
    {
        var level = Boards.Shipped(10);
        var board = SolverBoard.FromLevel(level);
        var route = LevelSolver.Solve(level).BestRoute;
        using var worker = new SolverWorker("test worker");
        // On the way along the best route, and one step off it where a step off is possible.
        var states = new List<PlayState>();
        // Needs a best route of at least six steps. Each k gives up to two states k steps along:
        // one departing as the route does, one turned to the next direction, so 5 becomes 0.
        for (var k = 0; k < 6; k++)
        {
            foreach (var direction in new[] { route[k], (route[k] + 1) % 6 })
            {
                var state = new PlayState(board);
                foreach (var step in route.Take(k))
                    state.Drive(step);
                // An illegal departure is dropped. The states kept have departed but not arrived,
                // so the search starts in the middle of a step.
                if (state.Depart(direction) == IllegalStepReason.None)
                    states.Add(state);
            }
        }

        var tickets = new List<long>();
        for (var i = 0; i < states.Count; i++)
        {
            Assert.True(worker.TryPost(states[i], i % 2 == 0 ? SolveKind.Stars : SolveKind.Best, 3, 100_000, default, out var ticket));
            tickets.Add(ticket);
        }

        var solver = new StateSolver(board);
        var expected = new RouteAnswer();
        var taken = new RouteAnswer();
        for (var i = 0; i < states.Count; i++)
        {
            long ticket;
            SolveKind kind;
            while (!worker.TryTake(taken, out ticket, out kind))
                Thread.Sleep(1);

            Assert.Equal(tickets[i], ticket);
            // The search kind comes back with the answer, so the comparison solver runs the same
            // search with the same limits.
            if (kind == SolveKind.Stars)
                solver.FindStars(states[i], expected, 3, 100_000);
            else
                solver.FindBest(states[i], expected, 100_000);
            Assert.Equal(
                (expected.Winnable, expected.Stars, expected.BestResources, expected.Complete, expected.Departures),
                (taken.Winnable, taken.Stars, taken.BestResources, taken.Complete, taken.Departures));
            Assert.Equal(expected.Route.ToArray(), taken.Route.ToArray());
        }
        Assert.Null(worker.LastError);
        Assert.Equal(0, worker.InFlight);
    }

    [Fact]
    public void A_full_queue_refuses_a_post_and_a_cancelled_job_answers_without_a_search()
    {
        var board = SolverBoard.FromLevel(Boards.Shipped(8));
        using var worker = new SolverWorker("test worker", capacity: 2);
        var state = new PlayState(board);
        state.Depart(3);

        // Cancelled before the worker can start them: their answers say nothing is known.
        worker.CancelUpTo(2);
        Assert.True(worker.TryPost(state, SolveKind.Best, 3, 50_000_000, default, out var first));
        Assert.True(worker.TryPost(state, SolveKind.Best, 3, 50_000_000, default, out var second));
        // Refused even if the worker has already answered both jobs: a place is freed by taking
        // the answer.
        Assert.False(worker.TryPost(state, SolveKind.Best, 3, 1, default, out _));

        var answer = new RouteAnswer();
        foreach (var ticket in new[] { first, second })
        {
            long taken;
            while (!worker.TryTake(answer, out taken, out _))
                Thread.Sleep(1);
            Assert.Equal(ticket, taken);
            Assert.False(answer.Complete);
        }
        Assert.True(worker.TryPost(state, SolveKind.Stars, 3, 1000, default, out var third));
        // The refused post used up no ticket number.
        Assert.Equal(3, third);
    }
}
