using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Hexrail.Engine;

namespace Hexrail.Desktop;

/// <summary>
/// Reading an option's value: what cannot be read is added to the parse result as an error naming the option, with
/// the text as given quoted escaped (a terminal never gets its control characters).
/// </summary>
internal static class OptionValue
{
    /// <summary>The option's text in quotes, escaped and cut as every echoed text is.</summary>
    public static string Quoted(string text) => EchoText.Quote(text, '\'');

    /// <summary>The option's value as a whole number, or false with "NAME needs WHAT, got 'TEXT'".</summary>
    public static bool TryWhole<T>(ArgumentResult result, string name, out T value, string what = "a whole number")
        where T : INumberBase<T>
    {
        var text = result.Tokens[0].Value;
        if (T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
            return true;
        }

        result.AddError($"{name} needs {what}, got {Quoted(text)}");
        value = T.Zero;
        return false;
    }
}
