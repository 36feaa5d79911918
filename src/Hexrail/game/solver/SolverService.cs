using System.Globalization;
using Hexrail.Solver;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The solver beside the level in play. After every departure it knows the most stars still reachable and whether
/// the End can still be reached, and sends <see cref="ReachableStarsMessage"/> on the bus each time that drops;
/// on request it finds a hint, the best route still possible from where the train is. One per world, on a
/// system object; <see cref="Find"/> gives it.
/// </summary>
/// <remarks>
/// <para>
/// Threads: every member is for the main thread. A check starts inside the departure with a small budget of
/// states; one that needs more goes to a worker thread with a copy of the state, and its answer is taken in a
/// later frame, so the frame never waits. Checks are answered in departure order, and a drop always names the
/// departure whose state proved it. A hint always runs on a worker thread; poll <see cref="HintVersion"/> (or
/// <see cref="HintPending"/>) each frame. With <see cref="Inline"/> set (headless runs, tests) everything runs on
/// the main thread at once instead, with the worker's budget, and no thread is made.
/// </para>
/// <para>
/// A check that cannot be decided within its budget (possible on very open boards) reports nothing for that
/// departure; the next departure asks again. A drop is only ever sent when it is proven.
/// </para>
/// </remarks>
public sealed class SolverService : Component
{
    // A state of the search costs 5 to 10 µs near the start of a search on the most open board (level 8), less
    // deeper down and on smaller boards.

    /// <summary>States a check may take inside the departure before it goes to the worker (at most about 4 ms).</summary>
    public const long DefaultInlineCheckStates = 500;

    /// <summary>States a check may take on the worker (under a second, so the worker keeps up with a departure every 0.9 s); a check that needs more stays undecided.</summary>
    public const long DefaultBackgroundCheckStates = 100_000;

    /// <summary>States a hint may take (at most about 50 ms): past them the hint is the best route found so far, never with fewer stars than the last check proved.</summary>
    public const long DefaultHintStates = 5_000;

    public long InlineCheckStates = DefaultInlineCheckStates;

    public long BackgroundCheckStates = DefaultBackgroundCheckStates;

    public long HintStates = DefaultHintStates;

    /// <summary>Run every check and hint at once on the main thread, with the worker's budget (deterministic; for headless runs and tests).</summary>
    public bool Inline;

    private readonly RouteAnswer m_answer = new();
    private readonly RouteAnswer m_taken = new();
    private readonly RouteAnswer m_witness = new();
    private readonly RouteAnswer m_hint = new();
    private Messenger? m_messenger;
    private Action<SetupLevelMessage>? m_onSetup;
    private Action<CleanupGameMessage>? m_onCleanup;
    private Action<HexTile>? m_onDeparture;

    private SolverBoard? m_board;
    private PlayStateReader? m_reader;
    private StateSolver? m_solver;

    // The search's memory, kept from level to level: the largest allocation of a solver.
    private SearchMemo? m_memo;
    private PlayState? m_state;
    private Train? m_train;
    private TrainMovement? m_movement;
    private int m_level;

    // The route the player is expected to drive from the Start (IExpectedRoute), tried first by every check.
    private int[] m_expected = [];
    private int m_expectedLength;

    private int m_departures;
    private int m_stars;
    private bool m_winnable;
    private int m_checked = -1;
    private int m_witnessAt;
    private bool m_witnessValid;

    private SolverWorker? m_checks;
    private long m_checkTickets;
    private long m_checkFloor;
    private int m_pendingChecks;
    private bool m_queueFullLogged;

    private SolverWorker? m_hints;
    private long m_hintTicket;
    private bool m_hasHint;

    /// <summary>
    /// Makes the service of <paramref name="world"/>, now or when it is made, run <see cref="Inline"/>: for headless
    /// runs, where no frame has a deadline and every drop must be known at its departure.
    /// </summary>
    public static void RunInline(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService(InlineRequest.Instance);
        if (Find(world) is { } service)
            service.Inline = true;
    }

    /// <summary>The service of <paramref name="world"/>, or null.</summary>
    public static SolverService? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<SolverService>();
    }

    /// <summary>The level in play (or the last one played), as the solver sees it; null before the first.</summary>
    public LevelData? Level => m_board?.Level;

    /// <summary>The solver's board of <see cref="Level"/>.</summary>
    public SolverBoard? Board => m_board;

    /// <summary>The board's level index of <see cref="Level"/>.</summary>
    public int LevelIndex => m_level;

    /// <summary>Whether a train is on the board and the service follows it.</summary>
    public bool Following => m_reader is not null && m_train.Exists();

    /// <summary>Departures of the level in play so far.</summary>
    public int Departures => m_departures;

    /// <summary>The most stars still reachable, as proven after departure <see cref="CheckedDeparture"/>.</summary>
    public int ReachableStars => m_stars;

    /// <summary>Whether the End could still be reached after departure <see cref="CheckedDeparture"/>.</summary>
    public bool Winnable => m_winnable;

    /// <summary>The departure <see cref="ReachableStars"/> and <see cref="Winnable"/> are known for (0: the start); -1 before anything is known.</summary>
    public int CheckedDeparture => m_checked;

    /// <summary>Checks waiting for the worker's answer.</summary>
    public int PendingChecks => m_pendingChecks;

    /// <summary>A hint has been asked for and is not ready yet.</summary>
    public bool HintPending => m_hintTicket != 0;

    /// <summary>Counts the hints that have become ready; it changes when <see cref="Hint"/> is a new one.</summary>
    public int HintVersion { get; private set; }

    /// <summary>
    /// The last hint found: its <see cref="RouteAnswer.Cells"/> are the best route from the cell the train stands on
    /// or heads to, in order; <see cref="RouteAnswer.Winnable"/> false means no route to the End is left. Null
    /// before the first hint of the level. Overwritten by the next hint.
    /// </summary>
    public RouteAnswer? Hint => m_hasHint ? m_hint : null;

    /// <summary>
    /// Asks for a hint from the state of play as it is now. The answer comes in a later frame (at once with
    /// <see cref="Inline"/>); a hint asked for earlier and not yet ready is dropped. False when no train is followed.
    /// </summary>
    public bool RequestHint()
    {
        if (!Following || m_state is null || m_solver is null)
            return false;
        m_reader!.Read(m_train!, m_state);
        var known = KnownRoute(m_state);
        if (Inline)
        {
            m_solver.FindBest(m_state, m_hint, BackgroundCheckStates, known);
            m_hasHint = true;
            HintVersion++;
            return true;
        }

        m_hints ??= new SolverWorker("Hexrail hints", 4);
        if (m_hintTicket != 0)
            m_hints.CancelUpTo(m_hintTicket);
        if (!m_hints.TryPost(m_state, SolveKind.Best, 3, HintStates, known, out var ticket))
            return false;
        m_hintTicket = ticket;
        return true;
    }

    /// <summary>Fills <paramref name="into"/> with the state of play now; false when no train is followed.</summary>
    public bool ReadState(PlayState into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!Following)
            return false;
        m_reader!.Read(m_train!, into);
        return true;
    }

    protected override void OnCreate()
    {
        if (World.GetService<SolverService>() is { IsDestroyed: false } other && other != this)
        {
            Log.Warning("[SolverService::OnCreate] a second solver service; this one removes itself");
            World.Destroy(this);
            return;
        }

        World.SetService(this);
        Inline |= World.GetService<InlineRequest>() is not null;
        m_onSetup = OnSetupLevelMessage;
        m_onCleanup = OnCleanupGameMessage;
        m_onDeparture = OnDeparture;
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        if (m_onSetup is null || m_onCleanup is null)
            return;
        m_messenger.AddListener(m_onSetup);
        m_messenger.AddListener(m_onCleanup);
    }

    protected override void OnDisable()
    {
        if (!m_messenger.Exists() || m_onSetup is null || m_onCleanup is null)
            return;
        m_messenger.RemoveListener(m_onSetup);
        m_messenger.RemoveListener(m_onCleanup);
    }

    protected override void OnUpdate()
    {
        TakeChecks();
        TakeHints();
    }

    protected override void OnDestroy()
    {
        Detach();
        m_checks?.Dispose();
        m_hints?.Dispose();
        m_checks = null;
        m_hints = null;
        if (World.GetService<SolverService>() == this)
            World.SetService<SolverService>(null);
    }

    private void OnSetupLevelMessage(SetupLevelMessage message)
    {
        Detach();
        ForgetLevel();
        var grid = World.Scenes.FindComponent<TrainGameManager>()?.HexGrid;
        if (!grid.Exists() || grid.Train?.GetComponent<Train>() is not { } train || message.RequiredResources is not { Length: 3 } thresholds
            || train.Movement.TargetHexTile is not { } start)
            return;

        SolverBoard board;
        try
        {
            // The same level built again (a retry) keeps its board, and with it the solver sized by it.
            board = m_solver?.Board is { } kept && PlayStateReader.Describes(kept, grid, start.Hex, thresholds, message.MaxResources, train.TrackPieceCount)
                ? kept
                : PlayStateReader.BoardOf(grid, start.Hex, thresholds, message.MaxResources, train.TrackPieceCount);
        }
        catch (ArgumentException ex)
        {
            Log.Warning($"[SolverService::OnSetupLevelMessage] the board cannot be read: {ex.Message}");
            return;
        }

        m_level = grid.CurrentLevelIndex;
        m_board = board;
        if (!board.HasStart || board.FreeCellCount > LevelSolver.MaxFreeCells)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"[SolverService::OnSetupLevelMessage] level {m_level} has {board.FreeCellCount} free cells, more than the solver takes; no checks or hints"));
            return;
        }

        m_reader = new PlayStateReader(board, grid);
        m_memo ??= new SearchMemo(SearchMemo.CapacityFor(LevelSolver.MaxFreeCells));
        if (m_solver?.Board != board)
            m_solver = new StateSolver(board, m_memo);
        m_state = new PlayState(board);
        m_train = train;
        m_movement = train.Movement;
        m_movement.StartMoving += m_onDeparture;

        Expect(World.GetService<IExpectedRoute>()?.RouteOf(m_level), board.CellCount);

        // The start is checked like a departure, as departure 0: what it finds is where the level begins, not a drop.
        m_stars = 3;
        m_winnable = true;
        m_reader.Read(train, m_state);
        Check(m_state);
    }

    private void OnCleanupGameMessage(CleanupGameMessage message) => Detach();

    private void OnDeparture(HexTile tile)
    {
        if (m_reader is null || m_train is null || m_state is null)
            return;
        m_reader.Read(m_train, m_state);
        if (m_state.Departures <= m_departures)
            return;
        m_departures = m_state.Departures;
        Check(m_state);
    }

    /// <summary>The check after a departure (or at the start): the quick answers first, then the search.</summary>
    private void Check(PlayState state)
    {
        if (m_pendingChecks > 0)
        {
            // Answers are applied in departure order, so this one waits its turn on the worker too.
            PostCheck(state);
            return;
        }

        if (!m_winnable)
        {
            m_checked = state.Departures;
            return;
        }

        // Still on the route that proved the stars: the rest of it proves them again.
        if (m_witnessValid && m_checked == state.Departures - 1 && m_witnessAt < m_witness.RouteLength && m_witness.Cells[m_witnessAt] == state.Head)
        {
            m_witnessAt++;
            m_checked = state.Departures;
            return;
        }

        m_solver!.FindStars(state, m_answer, m_stars, Inline ? BackgroundCheckStates : InlineCheckStates, ExpectedFrom(state));
        if (m_answer.Complete || Inline)
            Apply(m_answer);
        else
            PostCheck(state);
    }

    private void PostCheck(PlayState state)
    {
        m_checks ??= new SolverWorker("Hexrail checks");
        if (m_checks.TryPost(state, SolveKind.Stars, m_stars, BackgroundCheckStates, ExpectedFrom(state), out var ticket))
        {
            m_checkTickets = ticket;
            m_pendingChecks++;
            return;
        }

        if (!m_queueFullLogged)
        {
            m_queueFullLogged = true;
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"[SolverService::PostCheck] the check of departure {state.Departures} finds the worker's queue full; it stays undecided"));
        }
    }

    private void TakeChecks()
    {
        if (m_checks is null)
            return;
        while (m_checks.TryTake(m_taken, out var ticket, out _))
        {
            if (ticket <= m_checkFloor)
                continue;
            m_pendingChecks--;
            Apply(m_taken);
        }
    }

    private void TakeHints()
    {
        if (m_hints is null)
            return;
        while (m_hints.TryTake(m_taken, out var ticket, out _))
        {
            if (ticket != m_hintTicket)
                continue;
            m_hint.CopyFrom(m_taken);
            m_hasHint = true;
            m_hintTicket = 0;
            HintVersion++;
        }
    }

    /// <summary>Takes a check's answer; a proven drop is announced (the start's answer only sets where the level begins).</summary>
    private void Apply(RouteAnswer answer)
    {
        var departure = answer.Departures;
        m_checked = departure;
        m_witnessValid = false;
        if (!answer.Complete)
            return;

        var stars = answer.Winnable ? Math.Min(answer.Stars, m_stars) : 0;
        var winnable = m_winnable && answer.Winnable;
        var dropped = stars < m_stars || winnable != m_winnable;
        m_stars = stars;
        m_winnable = winnable;

        // The route keeps proving the stars while the train follows it, unless later departures are already queued.
        if (departure == m_departures && answer.Winnable)
        {
            m_witness.CopyFrom(answer);
            m_witnessAt = 0;
            m_witnessValid = true;
        }

        if (dropped && departure > 0)
            m_messenger?.Send(new ReachableStarsMessage(m_level, departure, stars, winnable));
    }

    /// <summary>Keeps a copy of the expected route from the Start (none when null or too long for the board).</summary>
    private void Expect(IReadOnlyList<int>? route, int cells)
    {
        m_expectedLength = 0;
        if (route is null || route.Count > cells)
            return;
        if (m_expected.Length < cells)
            m_expected = new int[cells];
        for (var i = 0; i < route.Count; i++)
            m_expected[i] = route[i];
        m_expectedLength = route.Count;
    }

    /// <summary>The expected route's steps after the state's departures: from its head on, if the train kept to it.</summary>
    private ReadOnlySpan<int> ExpectedFrom(PlayState state) =>
        state.Departures < m_expectedLength ? m_expected.AsSpan(state.Departures, m_expectedLength - state.Departures) : default;

    /// <summary>The proving route from the head on, when it belongs to this state: a hint is never worse than it.</summary>
    private ReadOnlySpan<int> KnownRoute(PlayState state) =>
        m_witnessValid && m_checked == state.Departures ? m_witness.Route[m_witnessAt..] : default;

    private void Detach()
    {
        if (m_movement.Exists() && m_onDeparture is not null)
            m_movement.StartMoving -= m_onDeparture;
        m_movement = null;
        m_train = null;
        m_reader = null;
    }

    /// <summary>Drops what belongs to the last level: its checks and hint still running are stopped and their answers ignored.</summary>
    private void ForgetLevel()
    {
        if (m_checks is not null && m_checkTickets > m_checkFloor)
        {
            m_checks.CancelUpTo(m_checkTickets);
            m_checkFloor = m_checkTickets;
        }
        if (m_hints is not null && m_hintTicket != 0)
            m_hints.CancelUpTo(m_hintTicket);
        m_hintTicket = 0;
        m_hasHint = false;
        m_pendingChecks = 0;
        m_departures = 0;
        m_checked = -1;
        m_witnessValid = false;
        m_stars = 0;
        m_winnable = false;
        m_board = null;
        m_state = null;
        m_expectedLength = 0;
    }

    /// <summary>The mark <see cref="RunInline"/> leaves in a world whose service is not made yet.</summary>
    private sealed class InlineRequest
    {
        public static readonly InlineRequest Instance = new();
    }
}
