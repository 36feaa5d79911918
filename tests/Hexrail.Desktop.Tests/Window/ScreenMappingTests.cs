using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

public sealed class ScreenMappingTests
{
    [Theory]
    [InlineData(0f, 0f, 540f, 960f, 540f, 960f, 0f, 960f)] // window top left is the engine's top left
    [InlineData(540f, 960f, 540f, 960f, 540f, 960f, 540f, 0f)] // window bottom right is the engine's bottom right
    [InlineData(100f, 200f, 540f, 960f, 540f, 960f, 100f, 760f)]
    [InlineData(100f, 200f, 540f, 960f, 1080f, 1920f, 200f, 1520f)] // high-DPI: framebuffer pixels are twice the window's units
    [InlineData(10f, 20f, 0f, 0f, 0f, 0f, 10f, -20f)] // a window with no size yet maps one to one
    public void Window_points_become_bottom_left_framebuffer_pixels(float x, float y, float windowW, float windowH, float renderW, float renderH, float expectedX, float expectedY)
    {
        var engine = ScreenMapping.WindowToEngine(new Vec2(x, y), new Vec2(windowW, windowH), new Vec2(renderW, renderH));

        Assert.Equal(new Vec2(expectedX, expectedY), engine);
    }

    [Theory]
    [InlineData(1280, 338, 1f, 96.19f)] // what GLFW reports under Xvfb
    [InlineData(3840, 597, 1f, 163.38f)] // a 27" 4K monitor
    [InlineData(1920, 0, 1f, 96f)] // size unknown
    [InlineData(0, 300, 1f, 96f)]
    [InlineData(1920, 5, 1f, 96f)] // a driver's nonsense size
    [InlineData(2560, 677, 2f, 192f)] // a desktop scaled 2x that reports 96 dpi
    [InlineData(3840, 344, 2f, 283.53f)] // a real dense screen keeps its own figure
    public void Dots_per_inch_come_from_the_monitor_width_with_a_fallback(int pixels, int millimetres, float scale, float expected)
    {
        Assert.Equal(expected, ScreenMapping.Dpi(pixels, millimetres, scale), 0.01f);
    }
}
