using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or else a private Xvfb started here (and stopped at the
/// end). When neither can be had, <see cref="SkipReason"/> says why and the tests skip.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? m_xvfb;

    public DisplayFixture()
    {
        // The window tests' keys and clicks reach the window as they reach the game's, whose start leaves X11's
        // compose table empty.
        ComposeTable.LeaveEmpty();
        if (DisplayProbe.IsAvailable(out var reason))
        {
            return;
        }

        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            SkipReason = reason;
            return;
        }

        m_xvfb = StartXvfb(out var display, out var failure);
        if (m_xvfb is null)
        {
            SkipReason = $"{reason}, and no Xvfb could be started ({failure})";
            return;
        }

        // raylib reads the native environment, which Environment.SetEnvironmentVariable does not change on Unix.
        _ = SetEnv("DISPLAY", display, 1);
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (!DisplayProbe.IsAvailable(out reason))
        {
            SkipReason = $"the Xvfb started here cannot be used: {reason}";
        }
    }

    /// <summary>Null when windows can be opened.</summary>
    public string? SkipReason { get; }

    public void SkipUnlessAvailable()
    {
        if (SkipReason is { } reason)
        {
            Assert.Skip("no window can be opened here: " + reason);
        }
    }

    public void Dispose()
    {
        if (m_xvfb is { HasExited: false })
        {
            m_xvfb.Kill();
            m_xvfb.WaitForExit(5000);
        }

        m_xvfb?.Dispose();
    }

    private static Process? StartXvfb(out string display, out string failure)
    {
        display = "";
        try
        {
            // -displayfd 1: Xvfb picks a free display number and writes it to standard output once it is ready.
            var start = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in (ReadOnlySpan<string>)["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                start.ArgumentList.Add(argument);
            }

            var process = Process.Start(start);
            if (process is null)
            {
                failure = "Xvfb did not start";
                return null;
            }

            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(line))
            {
                process.Kill();
                process.Dispose();
                failure = "Xvfb gave no display number";
                return null;
            }

            display = ":" + line.Trim();
            failure = "";
            return process;
        }
        catch (Win32Exception)
        {
            failure = "Xvfb is not installed";
            return null;
        }
        catch (Exception ex) when (ex is TimeoutException or InvalidOperationException)
        {
            failure = ex.Message;
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "setenv", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    /// <summary>raylib has one window per process: window tests run one at a time.</summary>
    public const string Name = "window";
}
