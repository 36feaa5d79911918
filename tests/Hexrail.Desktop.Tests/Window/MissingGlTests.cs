using System.Diagnostics;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// A display without a working OpenGL driver: the game says in one line what is missing and how to get it, and
/// exits 1, where raylib would crash the process. Run as separate processes, as the probe's answer lasts a process.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MissingGlTests(DisplayFixture display)
{
    /// <summary>Mesa without its DRI driver, and Mesa held to a version below 3.3 (as an old driver would be).</summary>
    [Theory]
    [InlineData("LIBGL_DRIVERS_PATH", null)]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.2")]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "3.0")]
    public void Without_an_OpenGL_3_3_driver_the_window_refuses_in_one_line(string variable, string? value)
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();

        var (code, output, error) = GameProcess.Run(
            GameProcess.StartInfo(["--frames", "5", "--data-dir", temp.Path], new Dictionary<string, string?> { [variable] = value ?? temp.File("no-drivers") }),
            TimeSpan.FromSeconds(60));

        Assert.True(code == ExitCodes.Failure, $"exit {code}: {error}");
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the game window cannot open: no OpenGL driver: ", line, StringComparison.Ordinal);
        Assert.Contains("an OpenGL 3.3 context cannot be made", line, StringComparison.Ordinal);
        Assert.Contains("apt install libgl1-mesa-dri libglx-mesa0", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_found_while_the_display_is_probed_still_reaches_standard_error()
    {
        display.SkipUnlessAvailable();
        using var temp = new TempFolder();

        // The probe starts beside the command line's reading and silences standard error while the driver complains.
        var (code, output, error) = GameProcess.Run(
            GameProcess.StartInfo(["--frames", "0", "--screenshot", temp.File("shot.png"), "--data-dir", temp.Path], new Dictionary<string, string?> { ["LIBGL_DRIVERS_PATH"] = temp.File("no-drivers") }),
            TimeSpan.FromSeconds(60));

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Equal("", output);
        Assert.Equal("error: --screenshot needs at least one frame, got --frames 0", error.Trim());
    }

    [Fact]
    public void Without_Mesa_s_GLX_driver_the_window_refuses_in_one_line()
    {
        display.SkipUnlessAvailable();
        const string vendor = "/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0";
        Assert.SkipUnless(File.Exists(vendor) && Environment.UserName == "root" && File.Exists("/usr/bin/unshare"), "hiding the GLX driver takes root, unshare and Debian's Mesa");
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("empty"), "");

        // A private mount namespace hides the driver behind an empty file for this one process.
        var start = new ProcessStartInfo("/usr/bin/unshare")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var game = GameProcess.StartInfo(["--frames", "5", "--data-dir", temp.Path]);
        var command = $"mount --bind {temp.File("empty")} {vendor} && exec \"$0\" \"$@\"";
        foreach (var arg in (IEnumerable<string>)["-m", "/bin/sh", "-c", command, game.FileName, .. game.ArgumentList])
        {
            start.ArgumentList.Add(arg);
        }

        var (code, output, error) = GameProcess.Run(start, TimeSpan.FromSeconds(60));

        Assert.SkipWhen(error.Contains("unshare failed", StringComparison.Ordinal) || error.Contains("mount:", StringComparison.Ordinal), "no private mount namespace here: " + error);
        Assert.True(code == ExitCodes.Failure, $"exit {code}: {error}");
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: the game window cannot open: no OpenGL driver: ", line, StringComparison.Ordinal);
    }
}
