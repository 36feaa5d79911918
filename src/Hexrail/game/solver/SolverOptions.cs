namespace Hexrail.Solver;

/// <summary>Limits of one solve.</summary>
public sealed record SolverOptions
{
    public static SolverOptions Default { get; } = new();

    /// <summary>Winning routes are counted up to this many, then reported as "at least".</summary>
    public long RouteCountCap { get; init; } = 1000;

    /// <summary>
    /// The search for the most resources gives up after this many states, so an open board cannot run for ever;
    /// the answer is then the best found, marked incomplete.
    /// </summary>
    public long MaxStates { get; init; } = 2_000_000;
}
