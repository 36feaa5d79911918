/*
 * Drives the editor with clicks, drags, wheel steps and keys, then checks the cells, the status
 * line and the undo count. Click positions are asked from the running game, so the scripts do not
 * depend on the screen's size or the camera. IndexOf turns a cell's coordinates into the index the
 * draft uses.
 */
using Hexrail.Content.Views;
using Hexrail.Session;
using Vettle;

namespace Hexrail.Tests.Editor;

/// <summary>The editor's mouse: the palette chooses the kind, a click selects a cell, a drag paints, the wheel sets amounts.</summary>
public sealed class EditorMouseTests
{
    /// <summary>
    /// One tall and one wide screen run the same script, since the places of cells and palette
    /// buttons differ between them.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_palette_click_then_a_drag_paints_every_cell_crossed_and_a_click_only_selects(int width, int height)
    {
        using var game = new EditorGame(screen: new Vec2(width, height));
        var start = game.BoardText;
        var wall = game.PaletteButton(HexType.Wall);
        var none = game.PaletteButton(HexType.None);

        game.Play(EditorGame.Touch(0, none) + "2 release\n");
        Assert.Equal(HexType.None, game.Editor.Painter!.Brush);
        Assert.Equal("Plain cell", game.Text(LevelEditorViewPrefab.StatusName, "Cell"));

        // From (-1,0) to (2,0) in one frame's move: the cells between are painted too; then a click on (0,2).
        game.Play(EditorGame.Touch(0, wall) + "2 release\n" + EditorGame.Touch(4, game.Cell(-1, 0)) + EditorGame.Touch(6, game.Cell(2, 0)) + "8 release\n"
            + EditorGame.Touch(10, game.Cell(0, 2)) + "12 release\n");

        Assert.Equal(HexType.Wall, game.Editor.Painter.Brush);
        for (var q = -1; q <= 2; q++)
        {
            Assert.Equal(HexType.Wall, game.Tile(q, 0).HexType);
        }

        // The cell just before the stroke's start must stay plain, and so must (0,2), which was
        // clicked while the wall brush was still chosen: a click without a drag does not paint.
        Assert.Equal(HexType.Generic, game.Tile(-2, 0).HexType);
        Assert.Equal(HexType.Generic, game.Tile(0, 2).HexType);
        Assert.Equal("Cell (0,2,-2)", game.Text(LevelEditorViewPrefab.StatusName, "Place"));

        // The whole stroke is one step: one undo takes all four walls back.
        Assert.Equal(1, game.Editor.History.UndoCount);
        game.Play("0 hold LeftControl\n1 press Z\n2 unhold LeftControl\n");
        Assert.Equal(HexType.Generic, game.Tile(1, 0).HexType);
        Assert.Equal(start, game.BoardText);
    }

    [Fact]
    public void The_wheel_and_I_and_K_set_a_sources_amount_within_what_a_level_file_may_hold()
    {
        using var game = new EditorGame();
        // Key 4 places a wood source with amount 0 and each wheel step adds one. Five steps reach
        // the limit, and the amount must stop exactly there.
        game.Play(EditorGame.Touch(0, game.Cell(1, -1)) + "2 release\n3 press 4\n4 wheel 1\n5 wheel 1\n6 wheel 1\n7 wheel 1\n8 wheel 1\n");
        var index = IndexOf(game.Draft, 1, -1);
        Assert.Equal((int)HexType.WoodSource, game.Draft.KindAt(index));
        Assert.Equal(GridGenerator.MaxSourceAmount, game.Draft.AmountAt(index));
        Assert.Equal("Wood source, amount " + GridGenerator.MaxSourceAmount, game.Text(LevelEditorViewPrefab.StatusName, "Cell"));

        game.Play("0 wheel -1\n1 press K\n2 wheel -0.5\n3 wheel -0.5\n4 wheel -1\n5 wheel -1\n6 press I\n");
        Assert.Equal(1, game.Draft.AmountAt(index));

        // A wheel over a cell that is no source changes nothing; nor does Escape, which pauses nothing here.
        var before = game.BoardText;
        game.Play(EditorGame.Touch(0, game.Cell(-1, 1)) + "2 release\n3 wheel 2\n4 press Escape\n");
        Assert.Equal(before, game.BoardText);
        Assert.Equal(LevelEditorView.ViewName, game.View.Name);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_level_that_brings_its_own_cursor_cell_is_edited_there_and_a_new_cursor_takes_over_when_that_cell_changes()
    {
        var level = LevelText.Write(2, [1, 2, 3], 10, [new LevelCell(new Hex(1, 0, -1), (int)HexType.MapEditor, null)]);
        using var game = new EditorGame(level);
        Assert.Equal(new Hex(1, 0, -1), game.Editor.Cursor!.SelectedHexTile!.Hex);

        // W replaces the very cell that carried the cursor, so the next keys work only if a new
        // cursor has appeared at (1,0). Left then moves it to (0,0) for the second wall. The undo
        // count of 2 shows that the change of cursor adds no step of its own.
        game.Play("0 press W\n2 press Left\n3 press W\n");

        Assert.Equal((int)HexType.Wall, game.Draft.KindAt(IndexOf(game.Draft, 1, 0)));
        Assert.Equal((int)HexType.Wall, game.Draft.KindAt(IndexOf(game.Draft, 0, 0)));
        Assert.Equal(new Hex(0, 0, 0), game.Editor.Cursor!.SelectedHexTile!.Hex);
        Assert.Equal(2, game.Editor.History.UndoCount);
    }

    /// <summary>
    /// Searches the draft cell by cell, deriving the third coordinate from the rule that the three
    /// sum to zero: (1,-1) looks for (1,-1,0). A cell off the board throws, so a mistaken
    /// coordinate fails at once instead of passing on a bad index.
    /// </summary>
    internal static int IndexOf(LevelDraft draft, int q, int r)
    {
        for (var i = 0; i < draft.CellCount; i++)
        {
            if (draft.CellAt(i) == new Hex(q, r, -q - r))
            {
                return i;
            }
        }

        throw new ArgumentException($"no cell ({q},{r}) on the board");
    }
}
