using Hexrail.Content.Views;
using Hexrail.Session;
using Hexrail.Tests.Levels;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Editor;

/// <summary>
/// The editor's way to try a board: a board painted with the mouse is played from its Start with P, won, and the
/// end screen's Continue (or Escape during play) brings the editor back with the board as it was, unsaved changes
/// and the undo history kept.
/// </summary>
public sealed class EditorPlayTestTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_board_painted_with_the_mouse_is_won_in_a_try_and_the_editor_comes_back_with_it_intact(bool leaveWithEscape)
    {
        using var game = new EditorGame();

        // The mouse: Start two cells left of the centre, the goal two right, a trailer source with one trailer and a
        // wood source with one load beside the row, both set with the palette, a Shift+click and the wheel.
        game.Play(
            EditorGame.Touch(0, game.Cell(-2, 0)) + "2 release\n3 press 1\n"
            + EditorGame.Touch(4, game.Cell(2, 0)) + "6 release\n7 press 2\n"
            + EditorGame.Touch(8, game.PaletteButton(HexType.TrailerSource)) + "10 release\n"
            + "11 hold LeftShift\n" + EditorGame.Touch(12, game.Cell(-1, 1)) + "14 release\n15 unhold LeftShift\n16 wheel 1\n"
            + EditorGame.Touch(22, game.PaletteButton(HexType.WoodSource)) + "24 release\n"
            + "25 hold LeftShift\n" + EditorGame.Touch(26, game.Cell(1, -1)) + "28 release\n29 unhold LeftShift\n30 wheel 1\n");
        Assert.Equal((int)HexType.TrailerSource, game.Draft.KindAt(EditorMouseTests.IndexOf(game.Draft, -1, 1)));
        Assert.Equal(1, game.Draft.AmountAt(EditorMouseTests.IndexOf(game.Draft, -1, 1)));
        Assert.Equal(1, game.Draft.AmountAt(EditorMouseTests.IndexOf(game.Draft, 1, -1)));
        var verdict = game.WaitForVerdict();
        Assert.True(verdict.Result!.Winnable);
        var edited = game.BoardText;
        var steps = game.Editor.History.UndoCount;
        Assert.True(game.Editor.Unsaved);

        var won = 0;
        Messenger.GetOrCreate(game.World.Scenes.FindComponent<UserInterfaceManager>()!.SceneObject).AddListener<EndGameMessage>(m => won += m.PlayerWon ? 1 : 0);
        game.Play("0 press P\n");
        Assert.True(game.Editor.Playing);
        if (leaveWithEscape)
        {
            game.Play("10 press Escape\n");
            Assert.Equal(0, won);
        }
        else
        {
            game.Play(new Steering().Drag(0, Steering.Toward(0)).ToString());
            for (var i = 0; i < 900 && won == 0; i++)
            {
                game.Step();
            }

            Assert.Equal(1, won);
            game.Step(120);
            var end = game.World.Scenes.FindComponent<UserInterfaceManager>()!.ActiveView!;
            var rect = UI.ScreenScene.Find(end.SceneObject, EndScreenViewPrefab.CardName, EndScreenViewPrefab.ContinueButtonName).GetOrAddRectTransform().GetScreenRect();
            game.Play("0 release\n" + EditorGame.Touch(2, new Vec2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f))) + "4 release\n");
        }

        for (var i = 0; i < 60 && (game.Editor.Playing || game.Editor.Cursor is null); i++)
        {
            game.Step();
        }

        Assert.False(game.Editor.Playing);
        Assert.Equal(LevelEditorView.ViewName, game.View.Name);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.World.Scenes.FindComponent<PauseMenu>() is { IsPaused: true });
        Assert.Equal(edited, game.BoardText);
        Assert.Equal(edited, LevelDraft.Of(game.World.Scenes.FindComponent<TrainGameManager>()!.HexGrid!).ToText());
        Assert.True(game.Editor.Unsaved);
        Assert.Equal(steps, game.Editor.History.UndoCount);
        Assert.Equal(0, game.World.Preferences.GetInt(TrainGameManager.LevelKey, 0));

        // Editing goes on where it was: undo takes the last change back (the wood source's load), redo brings it again.
        game.Play("0 hold LeftControl\n1 press Z\n2 unhold LeftControl\n");
        Assert.Equal(0, game.Draft.AmountAt(EditorMouseTests.IndexOf(game.Draft, 1, -1)));
        game.Play("0 hold LeftControl\n1 press Y\n2 unhold LeftControl\n");
        Assert.Equal(edited, game.BoardText);
    }
}
