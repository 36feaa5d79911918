using System.Globalization;
using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// Puts text read from a file or the command line into a message: quoted, with every control or invisible
/// formatting character escaped (a terminal would act on them), and cut to <see cref="MaxLength"/> characters
/// with "…" after, so a hostile or binary file can neither drive the terminal nor flood it.
/// </summary>
public static class EchoText
{
    /// <summary>The most characters shown between the quotes, escapes included.</summary>
    public const int MaxLength = 80;

    /// <summary>
    /// <paramref name="text"/> between <paramref name="quote"/> characters: CR, LF, tab and NUL as \r \n \t \0,
    /// other control and format characters as \xNN or \uNNNN, the quote and the backslash with a backslash.
    /// </summary>
    public static string Quote(ReadOnlySpan<char> text, char quote = '"')
    {
        var result = new StringBuilder(Math.Min(text.Length, MaxLength) + 4);
        result.Append(quote);
        var cut = Append(result, text, quote, MaxLength);
        result.Append(quote);
        if (cut)
        {
            result.Append('…');
        }

        return result.ToString();
    }

    /// <summary>
    /// A message of another library that may carry a file's text (a parser's error naming a key, say), escaped
    /// as <see cref="Quote"/> does but without quotes, and cut to <paramref name="maxLength"/> characters.
    /// </summary>
    public static string Clean(ReadOnlySpan<char> text, int maxLength = 3 * MaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        var result = new StringBuilder(Math.Min(text.Length, maxLength) + 1);
        if (Append(result, text, '\0', maxLength))
        {
            result.Append('…');
        }

        return result.ToString();
    }

    /// <returns>True when the text was cut.</returns>
    private static bool Append(StringBuilder result, ReadOnlySpan<char> text, char quote, int maxLength)
    {
        var shown = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var escaped = Escape(c, quote, text, i);
            var length = escaped?.Length ?? (char.IsHighSurrogate(c) ? 2 : 1);
            if (shown + length > maxLength)
            {
                return true;
            }

            if (escaped is not null)
            {
                result.Append(escaped);
            }
            else if (char.IsHighSurrogate(c))
            {
                result.Append(c).Append(text[++i]);
            }
            else
            {
                result.Append(c);
            }

            shown += length;
        }

        return false;
    }

    /// <summary>The escape for <paramref name="c"/>, or null when it is shown as it is.</summary>
    private static string? Escape(char c, char quote, ReadOnlySpan<char> text, int index)
    {
        switch (c)
        {
            case '\r':
                return "\\r";
            case '\n':
                return "\\n";
            case '\t':
                return "\\t";
            case '\0':
                return "\\0";
            case '\\':
                return "\\\\";
        }

        if (c == quote && quote != '\0')
        {
            return "\\" + c;
        }

        if (char.IsHighSurrogate(c))
        {
            // A pair is one printable character; half of one is garbage.
            return index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]) ? null : Hex(c);
        }

        return CharUnicodeInfo.GetUnicodeCategory(c) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned => Hex(c),
            _ => null,
        };
    }

    private static string Hex(char c) =>
        c <= '\u00FF'
            ? "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture)
            : "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture);
}
