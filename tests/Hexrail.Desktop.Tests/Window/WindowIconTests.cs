/*
 * Tests the game's icon in two ways. One test opens a real window with the icon and asks the X
 * server, through the xprop tool, what that window carries. The other needs no display: it draws
 * the icon at 128 pixels, checks a few telling points, then writes it as a PNG and compares a grid
 * of pixels read back.
 */
using System.Diagnostics;
using Hexrail.Content;
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>The game's icon: drawn by the game, shown by every window it opens, and written as a PNG for the desktop entry.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIconTests(DisplayFixture display)
{
    [Fact]
    public void The_window_carries_the_icon_it_is_given()
    {
        display.SkipUnlessAvailable();
        Assert.SkipUnless(File.Exists("/usr/bin/xprop"), "xprop is not installed, so the window's icon cannot be read");
        using var world = new World(new WorldOptions { Seed = 3 });
        WindowScenes.BuildCheckScene(world);
        // xprop finds the window by its title, so a random suffix keeps it from matching another
        // window on the same display.
        var title = "Hexrail icon test " + Guid.NewGuid().ToString("N")[..8];
        var seen = "";

        RaylibHost.Run(world, new WindowOptions
        {
            Title = title,
            Frames = 5,
            Icon = GameIcon.Draw(Launcher.WindowIconSize),
            ShouldStop = w =>
            {
                if (w.Time.FrameCount == 2)
                {
                    // Runs while the window is still open: the callback blocks until xprop has
                    // answered, and only then does the frame loop go on.
                    seen = Xprop("-name", title, "_NET_WM_ICON");
                }

                return false;
            },
        });

        // The size in this text has to agree with Launcher.WindowIconSize, which the icon is drawn
        // at.
        Assert.Contains("Icon (64 x 64)", seen, StringComparison.Ordinal);
    }

    [Fact]
    public void The_icon_is_a_hex_tile_on_a_clear_ground_and_its_png_reads_back_pixel_for_pixel()
    {
        using var temp = new TempFolder();
        var icon = GameIcon.Draw(128);

        // Clear in the corners, the tile's grass near the top of the hex, the locomotive's red in the middle.
        Assert.Equal(0f, icon.GetPixel(2, 2).A);
        Assert.Equal(0f, icon.GetPixel(125, 125).A);
        Assert.Equal(Palette.BaseHex, icon.GetPixel(64, 20));
        var middle = icon.GetPixel(70, 58);
        Assert.True(middle.R > 0.7f && middle.G < 0.4f, $"the locomotive is red in the middle, got {middle}");

        PngEncoder.Write(icon, temp.File("icon.png"));
        var read = PngPixels.Load(temp.File("icon.png"));
        Assert.Equal((128, 128), (read.Width, read.Height));
        // Steps of 7 and 5 give 19 * 26 = 494 points spread over the icon instead of all 16384.
        for (var y = 0; y < 128; y += 7)
        {
            for (var x = 0; x < 128; x += 5)
            {
                var (expected, actual) = (icon.GetPixel(x, y), read.GetPixel(x, y));
                // The tolerance is below one step of an 8-bit channel (1/255, about 0.0039), so a
                // value off by one fails. Red is skipped where alpha is zero, as a clear pixel
                // shows no colour.
                Assert.True(Math.Abs(expected.A - actual.A) < 0.003f && (expected.A == 0f || Math.Abs(expected.R - actual.R) < 0.003f), $"({x}, {y}): {expected} written, {actual} read");
            }
        }
    }

    /// <summary>
    /// Returns standard output and standard error joined, so when xprop fails its complaint appears
    /// in the caller's assertion message.
    /// </summary>
    private static string Xprop(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit(10_000);
        return output;
    }
}
