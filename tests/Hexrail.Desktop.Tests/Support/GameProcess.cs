using System.Diagnostics;

namespace Hexrail.Desktop.Tests;

/// <summary>The built game run as its own process (the executable beside the tests), for what only a real process shows.</summary>
public static class GameProcess
{
    /// <summary>The game's executable: the apphost beside the tests, or its dll through the running dotnet.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? command = null)
    {
        var folder = AppContext.BaseDirectory;
        var apphost = Path.Combine(folder, OperatingSystem.IsWindows() ? "hexrail.exe" : "hexrail");
        var start = command is not null ? new ProcessStartInfo(command)
            : File.Exists(apphost) ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        if (command is null && !File.Exists(apphost))
        {
            start.ArgumentList.Add(Path.Combine(folder, "hexrail.dll"));
        }

        if (command is not null)
        {
            start.ArgumentList.Add(apphost);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            start.Environment[name] = value;
        }

        return start;
    }

    /// <summary>Runs the game to its end (killed after <paramref name="timeout"/>) and returns its exit code and output.</summary>
    public static (int Code, string Output, string Error) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the game ran longer than {timeout}");
        }

        return (process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
