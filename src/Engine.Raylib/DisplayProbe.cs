using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Says whether a window can be opened before raylib tries: on Linux, raylib crashes the process when it finds
/// no X display, so the display is opened (and closed) here first.
/// </summary>
public static partial class DisplayProbe
{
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

        try
        {
            // GLFW turns on Xlib's threading later; doing it after a display was opened and closed here made
            // GLFW's own connection fail now and then (measured: 4 runs in 20), so it goes first.
            _ = XInitThreads();
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
            {
                reason = $"no display: X display '{display}' cannot be opened";
                return false;
            }

            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no display: the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();
}
