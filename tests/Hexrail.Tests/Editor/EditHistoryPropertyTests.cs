using System.Globalization;
using System.Text;
using Hexrail.Session;

namespace Hexrail.Tests.Editor;

/// <summary>
/// Undo and redo over random edits made with the editor's keys, wheel and mouse: after the edits, as many undos
/// as steps were recorded give the start board back (each undo the board of the step before), and as many redos
/// give every board again in order, the game's board always the same as the editor's.
/// </summary>
public sealed class EditHistoryPropertyTests
{
    private static readonly string[] s_keys = ["W", "Space", "Delete", "1", "2", "3", "4", "I", "K", "I", "Left", "Right", "Up", "Down"];

    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 40)]
    [InlineData(3, 40)]
    [InlineData(4, 40)]
    [InlineData(5, 40)]
    [InlineData(6, 130)]
    public void Random_edits_then_as_many_undos_give_the_start_board_and_as_many_redos_give_each_board_again(int seed, int edits)
    {
        using var game = new EditorGame(EditorGame.ShippedText(seed % 11));
        var random = new Random(seed);
        var boards = new List<string> { game.BoardText };
        for (var i = 0; i < edits; i++)
        {
            game.Play(RandomEdit(game, random));
            if (game.Editor.History.UndoCount == boards.Count)
            {
                boards.Add(game.BoardText);
            }

            // Every change is a step of its own, and a stroke however long is one.
            Assert.True(game.Editor.History.UndoCount == boards.Count - 1, $"edit {i}: {game.Editor.History.UndoCount} steps for {boards.Count - 1} changes");
            Assert.Equal(boards[^1], game.BoardText);
            Assert.Equal(LevelEditorView.ViewName, game.View.Name);
        }

        Assert.True(boards.Count > edits / 3, $"only {boards.Count - 1} of {edits} edits changed the board");
        for (var i = boards.Count - 2; i >= 0; i--)
        {
            game.Play("0 hold LeftControl\n1 press Z\n2 unhold LeftControl\n");
            Assert.Equal(boards[i], game.BoardText);
        }

        Assert.False(game.Editor.History.CanUndo);
        Assert.Equal(boards[0], BoardOnScreen(game));
        Assert.False(game.Editor.Unsaved);

        for (var i = 1; i < boards.Count; i++)
        {
            game.Play(i % 2 == 0 ? "0 hold LeftControl\n1 press Y\n2 unhold LeftControl\n" : "0 hold LeftControl\n0 hold LeftShift\n1 press Z\n2 unhold LeftControl\n2 unhold LeftShift\n");
            Assert.Equal(boards[i], game.BoardText);
        }

        Assert.False(game.Editor.History.CanRedo);
        Assert.Equal(boards[^1], BoardOnScreen(game));
    }

    [Fact]
    public void The_history_keeps_far_more_than_a_hundred_steps()
    {
        using var game = new EditorGame();
        var start = game.BoardText;
        var script = new StringBuilder();
        for (var i = 0; i < 150; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{i} press {(i % 2 == 0 ? "W" : "Space")}\n");
        }

        script.Append("150 press W\n");
        game.Play(script.ToString());
        Assert.Equal(151, game.Editor.History.UndoCount);

        script.Clear().Append("0 hold LeftControl\n");
        for (var i = 1; i <= 151; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{i} press Z\n");
        }

        game.Play(script.Append("152 unhold LeftControl\n").ToString());
        Assert.Equal(start, game.BoardText);
        Assert.Equal(start, BoardOnScreen(game));
    }

    /// <summary>A key, a turn of the wheel, or a stroke of the mouse with a kind from the palette.</summary>
    internal static string RandomEdit(EditorGame game, Random random)
    {
        var board = game.World.Scenes.FindComponent<TrainGameManager>()!.HexGrid!;
        switch (random.Next(4))
        {
            case 0:
                {
                    var kind = BoardPainter.Kinds[random.Next(BoardPainter.Kinds.Length)];
                    var from = RandomCell(board, random);
                    var to = RandomCell(board, random);
                    return EditorGame.Touch(0, game.PaletteButton(kind)) + "2 release\n"
                        + EditorGame.Touch(3, game.Cell(from.Q, from.R)) + EditorGame.Touch(5, game.Cell(to.Q, to.R)) + "7 release\n";
                }

            case 1:
                return random.Next(2) == 0 ? "0 wheel 1\n" : "0 wheel -1\n";
            default:
                return "0 press " + s_keys[random.Next(s_keys.Length)] + "\n";
        }
    }

    private static Vettle.Hex RandomCell(GridGenerator board, Random random)
    {
        var positions = board.HexGridPositions;
        return new Vettle.Hex(positions[random.Next(positions.Count)]);
    }

    private static string BoardOnScreen(EditorGame game) => LevelDraft.Of(game.World.Scenes.FindComponent<TrainGameManager>()!.HexGrid!).ToText();
}
