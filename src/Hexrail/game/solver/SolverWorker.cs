namespace Hexrail.Solver;

/// <summary>
/// Runs searches on a thread of its own, so the frame never waits for one. The main thread posts a copy of a state
/// with <see cref="TryPost"/> and polls for answers with <see cref="TryTake"/>; both return at once and allocate
/// nothing once the queue's slots have been used. Answers come out in the order the jobs went in.
/// </summary>
/// <remarks>
/// One thread posts and takes (the game's), the worker's thread solves: each slot of the ring is owned by one side at a
/// time, handed over by publishing a counter (a volatile write the other side reads), so neither side ever locks or
/// waits for the other. The worker sleeps on a semaphore that each post releases. It keeps its own
/// <see cref="StateSolver"/>, made again when a job comes for another board.
/// </remarks>
public sealed class SolverWorker : IDisposable
{
    private readonly Slot[] m_slots;
    private readonly SemaphoreSlim m_wake = new(0);
    private readonly string m_name;
    private Thread? m_thread;

    // Written by the posting thread: jobs posted, answers taken, jobs to stop. Written by the worker: jobs done.
    private long m_posted;
    private long m_taken;
    private long m_done;
    private long m_cancelBelow;
    private volatile bool m_disposed;
    private volatile string? m_lastError;

    // The worker's own.
    private StateSolver? m_solver;
    private long m_running = -1;
    private readonly Cancel m_cancel;

    /// <param name="name">The thread's name, for a debugger's list of threads.</param>
    /// <param name="capacity">Jobs in flight at most (posted and not yet taken).</param>
    public SolverWorker(string name, int capacity = 64)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        m_name = name;
        m_slots = new Slot[capacity];
        for (var i = 0; i < capacity; i++)
            m_slots[i] = new Slot();
        m_cancel = new Cancel(this);
    }

    /// <summary>Jobs posted and not yet taken (running, waiting, or answered and waiting to be taken).</summary>
    public int InFlight => (int)(m_posted - m_taken);

    /// <summary>The message of the last exception a job threw (its answer then says it is not complete), or null.</summary>
    public string? LastError => m_lastError;

    /// <summary>
    /// Posts a search from a copy of <paramref name="state"/>: the most stars up to <paramref name="atMostStars"/>
    /// (<see cref="StateSolver.FindStars"/>) or, with <paramref name="kind"/> <see cref="SolveKind.Best"/>, the most
    /// wood (<see cref="StateSolver.FindBest"/>, never worse than <paramref name="knownRoute"/>). False when the queue
    /// is full; <paramref name="ticket"/> numbers the job (from 1, in posting order).
    /// </summary>
    /// <exception cref="ObjectDisposedException">The worker has been disposed.</exception>
    public bool TryPost(PlayState state, SolveKind kind, int atMostStars, long maxStates, ReadOnlySpan<int> knownRoute, out long ticket)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStates, 1);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        ticket = 0;
        if (m_posted - m_taken >= m_slots.Length)
            return false;

        var slot = m_slots[m_posted % m_slots.Length];
        if (slot.State is null)
            slot.State = new PlayState(state.Board);
        slot.State.CopyFrom(state);
        slot.Kind = kind;
        slot.AtMostStars = atMostStars;
        slot.MaxStates = maxStates;
        if (slot.Known.Length < knownRoute.Length)
            slot.Known = new int[Math.Max(knownRoute.Length, state.Board.CellCount)];
        knownRoute.CopyTo(slot.Known);
        slot.KnownLength = knownRoute.Length;
        ticket = m_posted + 1;
        slot.Ticket = ticket;

        Volatile.Write(ref m_posted, m_posted + 1);
        m_thread ??= Start();
        m_wake.Release();
        return true;
    }

    /// <summary>The next answer, in posting order, copied into <paramref name="into"/>; false while it is not ready.</summary>
    public bool TryTake(RouteAnswer into, out long ticket, out SolveKind kind)
    {
        ArgumentNullException.ThrowIfNull(into);
        ticket = 0;
        kind = default;
        if (m_taken >= Volatile.Read(ref m_done))
            return false;

        var slot = m_slots[m_taken % m_slots.Length];
        into.CopyFrom(slot.Answer);
        ticket = slot.Ticket;
        kind = slot.Kind;
        Volatile.Write(ref m_taken, m_taken + 1);
        return true;
    }

    /// <summary>Stops the jobs numbered up to <paramref name="ticket"/> early; their answers still come out, not complete.</summary>
    public void CancelUpTo(long ticket)
    {
        if (ticket > Volatile.Read(ref m_cancelBelow))
            Volatile.Write(ref m_cancelBelow, ticket);
    }

    /// <summary>Stops the thread, the running job first; answers not yet taken are dropped.</summary>
    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        m_wake.Release();
        m_thread?.Join();
        m_wake.Dispose();
    }

    private Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = m_name };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        var next = 0L;
        while (!m_disposed)
        {
            if (next >= Volatile.Read(ref m_posted))
            {
                m_wake.Wait();
                continue;
            }

            var slot = m_slots[next % m_slots.Length];
            Volatile.Write(ref m_running, slot.Ticket);
            Solve(slot);
            next++;
            Volatile.Write(ref m_done, next);
        }
    }

    private void Solve(Slot slot)
    {
        var state = slot.State!;
        if (m_cancel.ShouldStop)
        {
            slot.Answer.Clear(state.Departures);
            slot.Answer.SetSearch(false, false, 0);
            return;
        }

        try
        {
            if (m_solver is null || m_solver.Board != state.Board)
                m_solver = new StateSolver(state.Board);
            if (slot.Kind == SolveKind.Best)
                m_solver.FindBest(state, slot.Answer, slot.MaxStates, slot.Known.AsSpan(0, slot.KnownLength), m_cancel);
            else
                m_solver.FindStars(state, slot.Answer, slot.AtMostStars, slot.MaxStates, slot.Known.AsSpan(0, slot.KnownLength), m_cancel);
        }
        catch (Exception ex)
        {
            // A fault in one search must not stop the thread: its answer says it knows nothing.
            m_lastError = ex.Message;
            slot.Answer.Clear(state.Departures);
            slot.Answer.SetSearch(false, false, 0);
        }
    }

    private sealed class Slot
    {
        public PlayState? State;
        public readonly RouteAnswer Answer = new();
        public SolveKind Kind;
        public int AtMostStars;
        public long MaxStates;
        public int[] Known = [];
        public int KnownLength;
        public long Ticket;
    }

    private sealed class Cancel(SolverWorker worker) : ISolveCancel
    {
        public bool ShouldStop => worker.m_disposed || Volatile.Read(ref worker.m_running) <= Volatile.Read(ref worker.m_cancelBelow);
    }
}
