/*
 * Plays levels from input scripts in headless mode and checks the exit code, the level-end lines
 * and the files left in the data folder. Each test writes its script to its own temporary folder,
 * calls Program.Run through the Run helper and gets both output streams back as strings. Results
 * go to standard output and messages to the error stream, so a run in which no level ends must
 * leave the former empty. StoredLevel then reads the level number kept in prefs.json.
 */
using System.Text.Json;
using Hexrail.Tests.Levels;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>Whole headless runs through the executable's entry, standard output captured.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no two tests share this folder,
    /// and Dispose runs after each one.
    /// </summary>
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// In the level text, three header lines come first. Each row after them is one cell: three
    /// coordinates that add up to 0, its kind (1 start, 10 trailer source, 7 wood source, 2 goal)
    /// and, for a source, its amount.
    /// </summary>
    [Fact]
    public void A_level_file_played_from_a_script_prints_its_end_and_stores_the_next_level()
    {
        // Start, a trailer source and a wood source on the way, the goal two cells to the right.
        File.WriteAllText(m_temp.File("corridor.level"), "1\n1;2;3\n3\n-1;0;1;1\n0;1;-1;10;  1\n0;-1;1;7;  1\n1;0;-1;2\n");
        File.WriteAllText(m_temp.File("right.input"), new Steering().Drag(0, Steering.Toward(0)).ToString());
        var data = m_temp.File("data");

        var (code, output, error) = Run("--headless", "--level", "3", "--play", m_temp.File("corridor.level"), "--input", m_temp.File("right.input"), "--data-dir", data);

        // The error stream serves as the failure message, so a failed run says why.
        Assert.True(code == ExitCodes.Success, error);
        Assert.Equal(["level-end level=3 won=true message=\"You won\" score=2000 stars=1 resources=1 trailers=1 track=5997 frame=172"], Lines(output));
        // The board came from a file, but --level 3 still numbers it, and the win stores 3 + 1.
        Assert.Equal(4, StoredLevel(data));
        var analytics = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Equal(2, analytics.Length);
        Assert.True(File.Exists(Path.Combine(data, "hexrail.log")));
    }

    [Fact]
    public void A_shipped_level_skipped_with_F8_wraps_the_last_level_round_to_the_first()
    {
        File.WriteAllText(m_temp.File("skip.input"), "5 press F8\n");
        var data = m_temp.File("data");

        var (code, output, error) = Run("--headless", "--level", "10", "--input", m_temp.File("skip.input"), "--data-dir", data);

        Assert.True(code == ExitCodes.Success, error);
        Assert.Equal(["level-end level=10 won=true message=\"skipped\" score=0 stars=1 resources=0 trailers=0 track=5999 frame=5"], Lines(output));
        // Level 10 is the last one shipped, so its win stores 0 and not 11. A skip counts as a win
        // here.
        Assert.Equal(0, StoredLevel(data));
    }

    [Fact]
    public void Several_levels_in_a_row_replay_the_script_from_the_start_of_each()
    {
        File.WriteAllText(m_temp.File("skip.input"), "5 press F8\n");

        var (code, output, error) = Run("--headless", "--level", "2", "--levels", "3", "--input", m_temp.File("skip.input"), "--data-dir", m_temp.File("data"));

        Assert.True(code == ExitCodes.Success, error);
        // Each line says frame=5 because the script and the frame count both begin again with each
        // level. Three levels from 2 on end with 4, so 5 is stored.
        Assert.Equal(
            [
                "level-end level=2 won=true message=\"skipped\" score=0 stars=1 resources=0 trailers=0 track=5999 frame=5",
                "level-end level=3 won=true message=\"skipped\" score=0 stars=1 resources=0 trailers=0 track=5999 frame=5",
                "level-end level=4 won=true message=\"skipped\" score=0 stars=1 resources=0 trailers=0 track=5999 frame=5",
            ],
            Lines(output));
        Assert.Equal(5, StoredLevel(m_temp.File("data")));
    }

    [Fact]
    public void A_script_that_goes_back_to_the_main_menu_plays_once()
    {
        // F5 asks for a new game: the main menu shows and the level starts again, without the script this time.
        File.WriteAllText(m_temp.File("again.input"), "5 press F5\n");
        var data = m_temp.File("data");

        var (code, output, error) = Run("--headless", "--level", "1", "--frames", "3000", "--input", m_temp.File("again.input"), "--data-dir", data);

        Assert.True(code == ExitCodes.Success, error);
        Assert.Equal("", output);
        // One start before F5 and one after it. Had the script been replayed, its F5 would have
        // asked for yet another game and the count would pass 2.
        Assert.Equal(2, Array.FindAll(File.ReadAllLines(Path.Combine(data, "analytics.jsonl")), l => l.Contains("level_started", StringComparison.Ordinal)).Length);
    }

    [Fact]
    public void Without_autostart_the_script_taps_the_main_menu_itself()
    {
        File.WriteAllText(m_temp.File("menu.input"), "5 touch 270 480\n6 release\n20 press F8\n");

        var (code, output, error) = Run("--headless", "--no-autostart", "--level", "1", "--input", m_temp.File("menu.input"), "--data-dir", m_temp.File("data"));

        Assert.True(code == ExitCodes.Success, error);
        var line = Assert.Single(Lines(output));
        Assert.StartsWith("level-end level=1 won=true message=\"skipped\"", line, StringComparison.Ordinal);
        // F8 comes on script frame 20 but ends the level on its frame 13: the script counts from
        // the menu onward, the printed frame from the level's start 7 frames later.
        Assert.EndsWith(" frame=13", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_count_bounds_a_level_that_has_not_ended()
    {
        File.WriteAllText(m_temp.File("hold.input"), "0 touch 270 480\n");

        var (code, output, error) = Run("--headless", "--level", "0", "--frames", "40", "--input", m_temp.File("hold.input"), "--data-dir", m_temp.File("data"));

        Assert.True(code == ExitCodes.Success, error);
        Assert.Equal("", output);
        // Reaching the limit counts as success, and the note about it goes to the error stream.
        Assert.EndsWith("headless run finished after 40 frames", error.TrimEnd(), StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Trimming also drops the carriage return that a Windows line end leaves after the split.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int StoredLevel(string dataDir)
    {
        // A missing file or key throws here, which fails the calling test.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return prefs.RootElement.GetProperty("int").GetProperty("LEVEL").GetInt32();
    }
}
