using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Vettle;

/// <summary>
/// Reads and writes the level text: line 1 the grid radius, line 2 the resources for one, two and three stars
/// ("a;b;c"), line 3 the resource count of a full progress bar, then one "q;r;s;kind" line per cell, followed by
/// ";  amount" on wood and trailer sources. Lines end with a line feed.
/// </summary>
public static class LevelText
{
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>
    /// The largest radius a level may have (12,481 cells): the solver's limit, so every level that loads can be
    /// checked, and far beyond any board that fits a screen.
    /// </summary>
    public const int MaxRadius = 64;

    /// <summary>The largest level file read; a full board of the largest radius takes about a quarter of it.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// The text of a level file, checked to be UTF-8 (a bad byte is a <see cref="LevelFormatException"/> naming
    /// its line) and at most <see cref="MaxFileBytes"/> long (<see cref="FileTooLargeException"/>).
    /// </summary>
    public static string ReadFile(IFileSystem fileSystem, string path)
    {
        ArgumentNullException.ThrowIfNull(fileSystem);
        ArgumentNullException.ThrowIfNull(path);
        if (!Utf8Text.TryDecode(fileSystem.ReadAllBytes(path, MaxFileBytes), out var text, out var fault))
        {
            throw new LevelFormatException(path, fault.Line,
                Invariant($"the line is not UTF-8 text (byte 0x{fault.Byte:X2} at column {fault.Column}) in {Quote(fault.LineText)}"));
        }

        return text;
    }

    /// <summary>
    /// Reads a level text, checking all of it first, so a faulty text yields nothing but the exception.
    /// Spaces anywhere and a carriage return before each line feed are accepted; lines after the header that do not
    /// have four or five ";"-separated pieces (an empty line, say) are skipped.
    /// </summary>
    /// <param name="source">Where the text comes from, for the error message (e.g. "levels/level-3").</param>
    /// <param name="maxSourceAmount">When set, the most items a source may hold (the slots a source shows).</param>
    /// <exception cref="LevelFormatException">The text breaks the format.</exception>
    public static LevelData Parse(string text, string source, int? maxSourceAmount = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);

        // Read line by line in place, spaces left out as each line is read: the text is never copied or split
        // into strings, so a level's build does not pay for its text twice over. Strings are made for errors only.
        var lineCount = text.AsSpan().Count('\n') + 1;
        Span<char> buffer = stackalloc char[LineBufferLength];
        var rest = text.AsSpan();

        var radius = ParseWholeLine(source, 1, WithoutSpaces(HeaderLine(source, ref rest, lineCount, 1), buffer));
        if (radius < 0)
            throw new LevelFormatException(source, 1, Invariant($"negative radius: {radius}"));
        if (radius > MaxRadius)
            throw new LevelFormatException(source, 1, Invariant($"radius {radius} is above the largest a board may have, {MaxRadius}"));

        var thresholdLine = WithoutSpaces(HeaderLine(source, ref rest, lineCount, 2), buffer);
        var thresholdCount = thresholdLine.Count(';') + 1;
        if (thresholdCount < 3)
        {
            throw new LevelFormatException(source, 2,
                Invariant($"expected three star thresholds separated by ';' but found {thresholdCount} in {Quote(thresholdLine)}"));
        }
        var pieces = new Pieces(thresholdLine);
        var required = ImmutableArray.Create(
            ParsePiece(source, 2, thresholdLine, pieces.Next()),
            ParsePiece(source, 2, thresholdLine, pieces.Next()),
            ParsePiece(source, 2, thresholdLine, pieces.Next()));

        var maxResources = ParseWholeLine(source, 3, WithoutSpaces(HeaderLine(source, ref rest, lineCount, 3), buffer));

        var cells = ImmutableArray.CreateBuilder<LevelCell>(CountCellLines(rest));
        for (var i = 3; i < lineCount; i++)
        {
            var line = WithoutSpaces(NextLine(ref rest), buffer);
            var pieceCount = line.Count(';') + 1;
            if (pieceCount is not (4 or 5))
                continue;

            var lineNumber = i + 1;
            pieces = new Pieces(line);
            var hex = new Hex(
                ParsePiece(source, lineNumber, line, pieces.Next()),
                ParsePiece(source, lineNumber, line, pieces.Next()),
                ParsePiece(source, lineNumber, line, pieces.Next()));
            var kind = ParsePiece(source, lineNumber, line, pieces.Next());
            int? amount = pieceCount == 5 ? ParsePiece(source, lineNumber, line, pieces.Next()) : null;

            if (!LevelGrid.Contains(radius, hex))
            {
                var why = (long)hex.Q + hex.R + hex.S != 0 ? " (q + r + s must be 0)" : "";
                throw new LevelFormatException(source, lineNumber,
                    Invariant($"cell {hex} is not on the grid of radius {radius}{why} in {Quote(line)}"));
            }

            if (LevelCell.IsSourceKind(kind))
            {
                if (amount is null)
                {
                    throw new LevelFormatException(source, lineNumber,
                        Invariant($"{SourceName(kind)} at {hex} has no amount in {Quote(line)}"));
                }
                if (amount > maxSourceAmount)
                {
                    throw new LevelFormatException(source, lineNumber,
                        Invariant($"{SourceName(kind)} at {hex} holds {amount} items but a source shows at most {maxSourceAmount}"));
                }
            }
            else
            {
                // Only sources carry an amount; the board ignores it elsewhere.
                amount = null;
            }

            cells.Add(new LevelCell(hex, kind, amount));
        }

        return new LevelData(radius, required, maxResources, cells.MoveToImmutable());
    }

    /// <summary>The text of a level: header, then every cell in the order given, amounts where a cell has one.</summary>
    public static string Write(int radius, ReadOnlySpan<int> requiredResources, int maxResources, IEnumerable<LevelCell> cells)
    {
        ArgumentNullException.ThrowIfNull(cells);
        if (requiredResources.Length != 3)
            throw new ArgumentException("Exactly three required resource counts are needed (one, two and three stars).", nameof(requiredResources));

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"{radius}\n{requiredResources[0]};{requiredResources[1]};{requiredResources[2]}\n{maxResources}\n");
        foreach (var cell in cells)
        {
            text.Append(CultureInfo.InvariantCulture, $"{cell.Hex.Q};{cell.Hex.R};{cell.Hex.S};{cell.Kind}");
            if (cell.Amount is { } amount)
                text.Append(CultureInfo.InvariantCulture, $";  {amount}");
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The text of <paramref name="level"/> with its cell lines as they are (see <see cref="LevelData.ResolveCells"/> for the board's view).</summary>
    public static string Write(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Write(level.Radius, level.RequiredResources.AsSpan(), level.MaxResources, level.Cells);
    }

    /// <summary>Lines longer than this (no level writes one) are read through a string of their own.</summary>
    private const int LineBufferLength = 256;

    private static ReadOnlySpan<char> HeaderLine(string source, ref ReadOnlySpan<char> rest, int lineCount, int lineNumber) =>
        lineNumber <= lineCount
            ? NextLine(ref rest)
            : throw new LevelFormatException(source, lineNumber,
                "the text ends before this line; a level starts with three header lines (radius, star thresholds, max resources)");

    /// <summary>The next line of <paramref name="rest"/>, and the rest after its line feed.</summary>
    private static ReadOnlySpan<char> NextLine(ref ReadOnlySpan<char> rest)
    {
        var end = rest.IndexOf('\n');
        var line = end < 0 ? rest : rest[..end];
        rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
        return line;
    }

    /// <summary><paramref name="line"/> without its spaces, in <paramref name="buffer"/> when it fits.</summary>
    private static ReadOnlySpan<char> WithoutSpaces(ReadOnlySpan<char> line, Span<char> buffer)
    {
        if (!line.Contains(' '))
            return line;
        if (line.Length > buffer.Length)
            return line.ToString().Replace(" ", "", StringComparison.Ordinal);

        var length = 0;
        foreach (var c in line)
        {
            if (c != ' ')
                buffer[length++] = c;
        }
        return buffer[..length];
    }

    /// <summary>The cell lines among <paramref name="rest"/>: those of four or five pieces.</summary>
    private static int CountCellLines(ReadOnlySpan<char> rest)
    {
        var count = 0;
        foreach (var range in rest.Split('\n'))
        {
            if (rest[range].Count(';') is 3 or 4)
                count++;
        }
        return count;
    }

    /// <summary>The ";"-separated pieces of a line, one after the other.</summary>
    private ref struct Pieces(ReadOnlySpan<char> line)
    {
        private ReadOnlySpan<char> m_rest = line;

        public ReadOnlySpan<char> Next()
        {
            var end = m_rest.IndexOf(';');
            var piece = end < 0 ? m_rest : m_rest[..end];
            m_rest = end < 0 ? ReadOnlySpan<char>.Empty : m_rest[(end + 1)..];
            return piece;
        }
    }

    private static int ParseWholeLine(string source, int lineNumber, ReadOnlySpan<char> line) =>
        int.TryParse(line, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new LevelFormatException(source, lineNumber, $"not an integer: {Quote(line)}");

    private static int ParsePiece(string source, int lineNumber, ReadOnlySpan<char> line, ReadOnlySpan<char> piece) =>
        int.TryParse(piece, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new LevelFormatException(source, lineNumber, $"not an integer: {Quote(piece)} in {Quote(line)}");

    private static string SourceName(int kind) => kind == (int)HexType.WoodSource ? "wood source" : "trailer source";

    // The carriage return of a Windows line end would only clutter the message.
    private static string Quote(ReadOnlySpan<char> text) => EchoText.Quote(text.TrimEnd('\r'));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
