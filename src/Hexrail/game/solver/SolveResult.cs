using System.Collections.Immutable;

namespace Hexrail.Solver;

/// <summary>The answers of <see cref="LevelSolver"/> for one level; routes are direction numbers from the Start.</summary>
public sealed record SolveResult
{
    public required bool Winnable { get; init; }

    /// <summary>The most wood any winning route loads; 0 when the level cannot be won.</summary>
    public required int BestResources { get; init; }

    /// <summary>Stars of a win with <see cref="BestResources"/>; 0 when the level cannot be won.</summary>
    public required int BestStars { get; init; }

    /// <summary>A winning route that loads <see cref="BestResources"/>; empty when the level cannot be won.</summary>
    public required ImmutableArray<int> BestRoute { get; init; }

    /// <summary>A winning route with the fewest steps; empty when the level cannot be won.</summary>
    public required ImmutableArray<int> ShortestRoute { get; init; }

    /// <summary>Distinct winning routes, counted up to the cap.</summary>
    public required RouteCount WinningRoutes { get; init; }

    /// <summary>False when the search hit its state limit: <see cref="BestResources"/> is then only the best found.</summary>
    public required bool Complete { get; init; }

    /// <summary>States the searches entered.</summary>
    public required long StatesExplored { get; init; }

    public int ShortestSteps => ShortestRoute.Length;
}
