/*
 * Runs the program in-process with its autoplay bot and checks the exit code, the printed result
 * and the data folder. The bot's level-end line is held against the solver: the best route for the
 * same level is replayed and both outcomes must be equal. No score or frame number has to be
 * written into the test for that.
 */
using System.Globalization;
using Hexrail.Solver;
using Hexrail.Tests.Autoplay;
using Hexrail.Tests.Solver;

namespace Hexrail.Desktop.Tests.Cli;

public sealed class AutoplayCommandLineTests
{
    [Fact]
    public void The_command_line_bot_prints_a_winning_level_end_for_level_0()
    {
        using var temp = new TempFolder();
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);

        var code = Program.Run(["--headless", "--autoplay", "--level", "0", "--data-dir", temp.Path], output, error);

        Assert.True(code == ExitCodes.Success, error.ToString());
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("level-end level=0 won=true message=\"You won\" ", line, StringComparison.Ordinal);
        var level = Boards.Shipped(0);
        Assert.Equal(Outcome.Of(RouteReplay.Play(level, LevelSolver.Solve(level).BestRoute)), Outcome.Parse(line));
    }

    [Fact]
    public void The_bot_and_an_input_script_cannot_both_drive()
    {
        using var temp = new TempFolder();
        // The script exists, so the clash of options is what gets refused, not a missing file.
        File.WriteAllText(temp.File("play.input"), "0 touch 270 480\n");
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);

        var code = Program.Run(["--headless", "--autoplay", "--input", temp.File("play.input"), "--data-dir", temp.File("data")], output, error);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Equal("error: --autoplay and --input both drive the touch; use one of them" + Environment.NewLine, error.ToString());
        // The test does not create this subfolder, so its absence shows that the refusal came
        // before anything was stored there.
        Assert.False(Directory.Exists(temp.File("data")));
    }
}
