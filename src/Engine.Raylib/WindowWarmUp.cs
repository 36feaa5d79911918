namespace Hexrail.Engine.Raylib;

/// <summary>
/// Starts, on worker threads, what opening a window waits for but needs no window: the search for the system's
/// fonts and the display's probe (<see cref="DisplayProbe.Begin"/>, with what it asks of standard error); and
/// leaves X11's compose table empty for the window (<see cref="ComposeTable"/>). A
/// launcher calls it as soon as a window is likely; the next <see cref="RaylibHost.Run"/> finds them done, or
/// waits for them.
/// </summary>
public static class WindowWarmUp
{
    private static readonly Lock s_gate = new();
    private static Task<(string? Regular, string? Bold)>? s_fonts;

    public static void Begin()
    {
        // First, while no other thread runs native code.
        ComposeTable.LeaveEmpty();

        // The fonts first: the probe's loading of the GL driver holds the dynamic loader's lock for a while, and
        // the font search loads fontconfig.
        lock (s_gate)
        {
            s_fonts ??= Task.Run(FontLocator.FindBoth);
        }

        DisplayProbe.Begin();
    }

    /// <summary>The system's fonts: the search begun by <see cref="Begin"/> (taken, so the next run searches again), or a new one.</summary>
    internal static Task<(string? Regular, string? Bold)> TakeSystemFonts()
    {
        lock (s_gate)
        {
            var begun = s_fonts;
            s_fonts = null;
            return begun ?? Task.Run(FontLocator.FindBoth);
        }
    }
}
