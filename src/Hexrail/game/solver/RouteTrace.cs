using System.Collections.Immutable;
using System.Globalization;
using Vettle;

namespace Hexrail.Solver;

/// <summary>
/// Where a route from the Start goes and what it loads on the way, by the train's rules (<see cref="RouteReplay"/>):
/// the Start, then one cell per step driven, and the wood loaded once the train has arrived on each. Steps after the
/// level's end are left out, as the train ignores them.
/// </summary>
public sealed record RouteTrace
{
    /// <summary>The Start, then the cell of each step driven.</summary>
    public required ImmutableArray<Hex> Cells { get; init; }

    /// <summary>Wood loaded once the train has arrived on the cell of the same index (0 on the Start).</summary>
    public required ImmutableArray<int> Wood { get; init; }

    /// <summary>How driving the whole route ended.</summary>
    public required RouteOutcome Outcome { get; init; }

    /// <summary>
    /// For each cell, the wood loaded by then where some was loaded on arriving there, 0 elsewhere: the numbers of
    /// the ghost route's plaques.
    /// </summary>
    public int[] PickupNumbers()
    {
        var numbers = new int[Wood.Length];
        for (var i = 1; i < Wood.Length; i++)
        {
            numbers[i] = Wood[i] > Wood[i - 1] ? Wood[i] : 0;
        }

        return numbers;
    }

    /// <exception cref="ArgumentException">The level has no Start, a cell line lies off the grid, or a step of the route cannot be driven.</exception>
    public static RouteTrace Of(LevelData level, IReadOnlyList<int> directions)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(directions);
        if (level.StartCell is not { } start)
        {
            throw new ArgumentException("The level has no Start cell, so no route leaves it.", nameof(level));
        }

        var board = SolverBoard.FromLevel(level);
        var whole = RouteReplay.Play(board, directions);
        if (whole.Result == RouteResult.Illegal)
        {
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"Step {whole.IllegalStep} of the route cannot be driven: {whole.IllegalReason}."),
                nameof(directions));
        }

        var steps = directions as int[] ?? [.. directions];
        var cells = ImmutableArray.CreateBuilder<Hex>(whole.Steps + 1);
        var wood = ImmutableArray.CreateBuilder<int>(whole.Steps + 1);
        cells.Add(start);
        wood.Add(0);
        var here = start;
        for (var step = 0; step < whole.Steps; step++)
        {
            here += Hex.Directions[steps[step]];
            cells.Add(here);

            // The replay is the rules' own account of what was loaded; routes are short, so replaying each prefix is cheap.
            wood.Add(RouteReplay.Play(board, new ArraySegment<int>(steps, 0, step + 1)).Resources);
        }

        return new RouteTrace { Cells = cells.MoveToImmutable(), Wood = wood.MoveToImmutable(), Outcome = whole };
    }
}
