namespace Hexrail.Engine;

/// <summary>
/// Writes saves on a thread of its own, in the order they were handed over, so no frame waits for the disk (an
/// atomic write flushes the file and then its folder to the disk, which takes milliseconds, more on a busy disk).
/// A save of a file whose earlier save has not started yet takes its place: only the newest text of a file is worth
/// writing. A failure is handed back on the thread that asks for it (<see cref="ReportFailures"/>, each frame, and
/// <see cref="Flush"/>), never raised on the writer's own.
/// </summary>
public sealed class SaveWriter : IDisposable
{
    private readonly object m_gate = new();
    private readonly List<Pending> m_queue = [];
    private readonly List<(Action<Exception> Failed, Exception Error)> m_failures = [];
    private Thread? m_thread;
    private bool m_writing;
    private bool m_stopped;
    private int m_failureCount;

    /// <summary>
    /// Hands the save of <paramref name="contents"/> to <paramref name="path"/> over; <paramref name="failed"/> is
    /// called with the write's exception from <see cref="ReportFailures"/> or <see cref="Flush"/> if it fails. Once
    /// the writer is disposed, the save is written at once on the calling thread instead.
    /// </summary>
    public void Write(IFileSystem files, string path, string contents, Action<Exception> failed)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(failed);
        lock (m_gate)
        {
            if (!m_stopped)
            {
                Enqueue(new Pending(files, path, contents, failed));
                return;
            }
        }

        try
        {
            files.WriteAllTextAtomic(path, contents);
        }
        catch (Exception ex)
        {
            failed(ex);
        }
    }

    /// <summary>Calls back the saves that failed since the last call, on this thread.</summary>
    public void ReportFailures()
    {
        if (Volatile.Read(ref m_failureCount) == 0)
        {
            return;
        }

        (Action<Exception> Failed, Exception Error)[] failures;
        lock (m_gate)
        {
            failures = [.. m_failures];
            m_failures.Clear();
            m_failureCount = 0;
        }

        foreach (var (failed, error) in failures)
        {
            failed(error);
        }
    }

    /// <summary>Waits until every save handed over is written, then calls back the ones that failed.</summary>
    public void Flush()
    {
        lock (m_gate)
        {
            while (m_queue.Count > 0 || m_writing)
            {
                Monitor.Wait(m_gate);
            }
        }

        ReportFailures();
    }

    /// <summary>Writes what is left (see <see cref="Flush"/>) and stops the thread.</summary>
    public void Dispose()
    {
        Flush();
        Thread? thread;
        lock (m_gate)
        {
            m_stopped = true;
            thread = m_thread;
            Monitor.PulseAll(m_gate);
        }

        thread?.Join();
        ReportFailures();
    }

    private void Enqueue(Pending save)
    {
        for (var i = 0; i < m_queue.Count; i++)
        {
            if (m_queue[i].Path == save.Path && m_queue[i].Files == save.Files)
            {
                m_queue[i] = save;
                return;
            }
        }

        m_queue.Add(save);
        if (m_thread is null)
        {
            // A background thread: a save still being written never keeps a crashed process from ending.
            m_thread = new Thread(Run) { IsBackground = true, Name = "Hexrail saves" };
            m_thread.Start();
        }

        Monitor.PulseAll(m_gate);
    }

    private void Run()
    {
        while (true)
        {
            Pending save;
            lock (m_gate)
            {
                while (m_queue.Count == 0 && !m_stopped)
                {
                    Monitor.Wait(m_gate);
                }

                if (m_queue.Count == 0)
                {
                    return;
                }

                save = m_queue[0];
                m_queue.RemoveAt(0);
                m_writing = true;
            }

            Exception? error = null;
            try
            {
                save.Files.WriteAllTextAtomic(save.Path, save.Contents);
            }
            catch (Exception ex)
            {
                error = ex;
            }

            lock (m_gate)
            {
                m_writing = false;
                if (error is not null)
                {
                    m_failures.Add((save.Failed, error));
                    m_failureCount = m_failures.Count;
                }

                Monitor.PulseAll(m_gate);
            }
        }
    }

    private readonly record struct Pending(IFileSystem Files, string Path, string Contents, Action<Exception> Failed);
}
