/*
 * Holds log entries in a queue that Write fills and the readers search or copy. One lock guards
 * each access to the queue, so threads may write and read at the same time, and the lists handed
 * out are separate ones that later writes do not alter.
 */
namespace Hexrail.Engine;

/// <summary>Keeps the last lines in memory for assertions; the oldest go once the capacity is reached.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int DefaultCapacity = 100_000;

    private readonly Queue<LogEntry> m_entries = new();
    private readonly int m_capacity;
    private readonly Lock m_gate = new();

    public MemoryLogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        m_capacity = capacity;
    }

    /// <summary>The kept lines, oldest first, as a snapshot.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_gate)
                return m_entries.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (m_gate)
        {
            // Dropping one entry before adding the next keeps the count at or below the capacity:
            // with a capacity of 3, the fourth line pushes out the first.
            if (m_entries.Count == m_capacity)
                m_entries.Dequeue();
            m_entries.Enqueue(new LogEntry(level, message));
        }
    }

    /// <summary>True when any kept line contains the text (ordinal).</summary>
    public bool Contains(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (m_gate)
        {
            foreach (var entry in m_entries)
            {
                if (entry.Message.Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    /// <summary>
    /// Matches the level exactly, so asking for Warning leaves out errors; the messages come oldest
    /// first.
    /// </summary>
    public IReadOnlyList<string> Messages(LogLevel level)
    {
        var messages = new List<string>();
        lock (m_gate)
        {
            foreach (var entry in m_entries)
            {
                if (entry.Level == level)
                    messages.Add(entry.Message);
            }
        }
        return messages;
    }

    public void Clear()
    {
        lock (m_gate)
            m_entries.Clear();
    }
}
