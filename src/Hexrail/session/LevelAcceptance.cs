/*
 * Judges one level in a single pass, collecting problems as text rather than stopping at the
 * first. Check compares the thresholds, then builds a SolverBoard and runs LevelSolver only if the
 * level is within both size limits, and turns the result into messages. The verdict carries the
 * board, result and solving time along with the problems, so Board and Result can be null.
 */
using System.Diagnostics;
using System.Globalization;
using Hexrail.Solver;

namespace Hexrail.Session;

/// <summary>
/// The rules a level must meet to ship: its three thresholds rise, it can be won, and its best win reaches three
/// stars. The verifier, the editor and the generator all judge a level here.
/// </summary>
public static class LevelAcceptance
{
    public static LevelVerdict Check(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        var thresholds = level.RequiredResources;
        // Strict comparison: equal neighbours fail too, so 1;2;2 is reported. Solving still goes
        // ahead afterwards.
        if (!(thresholds[0] < thresholds[1] && thresholds[1] < thresholds[2]))
        {
            problems.Add($"thresholds {Thresholds(level)} do not rise");
        }

        SolverBoard? board = null;
        SolveResult? result = null;
        var watch = Stopwatch.StartNew();
        if (level.Radius > SolverBoard.MaxRadius)
        {
            problems.Add(Invariant($"cannot be solved: radius {level.Radius} is above {SolverBoard.MaxRadius}"));
        }
        else
        {
            board = SolverBoard.FromLevel(level);
            // Here the board is kept for the verdict although no result follows.
            if (board.FreeCellCount > LevelSolver.MaxFreeCells)
            {
                problems.Add(Invariant($"cannot be solved: {board.FreeCellCount} free cells, more than {LevelSolver.MaxFreeCells}"));
            }
            else
            {
                result = LevelSolver.Solve(board);
            }
        }

        watch.Stop();
        // A null result matches neither branch, so a level too large to solve gets no claim about
        // winning or stars.
        if (result is { Winnable: false } && board is not null)
        {
            problems.Add(!board.HasStart ? "cannot be won: no Start cell"
                : board.EndCount == 0 ? "cannot be won: no free End cell"
                : "cannot be won: no free path from the Start to an End");
        }
        else if (result is { BestStars: < 3 })
        {
            var needed = Invariant($"three stars need {thresholds[2]} wood");
            // With thresholds 3;5;8 and a best win of 7, this reads "three stars need 8 wood, the
            // best win loads 7".
            problems.Add(result.Complete
                ? Invariant($"{needed}, the best win loads {result.BestResources}")
                : Invariant($"{needed}, the best win found loads {result.BestResources} (search stopped after {result.StatesExplored} states)"));
        }

        return new LevelVerdict { Level = level, Board = board, Result = result, Problems = problems, SolveTime = watch.Elapsed };
    }

    /// <summary>The thresholds as the level file writes them, e.g. "1;2;3".</summary>
    public static string Thresholds(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return string.Join(";", level.RequiredResources.Select(t => t.ToString(CultureInfo.InvariantCulture)));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
