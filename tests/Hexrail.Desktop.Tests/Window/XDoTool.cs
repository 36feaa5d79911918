using System.Diagnostics;
using System.Globalization;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>Real mouse and key events sent to the test display through xdotool; a test without it is skipped.</summary>
internal static class XDoTool
{
    /// <summary>The path of xdotool, or the test is skipped.</summary>
    public static string Require()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "xdotool");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        Assert.Skip("xdotool is not installed, so no real mouse and key events can be sent");
        return "";
    }

    public static void Send(string xdotool, params string[] arguments)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var problems = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)} failed: {problems}");
    }

    /// <summary>A screen coordinate as xdotool takes it: whole pixels.</summary>
    public static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
