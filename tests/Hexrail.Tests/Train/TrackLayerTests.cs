/*
 * Drives headless games to check which track piece ends up on each cell of a route and how it is
 * placed. Each theory row scripts the stick, steps the game until the train has stopped on its
 * second cell, and then reads the pieces from the tiles. One test compares name, parent, mirroring
 * and facing through AssertPiece; the other compares the two ends of the curve with points worked
 * out from the cell centres. The counting extension looks for a second piece left on the turning
 * cell.
 */
using Hexrail.Content.Meshes;
using Hexrail.Content.Templates;
using Hexrail.Tests.Levels;
using Vettle;

namespace Hexrail.Tests.Train;

/// <summary>
/// On an open radius-2 board the train leaves the start in the middle to the right, turns on the first cell to
/// a given direction and stops on the next cell: two departures.
/// </summary>
public sealed class TrackLayerTests
{
    private const string Open = "2\n1;2;3\n3\n0;0;0;1\n";

    [Theory]
    [InlineData(0, "Track", false)]
    [InlineData(1, "Track60", false)]
    [InlineData(5, "Track60", true)]
    [InlineData(2, "Track120", false)]
    [InlineData(4, "Track120", true)]
    public void The_turning_cell_gets_the_curve_of_the_turn_mirrored_for_right_turns(int turn, string piece, bool mirrored)
    {
        // The first leg ends near frame 57 and the second 55 steps later. The new direction at 25
        // is thus queued during the first leg, and the release at 70 falls in the second, so no
        // third departure follows.
        var steering = new Steering().Drag(0, Steering.Toward(0)).Redrag(25, Steering.Toward(turn)).Release(70);
        using var game = new HeadlessGame(Open, steering.ToString());
        game.RunUntilPlay();
        game.Step(130);

        var start = game.Tile(0, 0);
        var turning = game.Tile(1, 0);
        var last = game.Grid.HexGridObjects[turning.Hex + Hex.Directions[turn]];
        Assert.Same(last, game.Train.Movement.TargetHexTile);

        AssertPiece(start, "Track", mirrored: false, Leg(start, turning));
        // The curve faces the leg out of the cell, not the one into it.
        AssertPiece(turning, piece, mirrored, Leg(turning, last));
        AssertPiece(last, "Track", mirrored: false, Leg(turning, last));

        // n departures leave n + 1 pieces, one per cell of the route.
        Assert.Equal(3, game.Grid.HexGridObjects.Values.Count(tile => tile.TrackPiece.Exists()));
        // Counted among the children, because TrackPiece refers to one piece and would not reveal
        // a straight one left beside the curve.
        Assert.Equal(1, turning.Transform.ChildCount(child => child.Name.StartsWith("Track", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_curve_joins_the_straight_pieces_of_its_neighbours_at_the_middles_of_the_shared_edges(int turn)
    {
        var steering = new Steering().Drag(0, Steering.Toward(0)).Redrag(25, Steering.Toward(turn)).Release(70);
        using var game = new HeadlessGame(Open, steering.ToString());
        game.RunUntilPlay();
        game.Step(130);

        var start = game.Tile(0, 0).Transform.Position;
        var turning = game.Tile(1, 0);
        var next = game.Grid.HexGridObjects[turning.Hex + Hex.Directions[turn]].Transform.Position;
        var curve = turning.TrackPiece!.Transform;
        var angle = turn is 1 or 5 ? 60f : 120f;

        // The mesh knows only the size of the turn; the piece's transform adds the side through
        // its mirrored scale, so turns 1 and 5 share the 60° points.
        var entry = curve.TransformPoint(TrackMeshes.CurvePoint(angle, 0f));
        var exit = curve.TransformPoint(TrackMeshes.CurvePoint(angle, 1f));
        var surface = new Vec3(0f, TrackPrefab.SurfaceHeight, 0f);
        // The middle of the edge two neighbouring cells share lies halfway between their centres.
        AssertNear((start + turning.Transform.Position) * 0.5f + surface, entry);
        AssertNear((turning.Transform.Position + next) * 0.5f + surface, exit);
    }

    private static Vec3 Leg(HexTile from, HexTile to) => Vec3.Normalize(to.Transform.Position - from.Transform.Position);

    private static void AssertPiece(HexTile tile, string name, bool mirrored, Vec3 forward)
    {
        var piece = tile.TrackPiece;
        Assert.True(piece.Exists(), $"no track on {tile.Name}");
        Assert.Equal(name, piece.Name);
        Assert.Same(tile.Transform, piece.Transform.Parent);
        Assert.Equal(mirrored ? -1f : 1f, piece.Transform.LocalScale.X);
        Assert.True(MathX.Angle(piece.Transform.Forward, forward) < 0.01f, $"{name} on {tile.Name} faces {piece.Transform.Forward}");
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

internal static class TransformCounting
{
    /// <summary>
    /// Can share its name with the ChildCount property, since a call with arguments passes over a
    /// property that can't be invoked. Only direct children are looked at.
    /// </summary>
    public static int ChildCount(this Transform transform, Func<SceneObject, bool> match)
    {
        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed && match(child))
            {
                count++;
            }
        }

        return count;
    }
}
