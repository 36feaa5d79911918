using System.Runtime.InteropServices;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// Where fontconfig is installed, its answer is the game's: with every font hidden from it (as CI hides them to
/// run the window tests once more) the game takes raylib's pixel font, never a path it guessed. The game asks
/// fontconfig in its own process, so the configuration is handed to a game process of its own.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontLocatorTests(DisplayFixture display)
{
    [Fact]
    public void Fonts_hidden_from_fontconfig_are_not_found_by_a_guess()
    {
        display.SkipUnlessAvailable();
        Assert.SkipUnless(NativeLibrary.TryLoad("libfontconfig.so.1", out _), "fontconfig is not installed");
        using var temp = new TempFolder();
        var config = temp.File("fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");

        var (code, _, error) = GameProcess.Run(
            GameProcess.StartInfo(["--frames", "1", "--data-dir", temp.File("data")], new Dictionary<string, string?> { ["FONTCONFIG_FILE"] = config }),
            TimeSpan.FromSeconds(60));

        Assert.True(code == ExitCodes.Success, $"exit {code}: {error}");
        Assert.Contains("[Render] no TrueType font found; text uses raylib's built-in pixel font", error, StringComparison.Ordinal);
        Assert.DoesNotContain(".ttf'", error, StringComparison.Ordinal);
    }
}
