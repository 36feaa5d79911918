namespace Hexrail.Engine;

/// <summary>
/// What the host knows about the application window, for the game to read: whether it has the focus and whether
/// it is minimised; and the one thing the game tells the window: to hold a close until the player has been asked
/// (<see cref="HoldClose"/>). A host without a window leaves it focused and never paused. Get it with <see cref="Of"/>.
/// </summary>
public sealed class AppState
{
    /// <summary>The window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The window is minimised: the host stops stepping the world until it comes back.</summary>
    public bool Minimized { get; set; }

    /// <summary>
    /// Set by the game while closing would lose something (unsaved work): the window's close button then leaves the
    /// window open and sets <see cref="CloseRequested"/>, for the game to ask first and close it itself if told to.
    /// </summary>
    public bool HoldClose { get; set; }

    /// <summary>The player tried to close the window while <see cref="HoldClose"/> held it; the game clears it once it has asked.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>True while the game is not being shown (minimised).</summary>
    public bool Paused => Minimized;

    /// <summary>The world's application state, made on first use.</summary>
    public static AppState Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(static () => new AppState());
    }
}
