namespace Vettle.Core;

/// <summary>
/// The four phases of one game, driven by <see cref="PrincipalGameManager"/>. A manager reports the end of
/// its game with <see cref="EndGame"/>; the driver then shows the results and calls <see cref="OnEndGame"/>.
/// </summary>
public abstract class GameManager : Component
{
    /// <summary>Raised by <see cref="EndGame"/> with the end parameters, subscribers in subscription order.</summary>
    public event Action<object?>? GameEnded;

    /// <summary>Set up a new game so that it can be started.</summary>
    public abstract void OnPrepareGame();

    /// <summary>Begin play.</summary>
    public abstract void OnStartGame();

    /// <summary>Remove everything the game built.</summary>
    public abstract void OnCleanupGame();

    /// <summary>Stop play; after <see cref="GameEnded"/> the results are already on the end screen.</summary>
    public abstract void OnEndGame();

    /// <summary>Reports the end of the game to the subscribers of <see cref="GameEnded"/>; nothing happens without any.</summary>
    public void EndGame(object? parameters) => GameEnded?.Invoke(parameters);
}
