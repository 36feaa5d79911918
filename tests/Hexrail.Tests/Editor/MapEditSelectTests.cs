/*
 * Plays key scripts on small boards to pin down how the level editor's cursor selects, paints,
 * fills sources and saves. An `EditorBoard` holds a host cell, which carries the cursor and has
 * the kind `MapEditor`, and a selection that starts there and moves with the arrows. Script lines
 * begin with a frame number, so several keys can fall in one frame, and a callback can sample the
 * state after each frame. Tests about saving press F6, then read the level text or load it into a
 * fresh `BoardWorld`. Cells are addressed by `q` and `r`; the file adds a third coordinate that
 * brings the sum to zero, as in `1;0;-1`.
 */
using Hexrail.Tests.Board;
using Vettle;

namespace Hexrail.Tests.Editor;

public sealed class MapEditSelectTests
{
    // A pointy-top cell has no neighbour straight up or down: Up goes up-left and Down down-right.
    [Theory]
    [InlineData("Right", 1, 0)]
    [InlineData("Left", -1, 0)]
    [InlineData("Up", -1, 1)]
    [InlineData("Down", 1, -1)]
    public void Each_arrow_moves_the_selection_and_the_cursor_to_one_neighbour(string arrow, int q, int r)
    {
        using var editor = new EditorBoard(EditorBoard.Blank(2));

        editor.Play($"0 press {arrow}\n");

        Assert.Equal((q, r), editor.Selected);
        var cell = editor.Tile(q, r).Transform.Position;
        // The cursor takes X and Z from the cell but keeps its own height, so its Y is compared
        // with itself.
        Assert.Equal(new Vec3(cell.X, editor.Cursor.Transform.Position.Y, cell.Z), editor.Cursor.Transform.Position);
    }

    [Theory]
    [InlineData(1, 0, "Right")]
    [InlineData(-1, 0, "Left")]
    [InlineData(-1, 1, "Up")]
    [InlineData(1, -1, "Down")]
    public void An_arrow_toward_a_position_off_the_board_leaves_the_selection_and_the_cursor_where_they_are(int q, int r, string arrow)
    {
        // The cursor starts on the rim of the board, so the step leads outside: Right from (1, 0)
        // would reach (2, 0), Up from (-1, 1) would reach (-2, 2).
        using var editor = new EditorBoard(EditorBoard.Blank(1), q, r);
        var position = editor.Cursor.Transform.Position;

        // Tries both ways of moving: a plain press in frame 0, then a run with Shift and the arrow
        // held from frame 1 to 3.
        editor.Play($"0 press {arrow}\n1 hold LeftShift\n1 hold {arrow}\n3 unhold {arrow}\n");

        Assert.Equal((q, r), editor.Selected);
        Assert.Equal(position, editor.Cursor.Transform.Position);
    }

    [Theory]
    [InlineData(true, new[] { 1, 2, 3, 3, 3 })]
    [InlineData(false, new[] { 1, 1, 1, 1, 1 })]
    public void With_Shift_a_held_arrow_runs_to_the_edge_one_cell_a_frame_and_without_it_moves_once(bool shift, int[] columns)
    {
        using var editor = new EditorBoard(EditorBoard.Blank(3));
        var seen = new List<int>();

        // The callback records the column for frames 0 to 4. With Shift the selection goes 1, 2, 3
        // and then stays at the edge. The second `hold Right` in frame 4 must not count as a new
        // press, or the run without Shift would end on 2.
        editor.Play((shift ? "0 hold LeftShift\n" : "") + "0 hold Right\n4 hold Right\n", _ => seen.Add(editor.Selected.Q));

        Assert.Equal(columns, seen);
        Assert.Equal(0, editor.Selected.R);
        var cell = editor.Cursor.SelectedHexTile!.Transform.Position;
        Assert.Equal(new Vec3(cell.X, editor.Cursor.Transform.Position.Y, cell.Z), editor.Cursor.Transform.Position);
    }

    [Theory]
    [InlineData("W", "3", HexType.Wall, true)]
    [InlineData("Space", "3", HexType.Generic, true)]
    [InlineData("Delete", "3", HexType.None, true)]
    [InlineData("1", "0", HexType.Start, true)]
    [InlineData("2", "0", HexType.End, false)]
    [InlineData("3", "0", HexType.TrailerSource, true)]
    [InlineData("4", "0", HexType.WoodSource, true)]
    public void A_kind_key_gives_the_selected_cell_its_kind(string key, string kindBefore, HexType kind, bool solid)
    {
        // The row's kind before the key matters for `solid`: Space and Delete are tried on a cell
        // of kind 3 and leave it solid, although a plain cell loaded from a file is not.
        using var editor = new EditorBoard($"1\n1;2;3\n3\n1;0;-1;{kindBefore}\n");

        editor.Play($"0 press Right\n1 press {key}\n");

        Assert.Equal(kind, editor.Tile(1, 0).HexType);
        Assert.Equal(solid, editor.Tile(1, 0).Solid);
        // The key acts on the selected cell, so the host next to it keeps its kind and editing
        // goes on.
        Assert.Equal(HexType.MapEditor, editor.Host.HexType);
    }

    [Theory]
    [InlineData("W", HexType.Wall)]
    [InlineData("Delete", HexType.None)]
    public void A_key_held_while_moving_paints_every_cell_entered_but_not_the_one_the_walk_started_on(string key, HexType kind)
    {
        using var editor = new EditorBoard(EditorBoard.Blank(3));

        // The key goes down in the same frame as the move from (1, 0) to (2, 0), and the paint
        // lands on the cell entered. Frame 2 paints (3, 0); after the release in frame 3, stepping
        // back to (2, 0) paints nothing more.
        editor.Play($"0 press Right\n1 hold {key}\n1 press Right\n2 press Right\n3 unhold {key}\n4 press Left\n");

        Assert.Equal(HexType.Generic, editor.Tile(1, 0).HexType);
        Assert.Equal(kind, editor.Tile(2, 0).HexType);
        Assert.Equal(kind, editor.Tile(3, 0).HexType);
        Assert.Equal((2, 0), editor.Selected);
        Assert.Equal(HexType.MapEditor, editor.Host.HexType);
    }

    [Fact]
    public void Space_walked_over_walls_makes_them_plain_cells_that_stay_solid_until_the_level_is_saved_and_loaded()
    {
        using var editor = new EditorBoard(EditorBoard.Blank(3));
        // Frames 0 to 4 put walls on (1, 0) and (2, 0) and stop on (3, 0). Space then goes down
        // with the first step left, so frames 5 and 6 enter and repaint the two walls.
        editor.Play("0 press Right\n1 press W\n2 press Right\n3 press W\n4 press Right\n5 hold Space\n5 press Left\n6 press Left\n7 unhold Space\n");
        Assert.Equal((1, 0), editor.Selected);
        Assert.All([editor.Tile(1, 0), editor.Tile(2, 0)], t => Assert.Equal(HexType.Generic, t.HexType));
        Assert.True(editor.Tile(1, 0).Solid);
        Assert.True(editor.Tile(2, 0).Solid);

        editor.Play("0 press F6\n");
        using var reloaded = new BoardWorld();
        reloaded.Load(editor.SavedLevel());
        // Solidity belongs to the live cell and is worked out anew on loading, so the cells that
        // were walls come back passable.
        Assert.False(reloaded.Tile(1, 0).Solid);
        Assert.False(reloaded.Tile(2, 0).Solid);
    }

    [Theory]
    [InlineData("3", HexType.TrailerSource)]
    [InlineData("4", HexType.WoodSource)]
    public void A_new_source_starts_empty_and_I_and_K_keep_its_amount_within_what_a_level_file_may_hold(string key, HexType kind)
    {
        using var editor = new EditorBoard(EditorBoard.Blank(2));
        var seen = new List<(int Amount, int Items)>();

        editor.Play($"0 press Right\n1 press {key}\n2 press I\n3 press I\n4 press I\n5 press I\n6 press F6\n7 press K\n8 press K\n9 press K\n10 press K\n", frame =>
        {
            // Frame 0 is skipped because the source is made in frame 1. A frame without a source
            // adds no reading, which would make the list too short and fail the comparison below.
            if (frame >= 1 && editor.Tile(1, 0).GraphicObject?.GetComponent<ItemSource>() is { } source)
            {
                // Counts the items that exist rather than the array's length, so the amount and
                // the objects standing on the cell are checked to move together.
                seen.Add((source.ItemAmountMax, Array.FindAll(source.Items, i => i.Exists()).Length));
                Assert.Equal(source.ItemAmountMax, source.ItemAmount);
            }
        });

        Assert.Equal(kind, editor.Tile(1, 0).HexType);
        Assert.Equal([(0, 0), (1, 1), (2, 2), (3, 3), (3, 3), (3, 3), (2, 2), (1, 1), (0, 0), (0, 0)], seen);
        Assert.Contains($"\n1;0;-1;{(int)kind};  3\n", editor.SavedLevel(), StringComparison.Ordinal);
    }

    [Fact]
    public void Saving_writes_the_cursors_host_as_998_and_says_where_and_loading_that_file_brings_the_cursor_back()
    {
        using var editor = new EditorBoard(EditorBoard.Blank(1));

        editor.Play("0 press Right\n1 press F6\n");

        var text = editor.SavedLevel();
        // The line breaks on both sides make the whole row match; without them a row such as
        // `10;0;0;998` would pass too.
        Assert.Contains("\n0;0;0;998\n", text, StringComparison.Ordinal);
        Assert.Contains("hei", editor.World.LogCapture.Messages(LogLevel.Info));
        Assert.True(editor.World.LogCapture.Contains("level written to '" + Path.GetFullPath(GridGenerator.LevelFileName) + "'"));

        using var reloaded = new BoardWorld();
        reloaded.Load(text);
        var cursor = reloaded.Tile(0, 0).GraphicObject?.GetComponent<MapEditSelect>();
        Assert.NotNull(cursor);
        Assert.Same(reloaded.Tile(0, 0), cursor.SelectedHexTile);
    }

    [Fact]
    public void The_start_pins_show_once_a_cursor_exists_and_a_start_set_later_keeps_its_pin_hidden_and_its_line()
    {
        using var board = new BoardWorld();
        board.Load("1\n1;2;3\n3\n-1;0;1;1\n");
        var first = board.Tile(-1, 0).GraphicObject!.GetComponentInChildren<PlayerStart>()!;
        Assert.False(first.IsShown);

        board.Tile(0, 0).CreateLevelEditor();
        Assert.True(first.IsShown);
        var train = board.Container.GetComponentInChildren<StubTrain>()!;

        // Script frames count from the given start, so the next frame is passed to make script
        // frame 0 fall on the first of the three steps.
        var input = new ScriptedInput(InputScript.Parse("0 press Right\n1 press 1\n2 press F6\n", "pins"), board.World.Time.FrameCount + 1);
        board.World.InputSource = input;
        board.Step(3);

        var second = board.Tile(1, 0).GraphicObject!.GetComponentInChildren<PlayerStart>()!;
        Assert.False(second.IsShown);
        Assert.True(first.IsShown);
        // `Single` shows that the start painted during editing did not set up the train a second
        // time; its one `Init` names the loaded start.
        Assert.Equal(board.Tile(-1, 0), Assert.Single(train.Inits).Start);
        var text = board.World.FileSystem.ReadAllText(GridGenerator.LevelFileName);
        Assert.Contains("\n-1;0;1;1\n", text, StringComparison.Ordinal);
        Assert.Contains("\n1;0;-1;1\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Changing_the_kind_of_the_cursors_own_cell_ends_editing()
    {
        using var editor = new EditorBoard(EditorBoard.Blank(2));

        // Moves away and back so that the host is selected again, then paints it. The last two
        // keys would turn (1, 0) into a wall if the cursor were still listening.
        editor.Play("0 press Right\n1 press Left\n2 press W\n3 press Right\n4 press W\n");

        Assert.Equal(HexType.Wall, editor.Host.HexType);
        Assert.False(editor.Cursor.Exists());
        Assert.Equal(HexType.Generic, editor.Tile(1, 0).HexType);
    }
}
