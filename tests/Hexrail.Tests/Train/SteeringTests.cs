using System.Text;
using Hexrail.Tests.Levels;
using Vettle;

namespace Hexrail.Tests.Train;

public sealed class SteeringTests
{
    /// <summary>A radius-1 board: the start in the middle, the goal in <paramref name="exit"/>, walls all round otherwise.</summary>
    private static string OneWayOut(int exit)
    {
        var text = new StringBuilder("1\n0;0;0\n0\n0;0;0;1\n");
        for (var d = 0; d < 6; d++)
        {
            var cell = Hex.Directions[d];
            text.Append(FormattableString.Invariant($"{cell.Q};{cell.R};{cell.S};{(d == exit ? 2 : 3)}\n"));
        }

        return text.ToString();
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29f, 0)]
    [InlineData(31f, 1)]
    [InlineData(60f, 1)]
    [InlineData(89f, 1)]
    [InlineData(90f, 2)]
    [InlineData(150f, 3)]
    [InlineData(180f, 3)]
    [InlineData(209f, 3)]
    [InlineData(211f, 4)]
    [InlineData(269f, 4)]
    [InlineData(270f, 5)]
    [InlineData(329f, 5)]
    [InlineData(331f, 0)]
    public void A_drag_from_the_touch_down_point_drives_into_the_cell_of_its_sector(float degrees, int direction)
    {
        using var game = new HeadlessGame(OneWayOut(direction), new Steering().Drag(0, degrees).ToString());

        game.Run();

        // Any other sector points at a wall and the train never leaves the start.
        var end = Assert.Single(game.Spy.Ends);
        Assert.True(end.Message.PlayerWon);
        Assert.Equal("You won", end.Message.Parameters.Message);
    }

    [Fact]
    public void The_train_turns_to_face_its_leg()
    {
        using var game = new HeadlessGame(OneWayOut(1), new Steering().Drag(0, Steering.Toward(1)).ToString());
        game.RunUntilPlay();

        game.Step(30);

        var leg = game.Tile(0, 1).Transform.Position - game.Tile(0, 0).Transform.Position;
        Assert.True(MathX.Angle(game.Train.Transform.Forward, leg) < 0.01f, "the locomotive faces up-right after a sixth of a second");
    }
}
