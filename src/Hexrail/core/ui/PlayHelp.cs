using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The HUD's help in play. A hint (the hint button, H, or a pad's Y) asks the solver for the best route still
/// possible from the state of play and lights its next <see cref="HintGlow.MaxCells"/> cells on the board for a
/// few seconds; it never steers, and the frame never waits for it. When no route to the End is left, the hint says
/// so in a short message. When the stars still reachable drop (<see cref="ReachableStarsMessage"/>), the star
/// markers of the stars lost dim and a message says which star is out of reach, or that the station is, once per
/// drop; the settings can turn those off (<see cref="HelpSettings.OutOfReachWarnings"/>).
/// </summary>
public sealed class PlayHelp : Component
{
    public const string NoRouteText = "No route to the station is left";
    public const string StationNextText = "The station is next";
    public const string NoWayText = "No way to the station now — press R to restart";

    /// <summary>The longest message the HUD can show (for layouts).</summary>
    public const string LongestText = NoWayText;

    /// <summary>The message's label (authored).</summary>
    public Text? m_message;

    /// <summary>Shows and hides the message with its backing (authored).</summary>
    public CanvasGroup? m_messageGroup;

    /// <summary>The progress bar whose star markers dim (authored).</summary>
    public GameplayProgressionDisplay? m_progress;

    /// <summary>Seconds a message stays, its fade included (authored).</summary>
    public float m_messageDuration = 4f;

    private static readonly string[] s_outOfReach =
    [
        "1 star is out of reach — press R to restart",
        "2 stars are out of reach — press R to restart",
        "3 stars are out of reach — press R to restart",
    ];

    private PlayFocus m_focus;
    private Messenger? m_messenger;
    private Action<ReachableStarsMessage>? m_onReachable;
    private Action<SetupLevelMessage>? m_onSetup;
    private HintGlow? m_glow;
    private int m_askedVersion;
    private bool m_hintAsked;
    private float m_messageAt = float.NegativeInfinity;

    /// <summary>The message showing now, or null.</summary>
    public string? Message { get; private set; }

    /// <summary>Messages shown since the game began.</summary>
    public int MessagesShown { get; private set; }

    /// <summary>A hint has been asked for and has not come yet.</summary>
    public bool HintWaiting => m_hintAsked;

    /// <summary>The glow of the last hint on this level's board, or null.</summary>
    public HintGlow? Glow => m_glow.Exists() ? m_glow : null;

    /// <summary>"3 stars are out of reach — press R to restart": <paramref name="star"/> (1 to 3) can no longer be won.</summary>
    public static string OutOfReachText(int star)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(star, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(star, 3);
        return s_outOfReach[star - 1];
    }

    /// <summary>Bound to the hint button, H and a pad's Y: asks for a hint from where the train is now.</summary>
    public void ShowHint()
    {
        if (SolverService.Find(World) is not { } service)
        {
            return;
        }

        var before = service.HintVersion;
        if (!service.RequestHint())
        {
            return;
        }

        m_askedVersion = before;
        m_hintAsked = true;
        TakeHint(service);
    }

    protected override void OnCreate()
    {
        m_onReachable = OnReachableStarsMessage;
        m_onSetup = OnSetupLevelMessage;
        HideMessage();
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener(m_onReachable!);
        m_messenger.AddListener(m_onSetup!);
    }

    protected override void OnDisable()
    {
        if (!m_messenger.Exists())
        {
            return;
        }

        m_messenger.RemoveListener(m_onReachable!);
        m_messenger.RemoveListener(m_onSetup!);
    }

    protected override void OnUpdate()
    {
        if (m_focus.GameplayShowing(World, out var gameplay) && (Input.GetKeyDown(Key.H) || Input.GetAnyGamepadButtonDown(GamepadButton.Y))
            && gameplay?.GetComponent<PauseMenu>() is not { IsPaused: true })
        {
            ShowHint();
        }

        if (m_hintAsked && SolverService.Find(World) is { } service)
        {
            TakeHint(service);
        }

        if (Message is not null)
        {
            var age = Time.ScaledTime - m_messageAt;
            if (age >= m_messageDuration)
            {
                HideMessage();
            }
            else if (m_messageGroup is not null)
            {
                m_messageGroup.Alpha = MathX.Clamp01((m_messageDuration - age) * 2f);
            }
        }
    }

    private void TakeHint(SolverService service)
    {
        if (service.HintPending || service.HintVersion == m_askedVersion || service.Hint is not { } hint)
        {
            return;
        }

        m_hintAsked = false;
        if (!hint.Winnable || hint.RouteLength == 0)
        {
            if (m_glow.Exists())
            {
                m_glow.Clear();
            }

            ShowMessage(hint.Winnable ? StationNextText : NoRouteText);
            return;
        }

        var manager = World.Scenes.FindComponent<TrainGameManager>();
        if (manager?.HexGrid is not { } board || !board.Exists())
        {
            return;
        }

        if (!m_glow.Exists())
        {
            m_glow = HintGlow.Create(manager);
        }

        m_glow?.Show(board, hint.Cells);
    }

    private void OnReachableStarsMessage(ReachableStarsMessage message)
    {
        if (!HelpSettings.Of(World).OutOfReachWarnings)
        {
            return;
        }

        var reachable = message.Winnable ? message.Stars : 0;
        if (reachable >= 3)
        {
            return;
        }

        if (m_progress is not null)
        {
            var markers = m_progress.SuccessIndicators;
            for (var i = reachable; i < markers.Count; i++)
            {
                markers[i].SetOutOfReach(true);
            }
        }

        ShowMessage(message.Winnable ? OutOfReachText(reachable + 1) : NoWayText);
    }

    private void OnSetupLevelMessage(SetupLevelMessage message)
    {
        // A new board: the last level's hint and message belong to it.
        m_hintAsked = false;
        m_glow = null;
        HideMessage();
    }

    private void ShowMessage(string text)
    {
        Message = text;
        MessagesShown++;
        m_messageAt = Time.ScaledTime;
        if (m_message is not null)
        {
            // Two lines on screen: the warning, then what to do about it.
            m_message.Value = text.Replace(" — ", " —\n", StringComparison.Ordinal);
        }

        if (m_messageGroup is not null)
        {
            m_messageGroup.Alpha = 1f;
        }
    }

    private void HideMessage()
    {
        Message = null;
        if (m_messageGroup is not null)
        {
            m_messageGroup.Alpha = 0f;
        }
    }
}
