using System.Runtime.InteropServices;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Keeps X11's table of composed characters out of the window's opening. The window reads keys, never typed text,
/// yet opening it on X11 also opens an input method for composed characters (dead keys, the compose key), which in
/// a UTF-8 locale reads the locale's whole compose table: half a megabyte, read twice, about 20 ms on the way to
/// the first frame. Pointed at an empty table, that input method opens at once; keys are read the same. A host
/// that reads typed text one day must not call this.
/// </summary>
public static partial class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Points this process's compose table at an empty file, unless one is chosen already. Call it before any other
    /// thread runs native code: the native environment is not safe to change beside readers.
    /// </summary>
    public static void LeaveEmpty()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
        {
            return;
        }

        // Xlib reads the native environment, which Environment.SetEnvironmentVariable does not change on Unix.
        _ = SetEnv(Variable, "/dev/null", 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
