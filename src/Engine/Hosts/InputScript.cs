/*
 * Converts input-script text to a frame-ordered list of commands and back. Load checks that the
 * bytes are UTF-8 and hands the text to Parse, which cuts it at newlines and passes each line to
 * ParseLine; the commands collected there go through the constructor, which checks their order and
 * copies them. Every rejected line, from decoding to trailing words, becomes an
 * InputScriptException built by Malformed. ToText goes the other way and shares its press, hold
 * and unhold keywords with the parser. An instance keeps no playback position: ScriptedInput holds
 * its own index into CommandSpan, so playing a script leaves it unchanged.
 */
using System.Globalization;
using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// Scripted touches, keys, the mouse and a gamepad, one command a line, frames counted from the script's origin
/// (frame 0):
/// <code>
/// # comment (to the end of the line)
/// 0 touch 270 480     touch 0 down at (270, 480) px, bottom-left origin, y up
/// 30 touch 300.5 480  moves it
/// 60 release
/// 61 press Space      pressed in this frame only
/// 70 hold LeftShift
/// 80 unhold LeftShift
/// 90 mouse 100 200    the pointer moves there, no button held
/// 95 wheel -1         the mouse wheel turns one notch toward the player, in this frame only
/// 100 pad connect     the script's pad (pad 0) is plugged in
/// 101 stick 1 0.5     its left stick, each axis -1 to 1, y up
/// 102 hold PadA       pad buttons are pressed, held and let go like keys
/// 110 pad disconnect
/// </code>
/// Frames never decrease; several commands may share a frame and apply in line order.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Only spaces and tabs part words; any other white space stays inside a word and makes it fail
    /// to parse.
    /// </summary>
    private static readonly char[] s_separators = [' ', '\t'];

    /// <summary>
    /// Frames are 0 or more and never decrease from one entry to the next. LastFrame relies on
    /// this, and so does ScriptedInput.Feed, which stops at the first command still in the future:
    /// an earlier frame placed behind it would be applied late.
    /// </summary>
    private readonly InputCommand[] m_commands;

    /// <summary>
    /// Checks frames only, for scripts built in code as well as parsed ones; the stick's range is
    /// checked when text is parsed. An empty list is accepted.
    /// </summary>
    public InputScript(string sourceName, IReadOnlyList<InputCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(sourceName);
        ArgumentNullException.ThrowIfNull(commands);
        // Copied so that a caller who later changes the list cannot break the frame order checked
        // here.
        var copy = new InputCommand[commands.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var command = commands[i];
            // Equal frames pass, so 0, 5, 5 is accepted, while 0, 5, 4 throws and names command 2,
            // counted from 0. The first command has no predecessor, hence the test on i.
            if (command.Frame < 0 || (i > 0 && command.Frame < copy[i - 1].Frame))
            {
                throw new ArgumentException($"Command {i.ToString(CultureInfo.InvariantCulture)} of '{sourceName}' is at frame {command.Frame.ToString(CultureInfo.InvariantCulture)}; frames must be 0 or more and never decrease.", nameof(commands));
            }

            copy[i] = command;
        }

        SourceName = sourceName;
        m_commands = copy;
    }

    /// <summary>Where the script came from (a file path or a test's name), used in messages.</summary>
    public string SourceName { get; }

    /// <summary>
    /// A view of the script's own array, not a copy.
    /// </summary>
    public IReadOnlyList<InputCommand> Commands => m_commands;

    /// <summary>Frame of the last command, or -1 when the script is empty.</summary>
    public long LastFrame => m_commands.Length == 0 ? -1 : m_commands[^1].Frame;

    /// <summary>
    /// Lets the playback loop index the array directly each frame, without interface calls or
    /// copying.
    /// </summary>
    internal ReadOnlySpan<InputCommand> CommandSpan => m_commands;

    /// <summary>Reads a script; a malformed line throws <see cref="InputScriptException"/> naming the source, line and text.</summary>
    public static InputScript Parse(string text, string sourceName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(sourceName);
        var commands = new List<InputCommand>();
        var lineNumber = 0;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0)
            {
                end = text.Length;
            }

            // Counted before parsing, so blank and comment lines count too and messages match the
            // numbering in an editor.
            lineNumber++;
            var line = text[start..end];
            start = end + 1;
            var command = ParseLine(line, lineNumber, sourceName);
            if (command is not { } parsed)
            {
                continue;
            }

            // The constructor checks the order as well, but only here are the line number and text
            // at hand for the message. The comparison is with the last command kept, whatever
            // blank or comment lines lie between.
            if (commands.Count > 0 && parsed.Frame < commands[^1].Frame)
            {
                throw Malformed(sourceName, lineNumber, line, $"frame {Format(parsed.Frame)} comes after frame {Format(commands[^1].Frame)}; frames must not decrease");
            }

            commands.Add(parsed);
        }

        return new InputScript(sourceName, commands);
    }

    /// <summary>The largest script file read: about ninety minutes of a touch every frame at 60 frames a second.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>
    /// Reads a script file; its path is the source name in messages. A file that is not UTF-8 is malformed at its
    /// first bad line; one above <see cref="MaxFileBytes"/> throws <see cref="FileTooLargeException"/>.
    /// </summary>
    public static InputScript Load(IFileSystem fileSystem, string path)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!fileSystem.Exists(path))
        {
            throw new FileNotFoundException($"input script '{path}' does not exist", path);
        }

        // A decoding fault is reported with the same exception type and position format as a parse
        // error, so callers handle one kind of malformed script.
        if (!Utf8Text.TryDecode(fileSystem.ReadAllBytes(path, MaxFileBytes), out var text, out var fault))
        {
            throw Malformed(path, fault.Line, fault.LineText, string.Create(CultureInfo.InvariantCulture, $"the line is not UTF-8 text (byte 0x{fault.Byte:X2} at column {fault.Column})"));
        }

        return Parse(text, path);
    }

    /// <summary>The script as text that <see cref="Parse"/> reads back to the same commands.</summary>
    public string ToText()
    {
        // Comments, blank lines and the Line values are not written; commands read back are
        // numbered by their place in the new text. Floats use the round-trip format "R" and the
        // invariant culture, so 300.5 keeps its point and parses to the same value.
        var builder = new StringBuilder();
        foreach (var command in m_commands)
        {
            builder.Append(Format(command.Frame)).Append(' ');
            switch (command.Kind)
            {
                case InputCommandKind.Touch:
                    builder.Append("touch ")
                        .Append(command.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                        .Append(command.Position.Y.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case InputCommandKind.Release:
                    builder.Append("release");
                    break;
                case InputCommandKind.Stick or InputCommandKind.Mouse:
                    builder.Append(command.Kind == InputCommandKind.Stick ? "stick " : "mouse ")
                        .Append(command.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                        .Append(command.Position.Y.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case InputCommandKind.Wheel:
                    builder.Append("wheel ").Append(command.Position.X.ToString("R", CultureInfo.InvariantCulture));
                    break;
                case InputCommandKind.PadConnect:
                    builder.Append("pad connect");
                    break;
                case InputCommandKind.PadDisconnect:
                    builder.Append("pad disconnect");
                    break;
                default:
                    // Press, hold and unhold arrive here. A set button wins over the key, the same
                    // choice ScriptedInput.Apply makes.
                    var name = command.Button != GamepadButton.None ? GamepadButtonNames.NameOf(command.Button) : KeyNames.NameOf(command.Key);
                    builder.Append(KeywordOf(command.Kind)).Append(' ').Append(name);
                    break;
            }

            builder.Append('\n');
        }

        return builder.ToString();
    }

    /// <summary>
    /// Returns null for a line with no words, otherwise a complete command, or throws. Frame,
    /// keyword, arguments and trailing words are checked in that order, so the first problem from
    /// the left is the one reported.
    /// </summary>
    private static InputCommand? ParseLine(string rawLine, int lineNumber, string sourceName)
    {
        // Parse splits at '\n' only, so a line from a CRLF file still ends in '\r', which would
        // otherwise stick to its last word.
        var line = rawLine.TrimEnd('\r');
        // A '#' starts a comment even inside a word: "60 release#end" reads as "60 release".
        // Messages still quote the line with its comment.
        var comment = line.IndexOf('#', StringComparison.Ordinal);
        var content = comment >= 0 ? line[..comment] : line;
        var words = content.Split(s_separators, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return null;
        }

        // A leading sign is allowed so that "-5" gets the clearer "is negative" message below.
        // "1.5", "1e3" and numbers too large for a long fail here.
        if (!long.TryParse(words[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame))
        {
            throw Malformed(sourceName, lineNumber, line, $"frame {Word(words[0])} is not a whole number");
        }

        if (frame < 0)
        {
            throw Malformed(sourceName, lineNumber, line, $"frame {Format(frame)} is negative");
        }

        if (words.Length < 2)
        {
            throw Malformed(sourceName, lineNumber, line, $"missing command after frame {Format(frame)}");
        }

        var keyword = words[1];
        InputCommand command;
        // Number of words the command takes, frame and keyword included; each branch sets it for
        // the check on trailing words at the end.
        int used;
        if (keyword.Equals("touch", StringComparison.OrdinalIgnoreCase))
        {
            var x = ParseCoordinate(words, 2, "x", sourceName, lineNumber, line);
            var y = ParseCoordinate(words, 3, "y", sourceName, lineNumber, line);
            command = new InputCommand(frame, InputCommandKind.Touch, new Vec2(x, y), Line: lineNumber);
            used = 4;
        }
        else if (keyword.Equals("release", StringComparison.OrdinalIgnoreCase))
        {
            command = new InputCommand(frame, InputCommandKind.Release, Line: lineNumber);
            used = 2;
        }
        else if (TryKeyCommand(keyword, out var kind))
        {
            if (words.Length < 3)
            {
                throw Malformed(sourceName, lineNumber, line, $"missing key after {Word(keyword)}");
            }

            // Keys are tried before pad buttons, so a name known to both would mean the key.
            if (KeyNames.TryParse(words[2], out var key))
            {
                command = new InputCommand(frame, kind, Key: key.Value, Line: lineNumber);
            }
            else if (GamepadButtonNames.TryParse(words[2], out var button))
            {
                command = new InputCommand(frame, kind, Line: lineNumber, Button: button.Value);
            }
            else
            {
                throw Malformed(sourceName, lineNumber, line, $"unknown key {Word(words[2])}");
            }

            used = 3;
        }
        else if (keyword.Equals("stick", StringComparison.OrdinalIgnoreCase))
        {
            var x = ParseStickAxis(words, 2, "x", sourceName, lineNumber, line);
            var y = ParseStickAxis(words, 3, "y", sourceName, lineNumber, line);
            command = new InputCommand(frame, InputCommandKind.Stick, new Vec2(x, y), Line: lineNumber);
            used = 4;
        }
        else if (keyword.Equals("mouse", StringComparison.OrdinalIgnoreCase))
        {
            var x = ParseCoordinate(words, 2, "x", sourceName, lineNumber, line);
            var y = ParseCoordinate(words, 3, "y", sourceName, lineNumber, line);
            command = new InputCommand(frame, InputCommandKind.Mouse, new Vec2(x, y), Line: lineNumber);
            used = 4;
        }
        else if (keyword.Equals("wheel", StringComparison.OrdinalIgnoreCase))
        {
            // The amount goes into X with Y at 0, the same shape InputCommand.Wheel builds and
            // ScriptedInput reads.
            var notches = ParseCoordinate(words, 2, "wheel", sourceName, lineNumber, line);
            command = new InputCommand(frame, InputCommandKind.Wheel, new Vec2(notches, 0f), Line: lineNumber);
            used = 3;
        }
        else if (keyword.Equals("pad", StringComparison.OrdinalIgnoreCase))
        {
            command = new InputCommand(frame, ParsePadAction(words, sourceName, lineNumber, line), Line: lineNumber);
            used = 3;
        }
        else
        {
            throw Malformed(sourceName, lineNumber, line, $"unknown command {Word(keyword)}");
        }

        // For "60 release now" there are 3 words and 2 are used, so words[2], "now", is reported
        // instead of being ignored.
        if (words.Length > used)
        {
            throw Malformed(sourceName, lineNumber, line, $"unexpected {Word(words[used])} after the command");
        }

        return command;
    }

    /// <summary>
    /// Reads the word at the given index as a finite float; axis only names the value in messages.
    /// </summary>
    private static float ParseCoordinate(string[] words, int index, string axis, string sourceName, int lineNumber, string line)
    {
        if (words.Length <= index)
        {
            throw Malformed(sourceName, lineNumber, line, $"missing {axis} coordinate");
        }

        // Exponents are accepted, so "1e2" is 100. The finite test refuses "NaN" and "Infinity",
        // which TryParse accepts, and values that overflow to infinity.
        if (!float.TryParse(words[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw Malformed(sourceName, lineNumber, line, $"{axis} coordinate {Word(words[index])} is not a number");
        }

        return value;
    }

    private static float ParseStickAxis(string[] words, int index, string axis, string sourceName, int lineNumber, string line)
    {
        var value = ParseCoordinate(words, index, "stick " + axis, sourceName, lineNumber, line);
        // Both ends are allowed. NaN would slip through these comparisons, but ParseCoordinate has
        // already refused it.
        if (value is < -1f or > 1f)
        {
            throw Malformed(sourceName, lineNumber, line, $"stick {axis} {EchoText.Clean(words[index], EchoText.MaxLength)} is outside -1 to 1");
        }

        return value;
    }

    /// <summary>
    /// Throws unless a third word names the action, which is why the caller can count three words
    /// as used.
    /// </summary>
    private static InputCommandKind ParsePadAction(string[] words, string sourceName, int lineNumber, string line)
    {
        if (words.Length < 3)
        {
            throw Malformed(sourceName, lineNumber, line, "missing 'connect' or 'disconnect' after 'pad'");
        }

        if (words[2].Equals("connect", StringComparison.OrdinalIgnoreCase))
        {
            return InputCommandKind.PadConnect;
        }

        if (words[2].Equals("disconnect", StringComparison.OrdinalIgnoreCase))
        {
            return InputCommandKind.PadDisconnect;
        }

        throw Malformed(sourceName, lineNumber, line, $"unknown pad action {Word(words[2])}; it is 'connect' or 'disconnect'");
    }

    /// <summary>
    /// Matches against KeywordOf, so the words read here are those ToText writes. On false, kind is
    /// the enum's default, Touch, and must not be used.
    /// </summary>
    private static bool TryKeyCommand(string keyword, out InputCommandKind kind)
    {
        foreach (var candidate in (ReadOnlySpan<InputCommandKind>)[InputCommandKind.Press, InputCommandKind.Hold, InputCommandKind.Unhold])
        {
            if (keyword.Equals(KeywordOf(candidate), StringComparison.OrdinalIgnoreCase))
            {
                kind = candidate;
                return true;
            }
        }

        kind = default;
        return false;
    }

    /// <summary>
    /// The last arm catches whatever is not listed, so call it only for the kinds named here and
    /// Unhold. ToText writes stick, mouse, wheel and pad commands in cases of their own; a new kind
    /// without one would be written as "unhold".
    /// </summary>
    private static string KeywordOf(InputCommandKind kind) => kind switch
    {
        InputCommandKind.Touch => "touch",
        InputCommandKind.Release => "release",
        InputCommandKind.Press => "press",
        InputCommandKind.Hold => "hold",
        _ => "unhold",
    };

    private static string Word(string word) => EchoText.Quote(word, '\'');

    /// <summary>
    /// Invariant, because ToText's frames are parsed back with the invariant culture.
    /// </summary>
    private static string Format(long frame) => frame.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so that each caller's throw ends its path for
    /// the compiler. Trimming drops indentation and the '\r' that Parse's raw line may still carry.
    /// </summary>
    private static InputScriptException Malformed(string sourceName, int lineNumber, string line, string problem) =>
        new(sourceName, lineNumber, line.Trim(), problem);
}
