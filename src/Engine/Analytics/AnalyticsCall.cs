namespace Hexrail.Engine;

/// <summary>One recorded analytics call: <see cref="Event"/> is "level_started" or "level_finished".</summary>
public sealed record AnalyticsCall(
    string Event,
    string? Level,
    bool Completed,
    float Score,
    IReadOnlyDictionary<string, string>? Properties);
