namespace Hexrail.Engine;

/// <summary>A malformed input script line: the message reads "source:line: problem in \"text\"".</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException()
        : this("input script is malformed")
    {
    }

    public InputScriptException(string message)
        : base(message)
    {
        SourceName = "";
        LineText = "";
    }

    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
        SourceName = "";
        LineText = "";
    }

    public InputScriptException(string sourceName, int lineNumber, string lineText, string problem)
        : base($"{sourceName}:{lineNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)}: {problem} in {EchoText.Quote(lineText)}")
    {
        SourceName = sourceName;
        LineNumber = lineNumber;
        LineText = lineText;
        Problem = problem;
    }

    public string SourceName { get; }

    /// <summary>1-based line number.</summary>
    public int LineNumber { get; }

    /// <summary>The offending line, trimmed.</summary>
    public string LineText { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; } = "";
}
