using Hexrail.Tests.Levels;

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
        Assert.Equal(91, lines.Length - 3);
        Assert.Equal(
            ["-2;0;2;1", "-1;1;0;10;  1", "0;1;-1;7;  2", "1;-1;0;3", "2;-1;-1;3", "2;0;-2;2", "3;-1;-2;3"],
            Array.FindAll(lines[3..], l => !l.EndsWith(";0", StringComparison.Ordinal)));

        File.WriteAllText(m_temp.File("right.input"), new Steering().Drag(0, Steering.Toward(0)).ToString());
        (code, output, error) = Run("--headless", "--play", "level.txt", "--input", "right.input", "--data-dir", "play-data");

        Assert.True(code == ExitCodes.Success, error);
        Assert.StartsWith("level-end level=0 won=true message=\"You won\" score=2000 stars=1 resources=1 trailers=1 track=5995 ", output, StringComparison.Ordinal);
    }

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

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error, m_temp.Path);
        return (code, output.ToString(), error.ToString());
    }
}
