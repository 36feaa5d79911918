/*
 * Parses four options through custom parsers, which either return a value or add an error to the
 * parse result and return null. The command's action fills in defaults for the omitted optional
 * ones and passes plain values to the static Run, which can also be called without a command line.
 * Run makes the folder, then for each seed generates a level, writes it through WriteWhole and
 * prints its measurements. The first failure ends the run with a failure code, and files written
 * for earlier seeds stay in place.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hexrail.Solver;

namespace Hexrail.Desktop;

/// <summary>
/// "levels generate": writes generated levels in the shipped format, one file per seed from --seed on, named
/// "&lt;difficulty&gt;-&lt;seed&gt;.txt", and prints a line per file with what the solver found. Each file is written
/// whole or not at all.
/// </summary>
public sealed class LevelGeneratorCommand
{
    /// <summary>
    /// Inclusive upper bound, enforced by ParseCount alone: Run takes any count, and with zero or
    /// less it makes the folder, writes no level and reports success.
    /// </summary>
    private const int MaxCount = 1000;

    private readonly Option<long?> m_seed = new("--seed")
    {
        Description = "Seed of the first level; the next ones take the seeds after it.",
        HelpName = "N",
        Required = true,
        CustomParser = ParseSeed,
    };

    private readonly Option<int?> m_count = new("--count")
    {
        Description = "Number of levels to write (default: 1).",
        HelpName = "K",
        CustomParser = ParseCount,
    };

    private readonly Option<Difficulty?> m_difficulty = new("--difficulty")
    {
        Description = "Difficulty band: easy, medium or hard (default: medium).",
        HelpName = "easy|medium|hard",
        CustomParser = ParseDifficulty,
    };

    private readonly Option<string?> m_out = new("--out")
    {
        Description = "Folder to write the level files to (made if missing).",
        HelpName = "DIR",
        Required = true,
        CustomParser = ParseFolder,
    };

    public LevelGeneratorCommand(TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        Command = new Command("generate",
            "Generate levels the solver proves winnable with three stars, tight (the shortest win misses a star) and in a "
            + "difficulty band, and write them in the level format. The same seed gives the same level on every machine.")
        {
            m_seed,
            m_count,
            m_difficulty,
            m_out,
        };
        // The options are nullable so that an omitted one reads as null and gets its default here:
        // one level, medium difficulty.
        Command.SetAction(result => Run(
            result.GetValue(m_seed) ?? 0,
            result.GetValue(m_count) ?? 1,
            result.GetValue(m_difficulty) ?? Difficulty.Medium,
            result.GetValue(m_out)!,
            output,
            error));
    }

    public Command Command { get; }

    /// <returns>0 when every file is written, 1 when a level cannot be made or a file cannot be written.</returns>
    public static int Run(long seed, int count, Difficulty difficulty, string folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            // Does nothing when the folder already exists, so repeated runs can share one.
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: cannot make the folder '{folder}': {ex.Message}");
            return ExitCodes.Failure;
        }

        var band = Name(difficulty);
        for (var i = 0; i < count; i++)
        {
            // Wraps past the top of the range instead of throwing: after seed 9223372036854775807
            // comes -9223372036854775808.
            var levelSeed = unchecked(seed + i);
            GeneratedLevel generated;
            try
            {
                generated = LevelGenerator.Generate(levelSeed, difficulty);
            }
            catch (InvalidOperationException ex)
            {
                error.WriteLine("error: " + ex.Message);
                return ExitCodes.Failure;
            }

            // Invariant formatting keeps a negative seed's sign the same in every culture: medium
            // with seed -5 gives "medium--5.txt".
            var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{band}-{levelSeed}.txt"));
            try
            {
                WriteWhole(path, generated.Text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: cannot write '{path}': {ex.Message}");
                return ExitCodes.Failure;
            }

            var measure = generated.Measure;
            // Printed only after the write succeeded, so each line stands for a finished file.
            // Semicolons keep the thresholds together as one space-free field.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"generated {path} seed={levelSeed} difficulty={band} score={measure.Score} radius={generated.Level.Radius} free={measure.FreeCells} shortest={measure.ShortestSteps} best={generated.Level.RequiredResources[2]} thresholds={string.Join(';', generated.Level.RequiredResources)} traps={measure.Traps}"));
        }

        return ExitCodes.Success;
    }

    /// <summary>
    /// Gives the spelling ParseDifficulty accepts, used in both the file name and the printed line.
    /// Any value other than Easy or Medium falls to "hard", so a new band needs its own arm here.
    /// </summary>
    public static string Name(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Medium => "medium",
        _ => "hard",
    };

    // A temporary file renamed over the target, so a file is never left half written.
    private static void WriteWhole(string path, string text)
    {
        // Lies beside the target, so the move stays within one folder. If writing the text throws,
        // the target still has its former content.
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, path, overwrite: true);
    }

    private static long? ParseSeed(ArgumentResult result)
    {
        return OptionValue.TryWhole(result, "--seed", out long seed) ? seed : null;
    }

    private static int? ParseCount(ArgumentResult result)
    {
        // TryWhole has already added the error when it returns false, so null is enough here.
        if (!OptionValue.TryWhole(result, "--count", out int count))
        {
            return null;
        }

        // 1 and 1000 pass, 0 and 1001 do not. The token is echoed without quoting because it has
        // already been read as a number.
        if (count is < 1 or > MaxCount)
        {
            result.AddError(string.Create(CultureInfo.InvariantCulture, $"--count must be 1 to {MaxCount}, got {result.Tokens[0].Value}"));
            return null;
        }

        return count;
    }

    private static Difficulty? ParseDifficulty(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Accepts any letter case. The invariant form matters because a Turkish culture would
        // lower "MEDIUM" with a dotless i and miss the match.
        switch (text.ToLowerInvariant())
        {
            case "easy":
                return Difficulty.Easy;
            case "medium":
                return Difficulty.Medium;
            case "hard":
                return Difficulty.Hard;
            default:
                result.AddError($"--difficulty must be easy, medium or hard, got {OptionValue.Quoted(text)}");
                return null;
        }
    }

    private static string? ParseFolder(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // Blank text is stopped here because CreateDirectory throws ArgumentException on an empty
        // path, which Run's exception filter does not catch.
        if (!string.IsNullOrWhiteSpace(text))
            return text;
        result.AddError("--out needs a folder");
        return null;
    }
}
