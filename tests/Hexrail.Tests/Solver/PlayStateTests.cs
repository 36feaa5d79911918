/*
 * Drives PlayState by hand, one Depart and one Arrive per step, and compares it with RouteReplay
 * on random boards and with known numbers on the drops fixture. Depart moves the head, claims the
 * cell and spends a track piece; Arrive collects from the neighbouring sources and returns the
 * result. The two must alternate, and Drive stands for the pair where the moment between them does
 * not matter.
 */
using CsCheck;
using Hexrail.Solver;
using Vettle;

namespace Hexrail.Tests.Solver;

public sealed class PlayStateTests
{
    [Fact]
    public void Driven_step_by_step_a_state_ends_as_the_route_replay_says()
    {
        SolverPropertyTests.Cases(3).Sample(test =>
        {
            // The PlayState constructor throws for a board without a Start, so such a case is
            // passed over.
            var board = test.Board;
            if (!board.HasStart)
                return;
            // Walk takes only legal steps and stops once the level ends, so each Depart below must
            // be accepted.
            var route = RandomRoutes.Walk(board, test.Choices);
            var state = new PlayState(board);
            foreach (var direction in route)
            {
                Assert.Equal(IllegalStepReason.None, state.Depart(direction));
                Assert.False(state.Arrived);
                state.Arrive();
            }

            var replay = RouteReplay.Play(board, route);
            Assert.Equal(
                (replay.Result, replay.Steps, replay.Resources, replay.Trailers, replay.TrackLeft),
                (state.Result, state.Departures, state.Resources, state.Trailers, state.TrackLeft));
            // Each wood collected fills one trailer, so the empty ones are the difference.
            Assert.Equal(state.Trailers - state.Resources, state.EmptyTrailers);
        }, iter: 500, print: test => test.ToString());
    }

    [Fact]
    public void A_departure_claims_its_cell_and_spends_a_track_piece_before_the_arrival_collects()
    {
        var level = Boards.Fixture("drops.txt");
        var state = new PlayState(SolverBoard.FromLevel(level));

        // Onto (-1,0,1), next to the depot of three trailers.
        Assert.Equal(IllegalStepReason.None, state.Depart(0));

        Assert.Equal((new Hex(-1, 0, 1), false, 1, SolverBoard.DefaultTrackPieces - 1), (state.Head, state.Arrived, state.Departures, state.TrackLeft));
        Assert.True(state.IsClaimed(new Hex(-1, 0, 1)));
        Assert.Equal((0, 3), (state.Trailers, state.ItemsLeft(new Hex(-1, 1, 0))));

        Assert.Equal(RouteResult.Unfinished, state.Arrive());
        Assert.Equal((true, 1, 1, 2), (state.Arrived, state.Trailers, state.EmptyTrailers, state.ItemsLeft(new Hex(-1, 1, 0))));
    }

    [Theory]
    [InlineData(6, IllegalStepReason.NotADirection)]
    [InlineData(3, IllegalStepReason.OffBoard)]
    [InlineData(1, IllegalStepReason.Solid)]
    public void An_illegal_step_changes_nothing(int direction, IllegalStepReason reason)
    {
        // From the Start (-2,0,2) direction 3 leaves the board; from (-1,0,1) direction 1 is the depot.
        var state = new PlayState(SolverBoard.FromLevel(Boards.Fixture("drops.txt")));
        // The depot is a neighbour of (-1,0,1), not of the Start. Drive also arrives there, as
        // Depart throws while the train is still between cells.
        if (reason == IllegalStepReason.Solid)
            state.Drive(0);

        var before = (state.Head, state.Departures, state.TrackLeft);
        Assert.Equal(reason, state.Depart(direction));
        Assert.Equal(before, (state.Head, state.Departures, state.TrackLeft));
    }

    [Fact]
    public void The_train_neither_leaves_before_it_arrives_nor_after_the_level_ends()
    {
        var state = new PlayState(SolverBoard.FromLevel(Boards.Fixture("drops.txt")));
        state.Depart(0);
        Assert.Throws<InvalidOperationException>(() => state.Depart(0));

        // The refused departure left the state usable. Each turn arrives first and then departs,
        // which makes four departures from (-2,0,2); the arrival on the End at (2,0,-2) is left
        // for the assertion after the loop.
        foreach (var direction in Boards.Route("000"))
        {
            state.Arrive();
            state.Depart(direction);
        }
        Assert.Equal(RouteResult.Won, state.Arrive());
        Assert.Throws<InvalidOperationException>(() => state.Depart(3));
    }

    [Fact]
    public void A_copy_is_independent_of_its_original()
    {
        var board = SolverBoard.FromLevel(Boards.Fixture("drops.txt"));
        var state = new PlayState(board);
        state.Drive(0);
        var copy = new PlayState(board);

        copy.CopyFrom(state);
        // The original goes on to (0,0,0), which also touches the depot. If the two shared their
        // claims or item counts, the copy would show that cell claimed and fewer than two trailers
        // left.
        state.Drive(0);

        Assert.Equal((1, new Hex(-1, 0, 1), 2), (copy.Departures, copy.Head, copy.ItemsLeft(new Hex(-1, 1, 0))));
        Assert.False(copy.IsClaimed(new Hex(0, 0, 0)));
    }

    [Fact]
    public void A_level_without_a_start_has_no_state_of_play()
    {
        var board = SolverBoard.FromLevel(Boards.Level(1, "1;0;-1;2"));

        var error = Assert.Throws<ArgumentException>(() => new PlayState(board));

        Assert.Contains("no Start", error.Message, StringComparison.Ordinal);
    }
}
