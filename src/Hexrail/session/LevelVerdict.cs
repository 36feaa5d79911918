using Hexrail.Solver;

namespace Hexrail.Session;

/// <summary>What <see cref="LevelAcceptance"/> found out about one level: the solver's numbers and every rule it breaks.</summary>
public sealed record LevelVerdict
{
    public required LevelData Level { get; init; }

    /// <summary>The board the solver saw; null when the level is too large to be solved at all.</summary>
    public SolverBoard? Board { get; init; }

    /// <summary>The solver's answers; null when the level was not solved (too large).</summary>
    public SolveResult? Result { get; init; }

    /// <summary>Each broken rule in plain words; empty when the level is fit to ship.</summary>
    public required IReadOnlyList<string> Problems { get; init; }

    /// <summary>How long the solver took.</summary>
    public TimeSpan SolveTime { get; init; }

    public bool Accepted => Problems.Count == 0;
}
