/*
 * Runs the example game headless for 200 frames through Program.Run, starting it with a scripted
 * Space press, and checks the whole message sequence on standard error, from loading the systems
 * to the end of the run.
 */
namespace Hexrail.Desktop.Tests.Cli;

public sealed class ExampleCommandLineTests
{
    [Fact]
    public void The_hexrail_command_runs_the_example_with_a_scripted_start()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("start.input"), "# start the example game\n10 press Space\n");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--frames", "200", "--example", "--input", temp.File("start.input"), "--data-dir", temp.Path], output, error);

        Assert.Equal(ExitCodes.Success, code);
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The running lines are picked out of the real log and spliced back into the expected
        // list. That pins them as one block between start and end, while their number and last
        // value are checked separately below.
        var running = lines.Where(l => l.StartsWith("RUNNING: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "[0] [BootLoader] Loading MessageSystem",
                "[0] [BootLoader] Loading UserInterface",
                "[0] [BootLoader] Loading TimeManager",
                "[0] [BootLoader] Loading PoolSystem",
                "[0] [BootLoader] Loading GameManager",
                "Game Prepared!",
                "[0] [BootLoader] Setting TargetFrameRate 60",
                "START GAME!",
                "Game Started!",
                .. running,
                "Game Ended!",
                "headless run finished after 200 frames",
            ],
            lines[1..]);
        // A range leaves room for small timing changes in the countdown, while the last line must
        // still be exactly 2.
        Assert.InRange(running.Length, 100, 130);
        Assert.Equal("RUNNING: 2", running[^1]);
    }
}
