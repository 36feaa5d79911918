/*
 * Checks what the player sees on the editor's screen: which view is shown, the status rows, the
 * legend and the shortened path. Most tests create an EditorScreen, call Run until the cursor
 * exists, and then Play scripts and read rows with Text. Run has to come first, because the view
 * and cursor are not there until the game has stepped. The path test needs no world and calls
 * FitPath directly.
 */
using Hexrail.Content.Views;
using Hexrail.Session;
using Hexrail.Tests.UI;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Editor;

/// <summary>The editor's own screen in the real game, opened as `--edit` opens it, driven by an input script.</summary>
public sealed class LevelEditorScreenTests
{
    private const string Folder = "/levels/work";

    [Fact]
    public void The_editor_opens_on_its_own_screen_and_no_menu_ever_shows_nor_does_a_click_start_the_level()
    {
        using var editor = new EditorScreen();
        // A set keeps each view name once over all frames. Null stands for the early frames with
        // no active view and is filtered out before the comparison.
        var views = new HashSet<string?>();
        var starts = 0;

        editor.Run(untilCursor: true, afterFrame: w =>
        {
            views.Add(w.Scenes.FindComponent<UserInterfaceManager>()?.ActiveView?.Name);
            // The counter doubles as a flag: 0 means no listener yet, and -1 means the listener is
            // in place and nothing has started. A start caused by the clicks below would raise it
            // to 0 and fail the check.
            if (starts == 0 && w.Scenes.FindComponent<UserInterfaceManager>() is { } manager)
            {
                Messenger.GetOrCreate(manager.SceneObject).AddListener<StartGameMessage>(_ => starts++);
                starts = -1;
            }
        });
        editor.Play("0 touch 270 480\n2 release\n4 touch 100 100\n6 release\n");

        views.Add(editor.View.Name);
        Assert.Equal([LevelEditorView.ViewName], views.Where(v => v is not null));
        Assert.Equal(-1, starts);
        // The main menu is still registered with the manager, so the test looks for it and
        // requires it to be fully transparent. If it were missing, this comparison with null would
        // fail before the next line used it.
        Assert.Equal(PrincipalGameManager.MainMenuView, editor.Views.TryGetView(PrincipalGameManager.MainMenuView, out var menu) ? menu.Name : null);
        Assert.Equal(0f, menu!.m_canvasGroup!.Alpha);
    }

    [Fact]
    public void The_status_names_the_selected_cell_its_amount_and_the_file_and_after_F6_where_the_level_went()
    {
        using var editor = new EditorScreen();
        editor.Run(untilCursor: true);
        // The cursor stands over the centre cell without taking its place: the level keeps what lies there.
        Assert.Equal("Plain cell", editor.Text("Cell"));
        Assert.Equal("Cell (0,0,0)", editor.Text("Place"));
        Assert.Equal("F6 writes " + Path.GetFullPath(Path.Combine(Folder, "level.txt")), editor.Text("File"));

        editor.Play("0 press Right\n1 press 4\n2 press I\n3 press I\n4 press I\n5 press K\n");
        Assert.Equal("Wood source, amount 2", editor.Text("Cell"));
        Assert.Equal("Cell (1,0,-1)", editor.Text("Place"));

        editor.Play("0 press Right\n1 press W\n");
        Assert.Equal("Wall", editor.Text("Cell"));

        // Left after F6 goes back to the wood source, so the test also shows that the saved
        // message outlasts a move of the cursor.
        editor.Play("0 press F6\n1 press Left\n");
        var saved = Path.GetFullPath(Path.Combine(Folder, "level.txt"));
        Assert.Equal("Saved to " + saved, editor.Text("File"));
        // A saved line begins with the cell's three coordinates, and a source's line ends with its
        // amount, padded with blanks.
        Assert.Contains("1;0;-1;7;  2", editor.World.FileSystem.ReadAllText(saved), StringComparison.Ordinal);
        Assert.Contains("2;0;-2;3", editor.World.FileSystem.ReadAllText(saved), StringComparison.Ordinal);
        Assert.Equal("Wood source, amount 2", editor.Text("Cell"));
    }

    [Fact]
    public void A_level_that_cannot_be_written_says_so_where_the_file_was_named()
    {
        // Writes to level.txt are refused here from the start. The failure must appear both on the
        // screen and as an error in the log, without stopping the editor.
        using var editor = new EditorScreen(RefusingFiles.Denying("level.txt"));
        editor.Run(untilCursor: true);

        editor.Play("0 press F6\n1 press Right\n");

        Assert.StartsWith("Not saved (see the log): ", editor.Text("File"), StringComparison.Ordinal);
        Assert.Contains(editor.World.LogCapture.Messages(LogLevel.Error), m => m.Contains("cannot be written", StringComparison.Ordinal));
    }

    [Fact]
    public void H_hides_the_legend_leaving_a_hint_and_shows_it_again()
    {
        using var editor = new EditorScreen();
        editor.Run(untilCursor: true);
        // Both objects are looked up once and kept, so the checks below follow the same two
        // objects as H switches them on and off in turn.
        var legend = ScreenScene.Find(editor.View.SceneObject, LevelEditorViewPrefab.LegendName);
        var hint = ScreenScene.Find(editor.View.SceneObject, LevelEditorViewPrefab.LegendHintName);
        Assert.True(legend.ActiveSelf);
        Assert.False(hint.ActiveSelf);

        editor.Play("0 press H\n1 press Right\n");
        Assert.False(legend.ActiveSelf);
        Assert.True(hint.ActiveSelf);

        editor.Play("0 press H\n1 press Right\n");
        Assert.True(legend.ActiveSelf);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// The rows cover a path that fits whole, one cut at its front in the middle of a folder name,
    /// and a line too narrow even for the file name, which is kept regardless.
    /// </summary>
    [Theory]
    [InlineData("/a/b/level.txt", 1000f, "F6 writes /a/b/level.txt")]
    [InlineData("/home/player/some/deep/folder/level.txt", 300f, "F6 writes …er/level.txt")]
    [InlineData("/home/player/some/deep/folder/level.txt", 50f, "F6 writes …/level.txt")]
    public void A_long_path_gives_way_at_its_front_to_fit_the_line(string path, float width, string expected)
    {
        var fitted = LevelEditorView.FitPath("F6 writes ", path, width, 30f);

        Assert.Equal(expected, fitted);
        // The 50 wide row is left out because its result keeps the whole file name and may be
        // wider than the line.
        if (width >= 300f)
        {
            Assert.True(TextMetrics.LineWidth(fitted, 30f, bold: false) <= width);
        }
    }

    /// <summary>The game set up as `--edit` on a blank board, with the working folder in the world's memory files.</summary>
    private sealed class EditorScreen : IDisposable
    {
        private readonly ScriptedInput m_input = new(InputScript.Parse("", "editor"));

        public EditorScreen(IFileSystem? fileSystem = null)
        {
            World = new World(new WorldOptions { Seed = 1, FileSystem = fileSystem });
            World.Input.ScreenSize = new Vec2(540f, 960f);
            World.InputSource = m_input;
            // No level source is given, so F6 writes to level.txt in the working folder, which is
            // the path the status tests expect.
            GameSessionSetup.Prepare(World, new SessionOptions
            {
                Headless = true,
                Edit = true,
                LevelText = LevelEditorSession.BlankLevel,
                WorkingFolder = Folder,
            }, TextWriter.Null);
        }

        public World World { get; }

        public UserInterfaceManager Views => World.Scenes.FindComponent<UserInterfaceManager>()!;

        /// <summary>
        /// The cast fails if any other view is active, so each test that reads the status also
        /// requires the editor's own view to be showing.
        /// </summary>
        public LevelEditorView View => (LevelEditorView)Views.ActiveView!;

        public string Text(string row) => ScreenScene.Find(View.SceneObject, LevelEditorViewPrefab.StatusName, row).GetComponent<Text>()!.Value;

        /// <summary>Steps until the cursor is on the board and the screen has shown it.</summary>
        public void Run(bool untilCursor, Action<World>? afterFrame = null)
        {
            // Waits at most 300 steps, five seconds of game time, for the cursor. The step after
            // the loop lets the screen catch up with it. With untilCursor false, that single step
            // is all that runs.
            for (var i = 0; i < 300 && untilCursor && World.Scenes.FindComponent<MapEditSelect>() is null; i++)
            {
                World.Step(1f / 60f);
                afterFrame?.Invoke(World);
            }

            World.Step(1f / 60f);
            afterFrame?.Invoke(World);
        }

        /// <summary>Plays <paramref name="script"/> from the next frame to its last.</summary>
        public void Play(string script)
        {
            // Frame 0 of the script is placed on the next step, whatever number of frames the
            // world has already run.
            var input = new ScriptedInput(InputScript.Parse(script, "editor test"), World.Time.FrameCount + 1);
            World.InputSource = input;
            // Runs one step past the script's last frame so the screen can show its effect: a
            // script ending at frame 5 takes seven steps, 0 to 6.
            for (var frame = 0L; frame <= input.Script.LastFrame + 1; frame++)
            {
                World.Step(1f / 60f);
            }
        }

        public void Dispose() => World.Dispose();
    }
}
