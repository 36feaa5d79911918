using Hexrail.Solver;
using Vettle;

namespace Hexrail.Tests.Levels;

/// <summary>
/// The eleven shipped levels as a course: every one can be won, three stars take its best route and a perfect run
/// fills the progress bar; on the puzzle levels the shortest way to the End never earns three stars.
/// </summary>
public sealed class CourseTests
{
    public static TheoryData<int> AllLevels => [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static TheoryData<int> PuzzleLevels => [5, 6, 7, 8, 9, 10];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Level_is_winnable_and_three_stars_take_its_best_route(int index)
    {
        var level = Load(index);

        var result = LevelSolver.Solve(level);

        Assert.True(result.Winnable, $"level-{index} cannot be won");
        Assert.True(result.Complete, $"level-{index}: the search stopped after {result.StatesExplored} states");
        var required = level.RequiredResources;
        Assert.True(required[0] < required[1] && required[1] < required[2], $"level-{index}: thresholds {string.Join(";", required)} do not rise");
        Assert.Equal(result.BestResources, required[2]);
        Assert.Equal(3, result.BestStars);
        Assert.InRange(level.MaxResources, result.BestResources, result.BestResources + 1);
    }

    [Theory]
    [MemberData(nameof(PuzzleLevels))]
    public void No_shortest_win_of_a_puzzle_level_earns_three_stars(int index)
    {
        var level = Load(index);
        var shortest = LevelSolver.Solve(level).ShortestSteps;

        // With only as many track pieces as the shortest win needs, every win is a shortest one.
        var result = LevelSolver.Solve(SolverBoard.FromLevel(level, shortest));

        Assert.True(result.Winnable);
        Assert.True(result.BestStars < 3, $"level-{index}: a win in {shortest} steps loads {result.BestResources} wood");
    }

    // An arrival takes at most one item from each source next to it, and arriving on the End collects nothing.
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void No_source_holds_more_items_than_cells_that_can_take_them(int index)
    {
        var level = Load(index);
        var kinds = level.ResolveCells().ToDictionary(c => c.Hex, c => c.Kind);

        foreach (var source in level.ResolveCells().Where(c => c.IsSource))
        {
            var takers = source.Hex.NeighborCoordinates().Count(n =>
                kinds.TryGetValue(n, out var kind) && !SolverBoard.IsSolidKind(kind) && kind != (int)HexType.End);
            Assert.True(source.Amount <= takers, $"level-{index}: the source at {source.Hex} holds {source.Amount} items but only {takers} cells can take them");
        }
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_best_route_driven_in_the_game_wins_with_three_stars(int index)
    {
        var route = LevelSolver.Solve(Load(index)).BestRoute;

        DriveToThreeStars(index, [.. route]);
    }

    // Routes planned by hand, apart from the solver, as strings of direction numbers from the start cell.
    [Theory]
    [InlineData(0, "10400401")]
    [InlineData(1, "55001122")]
    [InlineData(2, "10011504544333")]
    [InlineData(3, "001010554333505")]
    [InlineData(4, "344454001115044444")]
    [InlineData(5, "1010534505012000")]
    [InlineData(6, "05511221000544405110")]
    [InlineData(7, "111111111344444443211122")]
    [InlineData(8, "1111215055554544443433332322221211110100")]
    [InlineData(9, "0101000434004343233550000001200223210555")]
    [InlineData(10, "011000555444333224550000111122223320005555544444333332221")]
    public void The_planned_route_driven_in_the_game_wins_with_three_stars(int index, string route)
    {
        DriveToThreeStars(index, [.. route.Select(c => c - '0')]);
    }

    /// <summary>
    /// Steers the shipped level along <paramref name="route"/> and expects a win with three stars on its last step.
    /// A leg takes 55 frames; the next direction is swung to while the train is on its way, well before it arrives.
    /// </summary>
    private static void DriveToThreeStars(int index, int[] route)
    {
        var steering = new Steering().Drag(0, Steering.Toward(route[0]));
        for (var step = 1; step < route.Length; step++)
        {
            if (route[step] != route[step - 1])
                steering.Swing(20 + (55L * (step - 1)), Steering.Toward(route[step]));
        }
        using var game = new HeadlessGame(level: null, steering.ToString(), index);

        game.Run(60L * (route.Length + 4));

        var end = Assert.Single(game.Spy.Ends).Message.Parameters;
        Assert.Equal(("You won", 3), (end.Message, end.Stars));
        var track = global::Train.StartingTrackPieces - route.Length;
        Assert.Contains(FormattableString.Invariant($" track={track} "), Assert.Single(game.LevelEnds), StringComparison.Ordinal);
    }

    private static LevelData Load(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var path = $"levels/level-{index}";
        return LevelText.Parse(resources.Load(path), path, GridGenerator.MaxSourceAmount);
    }
}
