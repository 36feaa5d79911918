using System.Globalization;

namespace Hexrail.Solver;

/// <summary>
/// How hard a level is, from the solver's numbers: how much board there is to get lost on, how far the best win
/// strays from the shortest one, how many ways on there are along it, and at how many of its steps another way on
/// still reaches the End but gives up a star (a trap).
/// </summary>
public sealed record DifficultyMeasure
{
    /// <summary>Cells a route may enter.</summary>
    public required int FreeCells { get; init; }

    public required int ShortestSteps { get; init; }

    /// <summary>Steps of the solver's best win.</summary>
    public required int BestSteps { get; init; }

    /// <summary>Along the best win, the other steps that still leave a way to the End, summed over its steps.</summary>
    public required int Choices { get; init; }

    /// <summary>Steps of the best win where another step still reaches the End but with fewer stars.</summary>
    public required int Traps { get; init; }

    /// <summary>The best win's detour over the shortest.</summary>
    public int Gap => BestSteps - ShortestSteps;

    /// <summary>
    /// One number for the bands: a point per trap weighs most, then the detour, then the ways on and the size.
    /// Integers only, so the band of a level never depends on rounding.
    /// </summary>
    public int Score => (4 * Traps) + Gap + (Choices / 4) + (FreeCells / 8);

    /// <summary>The band the score falls in: easy below 16, medium from 16 to below 28, hard from 28.</summary>
    public Difficulty Band => Score < MediumFrom ? Difficulty.Easy : Score < HardFrom ? Difficulty.Medium : Difficulty.Hard;

    public const int MediumFrom = 16;
    public const int HardFrom = 28;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"score {Score} ({Band}): {FreeCells} free cells, shortest {ShortestSteps}, best {BestSteps}, {Choices} choices, {Traps} traps");

    /// <summary>
    /// Measures a level from its best route (a win with the most stars): drives it and, at each step, asks the
    /// solver about every other way on (within <paramref name="maxStates"/> each: one not answered in time counts as a
    /// way on, not as a trap).
    /// </summary>
    public static DifficultyMeasure Of(StateSolver solver, ReadOnlySpan<int> bestRoute, int bestStars, int shortestSteps, long maxStates = StateSolver.DefaultMaxStates)
    {
        ArgumentNullException.ThrowIfNull(solver);
        var board = solver.Board;
        var state = new PlayState(board);
        var other = new PlayState(board);
        var answer = new RouteAnswer();
        int choices = 0, traps = 0;
        foreach (var step in bestRoute)
        {
            var trap = false;
            for (var direction = 0; direction < 6; direction++)
            {
                if (direction == step)
                    continue;
                other.CopyFrom(state);
                if (other.Depart(direction) != IllegalStepReason.None)
                    continue;
                solver.FindStars(other, answer, bestStars, maxStates);
                if (!answer.Winnable)
                    continue;
                choices++;
                trap |= answer.Complete && answer.Stars < bestStars;
            }
            if (trap)
                traps++;
            state.Drive(step);
        }

        return new DifficultyMeasure
        {
            FreeCells = board.FreeCellCount,
            ShortestSteps = shortestSteps,
            BestSteps = bestRoute.Length,
            Choices = choices,
            Traps = traps,
        };
    }
}
