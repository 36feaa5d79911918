using Hexrail.Tests.Levels;

namespace Hexrail.Tests.Train;

/// <summary>
/// What play uses is made when the level is built: the track comes from pools that outlive the level, the
/// wagons are made with the train and go with the level, used or not.
/// </summary>
public sealed class MadeAheadTests
{
    /// <summary>A trailer source of 2 above the first two cells of a corridor to the goal.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n2;0;-2;2\n";

    private static readonly string s_driveRight = new Steering().Drag(0, Steering.Toward(0)).ToString();

    [Fact]
    public void The_track_of_a_level_goes_back_at_clean_up_and_the_next_level_lays_the_same_pieces()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        game.Step(120);
        var pieces = game.Grid.HexGridObjects.Values.Select(tile => tile.TrackPiece).Where(piece => piece.Exists()).ToList();
        Assert.True(pieces.Count >= 3, $"only {pieces.Count} pieces laid");

        game.World.Input.TapKey(Key.F5);
        game.Step(2);

        // The new board's start piece is one of them, taken again; the others wait switched off in the pool.
        var start = game.Grid.HexGridObjects.Values.Single(tile => tile.TrackPiece.Exists()).TrackPiece!;
        Assert.Contains(start, pieces);
        Assert.True(start.ActiveInHierarchy);
        Assert.All(pieces.Where(piece => piece != start), piece =>
        {
            Assert.False(piece!.IsDestroyed, $"{piece.Name} went with the board");
            Assert.False(piece.ActiveSelf);
            Assert.Null(piece.GetComponentInParent<HexTile>());
        });
    }

    [Fact]
    public void The_wagons_collected_are_the_ones_made_with_the_train_and_the_ones_left_go_with_the_level()
    {
        using var game = new HeadlessGame(Corridor, s_driveRight);
        game.RunUntilPlay();
        var spares = game.Train.SceneObject.FindChild("Spares")!;
        var made = Enumerable.Range(0, spares.Transform.ChildCount).Select(i => spares.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(2, made.Count);
        Assert.False(spares.ActiveSelf);

        for (var i = 0; i < 120 && game.Train.Trailers.Count == 0; i++)
        {
            game.Step();
        }

        var collected = Assert.Single(game.Train.Trailers).SceneObject;
        Assert.Contains(collected, made);
        Assert.True(collected.ActiveInHierarchy);
        Assert.Same(game.Manager.LevelContainer!.Transform, collected.Transform.Parent);

        game.World.Input.TapKey(Key.F5);
        game.Step(2);
        Assert.All(made, wagon => Assert.False(wagon.Exists()));
    }
}
