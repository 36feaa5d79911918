using System.Globalization;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// A stand-alone game manager that fakes a game of <see cref="m_duration"/> seconds of scaled time, reporting
/// its progress each frame and fixed results at the end.
/// </summary>
public sealed class ExampleGameManager : GameManager
{
    /// <summary>Length of the fake game in seconds (authored).</summary>
    public float m_duration = 2f;

    private bool m_running;
    private Timer m_gameplayTimer;
    private Messenger? m_messenger;

    /// <summary>A game is in progress.</summary>
    public bool IsRunning => m_running;

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    public override void OnPrepareGame() => Log.Info("Game Prepared!");

    public override void OnStartGame()
    {
        Log.Info("Game Started!");
        m_running = true;
        m_gameplayTimer = new Timer(m_duration);
        GetMessenger().Send(new GameplayProgressionTargetsInitializeMessage([0.3f, 0.6f, 0.9f]));
    }

    public override void OnEndGame()
    {
        m_running = false;
        Log.Info("Game Ended!");
    }

    public override void OnCleanupGame() => Log.Info("Game Cleaned Up!");

    protected override void OnUpdate()
    {
        if (!m_running)
        {
            return;
        }

        Log.Info("RUNNING: " + m_gameplayTimer.Delta.ToString(CultureInfo.InvariantCulture));
        GetMessenger().Send(new ProgressBarUpdateMessage(m_gameplayTimer.T));
        if (!m_gameplayTimer.IsRunning)
        {
            EndGame(new EndScreenParameters("YOU'RE ON FIRE!", 99900, 99999, 2, 0, 1));
        }
    }

    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);
}
