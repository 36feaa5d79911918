using System.Diagnostics;
using System.Globalization;

namespace Hexrail.Engine;

/// <summary>Time since the process started, for the steps of the start-up written to the log at debug level.</summary>
public static class StartupClock
{
    private static readonly DateTime s_processStart = ProcessStart();

    /// <summary>Milliseconds since the process started.</summary>
    public static double Elapsed => (DateTime.UtcNow - s_processStart).TotalMilliseconds;

    /// <summary>Writes "start-up: <paramref name="step"/> at N ms" at debug level.</summary>
    public static void Step(Log log, string step)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.Debug(string.Create(CultureInfo.InvariantCulture, $"start-up: {step} at {Elapsed:0} ms"));
    }

    private static DateTime ProcessStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process's own start, the clock starts at its first use.
            return DateTime.UtcNow;
        }
    }
}
