namespace Hexrail.Engine.Raylib;

/// <summary>The window backend; filled in with the window host.</summary>
internal static class Backend
{
}
