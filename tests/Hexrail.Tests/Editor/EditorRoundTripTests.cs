using System.Text;
using CsCheck;
using Hexrail.Tests.Board;
using Vettle;

namespace Hexrail.Tests.Editor;

/// <summary>Whatever the editor's keys do to a board, F6 writes a file the game reads back to the same board.</summary>
public sealed class EditorRoundTripTests
{
    private static readonly string[] s_keys = ["Up", "Down", "Left", "Right", "1", "2", "3", "4", "W", "Space", "Delete", "I", "K"];

    [Fact]
    public void Random_edits_saved_with_F6_load_back_to_the_same_board()
    {
        // Each step presses one key one to five times: enough to run a source past any bound.
        Gen.Select(Gen.Int[1, 3], Gen.Select(Gen.Int[0, s_keys.Length - 1], Gen.Int[1, 5]).Array[0, 20], Gen.Bool)
            .Sample((radius, keys, shift) =>
            {
                using var editor = new EditorBoard(EditorBoard.Blank(radius));
                editor.Play(Script(keys, shift));
                var text = editor.SavedLevel();

                var level = LevelText.Parse(text, GridGenerator.LevelFileName, GridGenerator.MaxSourceAmount);
                using var loaded = new BoardWorld();
                loaded.Load(text);

                Assert.Equal(radius, level.Radius);
                foreach (var (hex, tile) in editor.Board.Grid!.HexGridObjects)
                {
                    var again = loaded.Grid!.GetHexTile(hex.Q, hex.R, hex.S);
                    Assert.Equal((tile.HexType, GridGenerator.GetHexTileParam(tile)), (again.HexType, GridGenerator.GetHexTileParam(again)));
                }
            }, iter: 100, print: t => Script(t.Item2, t.Item3));
    }

    /// <summary>One press a frame (Shift held when asked, so arrows run), then F6.</summary>
    private static string Script((int Key, int Times)[] steps, bool shift)
    {
        var script = new StringBuilder(shift ? "0 hold LeftShift\n" : "");
        var frame = 0;
        foreach (var (key, times) in steps)
        {
            for (var i = 0; i < times; i++)
                script.Append(++frame).Append(" press ").Append(s_keys[key]).Append('\n');
        }

        return script.Append(++frame).Append(" press F6\n").ToString();
    }
}
