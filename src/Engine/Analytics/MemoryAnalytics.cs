namespace Hexrail.Engine;

/// <summary>Records the calls, in order, for tests.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsCall> _calls = [];
    private readonly Lock _gate = new();

    /// <summary>The calls so far, oldest first, as a snapshot.</summary>
    public IReadOnlyList<AnalyticsCall> Calls
    {
        get
        {
            lock (_gate)
                return _calls.ToArray();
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
        lock (_gate)
            _calls.Clear();
    }

    private void Add(AnalyticsCall call)
    {
        lock (_gate)
            _calls.Add(call);
    }
}
