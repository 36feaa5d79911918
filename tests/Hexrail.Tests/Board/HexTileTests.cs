/*
 * Covers what a HexTile does when its kind, track piece or colour changes: solidity, visible base,
 * height, graphic and the fades that run over several frames. Tiles come from small levels loaded
 * through BoardWorld, and a test then sets HexType or calls the tile directly. Replaced objects
 * and fades need board.Step before they can be checked. ShownBase reads back which base is active,
 * and SpyCursor stands in for the map editor's cursor to record how it is initialised.
 */
using System.Globalization;
using static HexTile;

namespace Hexrail.Tests.Board;

public sealed class HexTileTests
{
    /// <summary>
    /// Sources are raised by 0.5 and their graphic sits at the tile's own height; other graphics
    /// sit 0.25 above a tile at height 0. A number without a rule of its own, such as 42, is kept
    /// as the kind and behaves like Generic. The two sources carry ";2" because a source line
    /// without an amount is refused.
    /// </summary>
    [Theory]
    [InlineData(0, "", false, VisibleHex.Base, null, 0f, 0f)]
    [InlineData(1, "", true, VisibleHex.Base, "StartPrefab", 0f, 0.25f)]
    [InlineData(2, "", false, VisibleHex.Base, "EndPrefab", 0f, 0.25f)]
    [InlineData(3, "", true, VisibleHex.None, "ObstaclePrefab", 0f, 0.25f)]
    [InlineData(4, "", false, VisibleHex.Base, null, 0f, 0f)]
    [InlineData(6, "", false, VisibleHex.Base, null, 0f, 0f)]
    [InlineData(9, "", false, VisibleHex.Base, null, 0f, 0f)]
    [InlineData(42, "", false, VisibleHex.Base, null, 0f, 0f)]
    [InlineData(7, ";2", true, VisibleHex.Gathering, "WoodSourcePrefab", 0.5f, 0f)]
    [InlineData(10, ";2", true, VisibleHex.Gathering, "TrailerSourcePrefab", 0.5f, 0f)]
    [InlineData(11, "", true, VisibleHex.None, null, 0f, 0f)]
    [InlineData(998, "", false, VisibleHex.Base, "MapEditorPrefab", 0f, 0.25f)]
    public void Each_kind_has_its_solidity_base_graphic_and_height(int kind, string amount, bool solid, VisibleHex shown, string? graphic, float height, float graphicOffset)
    {
        using var board = new BoardWorld();
        // On a corner of the board, so a source there colours only the neighbours that exist.
        board.Load(string.Create(CultureInfo.InvariantCulture, $"1\n1;2;3\n3\n1;0;-1;{kind}{amount}\n"));
        board.Step();
        var tile = board.Tile(1, 0);

        Assert.Equal((HexType)kind, tile.HexType);
        Assert.Equal(solid, tile.Solid);
        Assert.Equal(shown, ShownBase(tile));
        Assert.Equal(height, tile.Transform.Position.Y);
        Assert.Equal(new Vec3(100f, 100f, 100f), tile.SceneObject.FindChild("HexMesh")!.Transform.LocalScale);
        Assert.Equal(graphic, tile.GraphicObject?.Name);
        if (tile.GraphicObject is { } g)
        {
            Assert.Same(tile.Transform, g.Transform.Parent);
            // The offset is measured from the raised tile, so a source's graphic ends up at 0.5 in
            // total.
            Assert.Equal(tile.Transform.Position + new Vec3(0f, graphicOffset, 0f), g.Transform.Position);
        }

        Assert.DoesNotContain(board.World.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Setting_a_source_kind_twice_raises_the_cell_once_and_leaves_one_graphic()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n");
        var tile = board.Tile(0, 0);

        tile.HexType = HexType.WoodSource;
        // The second assignment must not add another 0.5 or leave a second graphic behind. The
        // step after it lets the replaced graphic disappear before the children are counted.
        tile.HexType = HexType.WoodSource;
        board.Step();

        Assert.Equal(0.5f, tile.Transform.Position.Y);
        Assert.Single(tile.Transform.Children(), c => c.Name == "WoodSourcePrefab");
        Assert.Equal(tile.Transform.Position, tile.GraphicObject!.Transform.Position);

        tile.HexType = HexType.Generic;
        board.Step();
        // Leaving the source kind takes the height back, so the raise is undone and not merely
        // prevented from repeating.
        Assert.Equal(0f, tile.Transform.Position.Y);
        Assert.DoesNotContain(tile.Transform.Children(), c => c.Name == "WoodSourcePrefab");
    }

    /// <summary>
    /// The source line stands last so that its neighbours already have their final kinds when it
    /// colours them. Kind 4 shows the normal base just as Generic does, yet is passed over: the
    /// kind decides, not the look.
    /// </summary>
    [Fact]
    public void A_new_source_gives_only_its_Generic_neighbours_the_pick_up_base()
    {
        using var board = new BoardWorld();
        // Round the centre, in direction order: wall, goal, Unused0, None, start, Generic; the source comes last.
        board.Load("1\n1;2;3\n3\n1;0;-1;3\n0;1;-1;2\n-1;1;0;4\n-1;0;1;11\n0;-1;1;1\n0;0;0;7;1\n");

        Assert.Equal(VisibleHex.None, ShownBase(board.Tile(1, 0)));
        Assert.Equal(VisibleHex.Base, ShownBase(board.Tile(0, 1)));
        Assert.Equal(VisibleHex.Base, ShownBase(board.Tile(-1, 1)));
        Assert.Equal(VisibleHex.None, ShownBase(board.Tile(-1, 0)));
        Assert.Equal(VisibleHex.Base, ShownBase(board.Tile(0, -1)));
        Assert.Equal(VisibleHex.PickUp, ShownBase(board.Tile(1, -1)));
        Assert.Equal(VisibleHex.Gathering, ShownBase(board.Tile(0, 0)));
    }

    [Fact]
    public void A_wall_turned_Generic_loses_its_rocks_shows_the_base_and_stays_solid()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;3\n");
        var tile = board.Tile(0, 0);
        // Kept before the change, because the tile drops its reference to the graphic and the old
        // object could not be checked otherwise.
        var rocks = tile.GraphicObject;

        tile.HexType = HexType.Generic;
        board.Step();

        Assert.False(rocks.Exists());
        Assert.Null(tile.GraphicObject);
        Assert.Equal(VisibleHex.Base, ShownBase(tile));
        // Setting Generic does not clear the flag: the solidity the wall set stays until something
        // else writes it.
        Assert.True(tile.Solid);
    }

    [Fact]
    public void A_new_track_piece_replaces_the_old_one()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n");
        var tile = board.Tile(0, 0);
        var first = board.World.CreateObject("First", tile.SceneObject);
        var second = board.World.CreateObject("Second", tile.SceneObject);

        tile.SetTrackPiece(first);
        tile.SetTrackPiece(second);
        // Setting the piece that is already in place must not remove it as if it were the old one.
        tile.SetTrackPiece(second);
        board.Step();

        Assert.False(first.Exists());
        Assert.True(second.Exists());
        Assert.Same(second, tile.TrackPiece);
    }

    [Fact]
    public void The_animated_colour_blends_and_lands_exactly_on_the_target_after_a_tenth_of_a_second()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n");
        var tile = board.Tile(0, 0);
        var other = board.Tile(1, 0);
        var start = tile.HexColor;
        var target = new Color(0.2f, 0.4f, 1f, 0.5f);

        tile.SetColorAnimated(target);
        // The call only starts the fade; the colour first moves in the next frame.
        Assert.Equal(start, tile.HexColor);

        // 0.0625 s of the 0.1 s fade is a share of 0.625. The second step brings the time to 0.125
        // s, past the end, and the share is capped so that the colour equals the target exactly,
        // alpha included.
        board.Step(delta: 0.0625f);
        Assert.Equal(Color.Lerp(start, target, 0.625f), tile.HexColor);

        board.Step(delta: 0.0625f);
        Assert.Equal(target, tile.HexColor);
        // The colour belongs to the single tile: its neighbour keeps the old one.
        Assert.Equal(start, other.HexColor);
    }

    [Fact]
    public void A_paused_game_does_not_change_the_colour()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n");
        var tile = board.Tile(0, 0);
        var start = tile.HexColor;
        board.World.Time.TimeScale = 0f;

        tile.SetColorAnimated(Color.Red);
        // Ten frames at a time scale of zero add no time to the fade, so it stays at its first
        // colour.
        board.Step(10);

        Assert.Equal(start, tile.HexColor);
    }

    [Fact]
    public void Neighbour_colouring_starts_each_Generic_neighbour_one_delay_after_the_last()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n1;0;-1;3\n");
        var centre = board.Tile(0, 0);
        var neighbours = board.Grid!.GetNeighbourHexTiles(centre);
        var start = centre.HexColor;
        // The frame in which each direction first changed, or null if it never did.
        var firstChange = new int?[6];

        // Direction 0 is the wall, which is not coloured but still takes up its turn: direction 1
        // first changes in frame 2, not in frame 1. The last fade, direction 5, moves in frames 6
        // and 7, so eight frames are enough to finish them all.
        centre.StartRoutine(centre.ColorNeighboursInner(Color.Red, animate: true));
        for (var frame = 1; frame <= 8; frame++)
        {
            board.Step(delta: 0.05f);
            for (var i = 0; i < 6; i++)
            {
                if (firstChange[i] is null && neighbours[i]!.HexColor != start)
                {
                    firstChange[i] = frame;
                }
            }
        }

        // The fade of direction i starts i delays after the call and moves from the frame after its start.
        Assert.Equal([null, 2, 3, 4, 5, 6], firstChange);
        Assert.All(neighbours.Skip(1), n => Assert.Equal(Color.Red, n!.HexColor));
        Assert.Equal(start, centre.HexColor);
    }

    [Fact]
    public void The_editor_kind_initialises_the_cursor_with_the_manager_the_board_and_the_cell()
    {
        using var board = new BoardWorld();
        // Must be set before the level loads, since the line of kind 998 creates its cursor during
        // the load.
        board.Manager.MapEditorPrefab = SpyCursor.Template;
        var grid = board.Load("1\n1;2;3\n3\n0;1;-1;998\n");
        var loaded = board.Tile(0, 1).GraphicObject!.GetComponent<SpyCursor>()!;

        var tile = board.Tile(1, 0);
        tile.CreateLevelEditor();
        var made = tile.GraphicObject!.GetComponent<SpyCursor>()!;

        // Both ways to an editor cell, a level line and a call to CreateLevelEditor, must
        // initialise the cursor once and with its own tile.
        Assert.Equal((board.Manager, grid, board.Tile(0, 1)), Assert.Single(loaded.Inits));
        Assert.Equal((board.Manager, grid, tile), Assert.Single(made.Inits));
        Assert.Equal(HexType.MapEditor, tile.HexType);
    }

    /// <summary>
    /// Returns the one base that is active, or None when none is. The check inside the loop fails
    /// the test if a second base is found active, so a caller comparing the result also learns that
    /// the bases exclude each other.
    /// </summary>
    private static VisibleHex ShownBase(HexTile tile)
    {
        var shown = VisibleHex.None;
        foreach (var (name, value) in new[] { ("BaseHex", VisibleHex.Base), ("GatheringHex", VisibleHex.Gathering), ("PickUpHex", VisibleHex.PickUp) })
        {
            if (tile.SceneObject.FindChild(name)!.ActiveSelf)
            {
                Assert.Equal(VisibleHex.None, shown);
                shown = value;
            }
        }

        return shown;
    }

    private sealed class SpyCursor : Component, IMapEditorCursor
    {
        /// <summary>
        /// The template is shared, but each copy made from it gets its own component and so its own
        /// Inits list.
        /// </summary>
        public static readonly Template Template = new("SpyCursor", static root => root.AddComponent<SpyCursor>());

        public List<(TrainGameManager?, GridGenerator?, HexTile)> Inits { get; } = [];

        public void Init(TrainGameManager? gameManager, GridGenerator? hexGrid, HexTile hexTile) => Inits.Add((gameManager, hexGrid, hexTile));
    }
}
