using Raylib_cs;

namespace Hexrail.BareWindow;

/// <summary>
/// The floor for the game's start-up: a window opened as the game opens its own (resizable, high-DPI, vsync) that
/// draws one frame and closes. Time it as a whole process beside <c>hexrail --frames 1</c>, whose one frame is the
/// main menu.
/// </summary>
public static class Program
{
    public static void Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Hexrail");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
