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

        var lines = text.Replace(" ", "", StringComparison.Ordinal).Split('\n');

        var radius = ParseWholeLine(source, 1, HeaderLine(source, lines, 1));
        if (radius < 0)
            throw new LevelFormatException(source, 1, Invariant($"negative radius: {radius}"));
        if (radius > MaxRadius)
            throw new LevelFormatException(source, 1, Invariant($"radius {radius} is above the largest a board may have, {MaxRadius}"));

        var thresholdLine = HeaderLine(source, lines, 2);
        var thresholds = thresholdLine.Split(';');
        if (thresholds.Length < 3)
        {
            throw new LevelFormatException(source, 2,
                Invariant($"expected three star thresholds separated by ';' but found {thresholds.Length} in {Quote(thresholdLine)}"));
        }
        var required = ImmutableArray.Create(
            ParsePiece(source, 2, thresholdLine, thresholds[0]),
            ParsePiece(source, 2, thresholdLine, thresholds[1]),
            ParsePiece(source, 2, thresholdLine, thresholds[2]));

        var maxResources = ParseWholeLine(source, 3, HeaderLine(source, lines, 3));

        var cells = ImmutableArray.CreateBuilder<LevelCell>(lines.Length - 3);
        for (var i = 3; i < lines.Length; i++)
        {
            var line = lines[i];
            var pieces = line.Split(';');
            if (pieces.Length is not (4 or 5))
                continue;

            var lineNumber = i + 1;
            var hex = new Hex(
                ParsePiece(source, lineNumber, line, pieces[0]),
                ParsePiece(source, lineNumber, line, pieces[1]),
                ParsePiece(source, lineNumber, line, pieces[2]));
            var kind = ParsePiece(source, lineNumber, line, pieces[3]);
            int? amount = pieces.Length == 5 ? ParsePiece(source, lineNumber, line, pieces[4]) : null;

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

        return new LevelData(radius, required, maxResources, cells.DrainToImmutable());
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

    private static string HeaderLine(string source, string[] lines, int lineNumber) =>
        lineNumber <= lines.Length
            ? lines[lineNumber - 1]
            : throw new LevelFormatException(source, lineNumber,
                "the text ends before this line; a level starts with three header lines (radius, star thresholds, max resources)");

    private static int ParseWholeLine(string source, int lineNumber, string line) =>
        int.TryParse(line, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new LevelFormatException(source, lineNumber, $"not an integer: {Quote(line)}");

    private static int ParsePiece(string source, int lineNumber, string line, string piece) =>
        int.TryParse(piece, IntegerStyle, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new LevelFormatException(source, lineNumber, $"not an integer: {Quote(piece)} in {Quote(line)}");

    private static string SourceName(int kind) => kind == (int)HexType.WoodSource ? "wood source" : "trailer source";

    // The carriage return of a Windows line end would only clutter the message.
    private static string Quote(string text) => EchoText.Quote(text.AsSpan().TrimEnd('\r'));

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
