using System.Globalization;
using Vettle;

namespace Hexrail.Tests.Board;

public sealed class GridGeneratorTests
{
    [Fact]
    public void The_example_level_builds_its_cells_train_source_and_announcements()
    {
        using var board = new BoardWorld();
        // The example has radius 1, the start in the centre, a wood source of three items at
        // (0,1,-1) and the goal at (1,0,-1); its other cells are Generic.
        var grid = board.Load(BoardWorld.Example);

        Assert.Null(grid.LoadError);
        // The order is part of the check: cells are created by ascending q and then ascending r.
        // Radius 1 gives 7 cells, by 3R² + 3R + 1.
        string[] names = ["(-1,0,1)", "(-1,1,0)", "(0,-1,1)", "(0,0,0)", "(0,1,-1)", "(1,-1,0)", "(1,0,-1)"];
        Assert.Equal(names, grid.HexGridObjects.Values.Select(t => t.Name));
        Assert.All(grid.HexGridObjects, pair => Assert.Equal(pair.Key.ToString(), pair.Value.Name));

        var start = board.Tile(0, 0);
        // The train is a child of the same container as the cells, which is why child counts in
        // these tests are one above the cell count when a start exists.
        var train = Assert.Single(board.Container.Transform.Children(), o => o.Name == "StubTrain");
        Assert.Equal(Vec3.Zero, train.Transform.Position);
        // Single also proves that the train was initialised exactly once, with this manager, grid
        // and start cell.
        var init = Assert.Single(train.GetComponent<StubTrain>()!.Inits);
        Assert.Same(board.Manager, init.Manager);
        Assert.Same(grid, init.Grid);
        Assert.Same(start, init.Start);

        var source = board.Tile(0, 1).GraphicObject!.GetComponent<ItemSource>()!;
        Assert.IsType<WoodSource>(source);
        Assert.Equal(3, source.ItemAmount);
        Assert.Equal(3, source.ItemAmountMax);
        Assert.All(source.Items, item => Assert.True(item.Exists()));

        var setup = board.Spy.Setup!.Value;
        Assert.Equal([1, 2, 3], setup.RequiredResources);
        Assert.Equal(3, setup.AvailableWood);
        Assert.Equal(3, setup.MaxResources);
        Assert.Equal([1f / 3f, 2f / 3f, 1f], board.Spy.Targets!.Value.Targets);
        // The order of the messages is fixed, with the setup ahead of the targets and the camera
        // last.
        Assert.Equal(["setup", "targets", "redraw", "camera"], board.Spy.Order);
    }

    /// <summary>
    /// Three spellings of one board must give one output. The last row leaves out the Generic cells
    /// and shuffles the rest: a cell without a line is Generic, and the writer still lists every
    /// cell, in the order of the grid and not of the input.
    /// </summary>
    [Theory]
    [InlineData("as written", BoardWorld.Example)]
    [InlineData("Windows line ends and spaces round every number",
        " 1 \r\n 1 ; 2 ; 3 \r\n 3\r\n-1; 0; 1; 0\r\n-1; 1; 0; 0\r\n0 ;-1 ;1 ;0\r\n 0 ; 0 ; 0 ; 1 \r\n0;1;-1;7;3\r\n1;-1;0;0\r\n1;0;-1;2\r\n")]
    [InlineData("only the cells that are not Generic, out of order", "1\n1;2;3\n3\n1;0;-1;2\n0;1;-1;7;3\n0;0;0;1\n")]
    public void F6_writes_the_board_back_in_the_writers_form(string variant, string text)
    {
        using var board = new BoardWorld();
        board.Load(text);

        // The key is only noticed by a frame, so the file exists after the step, not after the
        // tap.
        board.World.Input.TapKey(Key.F6);
        board.Step();

        Assert.True(board.World.FileSystem.Exists("level.txt"), variant);
        Assert.Equal(BoardWorld.Example, board.World.FileSystem.ReadAllText("level.txt"));
        Assert.Contains(board.World.LogCapture.Entries, e => e is { Level: LogLevel.Info, Message: "hei" });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_shipped_level_builds_with_the_games_templates(int index)
    {
        using var board = new BoardWorld();
        // The level resources live in the content assembly; until it is added, Prepare finds none
        // of them, as the test of a missing resource shows.
        board.World.Resources.AddAssembly(typeof(Hexrail.Content.GameContent).Assembly);
        var grid = board.Prepare(index);
        // Thirty frames give the start-up code of the real templates time to run, so that what it
        // logs is caught by the last check.
        board.Step(30);

        Assert.Null(grid.LoadError);
        Assert.NotNull(grid.Train);
        Assert.Equal(["setup", "targets", "redraw", "camera"], board.Spy.Order);
        // Anything logged above or below Info fails the level, a warning included.
        Assert.DoesNotContain(board.World.LogCapture.Entries, e => e.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("a radius that is not a number", "x\n1;2;3\n3\n", 1)]
    [InlineData("two star thresholds", "1\n1;2\n3\n", 2)]
    [InlineData("a text that ends in the header", "1\n1;2;3", 3)]
    [InlineData("a cell off the grid after a start", "1\n1;2;3\n3\n0;0;0;1\n2;0;-2;3\n", 5)]
    [InlineData("coordinates that do not sum to zero", "1\n1;2;3\n3\n0;0;0;1\n1;1;1;3\n", 5)]
    [InlineData("a wood source without an amount", "1\n1;2;3\n3\n0;0;0;1\n0;1;-1;7\n", 5)]
    [InlineData("a trailer source with more items than slots", "1\n1;2;3\n3\n0;0;0;1\n0;1;-1;10;4\n", 5)]
    [InlineData("a Generic line with a word for its kind", "1\n1;2;3\n3\n0;0;0;1\n1;0;-1;zero\n", 5)]
    public void A_faulty_level_builds_nothing_and_says_where(string fault, string text, int line)
    {
        using var board = new BoardWorld();
        var grid = board.Load(text);
        board.Step();

        // The location is the source name and the line, followed by a colon; the wording after it
        // is left open, so messages can be reworded without breaking the test.
        var location = string.Create(CultureInfo.InvariantCulture, $"levels/level-0:{line}:");
        AssertNothingBuilt(board, grid, fault);
        Assert.StartsWith(location, grid.LoadError);
        // The message sent, the LoadError property and the log entry have to tell the same story:
        // the same text in each, with a prefix in the log.
        Assert.Equal(new LevelLoadFailedMessage("levels/level-0", grid.LoadError!), board.Spy.Failure);
        Assert.Contains(board.World.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("[GridGenerator::LoadLevel] " + location, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_level_resource_builds_nothing()
    {
        using var board = new BoardWorld();
        // The content assembly is not added here, so index 7 has no resource, and the error names
        // the resource without a line number.
        var grid = board.Prepare(7);

        AssertNothingBuilt(board, grid, "missing resource");
        Assert.Equal("Level resource 'levels/level-7' not found", grid.LoadError);
        Assert.Equal("levels/level-7", board.Spy.Failure!.Value.Source);
    }

    [Fact]
    public void A_faulty_or_missing_level_file_leaves_the_loaded_board_as_it_was()
    {
        using var board = new BoardWorld();
        var grid = board.Load(BoardWorld.Example);
        // Drops the messages of the successful load, so the list at the end holds those of the two
        // failed attempts alone.
        board.Spy.Order.Clear();

        // No level.txt has been written yet, so this attempt fails on reading and the next one on
        // parsing.
        Assert.False(grid.LoadLevelFile());
        Assert.StartsWith("Cannot read 'level.txt'", grid.LoadError);

        board.World.FileSystem.WriteAllTextAtomic("level.txt", "2\n1;2;3\n3\n0;0;0;1\n5;0;-5;3\n");
        Assert.False(grid.LoadLevelFile());
        Assert.StartsWith("level.txt:5:", grid.LoadError);

        board.Step();
        Assert.Equal(7, grid.HexGridObjects.Count);
        // Seven cells and the train.
        Assert.Equal(8, board.Container.Transform.ChildCount);
        Assert.All(grid.HexGridObjects.Values, tile => Assert.True(tile.Exists()));
        Assert.Equal(["failed", "failed"], board.Spy.Order);
    }

    [Fact]
    public void Loading_the_level_file_replaces_the_board()
    {
        using var board = new BoardWorld();
        var grid = board.Load(BoardWorld.Example);
        // Copied into a list because the reload changes what the grid's dictionary holds; the old
        // cells could not be reached through it afterwards.
        var oldCells = grid.HexGridObjects.Values.ToList();
        // Radius 2 gives 19 cells, so the counts below differ from those of the old board: 19
        // cells plus the train make 20 children.
        board.World.FileSystem.WriteAllTextAtomic("level.txt", "2\n0;1;2\n4\n1;1;-2;1\n");

        Assert.True(grid.LoadLevelFile());
        // Lets the removal of the old objects finish; the child count is taken after it.
        board.Step();

        Assert.Null(grid.LoadError);
        Assert.All(oldCells, tile => Assert.False(tile.Exists()));
        Assert.Equal(19, grid.HexGridObjects.Count);
        Assert.Equal(20, board.Container.Transform.ChildCount);
        Assert.Equal(HexType.Start, board.Tile(1, 1).HexType);
        Assert.Equal(grid.Train!.Transform.Position, board.Tile(1, 1).Transform.Position);
    }

    [Fact]
    public void A_board_gone_shows_no_cells_while_the_boards_after_it_fill_its_collections_again()
    {
        using var game = new Hexrail.Tests.Levels.HeadlessGame("1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;2\n");
        game.Step(3);
        var boards = new List<GridGenerator> { game.Grid };
        // The dictionary is fetched while its board is live. Once a board is gone its property
        // shows an empty collection, so the shared one could no longer be reached through it.
        var collections = new List<Dictionary<Hex, HexTile>> { game.Grid.HexGridObjects };
        for (var i = 0; i < 3; i++)
        {
            // Clean-up comes before preparing the next board, which hands the collections on.
            // Three rounds after the first board make four boards, enough to see each of the two
            // sets used twice.
            game.Manager.OnCleanupGame();
            game.Manager.OnPrepareGame();
            game.Step(2);
            boards.Add(game.Grid);
            collections.Add(game.Grid.HexGridObjects);
        }

        // Two boards take turns with the collections; the ones gone see none of the cells of those after them.
        Assert.Same(collections[0], collections[2]);
        Assert.Same(collections[1], collections[3]);
        // Board 1 is the telling case: its dictionary now belongs to board 3 and holds seven
        // cells, yet board 1 itself must show none. The range leaves out the last board, which is
        // live.
        Assert.All(boards[..^1], gone => Assert.True(gone.IsDestroyed && gone.HexGridObjects.Count == 0 && gone.HexGridPositions.Count == 0));
        var live = game.Grid;
        Assert.Equal(7, live.HexGridObjects.Count);
        Assert.Equal(7, live.HexGridPositions.Count);
        Assert.All(live.HexGridObjects.Values, tile => Assert.True(tile.Exists()));
        Assert.Equal(HexType.End, game.Tile(1, 0).HexType);
    }

    [Fact]
    public void Lines_other_than_four_or_five_pieces_are_skipped()
    {
        using var board = new BoardWorld();
        // Split at the semicolons, the skipped lines have 1, 3, 6, 1 and 1 pieces. The six-piece
        // line would make (1,0,-1) a wall if it were read, and the good wall line after them shows
        // that reading goes on.
        var grid = board.Load("1\n1;2;3\n3\n\n0;0;0;1\n1;0;-1\n1;0;-1;3;1;9\nnot a cell\n-1;0;1;3\n\n");

        Assert.Null(grid.LoadError);
        Assert.Equal(HexType.Start, board.Tile(0, 0).HexType);
        Assert.Equal(HexType.Wall, board.Tile(-1, 0).HexType);
        Assert.Equal(HexType.Generic, board.Tile(1, 0).HexType);
    }

    [Fact]
    public void With_two_Start_lines_the_train_stands_on_the_later_one_only()
    {
        using var board = new BoardWorld();
        // Both cells become start cells, but the train is placed once, after the later line has
        // won. The earlier one keeps the solidity of its kind, as the last check shows.
        board.Load("1\n1;2;3\n3\n1;0;-1;1\n-1;1;0;1\n");

        var train = Assert.Single(board.Container.Transform.Children(), o => o.Name == "StubTrain");
        Assert.Equal(board.Tile(-1, 1).Transform.Position, train.Transform.Position);
        Assert.Same(board.Tile(-1, 1), Assert.Single(train.GetComponent<StubTrain>()!.Inits).Start);
        Assert.True(board.Tile(1, 0).Solid);
    }

    /// <summary>
    /// A start is not required: all 7 cells are built, Generic where no line names them, and the
    /// four messages go out as usual. A header is complete even without a final line feed.
    /// </summary>
    [Theory]
    [InlineData("no Start line", "1\n1;2;3\n3\n1;0;-1;2\n")]
    [InlineData("only the header", "1\n1;2;3\n3\n")]
    [InlineData("only the header, without its last line feed", "1\n1;2;3\n3")]
    public void A_level_without_a_start_builds_its_grid_and_announces_it_without_a_train(string variant, string text)
    {
        using var board = new BoardWorld();
        var grid = board.Load(text);

        Assert.Equal(7, grid.HexGridObjects.Count);
        Assert.Null(grid.Train);
        Assert.DoesNotContain(board.Container.Transform.Children(), o => o.Name == "StubTrain");
        Assert.True(board.Spy.Order.SequenceEqual(["setup", "targets", "redraw", "camera"]), variant + ": " + string.Join(" ", board.Spy.Order));
    }

    /// <summary>
    /// With a bar of 4, thresholds 1, 2 and 3 become 0.25, 0.5 and 0.75. With a bar of 0 nothing
    /// can be divided: a threshold above zero gives 1, and one of zero or below gives 0.
    /// </summary>
    [Theory]
    [InlineData("0;0;0", 10, 0f, 0f, 0f)]
    [InlineData("1;2;3", 4, 0.25f, 0.5f, 0.75f)]
    [InlineData("1;4;5", 0, 1f, 1f, 1f)]
    [InlineData("2;0;-1", 0, 1f, 0f, 0f)]
    public void Progress_bar_thresholds_are_fractions_of_the_bar_and_a_full_bar_when_it_holds_nothing(string required, int max, float first, float second, float third)
    {
        using var board = new BoardWorld();
        board.Load(string.Create(CultureInfo.InvariantCulture, $"1\n{required}\n{max}\n"));

        Assert.Equal([first, second, third], board.Spy.Targets!.Value.Targets);
    }

    /// <summary>
    /// Only the first threshold decides this. Here it is 0 with a bar of 0, and the targets are
    /// left out; in the row 2;0;-1 above, a zero in second place does not stop them.
    /// </summary>
    [Fact]
    public void No_thresholds_are_announced_for_an_empty_bar_with_a_first_threshold_of_zero()
    {
        using var board = new BoardWorld();
        board.Load("1\n0;1;2\n0\n");

        Assert.Null(board.Spy.Targets);
        Assert.Equal(["setup", "redraw", "camera"], board.Spy.Order);
    }

    [Fact]
    public void Clean_up_removes_the_cells_and_the_train_when_one_object_holds_both()
    {
        using var board = new BoardWorld();
        var grid = board.Load(BoardWorld.Example);
        // Copied before the clean-up, so that the cells can still be checked after the grid has
        // let go of them.
        var cells = grid.HexGridObjects.Values.ToList();

        // The clean-up is asked for by message, through the messenger of a helper component, and
        // not by a call on the grid.
        board.World.CreateObject("Sender").AddComponent<Hexrail.Tests.Core.Recorder>().Messenger.Send(default(CleanupGameMessage));
        board.Step();

        // Cells and train share this container, so a count of zero covers both.
        Assert.Equal(0, board.Container.Transform.ChildCount);
        Assert.All(cells, tile => Assert.False(tile.Exists()));
    }

    [Fact]
    public void Neighbours_come_in_direction_order_with_empty_entries_off_the_board()
    {
        using var board = new BoardWorld();
        var grid = board.Load("2\n1;2;3\n3\n");

        foreach (var tile in grid.HexGridObjects.Values)
        {
            var neighbours = grid.GetNeighbourHexTiles(tile);
            // The list has six entries for each cell. A place off the board is null and not left
            // out, so the index stays the direction.
            Assert.Equal(6, neighbours.Count);
            for (var i = 0; i < 6; i++)
            {
                var expected = tile.Hex + Hex.Directions[i];
                if (Hex.Distance(expected, default) > 2)
                {
                    Assert.Null(neighbours[i]);
                }
                else
                {
                    Assert.Equal(expected, neighbours[i]!.Hex);
                }
            }

            var empty = neighbours.Count(n => n is null);
            var ring = Hex.Distance(tile.Hex, default) == 2;
            // On the outer ring a corner has one coordinate of zero. At radius 2, (2,0,-2) has
            // three neighbours off the board and the edge cell (1,1,-2) has two; inside the ring
            // there are none.
            var corner = ring && (tile.Hex.Q == 0 || tile.Hex.R == 0 || tile.Hex.S == 0);
            Assert.Equal(corner ? 3 : ring ? 2 : 0, empty);
        }
    }

    /// <summary>
    /// Places off the board count as solid: the corner (1,0,-1) has three neighbours on the board,
    /// and walls on those are enough, while a lone cell is surrounded by nothing at all. One free
    /// neighbour makes the answer false, and the goal is free.
    /// </summary>
    [Theory]
    [InlineData("every neighbour a wall", "1\n1;2;3\n3\n-1;0;1;3\n-1;1;0;3\n0;-1;1;3\n0;1;-1;3\n1;-1;0;3\n1;0;-1;3\n", 0, 0, true)]
    [InlineData("walls and sources round one free cell", "1\n1;2;3\n3\n-1;0;1;3\n-1;1;0;7;1\n0;-1;1;10;1\n0;1;-1;3\n1;-1;0;1\n1;0;-1;0\n", 0, 0, false)]
    [InlineData("a corner whose board neighbours are solid", "1\n1;2;3\n3\n0;0;0;3\n0;1;-1;3\n1;-1;0;3\n", 1, 0, true)]
    [InlineData("a free goal next to it", "1\n1;2;3\n3\n0;0;0;3\n0;1;-1;3\n1;-1;0;2\n", 1, 0, false)]
    [InlineData("the only cell of a board of radius 0", "0\n1;2;3\n3\n", 0, 0, true)]
    public void Surrounded_by_solid_cells(string situation, string text, int q, int r, bool expected)
    {
        using var board = new BoardWorld();
        var grid = board.Load(text);

        Assert.True(expected == grid.IsSurroundedBySolidTiles(board.Tile(q, r)), situation);
    }

    [Fact]
    public void A_cell_the_train_claimed_counts_as_solid()
    {
        using var board = new BoardWorld();
        var grid = board.Load("1\n1;2;3\n3\n0;0;0;3\n0;1;-1;3\n");
        var corner = board.Tile(1, 0);
        // Two of the corner's three board neighbours are walls; (1,-1,0) is Generic and still
        // open.
        Assert.False(grid.IsSurroundedBySolidTiles(corner));

        // The corner's only free board neighbour, as the train claims it on departure.
        board.Tile(1, -1).Solid = true;

        // The answer follows the current Solid flag and not the kind, since (1,-1,0) is still
        // Generic.
        Assert.True(grid.IsSurroundedBySolidTiles(corner));
    }

    [Fact]
    public void The_bounds_of_the_visible_cells_reach_the_origin_and_leave_None_out()
    {
        using var board = new BoardWorld();
        // Only the +x corner and its neighbour towards +z are visible; every other cell, the centre too, is None.
        var grid = board.Load("1\n1;2;3\n3\n-1;0;1;11\n-1;1;0;11\n0;-1;1;11\n0;0;0;11\n1;-1;0;11\n");

        var bounds = grid.GetBoundsOfVisibleTiles();

        Assert.True(bounds.Contains(Vec3.Zero));
        // Zero comes from the origin, which is always taken in: the visible cells alone would
        // start at x = √3/2, the centre of (0,1,-1).
        Assert.Equal(0f, bounds.Min.X);
        Assert.Equal(0f, bounds.Min.Z);
        // The bounds reach the centres of the cells and not their outer edges: √3 is the centre of
        // (1,0,-1), and 1.5 the z of (0,1,-1).
        Assert.Equal(HexUtils._SQRT3, bounds.Max.X, 5);
        Assert.Equal(1.5f, bounds.Max.Z, 5);
        var camera = board.Spy.Camera!.Value;
        Assert.Equal(bounds.Center, camera.CameraPosition);
        // The radius sent is the larger full extent of the bounds, here √3 in x against 1.5 in z,
        // and not half of it.
        Assert.Equal(HexUtils._SQRT3, camera.SphereRadius, 5);
        Assert.Equal(1f, camera.TileSize);
    }

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(4, 8f)]
    [InlineData(5, 0f)]
    [InlineData(8, 8f)]
    [InlineData(10, 0f)]
    public void Levels_4_and_8_frame_a_sphere_8_larger(int index, float extra)
    {
        using var board = new BoardWorld();
        // A raised source lifts its cell by 0.5, but the board is wider than it is high.
        board.Load("2\n1;2;3\n3\n0;0;0;1\n2;0;-2;7;1\n", index);

        // At radius 2 the outermost centres lie at x = ±2√3, which makes a width of 4√3, about
        // 6.93, against a depth of 6. Levels 4 and 8 therefore send about 14.93.
        var expectedWidth = 4f * HexUtils._SQRT3;
        Assert.Equal(expectedWidth + extra, board.Spy.Camera!.Value.SphereRadius, 4);
    }

    [Fact]
    public void Highlighting_a_kind_shows_and_reddens_only_those_cells()
    {
        using var board = new BoardWorld();
        var grid = board.Load("1\n1;2;3\n3\n0;0;0;1\n1;0;-1;3\n-1;0;1;3\n");

        grid.HighlightTilesDebug(HexType.Wall);

        foreach (var tile in grid.HexGridObjects.Values)
        {
            var mesh = tile.SceneObject.FindChild("HexMesh")!;
            var wall = tile.HexType == HexType.Wall;
            // The mesh is switched by kind, so cells of other kinds have theirs hidden and keep
            // the palette colour.
            Assert.Equal(wall, mesh.ActiveSelf);
            Assert.Equal(wall ? new Color(1f, 0f, 0f, 1f) : Hexrail.Content.Palette.HexMesh, tile.HexColor);
        }
    }

    [Fact]
    public void The_amount_of_a_source_is_its_authored_maximum_and_no_other_kind_has_one()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n0;0;0;1\n0;1;-1;7;2\n1;-1;0;10;3\n1;0;-1;3;5\n");
        var wood = board.Tile(0, 1).GraphicObject!.GetComponent<ItemSource>()!;
        // Takes one item out first, so a result of 2 below can only be the maximum and not what is
        // left.
        wood.TryConsume(out _);

        Assert.Equal(2, GridGenerator.GetHexTileParam(board.Tile(0, 1)));
        Assert.Equal(3, GridGenerator.GetHexTileParam(board.Tile(1, -1)));
        // The wall line carried an amount of 5, which is accepted but not kept: the value is read
        // from a source and a wall has none.
        Assert.Null(GridGenerator.GetHexTileParam(board.Tile(1, 0)));
        Assert.Null(GridGenerator.GetHexTileParam(board.Tile(0, 0)));
        Assert.Equal(2, board.Spy.Setup!.Value.AvailableWood);
        Assert.Equal(3, board.Grid!.AvailableTrailers);
    }

    /// <summary>
    /// Shared by the tests of failed first loads; the fault text tells which row failed. The last
    /// check is the strictest: exactly one failure message and nothing else, which rules out the
    /// targets as well.
    /// </summary>
    private static void AssertNothingBuilt(BoardWorld board, GridGenerator grid, string fault)
    {
        Assert.True(grid.HexGridObjects.Count == 0, fault);
        Assert.Equal(0, board.Container.Transform.ChildCount);
        Assert.Null(grid.Train);
        Assert.DoesNotContain("setup", board.Spy.Order);
        Assert.DoesNotContain("redraw", board.Spy.Order);
        Assert.DoesNotContain("camera", board.Spy.Order);
        Assert.Equal(["failed"], board.Spy.Order);
    }
}
