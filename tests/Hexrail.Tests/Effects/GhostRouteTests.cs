/*
 * Checks the ghost route against the solver, the really laid track and routes it must refuse. Some
 * tests parse a level text, solve it, turn a solved route into a RouteTrace and pass that to
 * ShowRoute; others call Show with cells written by hand. The result is read back from the scene:
 * Pieces collects the track objects under the ghost, Mesh tells their shape, and GetMarkerNumbers
 * and the counters give the plaques. The order is fixed, since a grid must be loaded and a ghost
 * created before a route can be shown on it.
 */
using Hexrail.Content.Meshes;
using Hexrail.Solver;
using Hexrail.Tests.Autoplay;
using Hexrail.Tests.Board;
using Vettle;

namespace Hexrail.Tests.Effects;

/// <summary>The ghost route: the track the train would lay, drawn before it is driven, with the wood counted on the way.</summary>
public sealed class GhostRouteTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    public void The_best_route_in_ghost_track_is_the_track_the_train_lays_driving_it(int index)
    {
        using var game = new BotGame(null, index);
        // The drive has to end before anything is compared, because it lays the real pieces that
        // the loop below reads from each tile's TrackPiece. The route itself is solved separately
        // from the level text, so a cell of BestRoute that the bot did not cross would have no
        // piece to compare with.
        game.Run();
        var manager = game.World.Scenes.FindComponent<TrainGameManager>()!;
        var board = manager.HexGrid!;
        var level = LevelText.Parse(game.World.Resources.Load(GridGenerator.LevelResourcePath(index)), "level");
        var trace = RouteTrace.Of(level, LevelSolver.Solve(level).BestRoute);

        var ghost = GhostRoute.Create(manager)!;
        ghost.ShowRoute(board, trace);

        var pieces = Pieces(ghost);
        Assert.Equal(trace.Cells.Length, pieces.Count);
        foreach (var cell in trace.Cells)
        {
            var tile = board.HexGridObjects[cell];
            var laid = tile.TrackPiece!;
            var position = tile.Transform.Position;
            // Matched by X and Z alone, because the ghost lies higher than the real piece, as
            // checked below. Assert.Single also fails when two ghost pieces share a cell, so
            // together with the equal counts above, cells and pieces pair off one to one.
            var ghostPiece = Assert.Single(pieces, p => Near(p.Transform.Position.X, position.X) && Near(p.Transform.Position.Z, position.Z));
            Assert.Equal(Mesh(laid)!.Name + TrackMeshes.GhostSuffix, Mesh(ghostPiece)!.Name);
            Assert.True(Same(laid.Transform.Rotation, ghostPiece.Transform.Rotation), $"the piece on {cell} turns another way");
            Assert.Equal(laid.Transform.LocalScale, ghostPiece.Transform.LocalScale);
            Assert.True(ghostPiece.Transform.Position.Y > laid.Transform.Position.Y, $"the ghost piece on {cell} lies under the real one");
            Assert.True(ghostPiece.GetComponentInChildren<MeshRenderer>()!.Color.A < 1f, "ghost track is see-through");
        }
    }

    [Fact]
    public void Plaques_count_the_wood_loaded_by_each_cell_where_wood_is_loaded_up_to_the_best()
    {
        using var board = new BoardWorld();
        board.Manager.GhostRoutePrefab = board.Content.GhostRoutePrefab;
        var text = Shipped(6);
        board.Load(text);
        var level = LevelText.Parse(text, "level-6");
        var result = LevelSolver.Solve(level);
        var trace = RouteTrace.Of(level, result.BestRoute);

        var ghost = GhostRoute.Create(board.Manager)!;
        ghost.ShowRoute(board.Grid!, trace);

        var numbers = new List<int>();
        ghost.GetMarkerNumbers(numbers);
        // Sorted and free of duplicates together mean strictly rising: each plaque shows a running
        // total, not the amount of one pickup. That is why the last number must equal the best
        // result. Reading the last one also needs at least one plaque, so the level chosen must
        // have wood on its best route.
        Assert.Equal(numbers.Order(), numbers);
        Assert.Equal(numbers.Distinct(), numbers);
        Assert.Equal(result.BestResources, numbers[^1]);
        Assert.Equal(trace.PickupNumbers().Count(n => n > 0), ghost.MarkerCount);
        Assert.Equal(result.BestResources, trace.Wood[^1]);
    }

    [Fact]
    public void Shown_again_it_reuses_its_pieces_and_cleared_it_shows_nothing()
    {
        using var board = new BoardWorld();
        board.Manager.GhostRoutePrefab = board.Content.GhostRoutePrefab;
        var text = Shipped(10);
        board.Load(text);
        var level = LevelText.Parse(text, "level-10");
        var result = LevelSolver.Solve(level);
        var best = RouteTrace.Of(level, result.BestRoute);
        var shortest = RouteTrace.Of(level, result.ShortestRoute);
        var ghost = GhostRoute.Create(board.Manager)!;

        ghost.ShowRoute(board.Grid!, best);
        // Counts every child, hidden or not, unlike Pieces. After the change to the shortest route
        // and back, an unchanged count shows that the best route was built from the objects
        // already there; a ghost that made new ones on each call would grow here.
        var made = ghost.Transform.ChildCount;
        ghost.ShowRoute(board.Grid!, shortest);
        Assert.Equal(shortest.Cells.Length, Pieces(ghost).Count);
        ghost.ShowRoute(board.Grid!, best);
        Assert.Equal(made, ghost.Transform.ChildCount);
        Assert.Equal(best.Cells.Length, Pieces(ghost).Count);

        ghost.Clear();
        Assert.Empty(Pieces(ghost));
        Assert.Equal(0, ghost.MarkerCount);
        Assert.Equal(0, ghost.CellCount);
    }

    [Fact]
    public void A_route_from_a_cell_on_the_way_turns_its_first_piece_as_the_track_would()
    {
        using var board = new BoardWorld();
        board.Manager.GhostRoutePrefab = board.Content.GhostRoutePrefab;
        board.Load(EditorLevel(3));
        var ghost = GhostRoute.Create(board.Manager)!;
        Hex[] cells = [new(0, 0, 0), new(1, -1, 0)];

        // The train enters (0, 0, 0) from (-1, 0, 1), moving by (1, 0, -1), and leaves by (1, -1,
        // 0). Those directions are 60 degrees apart, hence the curve expected for the first piece,
        // which could not be chosen from the two cells alone. The wood list runs parallel to the
        // cells: its 0 gives no plaque and its 4 gives the only one.
        ghost.Show(board.Grid!, cells, [0, 4], cameFrom: new Hex(-1, 0, 1));

        var pieces = Pieces(ghost);
        Assert.Equal(2, pieces.Count);
        Assert.Equal(TrackMeshes.GhostCurve60, Mesh(pieces[0]));
        var numbers = new List<int>();
        ghost.GetMarkerNumbers(numbers);
        Assert.Equal([4], numbers);
    }

    /// <summary>
    /// On a board of radius 2, (3, 0, -3) is three cells from the centre and so outside. (0, 2, -2)
    /// is on the board but two cells from (0, 0, 0), which leaves a gap. The third coordinate is
    /// computed as -q - r because the three must add up to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "is not on the board")]
    [InlineData(0, 2, "is not next to")]
    public void A_route_off_the_board_or_with_a_gap_is_refused_and_what_showed_stays(int q, int r, string why)
    {
        using var board = new BoardWorld();
        board.Manager.GhostRoutePrefab = board.Content.GhostRoutePrefab;
        board.Load(EditorLevel(2));
        var ghost = GhostRoute.Create(board.Manager)!;
        ghost.Show(board.Grid!, [new Hex(0, 0, 0), new Hex(1, 0, -1)]);

        var error = Assert.Throws<ArgumentException>(() => ghost.Show(board.Grid!, [new Hex(0, 0, 0), new Hex(q, r, -q - r)]));

        Assert.Contains(why, error.Message, StringComparison.Ordinal);
        Assert.Equal(2, Pieces(ghost).Count);
    }

    [Fact]
    public void Tracing_a_route_that_cannot_be_driven_says_which_step()
    {
        var level = LevelText.Parse(RightToTheEdge, "fixture");
        // The route is a list of direction indices, here the same one five times, and the error
        // must name the failing step so that a bad route can be traced.
        var error = Assert.Throws<ArgumentException>(() => RouteTrace.Of(level, [0, 0, 0, 0, 0]));
        Assert.Contains("Step 4", error.Message, StringComparison.Ordinal);
    }

    // The Start on the left edge of a radius-2 board, the End off the way: four steps right reach the right edge, the fifth leaves the board.
    private const string RightToTheEdge = "2\n1;2;3\n3\n-2;0;2;1\n2;-2;0;2\n";

    /// <summary>
    /// Loads a level's text without a world or a game. The assembly must be added before Load,
    /// because a new TextResources is told here where to look.
    /// </summary>
    private static string Shipped(int index)
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        return resources.Load(GridGenerator.LevelResourcePath(index));
    }

    private static string EditorLevel(int radius) => LevelText.Write(radius, [1, 2, 3], 10, []);

    /// <summary>
    /// Lists the track pieces on show. Inactive children are skipped because the ghost keeps pieces
    /// of earlier routes for reuse, and children with a GhostRouteMarker are skipped because
    /// plaques hang under the same parent.
    /// </summary>
    private static List<SceneObject> Pieces(GhostRoute ghost)
    {
        var pieces = new List<SceneObject>();
        foreach (var child in ghost.Transform.Children())
        {
            if (child.ActiveSelf && child.GetComponent<GhostRouteMarker>() is null)
            {
                pieces.Add(child);
            }
        }

        return pieces;
    }

    /// <summary>
    /// Takes the mesh of the first renderer found, or null when the piece has none, so callers that
    /// need a name use the null-forgiving mark and fail loudly.
    /// </summary>
    private static Mesh? Mesh(SceneObject piece) => piece.GetComponentInChildren<MeshRenderer>()?.Mesh;

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;

    /// <summary>
    /// A unit quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit of 0.9999 lets about 1.6 degrees of difference pass.
    /// </summary>
    private static bool Same(Quat a, Quat b) => MathF.Abs(Quat.Dot(a, b)) > 0.9999f;
}
