namespace Hexrail.Session;

/// <summary>
/// Judges levels by <see cref="LevelAcceptance"/> on a thread of its own, so the editor's frame never waits for the
/// solver. The game posts the latest board with <see cref="Post"/> and polls with <see cref="TryTake"/>; only the
/// newest board counts: one posted while another is being judged replaces any still waiting, and the answer for a
/// board that has been replaced since is dropped.
/// </summary>
public sealed class VerdictWorker : IDisposable
{
    private readonly Lock m_gate = new();
    private readonly SemaphoreSlim m_wake = new(0);
    private readonly Thread m_thread;
    private LevelData? m_waiting;
    private long m_waitingNumber;
    private long m_latest;
    private LevelVerdict? m_answer;
    private long m_answerNumber;
    private volatile bool m_disposed;

    public VerdictWorker()
    {
        m_thread = new Thread(Run) { IsBackground = true, Name = "Hexrail level verdicts" };
        m_thread.Start();
    }

    /// <summary>The number of the newest board posted (0 before the first).</summary>
    public long Latest
    {
        get
        {
            lock (m_gate)
            {
                return m_latest;
            }
        }
    }

    /// <summary>True while the newest board posted has no answer taken yet.</summary>
    public bool Busy { get; private set; }

    /// <summary>Why the last judging failed (the solver threw), or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>Posts <paramref name="level"/> to be judged, replacing any board still waiting; returns its number.</summary>
    /// <exception cref="ObjectDisposedException">The worker has been disposed.</exception>
    public long Post(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        long number;
        lock (m_gate)
        {
            number = ++m_latest;
            m_waiting = level;
            m_waitingNumber = number;
        }

        Busy = true;
        m_wake.Release();
        return number;
    }

    /// <summary>The verdict of the newest board posted, once it is in (each answer is taken once); false otherwise.</summary>
    public bool TryTake(out LevelVerdict verdict, out long number)
    {
        lock (m_gate)
        {
            if (m_answer is not null && m_answerNumber == m_latest)
            {
                verdict = m_answer;
                number = m_answerNumber;
                m_answer = null;
                Busy = false;
                return true;
            }
        }

        verdict = null!;
        number = 0;
        return false;
    }

    /// <summary>Waits until the newest board's verdict is in, at most <paramref name="timeout"/>; for tests and tools, never a frame.</summary>
    public bool TryTakeWaiting(TimeSpan timeout, out LevelVerdict verdict)
    {
        var until = DateTime.UtcNow + timeout;
        while (!TryTake(out verdict, out _))
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        m_wake.Release();
        m_thread.Join(TimeSpan.FromSeconds(5));
        m_wake.Dispose();
    }

    private void Run()
    {
        while (true)
        {
            m_wake.Wait();
            if (m_disposed)
            {
                return;
            }

            LevelData? level;
            long number;
            lock (m_gate)
            {
                level = m_waiting;
                number = m_waitingNumber;
                m_waiting = null;
            }

            if (level is null)
            {
                continue;
            }

            LevelVerdict verdict;
            try
            {
                verdict = LevelAcceptance.Check(level);
            }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
            {
                LastError = ex.Message;
                verdict = new LevelVerdict { Level = level, Problems = ["cannot be judged: " + ex.Message] };
            }

            lock (m_gate)
            {
                // A board posted since makes this answer stale: only the newest is worth showing.
                if (number == m_latest)
                {
                    m_answer = verdict;
                    m_answerNumber = number;
                }
            }
        }
    }
}
