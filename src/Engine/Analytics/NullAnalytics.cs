/*
 * Discards both analytics events and keeps no state.
 */
namespace Hexrail.Engine;

public sealed class NullAnalytics : IAnalytics
{
    /// <summary>
    /// A null level does not throw here.
    /// </summary>
    public void LevelStarted(string level)
    {
    }

    public void LevelFinished(bool completed, float score, IReadOnlyDictionary<string, string>? properties)
    {
    }
}
