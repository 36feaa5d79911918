using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// Turns the lifecycle messages into phase calls on its game manager and switches between the lifecycle
/// views. It keeps no phase state: every message runs its sequence whatever came before.
/// </summary>
public sealed class PrincipalGameManager : Component
{
    public const string MainMenuView = "MainMenuView";
    public const string GameplayView = "GameplayView";
    public const string EndScreenView = "EndScreenView";

    /// <summary>The manager it drives (authored).</summary>
    public GameManager? m_gameManager;

    private Messenger? m_messenger;

    private GameManager Manager => m_gameManager ?? throw new InvalidOperationException($"[PrincipalGameManager] m_gameManager is not set on '{Name}'.");

    protected override void OnEnable()
    {
        var manager = Manager;
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<NewGameMessage>(OnNewGameMessage);
        m_messenger.AddListener<StartGameMessage>(OnStartGameMessage);
        m_messenger.AddListener<RestartGameMessage>(OnRestartGameMessage);
        manager.GameEnded += EndGame;
        manager.OnPrepareGame();
    }

    protected override void OnDisable()
    {
        if (m_gameManager is not null)
        {
            m_gameManager.GameEnded -= EndGame;
        }

        if (m_messenger is not null)
        {
            m_messenger.RemoveListener<NewGameMessage>(OnNewGameMessage);
            m_messenger.RemoveListener<StartGameMessage>(OnStartGameMessage);
            m_messenger.RemoveListener<RestartGameMessage>(OnRestartGameMessage);
        }
    }

    /// <summary>Clean up, show the main menu, prepare the next game.</summary>
    public void NewGame()
    {
        var manager = Manager;
        manager.OnCleanupGame();
        GetMessenger().Send(new ChangeUserInterfaceMessage(MainMenuView, null));
        manager.OnPrepareGame();
    }

    /// <summary>Show the gameplay view and start the prepared game.</summary>
    public void StartGame()
    {
        var manager = Manager;
        GetMessenger().Send(new ChangeUserInterfaceMessage(GameplayView, null));
        manager.OnStartGame();
    }

    /// <summary>All four phases again, without a view change.</summary>
    public void RestartGame()
    {
        var manager = Manager;
        manager.OnEndGame();
        manager.OnCleanupGame();
        manager.OnPrepareGame();
        manager.OnStartGame();
    }

    /// <summary>Show the end screen with <paramref name="parameters"/>, then end the game.</summary>
    public void EndGame(object? parameters)
    {
        var manager = Manager;
        GetMessenger().Send(new ChangeUserInterfaceMessage(EndScreenView, parameters));
        manager.OnEndGame();
    }

    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);

    private void OnNewGameMessage(NewGameMessage message)
    {
        Log.Info("NEW GAME!");
        NewGame();
    }

    private void OnStartGameMessage(StartGameMessage message)
    {
        Log.Info("START GAME!");
        StartGame();
    }

    private void OnRestartGameMessage(RestartGameMessage message)
    {
        Log.Info("RESTART GAME!");
        RestartGame();
    }
}
