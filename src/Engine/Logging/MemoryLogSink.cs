namespace Hexrail.Engine;

/// <summary>Keeps the last lines in memory for assertions; the oldest go once the capacity is reached.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public const int DefaultCapacity = 100_000;

    private readonly Queue<LogEntry> _entries = new();
    private readonly int _capacity;
    private readonly Lock _gate = new();

    public MemoryLogSink(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        _capacity = capacity;
    }

    /// <summary>The kept lines, oldest first, as a snapshot.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
                return _entries.ToArray();
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_entries.Count == _capacity)
                _entries.Dequeue();
            _entries.Enqueue(new LogEntry(level, message));
        }
    }

    /// <summary>True when any kept line contains the text (ordinal).</summary>
    public bool Contains(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            foreach (var entry in _entries)
            {
                if (entry.Message.Contains(text, StringComparison.Ordinal))
                    return true;
            }
            return false;
        }
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        var messages = new List<string>();
        lock (_gate)
        {
            foreach (var entry in _entries)
            {
                if (entry.Level == level)
                    messages.Add(entry.Message);
            }
        }
        return messages;
    }

    public void Clear()
    {
        lock (_gate)
            _entries.Clear();
    }
}
