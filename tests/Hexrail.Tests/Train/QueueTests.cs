using Hexrail.Tests.Levels;

namespace Hexrail.Tests.Train;

/// <summary>
/// The train leaves the start in the middle of a radius-1 board for the cell on its right, whose further
/// neighbours to the right are off the board; the goal lies up-left of that cell. On the way the player
/// queues the goal, then does something else before the train arrives.
/// </summary>
public sealed class QueueTests
{
    private const string Level = "1\n0;0;0\n0\n0;0;0;1\n0;1;-1;2\n";
    private const long Arrival = 57;
    private const int TrainStart = global::Train.StartingTrackPieces;

    [Theory]
    [InlineData("off the board", true)]
    [InlineData("at the start", false)]
    [InlineData("released", false)]
    public void What_the_stick_does_after_queuing_decides_whether_the_train_goes_on(string then, bool goesOn)
    {
        var steering = new Steering().Drag(0, Steering.Toward(0)).Swing(20, Steering.Toward(2));
        _ = then switch
        {
            "off the board" => steering.Swing(35, Steering.Toward(0)),
            "at the start" => steering.Swing(35, Steering.Toward(3)),
            _ => steering.Release(35),
        };
        using var game = new HeadlessGame(Level, steering.ToString());

        game.Run();

        if (goesOn)
        {
            var end = Assert.Single(game.Spy.Ends);
            Assert.Equal("You won", end.Message.Parameters.Message);
            Assert.Equal(Arrival + 55, Assert.Single(game.Spy.Shutdowns).Frame);
        }
        else
        {
            Assert.Empty(game.Spy.Ends);
            Assert.Same(game.Tile(1, 0), game.Train.Movement.TargetHexTile);
            Assert.False(game.Train.Movement.Moving);
            Assert.Equal(TrainStart - 1, game.Spy.Counters[^1].Message.TrackPieces);
        }
    }

    [Fact]
    public void Releasing_on_the_way_stops_the_train_on_the_next_cell_until_it_is_steered_again()
    {
        var steering = new Steering().Drag(0, Steering.Toward(0)).Release(30).Drag(100, Steering.Toward(2));
        using var game = new HeadlessGame(Level, steering.ToString());

        game.Run();

        // Touch-down at 100, deflection at 101, departure at 102, arrival 55 steps later.
        Assert.Equal(157, Assert.Single(game.Spy.Shutdowns).Frame);
        Assert.Equal("You won", Assert.Single(game.Spy.Ends).Message.Parameters.Message);
    }
}
