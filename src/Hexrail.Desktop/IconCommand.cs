/*
 * Builds the "icon" command, which draws the game's icon at a chosen size and saves it as a PNG.
 * The size is checked while the arguments are parsed, so the action only has to turn a failed
 * write into one error line and an exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hexrail.Content;
using Hexrail.Engine;

namespace Hexrail.Desktop;

/// <summary>The "icon" command: writes the game's icon as a PNG (the packages' desktop entries use it).</summary>
public sealed class IconCommand
{
    private const int MinSize = 16;
    private const int MaxSize = 1024;

    private readonly Argument<string> m_file = new("FILE")
    {
        Description = "The PNG file to write.",
    };

    private readonly Option<int> m_size = new("--size")
    {
        Description = "Width and height in pixels (default 256).",
        HelpName = "PIXELS",
        DefaultValueFactory = static _ => 256,
        CustomParser = ParseSize,
    };

    public IconCommand(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Command = new Command("icon", "Write the game's icon as a PNG file.") { m_file, m_size };
        Command.SetAction(result =>
        {
            var path = result.GetValue(m_file)!;
            try
            {
                // A refused or failed write counts as bad input, since the path came from the
                // command line; other exceptions pass through.
                PngEncoder.Write(GameIcon.Draw(result.GetValue(m_size)), path);
                return ExitCodes.Success;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: the icon cannot be written to '{path}': {ex.Message}");
                return ExitCodes.BadInput;
            }
        });
    }

    public Command Command { get; }

    private static int ParseSize(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // NumberStyles.None takes digits alone, so "+64" and "6.4" fail, as does a number too
        // large for an int; 16 and 1024 pass, 15 and 1025 do not.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size is < MinSize or > MaxSize)
        {
            result.AddError($"--size must be a whole number of pixels from {MinSize} to {MaxSize}, got {EchoText.Quote(text, '\'')}");
            // AddError has already failed the parse; 0 only fills the return type.
            return 0;
        }

        return size;
    }
}
