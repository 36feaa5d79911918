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
/// Every search asks one question: is there a win that loads at least so much wood? It bounds what is still
/// collectable and never takes a step whose bound falls short, so it stops at the first route good enough or rules
/// the amount out. Only cells that lie on some simple path from the head to an End can still be visited; those,
/// with the wood and trailers left in the sources next to them and the empty trailers, fix everything a
/// continuation can load. A state is not searched when one with the same head and cargo already was, with all its
/// cells still visitable and at least as much wood loaded. They are remembered in a table of fixed size that
/// forgets the oldest of a bucket: forgetting costs only a second search, never a wrong answer.
/// </para>
/// <para>
/// The most wood is a first win straight down the most promising steps, then the question asked for each larger
/// amount from the bound down; the most stars, the question asked for each star threshold from the top down.
/// </para>
/// </remarks>
public sealed class StateSolver
{
    /// <summary>The state limit of a solve when none is given: about five seconds on the most open boards (a state costs about 2.5 µs there).</summary>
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
    private readonly int[] m_sourceCount;

    // The same board as sets, for the floods and the block search: each cell's neighbours (the Start among them),
    // the Ends, and the cells next to each source.
    private readonly CellSet[] m_cellNeighbours;
    private CellSet m_ends;
    private readonly CellSet[] m_sourceCells;

    // The steps of each depth, best first: direction, bound and what the memo needs of the state behind it.
    private readonly int[] m_route;
    private readonly int[] m_childDirection;
    private readonly int[] m_childBound;
    private readonly CellSet[] m_childBlock;
    private readonly ulong[] m_childCargo;
    private readonly int[] m_bestRoute;
    private int m_bestLength;
    private readonly int[] m_incumbentRoute;
    private int m_incumbentLength;
    private int m_incumbentLoaded;
    private int m_resourcesBase;

    // The wood a win needs for one, two and three stars, lowest first.
    private readonly int[] m_need;

    // The planner's: each source's six neighbour cells (free ones, else -1), its flood and the route it builds.
    private readonly int[] m_sourceArc;
    private readonly int[] m_planSeen;
    private readonly int[] m_planParent;
    private readonly int[] m_planDirection;
    private readonly int[] m_planDistance;
    private readonly int[] m_planQueue;
    private readonly int[] m_planRoute;
    private int m_planStamp;
    private int m_planLength;
    private int m_planTarget;
    private int m_planNodes;

    // Bit offsets of each source's items left, then of the empty trailers, in the memo's cargo word; set per solve,
    // and the memo is off when the amounts do not fit one word.
    private readonly int[] m_cargoShift;
    private int m_emptyShift;
    private bool m_memoOn;
    private readonly SearchMemo m_memo;
    private CellSet m_block;

    // The cells the steps being bounded may use: the block of the node they leave, since a simple path from a step
    // to an End, with the step before it, is one from that node.
    private CellSet m_allowed;
    private CellSet m_everything;
    private CellSet m_rootBlock;
    private ulong m_cargo;

    private CellSet m_claimed;
    private int m_trailers;
    private int m_loaded;
    private int m_budget;

    // A simple path never has more steps than there are free cells, so mostly the budget cannot bite.
    private bool m_budgetMatters;

    private long m_states;
    private long m_maxStates;

    // Where the search running now stops: the solve's limit, or the end of a decision's first, quick try.
    private long m_limit;
    private ISolveCancel? m_cancel;
    private bool m_stop;
    private bool m_cut;
    private int m_stopAt;
    private int m_best;
    private long m_routeCap;
    private long m_routes;

    /// <exception cref="ArgumentException">The board has more free cells than <see cref="LevelSolver.MaxFreeCells"/>.</exception>
    public StateSolver(SolverBoard board)
        : this(board, null)
    {
    }

    /// <param name="memo">A memory shared with other solvers used one after another (the generator's candidates); null makes one.</param>
    internal StateSolver(SolverBoard board, SearchMemo? memo)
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
        m_sourceCount = new int[board.SourceCount];
        m_cellNeighbours = new CellSet[cells];
        m_sourceCells = new CellSet[board.SourceCount];
        for (var cell = 0; cell < cells; cell++)
        {
            if (m_isEnd[cell])
                m_ends.Add(cell);
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_neighbours[(cell * 6) + direction];
                if (next >= 0)
                    m_cellNeighbours[cell].Add(next);
                var source = m_neighbourSources[(cell * 6) + direction];
                if (source >= 0)
                    m_sourceCells[source].Add(cell);
            }
        }
        m_route = new int[cells];
        m_bestRoute = new int[cells];
        m_incumbentRoute = new int[cells];
        m_need = [.. board.Level.RequiredResources];
        Array.Sort(m_need);
        m_sourceArc = new int[board.SourceCount * 6];
        for (var source = 0; source < board.SourceCount; source++)
        {
            for (var direction = 0; direction < 6; direction++)
            {
                var cell = board.CellOf(board.SourceHex(source) + Vettle.Hex.Directions[direction]);
                m_sourceArc[(source * 6) + direction] = cell != SolverBoard.NoCell && cell != board.StartCell ? cell : -1;
            }
        }
        m_planSeen = new int[cells];
        m_planParent = new int[cells];
        m_planDirection = new int[cells];
        m_planDistance = new int[cells];
        m_planQueue = new int[cells];
        m_planRoute = new int[cells];
        m_childDirection = new int[cells * 6];
        m_childBound = new int[cells * 6];
        m_childBlock = new CellSet[cells * 6];
        m_childCargo = new ulong[cells * 6];
        m_cargoShift = new int[board.SourceCount];
        m_memo = memo ?? new SearchMemo(SearchMemo.CapacityFor(board.FreeCellCount));
        for (var cell = 0; cell < cells; cell++)
            m_everything.Add(cell);
    }

    public SolverBoard Board => m_board;

    /// <summary>
    /// The win that loads the most wood from <paramref name="state"/>, into <paramref name="answer"/>. A state on its
    /// way to its head first makes that arrival (it is certain: the cell is claimed), then the search goes on.
    /// </summary>
    /// <param name="maxStates">Give up after this many states: the answer is then the best win found, not <see cref="RouteAnswer.Complete"/>.</param>
    /// <param name="knownRoute">
    /// A route from the head already known to win (an earlier answer, shortened by the steps taken since): the
    /// answer is never worse than it. Ignored when it does not win from this state.
    /// </param>
    /// <exception cref="ArgumentException">The state belongs to another board.</exception>
    public void FindBest(PlayState state, RouteAnswer answer, long maxStates = DefaultMaxStates, ReadOnlySpan<int> knownRoute = default) =>
        FindBest(state, answer, maxStates, knownRoute, null);

    /// <summary>
    /// The most stars still reachable from <paramref name="state"/>, proven: <see cref="RouteAnswer.Route"/> is a win
    /// with that many stars (not necessarily the most wood), and no win brings more, up to
    /// <paramref name="atMost"/>. The per-departure check asks with the stars reachable before the departure,
    /// which is much cheaper than the most wood: it stops at the first route good enough.
    /// </summary>
    /// <param name="atMost">Stars known not to be exceeded (3 when nothing is known).</param>
    /// <param name="maxStates">Give up after this many states: the answer is then the best proven so far, not <see cref="RouteAnswer.Complete"/>.</param>
    /// <param name="knownRoute">
    /// A route from the head the player is expected to drive: when it wins from this state with
    /// <paramref name="atMost"/> stars, it is the answer, with no search. Ignored when it does not.
    /// </param>
    /// <exception cref="ArgumentException">The state belongs to another board.</exception>
    public void FindStars(PlayState state, RouteAnswer answer, int atMost = 3, long maxStates = DefaultMaxStates, ReadOnlySpan<int> knownRoute = default) =>
        FindStars(state, answer, atMost, maxStates, knownRoute, null);

    internal void FindBest(PlayState state, RouteAnswer answer, long maxStates, ReadOnlySpan<int> knownRoute, ISolveCancel? cancel)
    {
        if (!Prepare(state, answer, maxStates, cancel, out var head, out var top))
            return;

        // A first win straight down the most promising steps, or the known route if that does better; then the
        // most stars, which are cheap to settle; then each better amount of wood, from the most the bound allows
        // down, until one is found or all are ruled out. A search cut short still has the stars right.
        if (!Decide(head, 0))
            RecordShortest(head);
        KeepIncumbent();
        if (TryKnownRoute(head, knownRoute))
            KeepIncumbent();
        SettleStars(head, top, 3);
        var starsProven = !m_cut;
        for (var target = top; target > m_incumbentLoaded && !m_cut; target--)
        {
            if (Decide(head, target))
            {
                KeepIncumbent();
                break;
            }
        }
        Answer(answer, head, starsProven);
    }

    /// <summary>
    /// Like <see cref="FindBest"/>, with the route made short: each stretch of it that a shorter way between its
    /// two ends can replace without losing wood is replaced, until none is left; then, within
    /// <see cref="ShorteningStates"/> more states, routes with as much wood and fewer steps are searched for. The
    /// route to show a player: the first win the search finds may wander. Not always the shortest such route.
    /// </summary>
    /// <exception cref="ArgumentException">The state belongs to another board.</exception>
    public void FindShortestBest(PlayState state, RouteAnswer answer, long maxStates = DefaultMaxStates)
    {
        FindBest(state, answer, maxStates, default, null);
        if (m_incumbentLength == 0 || !answer.Winnable)
            return;

        var head = state.HeadCell;
        var complete = answer.Complete;
        while (Straighten(head))
        {
        }

        // Then, within a few more states, the same wood asked for in fewer steps, halving the gap to the nearest End.
        var budget = m_budget;
        var budgetMatters = m_budgetMatters;
        m_maxStates = Math.Min(m_maxStates, m_states + ShorteningStates);
        m_cut = false;
        var shortest = DistanceToEnd(head);
        while (shortest < m_incumbentLength && !m_cut)
        {
            var steps = (shortest + m_incumbentLength) / 2;
            m_budget = Math.Min(steps, budget);
            m_budgetMatters = true;
            if (Decide(head, m_incumbentLoaded))
            {
                m_incumbentLength = m_bestLength;
                Array.Copy(m_bestRoute, m_incumbentRoute, m_bestLength);
            }
            else if (!m_cut)
            {
                shortest = steps + 1;
            }
        }
        m_budget = budget;
        m_budgetMatters = budgetMatters;

        var states = m_states;
        var starsProven = answer.StarsProven;
        m_cut = false;
        Answer(answer, head, starsProven);
        answer.SetSearch(complete, starsProven, states);
    }

    /// <summary>States the exact shortening of <see cref="FindShortestBest"/> may take.</summary>
    public const long ShorteningStates = 20_000;

    internal void FindStars(PlayState state, RouteAnswer answer, int atMost, long maxStates, ReadOnlySpan<int> knownRoute, ISolveCancel? cancel)
    {
        if (!Prepare(state, answer, maxStates, cancel, out var head, out var top))
            return;

        // A win with the stars asked for proves them, whoever found it.
        if (TryKnownRoute(head, knownRoute) && StarsOf(m_best) >= Math.Min(atMost, 3))
        {
            KeepIncumbent();
            Answer(answer, head, true);
            return;
        }

        if (!Decide(head, 0))
            RecordShortest(head);
        KeepIncumbent();
        SettleStars(head, top, atMost);
        Answer(answer, head, !m_cut);
    }

    /// <summary>Asks for each star threshold above the incumbent's, from <paramref name="atMost"/> stars down, until one is reached.</summary>
    private void SettleStars(int head, int top, int atMost)
    {
        var stars = StarsOf(m_incumbentLoaded);
        for (var wanted = Math.Min(atMost, 3); wanted > stars && !m_cut; wanted--)
        {
            var target = Math.Max(m_need[wanted - 1] - m_resourcesBase, 0);
            if (target > top)
                continue;
            if (Decide(head, target))
            {
                KeepIncumbent();
                return;
            }
        }
    }

    /// <summary>
    /// Takes the state, makes a pending arrival and answers at once what needs no search; false when answered.
    /// <paramref name="top"/> is the most wood (as loaded trailers) the bound still allows.
    /// </summary>
    private bool Prepare(PlayState state, RouteAnswer answer, long maxStates, ISolveCancel? cancel, out int head, out int top)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(answer);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        if (state.Board != m_board)
            throw new ArgumentException("The state of play belongs to another board than this solver's.", nameof(state));

        head = state.HeadCell;
        top = -1;
        answer.Clear(state.Departures);
        switch (state.Result)
        {
            case RouteResult.Won:
                answer.SetWin(state.Resources, StarsOfResources(state.Resources));
                return false;
            case RouteResult.Unfinished:
                break;
            default:
                return false;
        }

        Begin(state, maxStates, cancel);

        // Resources are counted apart from the loaded trailers, so a state that holds both keeps its own count.
        m_resourcesBase = state.Resources - m_loaded;
        if (!state.Arrived)
        {
            if (m_isEnd[head])
            {
                answer.SetWin(state.Resources, StarsOfResources(state.Resources));
                return false;
            }
            if (!state.HasFreeNeighbour(head))
                return false;
            Collect(head);
            if (m_budget <= 0)
                return false;
        }

        m_allowed = m_everything;
        var future = Bound(head, 0);
        if (future < 0)
            return false;
        m_rootBlock = m_block;
        top = m_loaded + future;
        m_incumbentLength = 0;
        m_incumbentLoaded = -1;
        return true;
    }

    /// <summary>One search for a win loading at least <paramref name="target"/> (as loaded trailers); the route is left in the best route.</summary>
    private bool Decide(int head, int target)
    {
        if (m_cut)
            return false;
        m_memo.Begin();
        m_stop = false;
        m_best = target - 1;
        m_stopAt = target;
        m_bestLength = 0;

        // Most questions are settled in a few hundred states; one that is not gets a plan, then the search again.
        m_limit = Math.Min(m_maxStates, m_states + QuickStates);
        SearchBest(head, 0, m_rootBlock);
        m_limit = m_maxStates;
        if (m_bestLength > 0 || !m_cut || m_states >= m_maxStates || target == 0)
            return m_bestLength > 0;

        m_cut = false;
        if (Plan(head, target))
            return true;
        m_memo.Begin();
        m_stop = false;
        SearchBest(head, 0, m_rootBlock);
        return m_bestLength > 0;
    }

    // States of a decision's quick first try.
    private const long QuickStates = 300;

    /// <summary>
    /// Looks for a win loading at least <paramref name="target"/> by planning in whole visits instead of steps: go the
    /// shortest way to a cell next to a source that can give something now, walk round that source's neighbours while
    /// it has items, and so on, the nearest few visits first; then the shortest way to the End. It proves nothing when
    /// it fails, but on open boards it finds in a few hundred visits the long tours the step-by-step search needs
    /// millions of states for. Every step is driven by the rules, so what it finds is a real win.
    /// </summary>
    private bool Plan(int head, int target)
    {
        m_planTarget = target;
        m_planNodes = 0;
        m_planLength = 0;
        var claimed = m_claimed;
        var trailers = m_trailers;
        var loaded = m_loaded;
        Span<int> left = stackalloc int[m_left.Length];
        m_left.CopyTo(left);
        // The nearest visit each time first, then plans that take another visit once, then twice.
        var found = false;
        for (var detours = 0; detours <= 2 && !found && m_planNodes < PlanNodes; detours++)
            found = PlanFrom(head, 0, detours);
        m_claimed = claimed;
        m_trailers = trailers;
        m_loaded = loaded;
        left.CopyTo(m_left);
        if (!found)
            return false;

        // Driven once more from the state itself, as the known routes are: a plan is taken only as the rules drive it.
        var length = m_bestLength;
        m_bestRoute.AsSpan(0, length).CopyTo(m_route);
        if (TryKnownRoute(head, m_route.AsSpan(0, length)) && m_best >= target)
            return true;
        m_best = target - 1;
        m_bestLength = 0;
        return false;
    }

    // Sources visited from one planned cell at most, and planned cells in all.
    private const int PlanChoices = 8;
    private const int PlanNodes = 300;

    private bool PlanFrom(int cell, int depth, int detours)
    {
        if (++m_planNodes > PlanNodes || m_states > m_maxStates)
            return false;
        m_states++;
        if (m_loaded >= m_planTarget)
            return PlanFinish(cell);

        // A visit to each source with something to give: the walk round it that takes the most of its items, the
        // nearest of those, reached the shortest way over cells next to no such source; the nearest visits first.
        var arcs = Arcs();
        FloodFrom(cell, arcs);
        Span<int> choiceSource = stackalloc int[PlanChoices];
        Span<int> choiceSide = stackalloc int[PlanChoices];
        Span<int> choiceEntry = stackalloc int[PlanChoices];
        Span<int> choiceDistance = stackalloc int[PlanChoices];
        var choices = 0;
        var empty = m_trailers > m_loaded;
        for (var source = 0; source < m_left.Length && choices < PlanChoices; source++)
        {
            if (m_left[source] < 1 || !(empty || m_isTrailerSource[source]))
                continue;
            int bestSide = -1, bestCover = 0, bestDistance = int.MaxValue;
            for (var side = 0; side < 6; side++)
            {
                var entry = m_sourceArc[(source * 6) + side];
                if (entry < 0 || m_planSeen[entry] != m_planStamp)
                    continue;
                for (var turn = 0; turn < 2; turn++)
                {
                    var cover = Cover(source, side, turn == 1 ? 1 : -1);
                    var distance = m_planDistance[entry];
                    if (cover > bestCover || (cover == bestCover && distance < bestDistance))
                        (bestSide, bestCover, bestDistance) = ((side * 2) + turn, cover, distance);
                }
            }
            if (bestSide < 0)
                continue;

            var at = choices++;
            while (at > 0 && choiceDistance[at - 1] > bestDistance)
            {
                choiceSource[at] = choiceSource[at - 1];
                choiceSide[at] = choiceSide[at - 1];
                choiceEntry[at] = choiceEntry[at - 1];
                choiceDistance[at] = choiceDistance[at - 1];
                at--;
            }
            choiceSource[at] = source;
            choiceSide[at] = bestSide;
            choiceEntry[at] = m_sourceArc[(source * 6) + (bestSide / 2)];
            choiceDistance[at] = bestDistance;
        }

        // The ways there, taken from the flood before a deeper visit floods again.
        Span<int> ways = stackalloc int[PlanChoices * m_planRoute.Length];
        Span<int> wayLength = stackalloc int[PlanChoices];
        for (var c = 0; c < choices; c++)
        {
            var length = m_planDistance[choiceEntry[c]];
            wayLength[c] = length;
            var way = ways.Slice(c * m_planRoute.Length, length);
            for (var at = choiceEntry[c]; at != cell; at = m_planParent[at])
                way[--length] = m_planDirection[at];
        }

        Span<int> left = stackalloc int[m_left.Length];
        for (var c = 0; c < choices && (c == 0 || detours > 0); c++)
        {
            var claimed = m_claimed;
            var trailers = m_trailers;
            var loaded = m_loaded;
            var planned = m_planLength;
            m_left.CopyTo(left);

            var found = false;
            var end = Walk(cell, ways.Slice(c * m_planRoute.Length, wayLength[c]));
            if (end >= 0)
                end = Round(end, choiceSource[c], choiceSide[c] / 2, (choiceSide[c] % 2) == 1 ? 1 : -1);
            if (end >= 0 && StillPossible(end))
                found = PlanFrom(end, depth + 1, c == 0 ? detours : detours - 1);

            m_claimed = claimed;
            m_trailers = trailers;
            m_loaded = loaded;
            m_planLength = planned;
            left.CopyTo(m_left);
            if (found)
                return true;
        }
        return false;
    }

    /// <summary>Drives the planned steps from <paramref name="cell"/>; the cell reached, or -1 when a step loses, cannot be taken or rules the target out.</summary>
    private int Walk(int cell, ReadOnlySpan<int> steps)
    {
        foreach (var direction in steps)
        {
            cell = Step(cell, direction);
            if (cell < 0)
                return -1;
        }
        return cell;
    }

    /// <summary>Walks on round <paramref name="source"/> from its neighbour at <paramref name="side"/> while it has items and the next neighbour is free.</summary>
    private int Round(int cell, int source, int side, int turn)
    {
        while (m_left[source] > 0)
        {
            side = (side + turn + 6) % 6;
            var next = m_sourceArc[(source * 6) + side];
            if (next < 0 || m_claimed.Contains(next) || m_isEnd[next])
                break;
            var direction = DirectionBetweenOrNone(cell, next);
            if (direction < 0)
                break;
            cell = Step(cell, direction);
            if (cell < 0)
                return -1;
        }
        return cell;
    }

    /// <summary>One planned departure and its arrival by the rules; the cell reached, or -1 when the step is not possible or loses.</summary>
    private int Step(int cell, int direction)
    {
        var next = m_neighbours[(cell * 6) + direction];
        if (next < 0 || m_claimed.Contains(next) || m_isEnd[next] || m_planLength >= m_planRoute.Length)
            return -1;
        m_claimed.Add(next);
        m_planRoute[m_planLength++] = direction;
        m_states++;
        if (!HasFreeNeighbour(next) || (m_budgetMatters && !CanReachEnd(next, m_planLength)))
            return -1;
        Collect(next);
        return next;
    }

    /// <summary>Whether the target is still within the bound from the planned cell: a visit that gave up a chance it needs ends the plan.</summary>
    private bool StillPossible(int cell)
    {
        m_allowed = m_everything;
        var future = Bound(cell, m_planLength);
        return future >= 0 && m_loaded + future >= m_planTarget;
    }

    /// <summary>The planned route, then the shortest way to the End: the best route when it wins with the target.</summary>
    private bool PlanFinish(int cell)
    {
        var end = NearestEnd(cell, out var length);
        if (end < 0)
            return false;
        if (m_planLength + length > m_budget || m_planLength + length > m_bestRoute.Length)
            return false;
        var route = m_bestRoute.AsSpan(0, m_planLength + length);
        m_planRoute.AsSpan(0, m_planLength).CopyTo(route);
        var write2 = route.Length;
        for (var at = end; at != cell; at = m_parent[at])
            route[--write2] = m_nextDirection[at];

        // Drive the way to the End for its wood; the caller puts the state back.
        var loaded = m_loaded;
        var step = cell;
        for (var i = m_planLength; i < route.Length - 1; i++)
        {
            step = m_neighbours[(step * 6) + route[i]];
            m_claimed.Add(step);
            if (!HasFreeNeighbour(step))
                return false;
            Collect(step);
        }
        if (m_loaded < m_planTarget)
            return false;
        m_best = m_loaded;
        m_bestLength = route.Length;
        m_loaded = loaded;
        return true;
    }

    /// <summary>The unclaimed neighbours of every source that still holds items.</summary>
    private CellSet Arcs()
    {
        CellSet arcs = default;
        for (var source = 0; source < m_left.Length; source++)
        {
            if (m_left[source] < 1)
                continue;
            for (var side = 0; side < 6; side++)
            {
                var cell = m_sourceArc[(source * 6) + side];
                if (cell >= 0 && !m_claimed.Contains(cell))
                    arcs.Add(cell);
            }
        }
        return arcs;
    }

    /// <summary>How many of <paramref name="source"/>'s items a walk round it takes from its neighbour at <paramref name="side"/> on.</summary>
    private int Cover(int source, int side, int turn)
    {
        var cover = 1;
        while (cover < m_left[source] && cover < 6)
        {
            side = (side + turn + 6) % 6;
            var next = m_sourceArc[(source * 6) + side];
            if (next < 0 || m_claimed.Contains(next) || m_isEnd[next])
                break;
            cover++;
        }
        return cover;
    }

    /// <summary>
    /// Steps from <paramref name="cell"/> to every unclaimed cell short of an End, with the way back; a neighbour of a
    /// source that holds items (in <paramref name="arcs"/>) is reached but not gone through, so the way to one visit
    /// spoils no other.
    /// </summary>
    private void FloodFrom(int cell, CellSet arcs)
    {
        var stamp = ++m_planStamp;
        m_planSeen[cell] = stamp;
        m_planDistance[cell] = 0;
        m_planQueue[0] = cell;
        int read = 0, write = 1;
        while (read < write)
        {
            var at = m_planQueue[read++];
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_neighbours[(at * 6) + direction];
                if (next < 0 || m_planSeen[next] == stamp || m_claimed.Contains(next) || m_isEnd[next])
                    continue;
                m_planSeen[next] = stamp;
                m_planDistance[next] = m_planDistance[at] + 1;
                m_planParent[next] = at;
                m_planDirection[next] = direction;
                if (!arcs.Contains(next))
                    m_planQueue[write++] = next;
            }
        }
    }

    private int DirectionBetweenOrNone(int from, int to)
    {
        for (var direction = 0; direction < 6; direction++)
        {
            if (m_neighbours[(from * 6) + direction] == to)
                return direction;
        }
        return -1;
    }

    private void KeepIncumbent()
    {
        if (m_bestLength == 0 || m_best <= m_incumbentLoaded)
            return;
        m_incumbentLoaded = m_best;
        m_incumbentLength = m_bestLength;
        Array.Copy(m_bestRoute, m_incumbentRoute, m_bestLength);
    }

    /// <summary>Drives <paramref name="route"/> from the head on the solver's copy; leaves it as the best route when it wins.</summary>
    private bool TryKnownRoute(int head, ReadOnlySpan<int> route)
    {
        if (route.IsEmpty || route.Length > m_bestRoute.Length || route.Length > m_budget)
            return false;

        var claimed = m_claimed;
        var trailers = m_trailers;
        var loaded = m_loaded;
        m_left.CopyTo(m_sourceCount, 0);
        var cell = head;
        var wins = false;
        for (var i = 0; i < route.Length; i++)
        {
            var direction = route[i];
            var next = direction is >= 0 and <= 5 ? m_neighbours[(cell * 6) + direction] : SolverBoard.NoCell;
            if (next < 0 || m_claimed.Contains(next))
                break;
            m_claimed.Add(next);
            cell = next;
            if (m_isEnd[next])
            {
                wins = i == route.Length - 1;
                break;
            }
            if (!HasFreeNeighbour(next))
                break;
            Collect(next);
        }

        var result = m_loaded;
        m_claimed = claimed;
        m_trailers = trailers;
        m_loaded = loaded;
        m_sourceCount.AsSpan(0, m_left.Length).CopyTo(m_left);
        if (!wins)
            return false;
        m_best = result;
        m_bestLength = route.Length;
        route.CopyTo(m_bestRoute);
        return true;
    }

    private bool HasFreeNeighbour(int cell)
    {
        for (var direction = 0; direction < 6; direction++)
        {
            var next = m_neighbours[(cell * 6) + direction];
            if (next >= 0 && !m_claimed.Contains(next))
                return true;
        }
        return false;
    }

    private void Answer(RouteAnswer answer, int head, bool starsProven)
    {
        var resources = m_resourcesBase + m_incumbentLoaded;
        answer.SetWin(resources, StarsOfResources(resources));
        answer.SetRoute(m_board, head, m_incumbentRoute.AsSpan(0, m_incumbentLength));
        answer.SetSearch(!m_cut, starsProven, m_states);
    }

    private int StarsOf(int loaded) => StarsOfResources(m_resourcesBase + loaded);

    private int StarsOfResources(int resources) => Scoring.Stars(true, resources, m_board.Level.RequiredResources);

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
        m_limit = maxStates;
        m_cancel = cancel;
        m_stop = false;
        m_cut = false;
        m_memoOn = CargoShifts(state.EmptyTrailers);
        m_memo.Begin();
    }

    private void SearchBest(int head, int depth, in CellSet block)
    {
        if (++m_states > m_limit || ((m_states % CancelCheckInterval) == 0 && m_cancel is { ShouldStop: true }))
        {
            m_cut = true;
            m_stop = true;
            return;
        }

        // Bound every step first, then take them highest bound first.
        m_allowed = block;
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

            // The step's cells are some of the node's others, so what those hold bounds it too: a step that cannot
            // do better even so is not searched for its own cells.
            var others = block;
            others.Remove(next);
            var future = m_loaded + Collectable(others) <= m_best ? -1 : Bound(next, depth + 1);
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
                SearchBest(next, depth + 1, m_childBlock[i]);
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
        // Breadth-first a ring at a time: the ring's neighbours, then those not reached before and not claimed.
        var open = CellSet.Except(m_everything, m_claimed);
        open = CellSet.Except(open, m_ends);
        var reached = default(CellSet);
        reached.Add(head);
        var ring = reached;
        for (var distance = 1; departures + distance <= m_budget; distance++)
        {
            var around = default(CellSet);
            while (!ring.IsEmpty)
            {
                var cell = ring.First;
                ring.Remove(cell);
                around = CellSet.Union(around, m_cellNeighbours[cell]);
            }
            if (around.Overlaps(m_ends))
                return true;
            ring = CellSet.Intersect(CellSet.Except(around, reached), open);
            if (ring.IsEmpty)
                return false;
            reached = CellSet.Union(reached, ring);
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

        // Depth-first from the head over the open cells; the goal vertex sits above it with discovery time 0, the
        // head has 1. Every edge off the tree joins a cell to one of its ancestors, all seen when the cell is, so a
        // cell's low point is settled from its seen neighbours when it is reached, and from its children after.
        var open = CellSet.Except(m_allowed, m_claimed);
        open = CellSet.Except(open, m_ends);
        var seen = default(CellSet);
        seen.Add(head);
        m_discovery[head] = 1;
        m_low[head] = 1;
        m_stack[0] = head;
        m_queue[0] = head;
        int top = 1, visited = 1, time = 1;
        var reachesGoal = m_cellNeighbours[head].Overlaps(m_ends);
        while (top > 0)
        {
            var cell = m_stack[top - 1];
            var unseen = CellSet.Except(CellSet.Intersect(m_cellNeighbours[cell], open), seen);
            if (unseen.IsEmpty)
            {
                top--;
                if (top > 0)
                {
                    var parent = m_stack[top - 1];
                    m_low[parent] = Math.Min(m_low[parent], m_low[cell]);
                }
                continue;
            }

            var next = unseen.First;
            var around = m_cellNeighbours[next];
            var low = ++time;
            m_discovery[next] = low;
            if (around.Overlaps(m_ends))
            {
                low = 0;
                reachesGoal = true;
            }
            else
            {
                var back = CellSet.Intersect(around, seen);
                while (!back.IsEmpty)
                {
                    var ancestor = back.First;
                    back.Remove(ancestor);
                    low = Math.Min(low, m_discovery[ancestor]);
                }
            }
            m_low[next] = low;
            seen.Add(next);
            m_parent[next] = cell;
            m_stack[top++] = next;
            m_queue[visited++] = next;
        }
        if (!reachesGoal)
            return -1;

        // In discovery order a parent comes before its children; a child stays in the block unless its parent
        // cuts it off from the goal.
        var inBlock = default(CellSet);
        inBlock.Add(head);
        for (var i = 1; i < visited; i++)
        {
            var cell = m_queue[i];
            var parent = m_parent[cell];
            if (!inBlock.Contains(parent) || m_low[cell] >= m_discovery[parent])
                continue;
            inBlock.Add(cell);
        }
        inBlock.Remove(head);
        m_block = inBlock;
        return Collectable(inBlock);
    }

    /// <summary>
    /// The most wood still collectable over <paramref name="cells"/>, and the cargo that matters in
    /// <see cref="m_cargo"/>: each arrival takes at most one item from each source next to it, and wood needs an
    /// empty trailer. More cells never collect less.
    /// </summary>
    private int Collectable(in CellSet cells)
    {
        int trailers = 0, wood = 0;
        var empty = m_trailers - m_loaded;
        m_cargo = m_memoOn ? (ulong)empty << m_emptyShift : 0;
        for (var source = 0; source < m_left.Length; source++)
        {
            var left = m_left[source];
            if (left < 1)
                continue;
            var near = cells.CountWithin(m_sourceCells[source]);
            if (near == 0)
                continue;
            var items = Math.Min(left, near);
            if (m_isTrailerSource[source])
                trailers += items;
            else
                wood += items;
            if (m_memoOn)
                m_cargo |= (ulong)left << m_cargoShift[source];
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

    /// <summary>
    /// Replaces the first stretch of the incumbent route that a shorter way can, keeping at least its wood; false
    /// when no stretch can be shortened. The shorter way keeps off the route before the stretch and off every End;
    /// one that crosses the route after it fails the drive and is not taken.
    /// </summary>
    private bool Straighten(int head)
    {
        var length = m_incumbentLength;
        var cell = head;
        for (var i = 0; i < length; i++)
        {
            m_parent[i] = cell;
            cell = m_neighbours[(cell * 6) + m_incumbentRoute[i]];
        }
        m_parent[length] = cell;

        var onRoute = m_claimed;
        for (var from = 0; from < length - 1; from++)
        {
            // Steps from the route's cell at index from, over cells the route has not used before it.
            var origin = m_parent[from];
            onRoute.Add(origin);
            var stamp = ++m_seenStamp;
            m_seen[origin] = stamp;
            m_distance[origin] = 0;
            m_queue[0] = origin;
            int read = 0, write = 1;
            while (read < write)
            {
                var at = m_queue[read++];
                for (var direction = 0; direction < 6; direction++)
                {
                    var next = m_neighbours[(at * 6) + direction];
                    if (next < 0 || m_seen[next] == stamp || onRoute.Contains(next) || m_isEnd[next])
                        continue;
                    m_seen[next] = stamp;
                    m_distance[next] = m_distance[at] + 1;
                    m_nextDirection[next] = direction;
                    m_low[next] = at;
                    m_queue[write++] = next;
                }
            }

            for (var to = length; to > from + 2; to--)
            {
                // The way in to the route's cell at index to: from a reached cell next to it, or from the origin.
                var target = m_parent[to];
                var best = -1;
                var bestDistance = to - from - 1;
                for (var direction = 0; direction < 6; direction++)
                {
                    var next = m_neighbours[(target * 6) + direction];
                    if (next < 0 || m_seen[next] != stamp || m_distance[next] + 1 >= bestDistance)
                        continue;
                    best = next;
                    bestDistance = m_distance[next] + 1;
                }
                if (best < 0 || !TryShortcut(head, from, to, best))
                    continue;
                return true;
            }
        }
        return false;
    }

    /// <summary>The incumbent with the stretch from index <paramref name="from"/> to <paramref name="to"/> taken the way the flood found through <paramref name="last"/>; kept when it loads no less.</summary>
    private bool TryShortcut(int head, int from, int to, int last)
    {
        var at = 0;
        for (var i = 0; i < from; i++)
            m_route[at++] = m_incumbentRoute[i];

        // The flood's way from the origin to last, walked back, then the step onto the route again.
        var middle = m_distance[last];
        at += middle;
        var write = at;
        for (var cell = last; cell != m_parent[from]; cell = m_low[cell])
            m_route[--write] = m_nextDirection[cell];
        m_route[at++] = DirectionBetween(last, m_parent[to]);
        for (var i = to; i < m_incumbentLength; i++)
            m_route[at++] = m_incumbentRoute[i];

        var wood = m_incumbentLoaded;
        if (!TryKnownRoute(head, m_route.AsSpan(0, at)) || m_best < wood)
            return false;
        m_incumbentLoaded = m_best;
        m_incumbentLength = at;
        Array.Copy(m_route, m_incumbentRoute, at);
        return true;
    }

    private int DirectionBetween(int from, int to)
    {
        for (var direction = 0; direction < 6; direction++)
        {
            if (m_neighbours[(from * 6) + direction] == to)
                return direction;
        }
        throw new InvalidOperationException("The cells are not neighbours.");
    }

    /// <summary>Steps from the head to the nearest End over unclaimed free cells (the search has checked that one is reachable).</summary>
    private int DistanceToEnd(int head)
    {
        var stamp = ++m_seenStamp;
        m_seen[head] = stamp;
        m_distance[head] = 0;
        m_queue[0] = head;
        int read = 0, write = 1;
        while (read < write)
        {
            var cell = m_queue[read++];
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_neighbours[(cell * 6) + direction];
                if (next < 0 || m_seen[next] == stamp || m_claimed.Contains(next))
                    continue;
                if (m_isEnd[next])
                    return m_distance[cell] + 1;
                m_seen[next] = stamp;
                m_distance[next] = m_distance[cell] + 1;
                m_queue[write++] = next;
            }
        }
        return 0;
    }

    /// <summary>
    /// Breadth-first over unclaimed cells to the nearest End: the End reached (or -1) and the steps to it; each
    /// cell's parent and the direction into it are left for the caller to walk the way back.
    /// </summary>
    private int NearestEnd(int from, out int length)
    {
        var stamp = ++m_seenStamp;
        m_seen[from] = stamp;
        m_queue[0] = from;
        int read = 0, write = 1, end = -1;
        while (read < write && end < 0)
        {
            var at = m_queue[read++];
            for (var direction = 0; direction < 6; direction++)
            {
                var next = m_neighbours[(at * 6) + direction];
                if (next < 0 || m_seen[next] == stamp || m_claimed.Contains(next))
                    continue;
                m_seen[next] = stamp;
                m_parent[next] = at;
                m_nextDirection[next] = direction;
                if (m_isEnd[next])
                {
                    end = next;
                    break;
                }
                m_queue[write++] = next;
            }
        }

        length = 0;
        if (end >= 0)
        {
            for (var at = end; at != from; at = m_parent[at])
                length++;
        }
        return end;
    }

    /// <summary>A shortest way from the head to an End as the best route, with the wood it loads.</summary>
    private void RecordShortest(int head)
    {
        var end = NearestEnd(head, out var length);
        if (end < 0)
            return;
        var at = length;
        for (var cell = end; cell != head; cell = m_parent[cell])
            m_route[--at] = m_nextDirection[cell];
        TryKnownRoute(head, m_route.AsSpan(0, length));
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
