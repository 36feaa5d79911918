/*
 * Takes levels from text to verdict and gathers the outcomes into a table. Run picks the shipped
 * levels or the given files, and each level adds one row, through Check when it parses or Unusable
 * when it does not. Every such call also returns an exit code, which Worse folds into the run's
 * final one, so a bad level does not stop the ones after it. The table is written last because its
 * column widths depend on all rows, which puts error messages ahead of it.
 */
using System.Globalization;
using Hexrail.Engine;
using Hexrail.Session;

namespace Hexrail.Desktop;

/// <summary>
/// Solves levels and prints one aligned row per level, in the invariant culture. A row that fails says why in its
/// last column; a file that cannot be read or breaks the format also gets the reader's error on the error writer.
/// </summary>
public sealed class LevelVerifier
{
    /// <summary>
    /// Becomes row 0 of the table, and its length sizes the widths and the rows Unusable makes. The
    /// alignment flags and the row built in Check follow the same order, so a column added here
    /// must be added to both.
    /// </summary>
    private static readonly string[] s_header =
        ["level", "radius", "free", "sources", "winnable", "shortest", "best", "thresholds", "stars", "routes", "ms", "result"];

    // Columns after "level" hold numbers and are right-aligned, except the thresholds and the result.
    private static readonly bool[] s_rightAligned = [false, true, true, true, false, true, true, false, true, true, true, false];

    private readonly TextWriter m_output;
    private readonly TextWriter m_error;

    public LevelVerifier(TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        m_output = output;
        m_error = error;
    }

    /// <param name="files">Level files; none checks the shipped levels.</param>
    /// <returns>0 when every level passes, 1 when one fails a check, 2 when a file cannot be read or is malformed.</returns>
    public int Run(IReadOnlyList<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);

        var rows = new List<string[]> { s_header };
        // Worse only ever raises this: one failed check among good levels gives 1, and one
        // malformed file makes it 2 whatever follows.
        var code = ExitCodes.Success;
        if (files.Count == 0)
        {
            var resources = new TextResources();
            resources.AddAssembly(typeof(LevelText).Assembly);
            for (var index = 0; index < TrainGameManager.LevelCount; index++)
            {
                // The row shows the zero-based index, while this path is the source name handed to
                // the parser.
                var path = GridGenerator.LevelResourcePath(index);
                code = Worse(code, Check(index.ToString(CultureInfo.InvariantCulture), path, resources.Load(path), rows));
            }
        }
        else
        {
            foreach (var file in files)
            {
                // A null text means ReadFile has already printed the error, and problem then holds
                // the short reason for the row.
                var text = ReadFile(file, out var problem);
                code = Worse(code, text is null ? Unusable(file, problem, rows) : Check(file, file, text, rows));
            }
        }

        WriteTable(rows);
        return code;
    }

    /// <summary>
    /// Adds exactly one row, whichever way it returns.
    /// </summary>
    private int Check(string name, string source, string text, List<string[]> rows)
    {
        LevelData level;
        try
        {
            level = LevelText.Parse(text, source, GridGenerator.MaxSourceAmount);
        }
        catch (LevelFormatException ex)
        {
            // The full message goes to the error writer, and the table gets only the line number
            // to stay narrow.
            m_error.WriteLine("error: " + ex.Message);
            return Unusable(name, Invariant($"format error on line {ex.LineNumber}"), rows);
        }

        var verdict = LevelAcceptance.Check(level);
        var board = verdict.Board;
        var result = verdict.Result;
        // A dash means there is no value, which differs from "no": without a result, winnable is
        // "-", while a solved but unwinnable level shows "no" with dashes for shortest and best.
        // Sources read like "3T 2W" for three trailer and two wood sources.
        rows.Add(
        [
            name,
            Invariant($"{level.Radius}"),
            board is null ? "-" : Invariant($"{board.FreeCellCount}"),
            board is null ? "-" : Invariant($"{board.TrailerSourceCount}T {board.WoodSourceCount}W"),
            result is null ? "-" : result.Winnable ? "yes" : "no",
            result is { Winnable: true } ? Invariant($"{result.ShortestSteps}") : "-",
            result is { Winnable: true } ? Invariant($"{result.BestResources}") : "-",
            LevelAcceptance.Thresholds(level),
            result is null ? "-" : Invariant($"{result.BestStars}"),
            result is null ? "-" : result.WinningRoutes.ToString(),
            result is null ? "-" : verdict.SolveTime.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture),
            verdict.Accepted ? "ok" : string.Join("; ", verdict.Problems),
        ]);
        return verdict.Accepted ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>
    /// Returns null after any handled failure, with problem set to the text for the result column.
    /// </summary>
    private string? ReadFile(string path, out string problem)
    {
        problem = "";
        try
        {
            return LevelText.ReadFile(new DiskFileSystem(), path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both missing-path exceptions derive from IOException, so this catch has to stay
            // ahead of the general one to keep its own wording.
            problem = "file does not exist";
            m_error.WriteLine($"error: level file '{path}' does not exist");
        }
        catch (LevelFormatException ex)
        {
            problem = Invariant($"format error on line {ex.LineNumber}");
            m_error.WriteLine("error: " + ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex is FileTooLargeException ? "file too large" : "file cannot be read";
            m_error.WriteLine(Launcher.Unreadable(path, ex));
        }
        return null;
    }

    private static int Unusable(string name, string why, List<string[]> rows)
    {
        // Dashes fill the ten columns between the name and the reason, so the row lines up with
        // the full ones.
        var row = new string[s_header.Length];
        Array.Fill(row, "-");
        row[0] = name;
        row[^1] = why;
        rows.Add(row);
        return ExitCodes.BadInput;
    }

    private void WriteTable(List<string[]> rows)
    {
        // The header is measured too, so a column is never narrower than its title: a radius of 4
        // is padded to the six characters of "radius".
        var widths = new int[s_header.Length];
        foreach (var row in rows)
        {
            for (var column = 0; column < row.Length; column++)
                widths[column] = Math.Max(widths[column], row[column].Length);
        }

        foreach (var row in rows)
        {
            var line = new System.Text.StringBuilder();
            for (var column = 0; column < row.Length; column++)
            {
                if (column > 0)
                    line.Append("  ");
                // The last column is left unpadded, so lines do not end in trailing spaces after a
                // short result.
                var last = column == row.Length - 1;
                if (s_rightAligned[column])
                    line.Append(row[column].PadLeft(widths[column]));
                else
                    line.Append(last ? row[column] : row[column].PadRight(widths[column]));
            }
            m_output.WriteLine(line.ToString());
        }
    }

    // A format error outweighs a failed check.
    private static int Worse(int a, int b) => a == ExitCodes.BadInput || b == ExitCodes.BadInput ? ExitCodes.BadInput : Math.Max(a, b);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given; a string
    /// parameter would receive text already formatted in the current culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
