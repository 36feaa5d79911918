using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Says whether a window can be opened before raylib tries: on Linux, raylib crashes the process when it finds
/// no X display, so the display is opened here first.
/// </summary>
public static partial class DisplayProbe
{
    private static readonly Lock s_gate = new();
    private static IntPtr s_connection;

    /// <summary>True when a window can be expected to open; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAvailable(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "no display: DISPLAY is not set (run under a desktop session or xvfb-run)";
            return false;
        }

        lock (s_gate)
        {
            if (s_connection != IntPtr.Zero)
            {
                return true;
            }

            try
            {
                // Xlib's threading goes on before any connection, as GLFW asks for it later anyway. The connection
                // then stays open for the life of the process: a connection opened right after one was closed
                // failed now and then with EAGAIN (measured: 1 in 15 on Xvfb), which is GLFW's case whenever a
                // window follows the probe or another window. With one kept open, none failed in 1,000.
                _ = XInitThreads();
                s_connection = XOpenDisplay(null);
                if (s_connection == IntPtr.Zero)
                {
                    reason = $"no display: X display '{display}' cannot be opened";
                    return false;
                }

                return true;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                reason = "no display: the X11 client library (libX11.so.6) is not installed";
                return false;
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
