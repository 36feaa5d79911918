using Hexrail.Tests.Levels;

namespace Hexrail.Tests.Train;

public sealed class TrainTests
{
    /// <summary>A radius-1 board: the start on the left edge at (-1,0,1), the goal below right of it, every other cell free.</summary>
    private const string Triangle = "1\n1;2;3\n3\n-1;0;1;1\n0;-1;1;2\n";

    [Fact]
    public void A_departure_claims_its_cell_so_the_route_can_never_cross_itself()
    {
        // Right through the centre to (1,0,-1), up-left to (0,1,-1), then down-left: back at the centre.
        var steering = new Steering().Drag(0, Steering.Toward(0)).Swing(80, Steering.Toward(2)).Swing(130, Steering.Toward(4));
        using var game = new HeadlessGame(Triangle, steering.ToString());
        game.RunUntilPlay();
        var movement = game.Train.Movement;
        var departures = new List<(HexTile Tile, bool Claimed)>();
        movement.StartMoving += tile => departures.Add((tile, tile.Solid));

        game.Step(300);

        Assert.Equal([(game.Tile(0, 0), true), (game.Tile(1, 0), true), (game.Tile(0, 1), true)], departures);
        Assert.Same(game.Tile(0, 1), movement.TargetHexTile);
        Assert.False(movement.Moving, "the train drove back over the centre");
        Assert.Empty(game.Spy.Shutdowns);
    }

    [Fact]
    public void A_destroyed_train_no_longer_answers_its_movement()
    {
        using var game = new HeadlessGame(Triangle);
        game.RunUntilPlay();
        var movement = game.Train.Movement;
        var reports = game.Spy.Counters.Count;
        game.World.Destroy(game.Train);
        game.Step();

        // Drive the movement by hand onto the goal: nothing claims the cell, reports or ends the level.
        var goal = game.Tile(0, -1);
        movement.NextHexTile = goal;
        movement.Moving = true;
        for (var i = 0; i < 60; i++)
        {
            movement.Move();
        }

        Assert.Same(goal, movement.TargetHexTile);
        Assert.Equal(1f, movement.Progress);
        Assert.False(goal.Solid);
        Assert.Equal(reports, game.Spy.Counters.Count);
        Assert.Empty(game.Spy.Shutdowns);
    }
}
