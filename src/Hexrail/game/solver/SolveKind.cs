namespace Hexrail.Solver;

/// <summary>What a search posted to a <see cref="SolverWorker"/> looks for.</summary>
public enum SolveKind
{
    /// <summary>The most stars still reachable, proven, with a route that brings them (<see cref="StateSolver.FindStars"/>).</summary>
    Stars,

    /// <summary>The win that loads the most wood (<see cref="StateSolver.FindBest"/>): a hint.</summary>
    Best,
}
