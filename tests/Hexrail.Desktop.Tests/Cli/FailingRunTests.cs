/*
 * Drives headless runs into failures and checks the exit code together with the last line of
 * standard error. Tests that a command line can set up go through Run, which calls Program.Run
 * with the temporary folder as working folder. Two others build a Launcher with their own setup
 * delegate, so that broken level text reaches the board instead of being refused earlier. The last
 * theory is the counterpart: a stored level out of range is repaired with a warning and the run
 * still succeeds. xUnit makes a new instance for each case, so no two share a folder.
 */
using System.Text.Json;
using Hexrail.Session;

namespace Hexrail.Desktop.Tests.Cli;

/// <summary>A headless run that could not do what it was asked says so: exit 1 and the reason, never a quiet 0.</summary>
public sealed class FailingRunTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void Saves_that_cannot_be_written_end_a_headless_run_with_exit_1_after_the_level_is_played()
    {
        // A folder where each save file goes: every write fails, as on a read-only disk, even for root.
        var data = m_temp.File("data");
        Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
        Directory.CreateDirectory(Path.Combine(data, "user.dat"));
        // F8 at frame 5 gets the level won without real play, which brings the run to the point
        // where progress is saved.
        File.WriteAllText(m_temp.File("skip.input"), "5 press F8\n");

        var (code, output, error) = Run("--headless", "--level", "2", "--input", m_temp.File("skip.input"), "--data-dir", data);

        Assert.Equal(ExitCodes.Failure, code);
        // The win on standard output shows that play itself went through, so the exit code of 1
        // comes from saving alone.
        Assert.StartsWith("level-end level=2 won=true", output, StringComparison.Ordinal);
        Assert.StartsWith("error: progress cannot be saved: prefs.json: ", Lines(error)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_editor_run_whose_F6_cannot_write_the_level_exits_1()
    {
        // A folder already holds the name level.txt, the file F6 writes to in the working folder,
        // so the write has to fail.
        Directory.CreateDirectory(m_temp.File("level.txt"));
        File.WriteAllText(m_temp.File("save.input"), "0 press F6\n");

        // The script is given by its bare name and is found because Run passes the temporary
        // folder as working folder.
        var (code, _, error) = Run("--headless", "--edit", "blank.level", "--input", "save.input", "--data-dir", m_temp.File("data"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.StartsWith($"error: the level cannot be written to '{m_temp.File("level.txt")}': ", Lines(error)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_fails_to_load_ends_a_headless_run_with_exit_1_and_the_reason()
    {
        var error = new StringWriter();
        var launcher = new Launcher(error, (world, options) =>
        {
            // The session is prepared first and the text for level 0 is added to the world's
            // resources afterwards, to be read when play begins. Its fourth line holds "nine"
            // where a number belongs, which gives the ":4:" in the expected message.
            var session = GameSessionSetup.Prepare(world, new SessionOptions { Headless = true, WorkingFolder = m_temp.Path }, TextWriter.Null);

            // Past the launcher's own check of a level file, as a broken build of the game would be.
            world.Resources.Add(GridGenerator.LevelResourcePath(0), "1\n1;2;3\n3\n0;0;0;nine\n");
            return session;
        });

        var code = launcher.Run(new LaunchOptions { Headless = true, DataDir = m_temp.File("data"), Level = 0 });

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("error: the level cannot be played: levels/level-0:4: not an integer: \"nine\" in \"0;0;0;nine\"", Lines(error.ToString())[^1]);
    }

    [Fact]
    public void A_level_file_that_fails_on_the_board_is_named_by_its_file_not_the_shipped_level()
    {
        var error = new StringWriter();
        var path = m_temp.File("mine.level");
        // Level 3 is set next to the text on purpose: the error must carry LevelSource, the
        // player's own path, and not the resource name of level 3.
        var launcher = new Launcher(error, (world, _) => GameSessionSetup.Prepare(world, new SessionOptions
        {
            Headless = true,
            WorkingFolder = m_temp.Path,
            Level = 3,
            LevelText = "1\n1;2;3\n3\n0;0;0;x\n",
            LevelSource = path,
        }, TextWriter.Null));

        var code = launcher.Run(new LaunchOptions { Headless = true, DataDir = m_temp.File("data") });

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal($"error: the level cannot be played: {path}:4: not an integer: \"x\" in \"0;0;0;x\"", Lines(error.ToString())[^1]);
    }

    /// <summary>
    /// The course has 11 levels, 0 to 10, and a stored number wraps around it in both directions:
    /// 42 - 33 = 9, -1 + 11 = 10 and 11 - 11 = 0.
    /// </summary>
    [Theory]
    [InlineData(42, 9)]
    [InlineData(-1, 10)]
    [InlineData(11, 0)]
    public void A_stored_level_outside_the_course_is_wrapped_with_one_warning(int stored, int played)
    {
        var data = m_temp.File("data");
        Directory.CreateDirectory(data);
        // Doubled braces are literal ones in an interpolated string, so 42 is stored as
        // {"int":{"LEVEL":42}}.
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"int\":{{\"LEVEL\":{stored}}}}}");
        File.WriteAllText(m_temp.File("skip.input"), "5 press F8\n");

        var (code, output, error) = Run("--headless", "--input", m_temp.File("skip.input"), "--data-dir", data);

        Assert.True(code == ExitCodes.Success, error);
        Assert.StartsWith($"level-end level={played} won=true", output, StringComparison.Ordinal);
        // Assert.Single fails on a second warning as well as on none, so the wrap must be reported
        // exactly once.
        var warning = Assert.Single(Lines(error), line => line.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains($"level {stored}", warning, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        // Winning stores the next level, which wraps too: after 9 comes 10, after 10 comes 0, and
        // after 0 comes 1.
        Assert.Equal((played + 1) % 11, prefs.RootElement.GetProperty("int").GetProperty("LEVEL").GetInt32());
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = Program.Run(args, output, error, m_temp.Path);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Trimming removes the carriage return left at the end of a line where the platform's newline
    /// is CR LF.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
