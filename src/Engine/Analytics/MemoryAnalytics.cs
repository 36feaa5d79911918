namespace Hexrail.Engine;

/// <summary>Records the calls, in order, for tests.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsCall> m_calls = [];
    private readonly Lock m_gate = new();

    /// <summary>The calls so far, oldest first, as a snapshot.</summary>
    public IReadOnlyList<AnalyticsCall> Calls
    {
        get
        {
            lock (m_gate)
                return m_calls.ToArray();
        }
    }

    public void LevelStarted(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Add(new AnalyticsCall(JsonLinesAnalytics.LevelStartedEvent, level, false, 0f, null));
    }

    public void LevelFinished(bool completed, float score, IReadOnlyDictionary<string, string>? properties)
    {
        // Copied, so a caller reusing its dictionary cannot change what was recorded.
        var copy = properties is null ? null : new Dictionary<string, string>(properties, StringComparer.Ordinal);
        Add(new AnalyticsCall(JsonLinesAnalytics.LevelFinishedEvent, null, completed, score, copy));
    }

    public void Clear()
    {
        lock (m_gate)
            m_calls.Clear();
    }

    private void Add(AnalyticsCall call)
    {
        lock (m_gate)
            m_calls.Add(call);
    }
}
