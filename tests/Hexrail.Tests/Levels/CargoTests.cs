namespace Hexrail.Tests.Levels;

public sealed class CargoTests
{
    private static readonly string s_driveRight = new Steering().Drag(0, Steering.Toward(0)).ToString();

    /// <summary>
    /// From the start at (-1,0,1) the train arrives once, on (0,0,0), and then reaches the goal. The sources sit
    /// round (0,0,0): in direction 1 at (0,1,-1) and in direction 4 at (0,-1,1).
    /// </summary>
    [Theory]
    [InlineData("0;1;-1;10;  1\n0;-1;1;7;  1\n", 1, 1)]
    [InlineData("0;1;-1;7;  1\n0;-1;1;10;  1\n", 0, 1)]
    [InlineData("0;-1;1;7;  3\n", 0, 0)]
    public void Sources_are_visited_in_direction_order_and_wood_needs_an_empty_trailer(string sources, int resources, int trailers)
    {
        using var game = new HeadlessGame("1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;2\n" + sources, s_driveRight);

        game.Run();

        var end = Assert.Single(game.LevelEnds);
        Assert.Contains(FormattableString.Invariant($" resources={resources} trailers={trailers} "), end, StringComparison.Ordinal);
        Assert.Equal((resources + 1) * 1000, Assert.Single(game.Spy.Ends).Message.Parameters.Score);

        // The counters report what a win would score now: 1000 before anything is loaded.
        Assert.Equal(1000, game.Spy.Counters[0].Message.Score);
        Assert.Equal((resources + 1) * 1000, game.Spy.Counters[^1].Message.Score);
    }

    [Fact]
    public void Wood_goes_onto_the_oldest_empty_trailer_one_load_per_source_and_arrival()
    {
        // Along row 0 of a radius-3 board: a trailer source of 2 touches the first two cells of the route, a wood
        // source of 3 the third and fourth.
        const string Level = "3\n1;2;3\n4\n-3;0;3;1\n-2;1;1;10;  2\n1;-1;0;7;  3\n3;0;-3;2\n";
        using var game = new HeadlessGame(Level, s_driveRight);
        game.RunUntilPlay();

        // Arrivals at play frames 57, 112, 167, 222, 277 and the goal at 332.
        game.Step(113);
        var trailers = game.Train.Trailers;
        Assert.Equal(2, trailers.Count);
        Assert.All(trailers, trailer => Assert.Equal(TrailerCargoType.Empty, trailer.Cargo));

        game.Step(55);
        Assert.Equal([TrailerCargoType.Wood, TrailerCargoType.Empty], trailers.Select(t => t.Cargo));
        Assert.Equal(1, game.Train.ResourceCount);

        game.Step(55);
        Assert.Equal([TrailerCargoType.Wood, TrailerCargoType.Wood], trailers.Select(t => t.Cargo));

        game.Run();
        Assert.Equal(["level-end level=0 won=true message=\"You won\" score=3000 stars=2 resources=2 trailers=2 track=5993 frame=392"], game.LevelEnds);
        Assert.Equal(0.5f, game.Spy.Fills[^1]);
    }
}
