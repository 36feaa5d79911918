using System.Collections.Immutable;
using System.Globalization;

namespace Hexrail.Solver;

/// <summary>
/// Answers, by exhaustive search under the train's rules, whether a level can be won, the most wood a winning route
/// loads (and so the most stars), a shortest win and how many winning routes there are.
/// </summary>
/// <remarks>
/// A route is a simple path from the Start that ends on its first arrival at an End, and it wins when it gets there
/// within the track budget (a route that goes on is never stuck: its next cell is free). The searches keep an End
/// reachable over unclaimed free cells at every node, so every state explored leads to at least one win.
/// The search for the most wood is the <see cref="StateSolver"/>'s, from the start of the level.
/// </remarks>
public sealed class LevelSolver
{
    private readonly SolverBoard m_board;
    private readonly SolverOptions m_options;

    private LevelSolver(SolverBoard board, SolverOptions options)
    {
        m_board = board;
        m_options = options;
    }

    /// <exception cref="ArgumentException">A cell line lies off the grid, or the level has more free cells than the search handles.</exception>
    public static SolveResult Solve(LevelData level, SolverOptions? options = null) =>
        Solve(SolverBoard.FromLevel(level), options);

    /// <exception cref="ArgumentException">The board has more free cells than <see cref="MaxFreeCells"/>, or a limit of the options is below 1.</exception>
    public static SolveResult Solve(SolverBoard board, SolverOptions? options = null) => Checked(board, options).Run(countRoutes: true);

    /// <summary>
    /// The <see cref="SolveResult.BestRoute"/> of <see cref="Solve"/>, the same steps, without counting the winning
    /// routes (the bot needs only the route); empty when the level cannot be won.
    /// </summary>
    /// <exception cref="ArgumentException">The board has more free cells than <see cref="MaxFreeCells"/>, or a limit of the options is below 1.</exception>
    public static ImmutableArray<int> BestRoute(SolverBoard board, SolverOptions? options = null) =>
        Checked(board, options).Run(countRoutes: false).BestRoute;

    private static LevelSolver Checked(SolverBoard board, SolverOptions? options)
    {
        ArgumentNullException.ThrowIfNull(board);
        options ??= SolverOptions.Default;
        ArgumentOutOfRangeException.ThrowIfLessThan(options.RouteCountCap, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxStates, 1);
        if (board.FreeCellCount > MaxFreeCells)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"The level has {board.FreeCellCount} free cells; the solver handles at most {MaxFreeCells}."), nameof(board));
        }
        return new LevelSolver(board, options);
    }

    /// <summary>The most free cells a board may have: they and the Start share one set of 128 cells.</summary>
    public const int MaxFreeCells = CellSet.Capacity - 1;

    /// <param name="countRoutes">False leaves <see cref="SolveResult.WinningRoutes"/> at none counted, and its states out.</param>
    private SolveResult Run(bool countRoutes)
    {
        var shortest = m_board.HasStart ? ShortestRoute() : [];
        if (shortest.IsEmpty || shortest.Length > m_board.TrackPieces)
        {
            return new SolveResult
            {
                Winnable = false,
                BestResources = 0,
                BestStars = 0,
                BestRoute = [],
                ShortestRoute = [],
                WinningRoutes = new RouteCount(0, false),
                Complete = true,
                StatesExplored = 0,
            };
        }

        var solver = new StateSolver(m_board);
        var start = new PlayState(m_board);
        var answer = new RouteAnswer();
        solver.FindShortestBest(start, answer, m_options.MaxStates);
        var states = answer.StatesExplored;
        var routes = countRoutes ? solver.CountRoutes(start, m_options.RouteCountCap, ref states) : 0;

        return new SolveResult
        {
            Winnable = true,
            BestResources = answer.BestResources,
            BestStars = answer.Stars,
            BestRoute = [.. answer.Route],
            ShortestRoute = shortest,
            WinningRoutes = new RouteCount(routes, routes >= m_options.RouteCountCap),
            Complete = answer.Complete,
            StatesExplored = states,
        };
    }

    private ImmutableArray<int> ShortestRoute()
    {
        var start = m_board.StartCell;
        var cells = m_board.CellCount;
        var via = new int[cells];
        var from = new int[cells];
        Array.Fill(from, SolverBoard.NoCell);
        from[start] = start;
        var queue = new Queue<int>();
        queue.Enqueue(start);
        while (queue.TryDequeue(out var cell))
        {
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_board.Neighbour(cell, direction);
                if (next < 0 || from[next] != SolverBoard.NoCell)
                    continue;
                from[next] = cell;
                via[next] = direction;
                if (m_board.IsEnd(next))
                    return Walk(next);
                queue.Enqueue(next);
            }
        }
        return [];

        ImmutableArray<int> Walk(int end)
        {
            var route = new List<int>();
            for (var cell = end; cell != start; cell = from[cell])
                route.Add(via[cell]);
            route.Reverse();
            return [.. route];
        }
    }
}
