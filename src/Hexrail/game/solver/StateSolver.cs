using System.Globalization;

namespace Hexrail.Solver;

/// <summary>
/// Finds, from any state of play, the winning continuation that loads the most wood: whether the End can still be
/// reached, the most stars still reachable and the route there. One per board, reused from solve to solve; not
/// thread-safe (a worker thread keeps its own). After its first solve it allocates nothing.
/// </summary>
/// <remarks>
/// A route is a simple path from the head that ends on its first arrival at an End, and it wins when it gets there
/// within the track left. The search keeps an End reachable over unclaimed free cells at every node, so every state
/// it explores leads to at least one win.
/// <para>
/// It bounds what is still collectable and takes the most promising steps first. Only cells that lie on some simple
/// path from the head to an End can still be visited; those, with the wood and trailers left in the sources next to
/// them and the empty trailers, fix everything a continuation can load. States that agree on them are searched
/// once, unless a later one arrives with more wood already loaded. They are remembered in a table of fixed size that
/// forgets the oldest of a bucket: forgetting costs only a second search, never a wrong answer.
/// </para>
/// </remarks>
public sealed class StateSolver
{
    /// <summary>The state limit of a solve when none is given: a few hundred milliseconds on the open boards.</summary>
    public const long DefaultMaxStates = 2_000_000;

    // Searches check for a cancellation every this many states.
    private const int CancelCheckInterval = 1024;

    private readonly SolverBoard m_board;
    private readonly int[] m_neighbours;
    private readonly int[] m_neighbourSources;
    private readonly bool[] m_isEnd;
    private readonly bool[] m_isTrailerSource;
    private readonly int[] m_left;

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
    private readonly int[] m_bestRoute;
    private int m_bestLength;

    // Bit offsets of each source's items left, then of the empty trailers, in the memo's cargo word; set per solve,
    // and the memo is off when the amounts do not fit one word.
    private readonly int[] m_cargoShift;
    private int m_emptyShift;
    private bool m_memoOn;
    private readonly SearchMemo m_memo;
    private CellSet m_block;
    private ulong m_cargo;

    private CellSet m_claimed;
    private int m_trailers;
    private int m_loaded;
    private int m_budget;

    // A simple path never has more steps than there are free cells, so mostly the budget cannot bite.
    private bool m_budgetMatters;

    private long m_states;
    private long m_maxStates;
    private ISolveCancel? m_cancel;
    private bool m_stop;
    private bool m_cut;
    private int m_stopAt;
    private int m_best;
    private long m_routeCap;
    private long m_routes;

    /// <exception cref="ArgumentException">The board has more free cells than <see cref="LevelSolver.MaxFreeCells"/>.</exception>
    public StateSolver(SolverBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (board.FreeCellCount > LevelSolver.MaxFreeCells)
        {
            throw new ArgumentException(string.Create(CultureInfo.InvariantCulture,
                $"The level has {board.FreeCellCount} free cells; the solver handles at most {LevelSolver.MaxFreeCells}."), nameof(board));
        }

        m_board = board;
        m_neighbours = board.Neighbours.ToArray();
        m_neighbourSources = board.NeighbourSources.ToArray();
        m_isEnd = board.Ends.ToArray();
        m_isTrailerSource = board.TrailerSources.ToArray();
        m_left = new int[board.SourceCount];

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
        m_bestRoute = new int[cells];
        m_childDirection = new int[cells * 6];
        m_childBound = new int[cells * 6];
        m_childBlock = new CellSet[cells * 6];
        m_childCargo = new ulong[cells * 6];
        m_cargoShift = new int[board.SourceCount];
        m_memo = new SearchMemo(SearchMemo.CapacityFor(board.FreeCellCount));
    }

    public SolverBoard Board => m_board;

    /// <summary>
    /// Solves from <paramref name="state"/> into <paramref name="answer"/>. A state on its way to its head first
    /// makes that arrival (it is certain: the cell is claimed), then the search goes on from there.
    /// </summary>
    /// <param name="enoughResources">
    /// Stop as soon as a win loading this much wood (in all, counting what is loaded) is found: for the question
    /// "are n stars still reachable", the n-star threshold. The default searches for the most wood.
    /// </param>
    /// <param name="maxStates">Give up after this many states; the answer is then the best win found, not <see cref="RouteAnswer.Complete"/>.</param>
    /// <exception cref="ArgumentException">The state belongs to another board.</exception>
    public void Solve(PlayState state, RouteAnswer answer, int enoughResources = int.MaxValue, long maxStates = DefaultMaxStates) =>
        Solve(state, answer, enoughResources, maxStates, null);

    internal void Solve(PlayState state, RouteAnswer answer, int enoughResources, long maxStates, ISolveCancel? cancel)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(answer);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        if (state.Board != m_board)
            throw new ArgumentException("The state of play belongs to another board than this solver's.", nameof(state));

        answer.Clear(state.Departures);
        var thresholds = m_board.Level.RequiredResources;
        switch (state.Result)
        {
            case RouteResult.Won:
                answer.SetWin(state.Resources, Scoring.Stars(true, state.Resources, thresholds));
                return;
            case RouteResult.Unfinished:
                break;
            default:
                return;
        }

        Begin(state, maxStates, cancel);
        var head = state.HeadCell;

        // Resources are counted apart from the loaded trailers, so a state that holds both keeps its own count.
        var resourcesBase = state.Resources - m_loaded;
        if (!state.Arrived)
        {
            if (m_isEnd[head])
            {
                answer.SetWin(state.Resources, Scoring.Stars(true, state.Resources, thresholds));
                return;
            }
            if (!state.HasFreeNeighbour(head))
                return;
            Collect(head);
            if (m_budget <= 0)
                return;
        }

        var future = Bound(head, 0);
        if (future < 0)
            return;

        var enoughLoaded = enoughResources == int.MaxValue ? int.MaxValue : Math.Max(enoughResources - resourcesBase, 0);
        m_stopAt = Math.Min(m_loaded + future, enoughLoaded);
        m_best = -1;
        m_bestLength = 0;
        SearchBest(head, 0);
        if (m_best < 0)
        {
            // Cut off before any win: the shortest way to the End still is one.
            RecordShortest(head);
        }

        var resources = resourcesBase + m_best;
        answer.SetWin(resources, Scoring.Stars(true, resources, thresholds));
        answer.SetRoute(m_board, head, m_bestRoute.AsSpan(0, m_bestLength));
        answer.SetSearch(!m_cut, m_states);
    }

    /// <summary>Winning routes from <paramref name="state"/> (arrived, in play), counted up to <paramref name="cap"/>.</summary>
    internal long CountRoutes(PlayState state, long cap, ref long states)
    {
        Begin(state, long.MaxValue, null);
        m_routeCap = cap;
        m_routes = 0;
        m_stop = false;
        CountRoutes(state.HeadCell, 0);
        states += m_states;
        return m_routes;
    }

    private void Begin(PlayState state, long maxStates, ISolveCancel? cancel)
    {
        m_claimed = state.Claimed;
        for (var source = 0; source < m_left.Length; source++)
            m_left[source] = state.ItemsLeft(source);
        m_trailers = state.Trailers;
        m_loaded = state.Trailers - state.EmptyTrailers;
        m_budget = state.TrackLeft;
        var unclaimed = m_board.FreeCellCount - (m_claimed.Count - 1);
        m_budgetMatters = m_budget < unclaimed;
        m_states = 0;
        m_maxStates = maxStates;
        m_cancel = cancel;
        m_stop = false;
        m_cut = false;
        m_memoOn = CargoShifts(state.EmptyTrailers);
        m_memo.Begin();
    }

    private void SearchBest(int head, int depth)
    {
        if (++m_states > m_maxStates || ((m_states % CancelCheckInterval) == 0 && m_cancel is { ShouldStop: true }))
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
                    if (m_best >= m_stopAt)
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
            if (!m_memoOn || m_memo.FirstSearchOf(m_childBlock[i], m_childCargo[i], next, m_budgetMatters ? depth + 1 : 0, m_loaded))
                SearchBest(next, depth + 1);
            Uncollect(next, taken);
            m_claimed.Remove(next);
            if (m_stop)
                return;
        }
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
                if (depth + 1 <= m_budget && ++m_routes >= m_routeCap)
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
        m_cargo = m_memoOn ? (ulong)empty << m_emptyShift : 0;
        for (var i = 0; i < touched; i++)
        {
            var source = m_touched[i];
            var items = Math.Min(m_left[source], m_sourceCount[source]);
            if (m_isTrailerSource[source])
                trailers += items;
            else
                wood += items;
            if (m_memoOn)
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
        Array.Copy(m_route, m_bestRoute, depth);
        m_bestRoute[depth] = direction;
        m_bestLength = depth + 1;
    }

    /// <summary>A shortest way from the head to an End as the best route, with the wood it loads.</summary>
    private void RecordShortest(int head)
    {
        var stamp = ++m_seenStamp;
        m_seen[head] = stamp;
        m_queue[0] = head;
        int read = 0, write = 1, end = -1;
        while (read < write && end < 0)
        {
            var cell = m_queue[read++];
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_neighbours[(cell * 6) + direction];
                if (next < 0 || m_seen[next] == stamp || m_claimed.Contains(next))
                    continue;
                m_seen[next] = stamp;
                m_parent[next] = cell;
                m_nextDirection[next] = direction;
                if (m_isEnd[next])
                {
                    end = next;
                    break;
                }
                m_queue[write++] = next;
            }
        }

        m_bestLength = 0;
        for (var cell = end; cell != head; cell = m_parent[cell])
            m_bestLength++;
        var at = m_bestLength;
        for (var cell = end; cell != head; cell = m_parent[cell])
            m_bestRoute[--at] = m_nextDirection[cell];

        // Drive it for its wood, then put everything back.
        var loaded = m_loaded;
        var cellAt = head;
        for (var i = 0; i < m_bestLength - 1; i++)
        {
            cellAt = m_neighbours[(cellAt * 6) + m_bestRoute[i]];
            m_claimed.Add(cellAt);
            Collect(cellAt);
        }
        m_best = m_loaded;
        m_loaded = loaded;
    }

    /// <summary>Lays out the memo's cargo word for this solve; false when it does not fit 64 bits.</summary>
    private bool CargoShifts(int emptyTrailers)
    {
        var used = 0;
        var trailers = emptyTrailers;
        for (var source = 0; source < m_cargoShift.Length; source++)
        {
            var amount = Math.Max(m_left[source], 0);
            if (m_isTrailerSource[source])
                trailers += amount;
            m_cargoShift[source] = used;
            used += BitsFor(amount);
        }
        m_emptyShift = used;
        return used + BitsFor(trailers) <= 64;

        static int BitsFor(int value) => 32 - int.LeadingZeroCount(value);
    }
}
