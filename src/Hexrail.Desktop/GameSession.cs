using Hexrail.Engine;

namespace Hexrail.Desktop;

/// <summary>What the game's setup hands back to the launcher about the run it prepared.</summary>
public sealed record GameSession
{
    public static GameSession None { get; } = new();

    /// <summary>Checked after each headless frame; true ends the run (for example when a level is over).</summary>
    public Func<World, bool>? ShouldStop { get; init; }
}
