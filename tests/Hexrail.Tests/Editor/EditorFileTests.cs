/*
 * Checks how the editor saves, opens and closes files by running the whole game in an EditorGame
 * and comparing the board's text, the files in its memory and the words on screen. Each test
 * builds its own world, makes an edit with a short key script, and then saves, opens or closes.
 * Script frames count from the start of their own Play call, so each script begins again at 0.
 * Keys writes a Ctrl chord and Centre finds where to click in a dialog. Opening a file or leaving
 * a try takes several frames, so tests step on before they look at the result.
 */
using Hexrail.Content.Views;
using Hexrail.Session;

namespace Hexrail.Tests.Editor;

/// <summary>
/// The editor's files: the title and its unsaved mark, Ctrl+S, the list of the working folder's files (Ctrl+O, keys
/// or a click), a file that cannot be read or written (said in the status line, the board kept), and the question
/// before unsaved changes are lost, on opening another file or closing the window.
/// </summary>
public sealed class EditorFileTests
{
    [Fact]
    public void The_title_marks_unsaved_changes_until_Ctrl_S_writes_the_board_to_its_file()
    {
        // Passing a level makes EditorGame write it to mine.txt first, so the editor starts on an
        // existing file with nothing unsaved.
        using var game = new EditorGame(EditorGame.ShippedText(2));
        Assert.Equal("mine.txt", game.Text(LevelEditorViewPrefab.TitleName, "File"));
        Assert.False(AppState.Of(game.World).HoldClose);

        // Right moves off the centre and Space changes the cell there. HoldClose must turn true
        // along with Unsaved, because it is what makes the window wait for an answer instead of
        // closing.
        game.Play("0 press Right\n1 press Space\n");
        Assert.True(game.Editor.Unsaved);
        Assert.Equal("mine.txt*  (unsaved changes)", game.Text(LevelEditorViewPrefab.TitleName, "File"));
        Assert.True(AppState.Of(game.World).HoldClose);

        game.Play(Keys("S"));
        Assert.False(game.Editor.Unsaved);
        Assert.Equal(game.BoardText, game.World.FileSystem.ReadAllText(game.FilePath));
        Assert.Equal("mine.txt", game.Text(LevelEditorViewPrefab.TitleName, "File"));
        Assert.Equal("Saved to " + game.FilePath, game.Text(LevelEditorViewPrefab.TitleName, "Notice"));

        // Undone back to the file as saved, the board has no unsaved changes.
        game.Play("0 press W\n");
        // W edits the board again after the save. The undo below must clear the mark, so Unsaved
        // has to depend on whether the board matches the saved file and not on whether a key has
        // edited it.
        Assert.True(game.Editor.Unsaved);
        game.Play(Keys("Z"));
        Assert.False(game.Editor.Unsaved);
    }

    [Fact]
    public void Ctrl_Shift_S_saves_a_blank_board_as_the_first_free_new_file_and_edits_that_from_then_on()
    {
        // Without a level the constructor creates neither folder nor file, so the test makes the
        // folder itself and puts a level-1.txt there to occupy the first name.
        using var game = new EditorGame();
        game.World.FileSystem.CreateDirectory(EditorGame.Folder);
        game.World.FileSystem.WriteAllTextAtomic(Path.Combine(EditorGame.Folder, "level-1.txt"), EditorGame.ShippedText(0));
        // Shift has to be down around the whole chord: it is held at frame 1, Ctrl at 2, S pressed
        // at 3, Ctrl let go at 4 and Shift at 5.
        game.Play("0 press 1\n1 hold LeftShift\n" + Keys("S", 2) + "5 unhold LeftShift\n");

        var saved = Path.Combine(EditorGame.Folder, "level-2.txt");
        Assert.Equal(saved, game.Editor.FilePath);
        Assert.Equal(game.BoardText, game.World.FileSystem.ReadAllText(saved));
        Assert.Equal(EditorGame.ShippedText(0), game.World.FileSystem.ReadAllText(Path.Combine(EditorGame.Folder, "level-1.txt")));
        // FilePath of the game is still mine.txt, the name the session was opened with. The save
        // must go to the new name only, so that file must not appear.
        Assert.False(game.World.FileSystem.Exists(game.FilePath));
        Assert.Equal("level-2.txt", game.Text(LevelEditorViewPrefab.TitleName, "File"));
    }

    [Fact]
    public void Ctrl_O_lists_the_folders_files_and_the_keys_or_a_click_open_one()
    {
        using var game = new EditorGame(EditorGame.ShippedText(2));
        game.World.FileSystem.WriteAllTextAtomic(Path.Combine(EditorGame.Folder, "other.txt"), EditorGame.ShippedText(7));
        game.World.FileSystem.WriteAllTextAtomic(Path.Combine(EditorGame.Folder, "third.txt"), EditorGame.ShippedText(1));

        game.Play(Keys("O"));
        Assert.True(game.Editor.FileListOpen);
        Assert.Equal(["mine.txt", "other.txt", "third.txt"], game.Editor.Files);
        Assert.Equal("Open a level", game.Text(LevelEditorViewPrefab.DialogName, LevelEditorViewPrefab.FilesName, "Heading"));

        // The keys of the board do nothing while the list is open.
        var before = game.BoardText;
        // The list opens with its first row marked. Two wheel steps down go from row 0 to row 2,
        // Up returns to row 1, and Enter opens other.txt. W would have painted a wall if the board
        // still took keys.
        game.Play("0 press W\n1 wheel -1\n2 wheel -1\n3 press Up\n4 press Enter\n");
        Assert.False(game.Editor.FileListOpen);
        // The list closes at once, but the new board and its cursor need more frames to be in
        // place.
        game.Step(3);
        Assert.Equal(Path.Combine(EditorGame.Folder, "other.txt"), game.Editor.FilePath);
        Assert.Equal(LevelText.Parse(EditorGame.ShippedText(7), "7").Radius, game.Draft.Radius);
        Assert.NotEqual(before, game.BoardText);
        Assert.False(game.Editor.Unsaved);
        // The undo history starts empty for the opened file, so Ctrl+Z cannot bring back the board
        // of the file before it.
        Assert.False(game.Editor.History.CanUndo);
        Assert.Equal("other.txt", game.Text(LevelEditorViewPrefab.TitleName, "File"));
        Assert.NotNull(game.Editor.Cursor);

        // A click on a name opens it.
        game.Play(Keys("O"));
        // Rows count from 0, so Row2 is third.txt. The list is opened in a Play of its own because
        // Centre reads the row's rectangle while this script is being built, when the row must
        // already be on screen.
        game.Play(EditorGame.Touch(0, Centre(game, LevelEditorViewPrefab.FilesName, "Row2")) + "2 release\n");
        game.Step(3);
        Assert.Equal(Path.Combine(EditorGame.Folder, "third.txt"), game.Editor.FilePath);
        Assert.Equal(EditorGame.ShippedText(1).Split('\n')[0], game.BoardText.Split('\n')[0]);

        // Escape closes the list and leaves the board.
        before = game.BoardText;
        game.Play(Keys("O") + "4 press Escape\n");
        Assert.False(game.Editor.FileListOpen);
        Assert.Equal(before, game.BoardText);
    }

    [Fact]
    public void A_file_that_is_no_level_is_not_opened_and_the_status_line_says_why()
    {
        using var game = new EditorGame(EditorGame.ShippedText(2));
        // The name sorts before mine.txt, so it is the first row and Enter alone picks it. Its
        // text does not parse as a level.
        game.World.FileSystem.WriteAllTextAtomic(Path.Combine(EditorGame.Folder, "broken.txt"), "5\n1;2\n");
        var before = game.BoardText;

        game.Play(Keys("O") + "4 press Enter\n");
        game.Step(3);

        Assert.Equal(before, game.BoardText);
        // The editor must stay on the old path as well as the old board; otherwise the next save
        // would go to the file that failed to open.
        Assert.Equal(game.FilePath, game.Editor.FilePath);
        Assert.StartsWith("Not opened: ", game.Text(LevelEditorViewPrefab.TitleName, "Notice"), StringComparison.Ordinal);
        Assert.Contains("broken.txt", game.Editor.Notice, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_changes_unsaved_and_says_why()
    {
        // EditorGame asks for the refusal to begin once the file has been written, so its own
        // setup of locked.txt succeeds and the first write to fail is the one from Ctrl+S.
        using var game = new EditorGame(EditorGame.ShippedText(2), file: "locked.txt", refusing: true);
        game.Play("0 press Space\n" + Keys("S", 1));

        Assert.True(game.Editor.Unsaved);
        Assert.StartsWith("Not saved: ", game.Text(LevelEditorViewPrefab.TitleName, "Notice"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the key that answers the question, whether other.txt is then opened, and
    /// whether mine.txt receives the edit first. Escape does neither, D opens without saving, and S
    /// does both.
    /// </summary>
    [Theory]
    [InlineData("Escape", false, false)]
    [InlineData("D", true, false)]
    [InlineData("S", true, true)]
    public void Opening_another_file_over_unsaved_changes_asks_first(string answer, bool opens, bool saves)
    {
        using var game = new EditorGame(EditorGame.ShippedText(2));
        game.World.FileSystem.WriteAllTextAtomic(Path.Combine(EditorGame.Folder, "other.txt"), EditorGame.ShippedText(7));
        game.Play("0 press Right\n1 press Space\n");
        var edited = game.BoardText;

        // The rows are mine.txt and other.txt, so one Down reaches the second. Enter must raise
        // the question instead of opening the file.
        game.Play(Keys("O") + "4 press Down\n5 press Enter\n");
        Assert.Equal(LevelEditor.Question.OpenOverUnsaved, game.Editor.Asking);
        Assert.Equal("Save mine.txt before opening other.txt?", game.Text(LevelEditorViewPrefab.DialogName, LevelEditorViewPrefab.QuestionName, "Message"));

        game.Play("0 press " + answer + "\n");
        game.Step(3);
        Assert.Equal(LevelEditor.Question.None, game.Editor.Asking);
        Assert.Equal(opens ? "other.txt" : "mine.txt", Path.GetFileName(game.Editor.FilePath));
        // The comparison covers both outcomes: after S the file must equal the edited text, and
        // after Escape or D it must still differ from it.
        Assert.Equal(saves, game.World.FileSystem.ReadAllText(Path.Combine(EditorGame.Folder, "mine.txt")) == edited);
        if (!opens)
        {
            Assert.Equal(edited, game.BoardText);
            Assert.True(game.Editor.Unsaved);
        }
    }

    /// <summary>
    /// The same three answers as for opening, given here by clicking the dialog's buttons. Only
    /// Save and Discard may lead to a quit.
    /// </summary>
    [Theory]
    [InlineData("Save", true, true)]
    [InlineData("Discard", true, false)]
    [InlineData("Cancel", false, false)]
    public void Closing_the_window_over_unsaved_changes_asks_first_and_closes_only_when_told(string button, bool closes, bool saves)
    {
        using var game = new EditorGame(EditorGame.ShippedText(2));
        game.Play("0 press Right\n1 press Space\n");
        var edited = game.BoardText;

        // What the window does when its close button is pressed while the game holds it.
        AppState.Of(game.World).CloseRequested = true;
        game.Step(2);
        Assert.Equal(LevelEditor.Question.QuitOverUnsaved, game.Editor.Asking);
        Assert.Equal("Save mine.txt before closing?", game.Text(LevelEditorViewPrefab.DialogName, LevelEditorViewPrefab.QuestionName, "Message"));

        game.Play(EditorGame.Touch(0, Centre(game, LevelEditorViewPrefab.QuestionName, button)) + "2 release\n");
        Assert.Equal(closes, Vettle.Core.UI.QuitRequest.Of(game.World).Requested);
        // The request is cleared whatever the answer. Left set after Cancel, it would still stand
        // as a wish to close.
        Assert.False(AppState.Of(game.World).CloseRequested);
        Assert.Equal(saves, game.World.FileSystem.ReadAllText(game.FilePath) == edited);
        Assert.Equal(LevelEditor.Question.None, game.Editor.Asking);
    }

    /// <summary>
    /// A try hides the board, so a close or quit during it must first end the try and then ask. The
    /// two rows reach that point through the window's close button and through the pause overlay.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_or_quitting_from_the_pause_overlay_during_a_try_comes_back_to_the_board_to_ask(bool pauseMenu)
    {
        using var game = new EditorGame(EditorGame.ShippedText(2));
        game.Play("0 press Right\n1 press Space\n2 press P\n");
        Assert.True(game.Editor.Playing);

        if (pauseMenu)
        {
            var pause = game.World.Scenes.FindComponent<Vettle.Core.UI.PauseMenu>()!;
            pause.Pause();
            pause.Quit();
        }
        else
        {
            AppState.Of(game.World).CloseRequested = true;
        }

        game.Step(5);
        // Time must run at normal speed on both paths, so a pause left behind by the overlay would
        // show here.
        Assert.Equal(1f, game.World.Time.TimeScale);

        Assert.False(game.Editor.Playing);
        Assert.Equal(LevelEditor.Question.QuitOverUnsaved, game.Editor.Asking);
        Assert.False(Vettle.Core.UI.QuitRequest.Of(game.World).Requested);
    }

    /// <summary>
    /// Writes a Ctrl chord over three frames: Keys("S", 2) holds Ctrl at 2, presses S at 3 and lets
    /// go at 4. Lines added after it should use later frames. The invariant culture keeps the
    /// numbers readable to the script parser on any machine.
    /// </summary>
    private static string Keys(string key, int at = 0) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} hold LeftControl\n{1} press {2}\n{3} unhold LeftControl\n", at, at + 1, key, at + 2);

    /// <summary>
    /// Returns the middle of a named element in the dialog, in the pixels a touch line takes. The
    /// position is read at the moment of the call, so the dialog must already be open.
    /// </summary>
    private static Vec2 Centre(EditorGame game, string card, string name)
    {
        var rect = UI.ScreenScene.Find(game.View.SceneObject, LevelEditorViewPrefab.DialogName, card, name).GetOrAddRectTransform().GetScreenRect();
        return new Vec2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
    }
}
