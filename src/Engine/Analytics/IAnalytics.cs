namespace Hexrail.Engine;

/// <summary>The two events the game reports.</summary>
public interface IAnalytics
{
    void LevelStarted(string level);

    void LevelFinished(bool completed, float score, IReadOnlyDictionary<string, string>? properties);
}
