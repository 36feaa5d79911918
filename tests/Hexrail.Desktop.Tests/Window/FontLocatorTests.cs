using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop.Tests.Window;

/// <summary>
/// Where fontconfig is installed, its answer is the game's: with every font hidden from it (as CI hides them to
/// run the window tests once more) the game takes raylib's pixel font, never a path it guessed. In the window
/// collection, as it changes the environment the window tests' processes see.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FontLocatorTests
{
    [Fact]
    public void Fonts_hidden_from_fontconfig_are_not_found_by_a_guess()
    {
        Assert.SkipUnless(File.Exists("/usr/bin/fc-match"), "fontconfig is not installed");
        using var temp = new TempFolder();
        var config = temp.File("fonts.conf");
        File.WriteAllText(config, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var before = Environment.GetEnvironmentVariable("FONTCONFIG_FILE");
        try
        {
            Environment.SetEnvironmentVariable("FONTCONFIG_FILE", config);

            Assert.Null(FontLocator.FindRegular());
            Assert.Null(FontLocator.FindBold());
        }
        finally
        {
            Environment.SetEnvironmentVariable("FONTCONFIG_FILE", before);
        }
    }
}
