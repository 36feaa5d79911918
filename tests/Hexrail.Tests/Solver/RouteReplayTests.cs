using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

/// <summary>
/// The train's rules on small boards. Directions: 0 (1,0,-1), 1 (0,1,-1), 2 (-1,1,0), 3 (-1,0,1), 4 (0,-1,1),
/// 5 (1,-1,0).
/// </summary>
public sealed class RouteReplayTests
{
    // The first step arrives on (0,0,0) from the Start at its direction 3; the second on (1,0,-1), which is next to
    // (0,1,-1) but not to (-1,1,0).
    [Theory]
    [InlineData(1, 2, "0", 1, 1)] // the trailer comes first and the wood loads it in the same arrival
    [InlineData(1, 2, "00", 2, 1)]
    [InlineData(2, 1, "0", 1, 0)] // the wood comes first: no trailer yet, so nothing
    [InlineData(2, 1, "00", 1, 1)] // the wood left loads the trailer at the next arrival next to it
    [InlineData(-1, 1, "00", 0, 0)] // wood without a trailer gives nothing
    public void Trailers_and_wood_are_collected_in_direction_order(int trailerDirection, int woodDirection, string route, int trailers, int wood)
    {
        var cells = new List<string> { "-1;0;1;1", "2;0;-2;2", Source(woodDirection, 7) };
        if (trailerDirection >= 0)
            cells.Add(Source(trailerDirection, 10));

        var outcome = Boards.Play(Boards.Level(2, [.. cells]), route);

        Assert.Equal(RouteResult.Unfinished, outcome.Result);
        Assert.Equal((trailers, wood), (outcome.Trailers, outcome.Resources));

        static string Source(int direction, int kind)
        {
            var hex = Vettle.Hex.Directions[direction];
            return $"{hex.Q};{hex.R};{hex.S};{kind};  3";
        }
    }

    // Trailer sources at directions 1 and 2 of (0,0,0), the wood source at its direction 5; the route goes on to
    // (1,0,-1) (next to the first trailer source and the wood) or to (0,-1,1) and (1,-2,1) (next to the wood only).
    [Theory]
    [InlineData(3, "0", 2, 1)] // two trailers, one from each source, but only one wood from the one wood source
    [InlineData(3, "04", 2, 2)] // the next arrival next to the wood loads the second trailer
    [InlineData(3, "045", 2, 2)] // no empty trailer left: the wood stays
    [InlineData(3, "00", 3, 2)]
    [InlineData(1, "00", 2, 2)] // an emptied source gives nothing more
    [InlineData(0, "0", 1, 1)]
    [InlineData(-2, "0", 1, 1)] // amounts below 1 give nothing
    public void Each_source_gives_at_most_one_item_per_arrival(int firstTrailerAmount, string route, int trailers, int wood)
    {
        var level = Boards.Level(2, "-1;0;1;1", "2;0;-2;2", $"0;1;-1;10;{firstTrailerAmount}", "-1;1;0;10;  3", "1;-1;0;7;  3");

        var outcome = Boards.Play(level, route);

        Assert.Equal(RouteResult.Unfinished, outcome.Result);
        Assert.Equal((trailers, wood), (outcome.Trailers, outcome.Resources));
    }

    public static TheoryData<string[], string, int> StuckCases => new()
    {
        // A dead end next to a trailer source: stuck on arrival, and nothing is collected.
        { ["0;0;0;1", "1;0;-1;2", "0;1;-1;10;  2", "-1;0;1;3"], "2", 1 },
        // (1,0,-1) is free only toward (1,-1,0), which the route has just claimed.
        { ["0;0;0;1", "-1;0;1;2", "0;1;-1;3"], "51", 2 },
    };

    [Theory]
    [MemberData(nameof(StuckCases))]
    public void Arriving_where_every_neighbour_is_solid_or_off_the_board_is_stuck(string[] cells, string route, int steps)
    {
        var outcome = Boards.Play(Boards.Level(1, cells), route);

        Assert.Equal(RouteResult.Stuck, outcome.Result);
        Assert.Equal("You got stuck", outcome.Message);
        Assert.Equal(steps, outcome.Steps);
        Assert.Equal((0, 0, 0), (outcome.Trailers, outcome.Score, outcome.Stars));
    }

    // A corridor of four steps; the third arrival is next to a trailer source. Thresholds 0;1;2: a win without wood
    // still earns the first star.
    [Theory]
    [InlineData(5999, RouteResult.Won, 4, 5995, 1000, 1)]
    [InlineData(4, RouteResult.Won, 4, 0, 1000, 1)] // the End is checked before the budget
    [InlineData(3, RouteResult.OutOfTrack, 3, 0, 0, 0)] // out of track after this arrival's collecting
    [InlineData(1, RouteResult.OutOfTrack, 1, 0, 0, 0)]
    public void The_track_budget_falls_by_one_per_departure(int trackPieces, RouteResult result, int steps, int trackLeft, int score, int stars)
    {
        var level = LevelText.Parse("2\n0;1;2\n2\n-2;0;2;1\n2;0;-2;2\n1;1;-2;10;  2\n", "corridor");

        var outcome = Boards.Play(level, "0000", trackPieces);

        Assert.Equal(result, outcome.Result);
        Assert.Equal((steps, trackLeft, score, stars), (outcome.Steps, outcome.TrackLeft, outcome.Score, outcome.Stars));
        Assert.Equal(steps >= 3 ? 1 : 0, outcome.Trailers);
    }

    // Start in the centre of a radius-1 board, a wall at direction 4, the End at direction 0.
    [Theory]
    [InlineData("6", 0, IllegalStepReason.NotADirection)]
    [InlineData("4", 0, IllegalStepReason.Solid)]
    [InlineData("30", 1, IllegalStepReason.Solid)] // back onto the Start
    [InlineData("33", 1, IllegalStepReason.OffBoard)]
    [InlineData("203", 2, IllegalStepReason.OnRoute)]
    public void A_step_that_cannot_be_driven_is_reported_with_its_index(string route, int index, IllegalStepReason reason)
    {
        var level = Boards.Level(1, "0;0;0;1", "0;-1;1;3", "1;0;-1;2");

        var outcome = Boards.Play(level, route);

        Assert.Equal(RouteResult.Illegal, outcome.Result);
        Assert.Equal((index, reason, index), (outcome.IllegalStep, outcome.IllegalReason, outcome.Steps));
        Assert.Equal(0, outcome.Score);
    }

    [Fact]
    public void Steps_after_the_win_are_ignored_as_the_train_ignores_steering()
    {
        var level = Boards.Level(1, "0;0;0;1", "1;0;-1;2");

        var outcome = Boards.Play(level, "0123");

        Assert.Equal(RouteResult.Won, outcome.Result);
        Assert.Equal(("You won", 1, 1000), (outcome.Message, outcome.Steps, outcome.Score));
    }

    [Fact]
    public void A_level_without_a_start_has_no_train_to_drive()
    {
        var level = Boards.Level(1, "1;0;-1;2");

        Assert.Equal(IllegalStepReason.NoStart, Boards.Play(level, "0").IllegalReason);
        Assert.Equal(RouteResult.Unfinished, Boards.Play(level, "").Result);
    }

    // The Start is (0,0,0) and the route steps once onto (1,0,-1), whose lines are given.
    [Theory]
    [InlineData(RouteResult.Illegal, "1;0;-1;3")]
    [InlineData(RouteResult.Illegal, "1;0;-1;11")]
    [InlineData(RouteResult.Illegal, "1;0;-1;3", "1;0;-1;2")] // a wall turned End stays solid
    [InlineData(RouteResult.Illegal, "1;0;-1;10;  2", "1;0;-1;5")] // so does a source turned Unused
    [InlineData(RouteResult.Unfinished, "1;0;-1;4")]
    [InlineData(RouteResult.Unfinished, "1;0;-1;9")]
    [InlineData(RouteResult.Unfinished, "1;0;-1;998")]
    [InlineData(RouteResult.Won, "1;0;-1;2")]
    public void A_line_of_a_solid_kind_makes_its_cell_solid_for_good(RouteResult result, params string[] lines)
    {
        var outcome = Boards.Play(Boards.Level(1, ["0;0;0;1", .. lines]), "0");

        Assert.Equal(result, outcome.Result);
    }
}
