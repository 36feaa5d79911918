/// <summary>A level text that breaks the format; the message names the source, the line and the offending text.</summary>
public sealed class LevelFormatException : FormatException
{
    public LevelFormatException()
    {
    }

    public LevelFormatException(string message)
        : base(message)
    {
    }

    public LevelFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public LevelFormatException(string source, int lineNumber, string problem)
        : base(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{source}:{lineNumber}: {problem}"))
    {
        LevelSource = source;
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>Where the text came from, e.g. "levels/level-3" or "level.txt".</summary>
    public string? LevelSource { get; }

    /// <summary>1-based line of the fault.</summary>
    public int LineNumber { get; }

    /// <summary>The fault without the location prefix.</summary>
    public string? Problem { get; }
}
