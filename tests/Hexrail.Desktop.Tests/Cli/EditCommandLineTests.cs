/*
 * Drives the level editor through Program.Run with scripted keys and mouse, and checks the level
 * files it writes, the messages it logs and that saved boards can be played. The Run helper passes
 * the temporary folder as the working folder, so scripts and levels go by bare file names. Saved
 * boards are compared by their non-empty cells. A mouse script needs pixel positions, so Positions
 * first opens a blank board in a world of its own and asks its camera and palette where to click.
 */
using System.Globalization;
using System.Text;
using Hexrail.Session;
using Hexrail.Tests.Levels;
using Vettle.Core.UI;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>The editor through the executable's entry, in a folder of its own that serves as the working folder.</summary>
public sealed class EditCommandLineTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void A_level_made_from_a_blank_board_with_the_keys_and_saved_with_F6_plays_with_play()
    {
        // From the centre: the goal two cells right, three walls below it, a trailer source of 1 and a wood source
        // of 2 above the row, the start two cells left of the centre, then F6. The cursor takes no cell's place.
        File.WriteAllText(m_temp.File("edit.input"), """
            0 press Right
            1 press Right
            2 press 2
            3 hold W
            3 press Down
            4 press Left
            5 press Left
            6 unhold W
            7 press Up
            8 press Up
            9 press 3
            10 press I
            11 press Right
            12 press 4
            13 press I
            14 press I
            15 press Down
            16 press Left
            17 press Left
            18 press Left
            19 press 1
            20 press F6
            """);

        var (code, output, error) = Run("--headless", "--edit", "--input", "edit.input", "--data-dir", "edit-data");

        Assert.True(code == ExitCodes.Success, error);
        Assert.Equal("", output);
        var level = m_temp.File("level.txt");
        Assert.Contains($"editing a blank board ('{level}' does not exist yet) with the cursor on (0,0,0)", error, StringComparison.Ordinal);
        Assert.Contains($"level written to '{level}'", error, StringComparison.Ordinal);
        var lines = File.ReadAllLines(level);
        Assert.Equal(["5", "1;2;3", "10"], lines[..3]);
        // Three header lines precede the cells. The first gives the board's radius, and radius 5
        // makes 1 + 3 · 5 · 6 = 91 cells.
        Assert.Equal(91, lines.Length - 3);
        Assert.Equal(
            ["-2;0;2;1", "-1;1;0;10;  1", "0;1;-1;7;  2", "1;-1;0;3", "2;-1;-1;3", "2;0;-2;2", "3;-1;-2;3"],
            Array.FindAll(lines[3..], l => !l.EndsWith(";0", StringComparison.Ordinal)));

        // A second run on the saved file proves that the game can load and win what F6 wrote.
        // Without --level it is reported as level 0.
        File.WriteAllText(m_temp.File("right.input"), new Steering().Drag(0, Steering.Toward(0)).ToString());
        (code, output, error) = Run("--headless", "--play", "level.txt", "--input", "right.input", "--data-dir", "play-data");

        Assert.True(code == ExitCodes.Success, error);
        Assert.StartsWith("level-end level=0 won=true message=\"You won\" score=2000 stars=1 resources=1 trailers=1 track=5995 ", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The row 1;0;-1;998 is what puts the cursor on that cell. Nothing is pressed, so the run has
    /// to end on its own and the file F6 would write must not appear.
    /// </summary>
    [Fact]
    public void A_level_that_brings_its_own_cursor_is_edited_there_and_a_run_without_a_script_ends_once_it_is_in_place()
    {
        File.WriteAllText(m_temp.File("mine.txt"), "1\n1;2;3\n3\n0;0;0;1\n1;0;-1;998\n");

        var (code, _, error) = Run("--headless", "--edit", "mine.txt", "--data-dir", "data");

        Assert.True(code == ExitCodes.Success, error);
        var mine = m_temp.File("mine.txt");
        Assert.Contains($"editing '{mine}' with the cursor on (1,0,-1); Ctrl+S writes '{mine}', F6 writes '{m_temp.File("level.txt")}'", error, StringComparison.Ordinal);
        Assert.False(File.Exists(m_temp.File("level.txt")));
    }

    /// <summary>
    /// In the first row neither a.txt nor b.txt exists, yet the one error line must name the clash.
    /// In the second, the word five stands where the header needs a number.
    /// </summary>
    [Theory]
    [InlineData("--edit and --play cannot be used together", "--headless", "--edit", "a.txt", "--play", "b.txt")]
    [InlineData("bad.txt", "--headless", "--edit", "bad.txt")]
    public void A_bad_edit_request_is_one_line_naming_it_and_nothing_runs(string named, params string[] args)
    {
        File.WriteAllText(m_temp.File("bad.txt"), "five\n1;2;3\n3\n");

        var (code, output, error) = Run(args);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_script_paints_a_board_with_the_mouse_plays_it_to_a_win_and_comes_back_to_the_board_as_it_was()
    {
        // mine.txt does not exist yet, so the run starts from a blank board like the one Positions
        // measures, and the pixels carry over.
        var at = Positions(m_temp.Path);
        var script = new StringBuilder();
        // The invariant culture keeps the decimal mark a point, where some locales would write a
        // comma into the script.
        void Touch(int frame, Vec2 point) => script.Append(CultureInfo.InvariantCulture, $"{frame} touch {point.X:0.##} {point.Y:0.##}\n");
        void Line(int frame, string command) => script.Append(CultureInfo.InvariantCulture, $"{frame} {command}\n");

        // Start and goal by a click and their keys, a trailer source and a wood source of one each by the palette,
        // Shift+click and the wheel, a row of walls by a drag, then Ctrl+S.
        Touch(0, at.Cells[(-2, 0)]); Line(2, "release"); Line(3, "press 1");
        // The click picks the cell, and the key pressed after the release sets its kind.
        Touch(4, at.Cells[(2, 0)]); Line(6, "release"); Line(7, "press 2");
        Touch(8, at.Palette[HexType.TrailerSource]); Line(10, "release");
        // Shift+click places the kind last picked in the palette, and one wheel step then gives it
        // the amount 1 seen in the saved row.
        Line(11, "hold LeftShift"); Touch(12, at.Cells[(-1, 1)]); Line(14, "release"); Line(15, "unhold LeftShift"); Line(16, "wheel 1");
        Touch(17, at.Palette[HexType.WoodSource]); Line(19, "release");
        Line(20, "hold LeftShift"); Touch(21, at.Cells[(1, -1)]); Line(23, "release"); Line(24, "unhold LeftShift"); Line(25, "wheel 1");
        Touch(26, at.Palette[HexType.Wall]); Line(28, "release");
        // The touch jumps from (-2, 2) straight to (1, 2), and the two cells between must become
        // walls as well: four in all.
        Touch(29, at.Cells[(-2, 2)]); Touch(31, at.Cells[(1, 2)]); Line(33, "release");
        // The modifier goes down a frame before S and comes up a frame after, so it is held when S
        // is read.
        Line(34, "hold LeftControl"); Line(35, "press S"); Line(36, "unhold LeftControl");

        // P plays it; a drag to the right steers to the goal; Escape on the end screen comes back; Ctrl+Shift+S then
        // saves the board as it stands to a new file.
        Line(40, "press P");
        Line(50, "touch 270 480"); Line(51, "touch 370 480"); Line(500, "release");
        Line(700, "press Escape");
        // This moves only the cursor, which is not among the saved cells, so the copy must still
        // match mine.txt.
        Line(720, "press Right");
        Line(730, "hold LeftControl"); Line(730, "hold LeftShift"); Line(731, "press S"); Line(732, "unhold LeftShift"); Line(732, "unhold LeftControl");
        File.WriteAllText(m_temp.File("paint.input"), script.ToString());

        var (code, _, error) = Run("--headless", "--edit", "mine.txt", "--input", "paint.input", "--data-dir", "paint-data");

        Assert.True(code == ExitCodes.Success, error);
        var lines = File.ReadAllLines(m_temp.File("mine.txt"));
        Assert.Equal(
            ["-2;0;2;1", "-2;2;0;3", "-1;1;0;10;  1", "-1;2;-1;3", "0;2;-2;3", "1;-1;0;7;  1", "1;2;-3;3", "2;0;-2;2"],
            Array.FindAll(lines[3..], l => !l.EndsWith(";0", StringComparison.Ordinal)));
        Assert.Contains("level editor: playing mine.txt for a try", error, StringComparison.Ordinal);
        Assert.Contains("CurrentScore: 2000", error, StringComparison.Ordinal);
        // One file was saved before the try and the other after it, so equal text shows that
        // playing left the board as it was, sources and amounts included.
        Assert.Equal(File.ReadAllText(m_temp.File("mine.txt")), File.ReadAllText(m_temp.File("level-1.txt")));
    }

    /// <summary>Where the cells and the palette's buttons of a blank board lie on the headless screen, from the game itself.</summary>
    private static (Dictionary<(int, int), Vec2> Cells, Dictionary<HexType, Vec2> Palette) Positions(string folder)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        GameSessionSetup.Prepare(world, new SessionOptions { Headless = true, Edit = true, LevelText = LevelEditorSession.BlankLevel, WorkingFolder = folder }, TextWriter.Null);
        // The pattern also holds while there is no editor at all, so the loop waits for both
        // editor and cursor. The cap of 300 frames, 5 seconds of game time, keeps it from running
        // forever.
        for (var i = 0; i < 300 && LevelEditor.Of(world) is not { Cursor: not null }; i++)
        {
            world.Step(1f / 60f);
        }

        for (var i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }

        var board = world.Scenes.FindComponent<TrainGameManager>()!.HexGrid!;
        var camera = Engine.Camera.Main(world)!;
        var cells = new Dictionary<(int, int), Vec2>();
        foreach (var (hex, tile) in board.HexGridObjects)
        {
            // Projects a point on top of the tile, raised by TopHeight, and not the tile's origin.
            // Q and R are enough as a key because the third coordinate follows from them.
            var point = camera.WorldToScreenPoint(tile.Transform.Position + new Vec3(0f, BoardPicker.TopHeight, 0f));
            cells[(hex.Q, hex.R)] = new Vec2(point.X, point.Y);
        }

        var rects = new List<RectTransform>();
        world.Scenes.FindComponent<UserInterfaceManager>()!.ActiveView!.SceneObject.GetComponentsInChildren(rects);
        var palette = new Dictionary<HexType, Vec2>();
        for (var i = 0; i < BoardPainter.Kinds.Length; i++)
        {
            // Buttons are matched by name, Kind plus the index into BoardPainter.Kinds, so names
            // and order have to change together. First throws when a button is missing.
            var name = "Kind" + i.ToString(CultureInfo.InvariantCulture);
            palette[BoardPainter.Kinds[i]] = rects.First(r => r.SceneObject.Name == name).GetScreenRect().Center;
        }

        return (cells, palette);
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The fourth argument is the folder that bare file names and the default level.txt are
        // resolved against.
        var code = Program.Run(args, output, error, m_temp.Path);
        return (code, output.ToString(), error.ToString());
    }
}
