namespace Hexrail.Solver;

/// <summary>
/// Knows the route the player will drive from the Start of a level (the autoplay bot does); kept as a world service,
/// where the <see cref="SolverService"/> finds it. The service's checks try that route first: a win with the stars
/// still reachable proves them without a search, and a route that does not win is ignored.
/// </summary>
public interface IExpectedRoute
{
    /// <summary>The directions from the Start of the level with this index that the player will drive; empty when not known.</summary>
    IReadOnlyList<int> RouteOf(int levelIndex);
}
