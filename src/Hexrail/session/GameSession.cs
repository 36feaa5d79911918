using Hexrail.Engine;

namespace Hexrail.Session;

/// <summary>What the game's setup hands back to the launcher about the run it prepared.</summary>
public sealed record GameSession
{
    public static GameSession None { get; } = new();

    /// <summary>Checked after each headless frame; true ends the run (for example when a level is over).</summary>
    public Func<World, bool>? ShouldStop { get; init; }

    /// <summary>
    /// Without a frame count, the end of the input script ends the run too. A session that replays the script
    /// (from the start of each level) turns this off and says itself when the run is over.
    /// </summary>
    public bool StopsWithScript { get; init; } = true;

    /// <summary>
    /// Asked once the run is over: why it failed (a level that could not be loaded, a save that could not be
    /// written), or null when it did what it was asked.
    /// </summary>
    public Func<World, string?>? Failure { get; init; }
}
