using System.Text;
using Hexrail.Tests.Levels;
using Vettle;

namespace Hexrail.Tests.Train;

public sealed class SteeringTests
{
    /// <summary>An open radius-1 board with the start in the middle and the goal in direction 3.</summary>
    private const string Open = "1\n1;2;3\n3\n0;0;0;1\n-1;0;1;2\n";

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
        Assert.True(MathX.Angle(game.Train.Transform.Up, Vec3.UnitY) < 0.01f, "the locomotive stands on its wheels");
    }

    [Fact]
    public void A_turn_takes_a_sixth_of_a_second_easing_halfway_in_half_the_time()
    {
        // Straight down-left from the start: a turn of well over 90° from the way the locomotive is made.
        using var game = new HeadlessGame(OneWayOut(4), new Steering().Drag(0, Steering.Toward(4)).ToString());
        game.RunUntilPlay();
        var train = game.Train;
        var exit = Hex.Directions[4];
        var leg = game.Tile(exit.Q, exit.R).Transform.Position - game.Tile(0, 0).Transform.Position;
        var before = MathX.Angle(train.Transform.Forward, leg);
        var departed = false;
        train.Movement.StartMoving += _ => departed = true;
        for (var i = 0; i < 10 && !departed; i++)
        {
            game.Step();
        }

        Assert.True(departed);
        Assert.True(before > 60f, $"the turn under test is only {before}°");

        // The departure frame is the first of the turn: at 60 frames a second it ends with the tenth.
        var angles = new List<float> { MathX.Angle(train.Transform.Forward, leg) };
        for (var frame = 2; frame <= 12; frame++)
        {
            game.Step();
            angles.Add(MathX.Angle(train.Transform.Forward, leg));
        }

        Assert.InRange(angles[4], (before / 2f) - 0.5f, (before / 2f) + 0.5f);
        Assert.True(angles[8] > 1f, $"facing the leg already after 9 frames ({angles[8]}° off)");
        Assert.All(angles.Skip(9), angle => Assert.True(angle < 0.01f, $"still {angle}° off the leg after 10 frames"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(200f)]
    [InlineData(300f)]
    [InlineData(340f)]
    public void The_arrow_hovers_over_the_cell_ahead_and_points_as_the_stick_does(float degrees)
    {
        using var game = new HeadlessGame(Open, new Steering().Drag(0, degrees).ToString());
        game.RunUntilPlay();

        game.Step(5);

        var (arrow, indicator) = Arrow(game);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(game.Train.Movement.TargetHexTile!.Transform.Position + new Vec3(0f, 0.25f, 0f), indicator.Transform.Position);
        AssertPointsAt(indicator, degrees);
    }

    [Fact]
    public void Pointing_off_the_board_shows_the_arrow_and_letting_go_hides_it()
    {
        // The start on the board's right edge: steering right points off the board.
        using var game = new HeadlessGame("1\n1;2;3\n3\n1;0;-1;1\n-1;0;1;2\n", new Steering().Drag(0, 10f).Release(8).ToString());
        game.RunUntilPlay();

        game.Step(5);
        var (arrow, indicator) = Arrow(game);
        Assert.True(arrow.ActiveSelf, "the arrow is hidden while the stick points off the board");
        Assert.Equal(game.Tile(1, 0).Transform.Position + new Vec3(0f, 0.25f, 0f), indicator.Transform.Position);
        AssertPointsAt(indicator, 10f);
        Assert.Same(game.Tile(1, 0), game.Train.Movement.TargetHexTile);

        game.Step(5);
        Assert.False(arrow.ActiveSelf, "the arrow stays after the stick is let go");
        AssertPointsAt(indicator, 10f);
    }

    private static (SceneObject Arrow, DirectionIndicator Indicator) Arrow(HeadlessGame game)
    {
        var indicator = game.Find<DirectionIndicator>()!;
        return (indicator.SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.SceneObject, indicator);
    }

    /// <summary>The arrow is made along +x; seen from above it points <paramref name="degrees"/> counter-clockwise from +x.</summary>
    private static void AssertPointsAt(DirectionIndicator indicator, float degrees)
    {
        var pointing = Vec3.Transform(Vec3.UnitX, indicator.Transform.Rotation);
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        Assert.True(MathX.Angle(pointing, new Vec3(cos, 0f, sin)) < 0.05f, $"the arrow points {pointing} for a stick at {degrees}°");
    }
}
