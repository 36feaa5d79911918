/*
 * Tests Launcher directly with small setup delegates in place of the real game, so that only its
 * own handling of a run is seen. One delegate returns a session that stops the run early; the
 * other throws, which must end in exit code 1 and a logged reason.
 */
using Hexrail.Session;

namespace Hexrail.Desktop.Tests.Cli;

public sealed class LauncherTests
{
    [Fact]
    public void The_game_setup_sees_the_world_and_options_and_can_end_the_run()
    {
        using var temp = new TempFolder();
        var error = new StringWriter();
        LaunchOptions? seen = null;
        var launcher = new Launcher(error, (world, options) =>
        {
            seen = options;
            world.CreateObject("board");
            // Frames count from 0, so stopping at FrameCount 3 means four frames were run. The
            // limit of 100 in the options is far off, which shows that the session ended the run.
            return new GameSession { ShouldStop = w => w.Time.FrameCount == 3 };
        });
        var options = new LaunchOptions { Headless = true, DataDir = temp.Path, Frames = 100 };

        var code = launcher.Run(options);

        Assert.Equal(0, code);
        Assert.Same(options, seen);
        Assert.EndsWith("headless run finished after 4 frames" + Environment.NewLine, error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_setup_is_logged_and_exits_1()
    {
        using var temp = new TempFolder();
        var error = new StringWriter();
        var launcher = new Launcher(error, (_, _) => throw new InvalidOperationException("no boot scene"));

        var code = launcher.Run(new LaunchOptions { Headless = true, DataDir = temp.Path });

        Assert.Equal(1, code);
        Assert.StartsWith("error: headless run failed: System.InvalidOperationException: no boot scene", error.ToString(), StringComparison.Ordinal);
        // The failure must reach the log in the data folder as well as standard error.
        Assert.Contains("no boot scene", File.ReadAllText(temp.File("hexrail.log")), StringComparison.Ordinal);
    }
}
