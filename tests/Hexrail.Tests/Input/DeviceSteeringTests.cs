using System.Globalization;
using Hexrail.Tests.Levels;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Input;

/// <summary>
/// The keys and the gamepad steer through the same steering input as the thumbstick: on a board where only one
/// neighbour of the start leads anywhere, a win shows the train went where the device pointed.
/// </summary>
public sealed class DeviceSteeringTests
{
    private static void AssertWon(HeadlessGame game)
    {
        var end = Assert.Single(game.Spy.Ends);
        Assert.True(end.Message.PlayerWon, end.Message.Parameters.Message);
    }

    private static void AssertNeverLeft(HeadlessGame game)
    {
        Assert.Empty(game.Spy.Ends);
        Assert.Equal(global::Train.StartingTrackPieces, game.Train.TrackPieceCount);
    }

    /// <summary>"hold A+B" holds each key at frame 0.</summary>
    private static string Hold(string keys)
    {
        var lines = new List<string>();
        foreach (var key in keys.Split('+'))
        {
            lines.Add("0 hold " + key);
        }

        return string.Join('\n', lines);
    }

    [Theory]
    [InlineData("D", 0)]
    [InlineData("E", 1)]
    [InlineData("W", 2)]
    [InlineData("A", 3)]
    [InlineData("Z", 4)]
    [InlineData("X", 5)]
    [InlineData("Right", 0)]
    [InlineData("Up+Right", 1)]
    [InlineData("Up+Left", 2)]
    [InlineData("Left", 3)]
    [InlineData("Down+Left", 4)]
    [InlineData("Down+Right", 5)]
    // Before its first departure the train faces straight up: both neighbours are as near, the right-hand one is taken.
    [InlineData("Up", 1)]
    [InlineData("Down", 5)]
    [InlineData("PadRight", 0)]
    [InlineData("PadUp+PadRight", 1)]
    [InlineData("PadUp+PadLeft", 2)]
    [InlineData("PadLeft", 3)]
    [InlineData("PadDown+PadLeft", 4)]
    [InlineData("PadDown+PadRight", 5)]
    public void A_held_key_or_d_pad_drives_into_its_neighbour(string keys, int direction)
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(direction), Hold(keys));

        game.Run();

        AssertWon(game);
    }

    [Theory]
    [InlineData(0, "Up", 1)]
    [InlineData(0, "Down", 5)]
    [InlineData(3, "Up", 2)]
    [InlineData(3, "Down", 4)]
    [InlineData(1, "Up", 1)]
    [InlineData(2, "Up", 2)]
    [InlineData(4, "Down", 4)]
    [InlineData(5, "Down", 5)]
    public void Up_or_down_alone_takes_the_neighbour_nearer_the_heading(int firstLeg, string arrow, int expected)
    {
        // The lane's first leg sets the heading; the other neighbour the arrow could mean is a wall.
        var script = FormattableString.Invariant($"0 hold {KeyOf(firstLeg)}\n2 unhold {KeyOf(firstLeg)}\n2 hold {arrow}\n");
        using var game = new HeadlessGame(SteeringBoards.Lane(firstLeg, expected), script);

        game.Run();

        AssertWon(game);
    }

    public static TheoryData<float, float, bool> StickCases()
    {
        var cases = new TheoryData<float, float, bool>();
        for (var d = 0; d < 6; d++)
        {
            cases.Add(60f * d, 1f, true);
        }

        cases.Add(60f, 0.19f, false);
        cases.Add(60f, 0.2f, false);
        cases.Add(60f, 0.21f, true);
        cases.Add(240f, 0.9f, true);
        return cases;
    }

    [Theory]
    [MemberData(nameof(StickCases))]
    public void The_left_stick_steers_outside_its_dead_zone(float degrees, float travel, bool leaves)
    {
        var direction = (int)MathF.Round(degrees / 60f) % 6;
        var (sin, cos) = MathF.SinCos(degrees * MathX.Deg2Rad);
        var script = string.Create(CultureInfo.InvariantCulture, $"0 stick {cos * travel:R} {sin * travel:R}\n");
        using var game = new HeadlessGame(SteeringBoards.Lane(direction), script);

        game.Run();

        if (leaves)
        {
            AssertWon(game);
        }
        else
        {
            AssertNeverLeft(game);
        }
    }

    [Theory]
    [InlineData(0.19f, 0f)]
    [InlineData(0.21f, 0.01f / 0.7f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void The_stick_reads_zero_in_its_dead_zone_and_full_from_nine_tenths(float travel, float strength)
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(4), string.Create(CultureInfo.InvariantCulture, $"0 stick 0 {travel:R}\n"));
        game.RunUntilPlay();
        game.Step();

        var steering = game.Train.GetComponent<SteeringInput>()!;
        Assert.Equal(strength, steering.CurrentInput.Length(), 4);
        Assert.Equal(strength > 0f ? SteeringSource.Gamepad : SteeringSource.None, steering.ActiveSource);
    }

    [Fact]
    public void Of_the_letter_keys_held_the_newest_steers()
    {
        // The exit lies down-left, so every key pressed here points at a wall and the train waits for the next.
        const string script = """
            0 hold D
            5 hold E
            10 unhold E
            15 hold W
            20 unhold D
            25 unhold W
            """;
        using var game = new HeadlessGame(SteeringBoards.Lane(4), script);
        game.RunUntilPlay();
        var steering = game.Train.GetComponent<SteeringInput>()!;
        var seen = new List<string>();
        for (var frame = 0; frame < 30; frame += 5)
        {
            game.Step(5);
            seen.Add(steering.CurrentInput == Vec3.Zero ? "-" : Nearest(steering.CurrentInput).ToString(CultureInfo.InvariantCulture));
        }

        Assert.Equal(["0", "1", "0", "2", "2", "-"], seen);
    }

    [Fact]
    public void A_newer_key_takes_over_from_one_still_held()
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(1), "0 hold D\n5 hold E\n");

        game.Run();

        AssertWon(game);
    }

    [Fact]
    public void Releasing_every_key_is_releasing_the_stick()
    {
        // Right for a moment: the train sets off, and with nothing held it stops on the next cell.
        using var game = new HeadlessGame(SteeringBoards.Lane(0, 0), "0 hold D\n2 unhold D\n");

        game.Run();

        Assert.Empty(game.Spy.Ends);
        Assert.Same(game.Tile(1, 0), game.Train.Movement.TargetHexTile);
        Assert.False(game.Train.Movement.Moving);
    }

    [Theory]
    [InlineData("L", true)]
    [InlineData("D", false)]
    public void A_rebound_key_steers_and_the_old_one_no_longer_does(string key, bool leaves)
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(0), "0 hold " + key, beforeBoot: world => SteeringBindings.Of(world).Rebind(0, Engine.Key.L));

        game.Run();

        if (leaves)
        {
            AssertWon(game);
        }
        else
        {
            AssertNeverLeft(game);
        }

        Assert.Equal("L", game.World.Preferences.GetString("input.steer.right"));
    }

    [Fact]
    public void A_key_rebound_during_play_steers_from_the_next_frame()
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(2));
        game.RunUntilPlay();

        SteeringBindings.Of(game.World).Rebind(2, Engine.Key.P);
        game.World.Input.SetKey(Engine.Key.P, true);
        game.Run();

        AssertWon(game);
    }

    [Fact]
    public void A_pad_plugged_in_during_play_steers_and_one_pulled_out_lets_go()
    {
        // Two cells to the right: the stick sets off, the pad goes mid-way, and the train waits on the first cell.
        const string script = """
            0 stick 1 0
            2 pad disconnect
            200 pad connect
            240 stick 1 0
            """;
        using var game = new HeadlessGame(SteeringBoards.Lane(0, 0), script);
        game.RunUntilPlay();

        game.Step(200);
        Assert.False(game.World.Input.GetGamepad(0).IsConnected);
        Assert.Same(game.Tile(1, 0), game.Train.Movement.TargetHexTile);
        Assert.False(game.Train.Movement.Moving);
        Assert.Empty(game.Spy.Ends);

        // Plugged in again, it reads at rest until the stick moves.
        game.Step(20);
        Assert.True(game.World.Input.GetGamepad(0).IsConnected);
        Assert.False(game.Train.Movement.Moving);
        game.Run();

        AssertWon(game);
        Assert.True(game.Spy.Ends[0].Frame > 240);
    }

    [Fact]
    public void Any_connected_pad_steers()
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(3));
        game.RunUntilPlay();
        var pad = game.World.Input.GetGamepad(2);
        pad.SetConnected(true);
        pad.SetAxis(Engine.GamepadAxis.LeftX, -1f);

        game.Run();

        AssertWon(game);
    }

    [Fact]
    public void Keys_do_not_steer_while_paused_or_behind_another_view()
    {
        using var game = new HeadlessGame(SteeringBoards.Lane(0), "0 press Escape\n1 hold D\n");
        game.RunUntilPlay();
        game.Step(30);
        Assert.Equal(global::Train.StartingTrackPieces, game.Train.TrackPieceCount);

        // Out of the pause and into the shop: the level is out of view, and D still does nothing.
        game.World.Input.TapKey(Engine.Key.Escape);
        Messenger.GetOrCreate(game.Train.SceneObject).Send(new ChangeUserInterfaceMessage(ShopView.ViewName, null));
        game.Step(30);
        Assert.Equal(global::Train.StartingTrackPieces, game.Train.TrackPieceCount);

        // Back in play, the key still held steers at once (stepped by hand: the driver has long seen a stalled level).
        Messenger.GetOrCreate(game.Train.SceneObject).Send(new ChangeUserInterfaceMessage(PrincipalGameManager.GameplayView, null));
        game.Step(120);
        AssertWon(game);
    }

    private static string KeyOf(int direction) => "DEWAZX"[direction].ToString();

    private static int Nearest(Vec3 v) => (int)MathF.Round(MathF.Atan2(v.Y, v.X) * MathX.Rad2Deg / 60f + 6f) % 6;
}
