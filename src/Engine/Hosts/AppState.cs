namespace Hexrail.Engine;

/// <summary>
/// What the host knows about the application window, for the game to read: whether it has the focus and whether
/// it is minimised. A host without a window leaves it focused and never paused. Get it with <see cref="Of"/>.
/// </summary>
public sealed class AppState
{
    /// <summary>The window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window is minimised: the host stops stepping the world until it comes back.</summary>
    public bool Minimized { get; set; }

    /// <summary>True while the game is not being shown (minimised).</summary>
    public bool Paused => Minimized;

    /// <summary>The world's application state, made on first use.</summary>
    public static AppState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new AppState());
    }
}
