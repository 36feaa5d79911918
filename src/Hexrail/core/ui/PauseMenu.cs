using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The gameplay view's pause: <see cref="Pause"/> stops scaled time and shows the overlay (resume, restart, main
/// menu, quit); leaving it in any way puts the time scale back as it was. A view change also ends the pause, so the
/// game never stays frozen behind another screen. While the gameplay view shows and has the keys (no panel such
/// as the settings lies over it), Escape or a pad's Start opens and closes the overlay, a pad's B closes it, and
/// a window that loses the focus pauses the game.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The overlay's group: hidden, not interactable and letting touches through until paused (authored).</summary>
    public CanvasGroup? m_overlay;

    private Messenger? m_messenger;
    private AppState? m_appState;
    private float m_timeScaleBeforePause = 1f;
    private bool m_paused;

    public bool IsPaused => m_paused;

    /// <summary>Bound to the HUD's pause control.</summary>
    public void Pause()
    {
        if (m_paused)
        {
            return;
        }

        m_paused = true;
        m_timeScaleBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
        m_overlay?.SetShown(true);
    }

    /// <summary>Bound to the overlay's resume control.</summary>
    public void Resume()
    {
        if (!m_paused)
        {
            return;
        }

        m_paused = false;
        Time.TimeScale = m_timeScaleBeforePause;
        m_overlay?.SetShown(false);
    }

    /// <summary>Bound to the overlay's restart control: the level again from its start.</summary>
    public void Restart()
    {
        Resume();
        GetMessenger().Send(new RestartGameMessage());
    }

    /// <summary>
    /// Bound to the overlay's quit control: asks the host to close the window (see <see cref="QuitRequest"/>), or,
    /// while the game holds the window's close (unsaved work), asks as the window's close button does.
    /// </summary>
    public void Quit()
    {
        Log.Info("[PauseMenu] quit requested");
        var app = AppState.Of(World);
        if (app.HoldClose)
        {
            Resume();
            app.CloseRequested = true;
            return;
        }

        QuitRequest.Of(World).Request();
    }

    /// <summary>Bound to the overlay's main-menu control: back to the menu with the same level prepared.</summary>
    public void MainMenu()
    {
        Resume();
        GetMessenger().Send(new NewGameMessage());
    }

    protected override void OnCreate() => m_overlay?.SetShown(false);

    protected override void OnUpdate()
    {
        if (GetComponent<UserInterfaceView>() is not { m_canvasGroup.Interactable: true } view || !PlayFocus.HasTheKeys(view))
        {
            return;
        }

        if (MenuInput.PausePressed(Input))
        {
            if (m_paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
        else if (m_paused && MenuInput.BackPressed(Input))
        {
            Resume();
        }
        else if (!m_paused && !(m_appState ??= AppState.Of(World)).HasFocus)
        {
            Pause();
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
    }

    protected override void OnDisable()
    {
        m_messenger?.RemoveListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
        Resume();
    }

    private void OnChangeUserInterfaceMessage(ChangeUserInterfaceMessage message) => Resume();

    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);
}
