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
/// <para>
/// The search for the most wood bounds what is still collectable and takes the most promising steps first. Only
/// cells that lie on some simple path from the head to an End can still be visited; those, with the wood and
/// trailers left in the sources next to them and the empty trailers, fix everything a continuation can load. States
/// that agree on them are searched once, unless a later one arrives with more wood already loaded.
/// </para>
/// </remarks>
public sealed class LevelSolver
{
    private readonly SolverBoard m_board;
    private readonly SolverOptions m_options;
    private readonly int[] m_neighbours;
    private readonly int[] m_neighbourSources;
    private readonly bool[] m_isEnd;
    private readonly bool[] m_isTrailerSource;
    private readonly int[] m_left;
    private readonly int m_budget;

    // A simple path never has more steps than there are free cells, so mostly the budget cannot bite.
    private readonly bool m_budgetMatters;

    // Scratch of the floods and of the block search, reused by stamps instead of clearing.
    private readonly int[] m_queue;
    private readonly int[] m_distance;
    private readonly int[] m_seen;
    private int m_seenStamp;
    private readonly int[] m_discovery;
    private readonly int[] m_low;
    private readonly int[] m_parent;
    private readonly int[] m_nextDirection;
    private readonly int[] m_stack;
    private readonly int[] m_inBlock;
    private readonly int[] m_sourceSeen;
    private readonly int[] m_sourceCount;
    private readonly int[] m_touched;
    private int m_sourceStamp;

    // The steps of each depth, best first: direction, bound and what the memo needs of the state behind it.
    private readonly int[] m_route;
    private readonly int[] m_childDirection;
    private readonly int[] m_childBound;
    private readonly CellSet[] m_childBlock;
    private readonly ulong[] m_childCargo;

    // Bit offsets of each source's items left, then of the empty trailers, in the memo's cargo word; null when the
    // amounts do not fit one word and the memo is off.
    private readonly int[]? m_cargoShift;
    private readonly int m_emptyShift;
    private readonly Dictionary<StateKey, int> m_searched = [];
    private CellSet m_block;
    private ulong m_cargo;

    private CellSet m_claimed;
    private int m_trailers;
    private int m_loaded;

    private long m_states;
    private bool m_stop;
    private bool m_cut;
    private int m_rootBound;
    private int m_best = -1;
    private int[] m_bestRoute = [];
    private long m_routes;

    private LevelSolver(SolverBoard board, SolverOptions options)
    {
        m_board = board;
        m_options = options;
        m_neighbours = board.Neighbours.ToArray();
        m_neighbourSources = board.NeighbourSources.ToArray();
        m_isEnd = board.Ends.ToArray();
        m_isTrailerSource = board.TrailerSources.ToArray();
        m_left = board.SourceAmounts.ToArray();
        m_budget = board.TrackPieces;
        m_budgetMatters = m_budget < board.FreeCellCount;

        var cells = board.CellCount;
        m_queue = new int[cells];
        m_distance = new int[cells];
        m_seen = new int[cells];
        m_discovery = new int[cells];
        m_low = new int[cells];
        m_parent = new int[cells];
        m_nextDirection = new int[cells];
        m_stack = new int[cells];
        m_inBlock = new int[cells];
        m_sourceSeen = new int[board.SourceCount];
        m_sourceCount = new int[board.SourceCount];
        m_touched = new int[board.SourceCount];
        m_route = new int[cells];
        m_childDirection = new int[cells * 6];
        m_childBound = new int[cells * 6];
        m_childBlock = new CellSet[cells * 6];
        m_childCargo = new ulong[cells * 6];
        m_cargoShift = CargoShifts(board, out m_emptyShift);
    }

    /// <exception cref="ArgumentException">A cell line lies off the grid, or the level has more free cells than the search handles.</exception>
    public static SolveResult Solve(LevelData level, SolverOptions? options = null) =>
        Solve(SolverBoard.FromLevel(level), options);

    /// <exception cref="ArgumentException">The board has more free cells than <see cref="MaxFreeCells"/>, or a limit of the options is below 1.</exception>
    public static SolveResult Solve(SolverBoard board, SolverOptions? options = null)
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
        return new LevelSolver(board, options).Run();
    }

    /// <summary>The most free cells a board may have: they and the Start share one set of 128 cells.</summary>
    public const int MaxFreeCells = CellSet.Capacity - 1;

    private SolveResult Run()
    {
        var shortest = m_board.HasStart ? ShortestRoute() : [];
        if (shortest.IsEmpty || shortest.Length > m_budget)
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

        var start = m_board.StartCell;
        m_claimed.Add(start);
        m_rootBound = Bound(start, 0);
        SearchBest(start, 0);
        var complete = !m_cut;
        if (m_best < 0)
        {
            // Cut off before any win: the shortest one still is one.
            m_best = RouteReplay.Play(m_board, shortest).Resources;
            m_bestRoute = [.. shortest];
        }

        m_stop = false;
        CountRoutes(start, 0);

        return new SolveResult
        {
            Winnable = true,
            BestResources = m_best,
            BestStars = Scoring.Stars(true, m_best, m_board.Level.RequiredResources),
            BestRoute = [.. m_bestRoute],
            ShortestRoute = shortest,
            WinningRoutes = new RouteCount(m_routes, m_routes >= m_options.RouteCountCap),
            Complete = complete,
            StatesExplored = m_states,
        };
    }

    private void SearchBest(int head, int depth)
    {
        if (++m_states > m_options.MaxStates)
        {
            m_cut = true;
            m_stop = true;
            return;
        }

        // Bound every step first, then take them highest bound first.
        var first = depth * 6;
        var count = 0;
        for (var direction = 0; direction < 6; direction++)
        {
            var next = m_neighbours[(head * 6) + direction];
            if (next < 0 || m_claimed.Contains(next))
                continue;
            if (m_isEnd[next])
            {
                if (m_loaded > m_best)
                {
                    RecordBest(depth, direction);
                    if (m_best >= m_rootBound)
                    {
                        m_stop = true;
                        return;
                    }
                }
                continue;
            }

            m_claimed.Add(next);
            var taken = Collect(next);
            var future = Bound(next, depth + 1);
            var bound = m_loaded + future;
            Uncollect(next, taken);
            m_claimed.Remove(next);
            if (future < 0 || bound <= m_best)
                continue;

            var slot = first + count++;
            while (slot > first && m_childBound[slot - 1] < bound)
            {
                m_childBound[slot] = m_childBound[slot - 1];
                m_childDirection[slot] = m_childDirection[slot - 1];
                m_childBlock[slot] = m_childBlock[slot - 1];
                m_childCargo[slot] = m_childCargo[slot - 1];
                slot--;
            }
            m_childBound[slot] = bound;
            m_childDirection[slot] = direction;
            m_childBlock[slot] = m_block;
            m_childCargo[slot] = m_cargo;
        }

        for (var i = first; i < first + count; i++)
        {
            if (m_childBound[i] <= m_best)
                continue;
            var direction = m_childDirection[i];
            var next = m_neighbours[(head * 6) + direction];
            m_claimed.Add(next);
            var taken = Collect(next);
            m_route[depth] = direction;
            if (FirstSearchOf(new StateKey(m_childBlock[i], m_childCargo[i], next, m_budgetMatters ? depth + 1 : 0)))
                SearchBest(next, depth + 1);
            Uncollect(next, taken);
            m_claimed.Remove(next);
            if (m_stop)
                return;
        }
    }

    /// <summary>
    /// Whether a state must be searched: a searched state with the same future and at least as much wood loaded
    /// already led to the best found so far or less.
    /// </summary>
    private bool FirstSearchOf(StateKey key)
    {
        if (m_cargoShift is null)
            return true;
        if (m_searched.TryGetValue(key, out var loaded) && loaded >= m_loaded)
            return false;
        m_searched[key] = m_loaded;
        return true;
    }

    private void CountRoutes(int head, int depth)
    {
        m_states++;
        for (var direction = 0; direction < 6; direction++)
        {
            var next = m_neighbours[(head * 6) + direction];
            if (next < 0 || m_claimed.Contains(next))
                continue;
            if (m_isEnd[next])
            {
                if (++m_routes >= m_options.RouteCountCap)
                {
                    m_stop = true;
                    return;
                }
                continue;
            }

            m_claimed.Add(next);
            if (CanReachEnd(next, depth + 1))
                CountRoutes(next, depth + 1);
            m_claimed.Remove(next);
            if (m_stop)
                return;
        }
    }

    /// <summary>Whether an End can be reached over unclaimed free cells within the track left after <paramref name="departures"/>.</summary>
    private bool CanReachEnd(int head, int departures)
    {
        var stamp = ++m_seenStamp;
        m_seen[head] = stamp;
        m_distance[head] = 0;
        m_queue[0] = head;
        int read = 0, write = 1;
        while (read < write)
        {
            var cell = m_queue[read++];
            var distance = m_distance[cell] + 1;
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_neighbours[(cell * 6) + direction];
                if (next < 0 || m_seen[next] == stamp || m_claimed.Contains(next))
                    continue;
                // Arriving on an End ends the level, so a route never passes through one.
                if (m_isEnd[next])
                    return departures + distance <= m_budget;
                m_seen[next] = stamp;
                m_distance[next] = distance;
                m_queue[write++] = next;
            }
        }
        return false;
    }

    /// <summary>
    /// The most wood still collectable from the head after <paramref name="departures"/>, or -1 when no win is left;
    /// leaves the cells still visitable in <see cref="m_block"/> and the cargo that matters in <see cref="m_cargo"/>.
    /// </summary>
    /// <remarks>
    /// A cell lies on some simple path from the head to an End exactly when it shares a block (a biconnected
    /// component) with the edge head–goal, in the graph of unclaimed free cells with every End merged into one goal
    /// vertex and that edge added. A pocket behind a cut cell is a dead end, and so are the sources only it touches.
    /// Each arrival takes at most one item from each source next to it, and wood needs an empty trailer.
    /// </remarks>
    private int Bound(int head, int departures)
    {
        if (m_budgetMatters && !CanReachEnd(head, departures))
            return -1;

        // Depth-first from the head; the goal vertex sits above it with discovery time 0, the head has 1.
        var stamp = ++m_seenStamp;
        m_seen[head] = stamp;
        m_discovery[head] = 1;
        m_low[head] = 1;
        m_nextDirection[head] = 0;
        m_stack[0] = head;
        m_queue[0] = head;
        int top = 1, visited = 1, time = 1;
        var reachesGoal = false;
        while (top > 0)
        {
            var cell = m_stack[top - 1];
            var direction = m_nextDirection[cell];
            if (direction == 6)
            {
                top--;
                if (top > 0)
                {
                    var parent = m_stack[top - 1];
                    m_low[parent] = Math.Min(m_low[parent], m_low[cell]);
                }
                continue;
            }
            m_nextDirection[cell] = direction + 1;

            var next = m_neighbours[(cell * 6) + direction];
            if (next == head)
            {
                // The head is claimed, yet an edge back to it keeps the cells between in its block.
                m_low[cell] = Math.Min(m_low[cell], 1);
                continue;
            }
            if (next < 0 || m_claimed.Contains(next))
                continue;
            if (m_isEnd[next])
            {
                m_low[cell] = 0;
                reachesGoal = true;
                continue;
            }
            if (m_seen[next] == stamp)
            {
                m_low[cell] = Math.Min(m_low[cell], m_discovery[next]);
                continue;
            }
            m_seen[next] = stamp;
            m_discovery[next] = m_low[next] = ++time;
            m_parent[next] = cell;
            m_nextDirection[next] = 0;
            m_stack[top++] = next;
            m_queue[visited++] = next;
        }
        if (!reachesGoal)
            return -1;

        // In discovery order a parent comes before its children; a child stays in the block unless its parent
        // cuts it off from the goal.
        m_inBlock[head] = stamp;
        m_block = default;
        var sourceStamp = ++m_sourceStamp;
        var touched = 0;
        for (var i = 1; i < visited; i++)
        {
            var cell = m_queue[i];
            var parent = m_parent[cell];
            if (m_inBlock[parent] != stamp || m_low[cell] >= m_discovery[parent])
                continue;
            m_inBlock[cell] = stamp;
            m_block.Add(cell);

            for (var direction = 0; direction < 6; direction++)
            {
                var source = m_neighbourSources[(cell * 6) + direction];
                if (source < 0 || m_left[source] < 1)
                    continue;
                if (m_sourceSeen[source] != sourceStamp)
                {
                    m_sourceSeen[source] = sourceStamp;
                    m_sourceCount[source] = 0;
                    m_touched[touched++] = source;
                }
                m_sourceCount[source]++;
            }
        }

        int trailers = 0, wood = 0;
        var empty = m_trailers - m_loaded;
        m_cargo = m_cargoShift is null ? 0 : (ulong)empty << m_emptyShift;
        for (var i = 0; i < touched; i++)
        {
            var source = m_touched[i];
            var items = Math.Min(m_left[source], m_sourceCount[source]);
            if (m_isTrailerSource[source])
                trailers += items;
            else
                wood += items;
            if (m_cargoShift is not null)
                m_cargo |= (ulong)m_left[source] << m_cargoShift[source];
        }
        return Math.Min(wood, empty + trailers);
    }

    /// <summary>The arrival's collecting, in direction order; returns the directions that gave an item.</summary>
    private int Collect(int cell)
    {
        var taken = 0;
        for (var direction = 0; direction < 6; direction++)
        {
            var source = m_neighbourSources[(cell * 6) + direction];
            if (source < 0 || m_left[source] < 1)
                continue;
            if (m_isTrailerSource[source])
            {
                m_trailers++;
            }
            else if (m_trailers > m_loaded)
            {
                m_loaded++;
            }
            else
            {
                continue;
            }
            m_left[source]--;
            taken |= 1 << direction;
        }
        return taken;
    }

    private void Uncollect(int cell, int taken)
    {
        for (var direction = 0; taken != 0; direction++, taken >>= 1)
        {
            if ((taken & 1) == 0)
                continue;
            var source = m_neighbourSources[(cell * 6) + direction];
            m_left[source]++;
            if (m_isTrailerSource[source])
                m_trailers--;
            else
                m_loaded--;
        }
    }

    private void RecordBest(int depth, int direction)
    {
        m_best = m_loaded;
        m_bestRoute = new int[depth + 1];
        Array.Copy(m_route, m_bestRoute, depth);
        m_bestRoute[depth] = direction;
    }

    private static int[]? CargoShifts(SolverBoard board, out int emptyShift)
    {
        var shifts = new int[board.SourceCount];
        var used = 0;
        var trailers = 0;
        for (var source = 0; source < shifts.Length; source++)
        {
            var amount = Math.Max(board.SourceAmount(source), 0);
            if (board.IsTrailerSource(source))
                trailers += amount;
            shifts[source] = used;
            used += BitsFor(amount);
        }
        emptyShift = used;
        return used + BitsFor(trailers) <= 64 ? shifts : null;

        static int BitsFor(int value) => 32 - int.LeadingZeroCount(value);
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
                var next = m_neighbours[(cell * 6) + direction];
                if (next < 0 || from[next] != SolverBoard.NoCell)
                    continue;
                from[next] = cell;
                via[next] = direction;
                if (m_isEnd[next])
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

    /// <summary>What fixes the rest of a search: the head, the cells still visitable, the items left next to them and the empty trailers.</summary>
    private readonly record struct StateKey(CellSet Block, ulong Cargo, int Head, int Departures);
}
