using Vettle.Core;
using static Vettle.Core.MessageSystem;

/// <summary>
/// A strip across the bottom of the screen that tells the player something the game cannot do and plays on
/// without: progress that cannot be saved (for <see cref="ShowSeconds"/>, once a run, however many saves fail
/// after it), or a level that lacks a Start or an End (<see cref="ShowNoticeMessage"/>, for as long as that
/// level is on the board). It never takes a touch.
/// </summary>
public sealed class NoticeBanner : Component
{
    /// <summary>Seconds of real time a notice stays up (the game may be paused meanwhile).</summary>
    public const float ShowSeconds = 8f;

    /// <summary>Characters per line of the strip at its font size.</summary>
    private const int LineLength = 46;

    public CanvasGroup? m_canvasGroup;
    public Text? m_text;

    private readonly WaitRealSeconds m_showWait = new(ShowSeconds);
    private Messenger? m_messenger;
    private Action<string>? m_onSaveFailed;
    private RoutineHandle m_hiding;
    private bool m_saveNoticed;
    private bool m_levelNotice;

    /// <summary>The notice on show (or last shown), unwrapped.</summary>
    public string Message { get; private set; } = "";

    public bool IsShown => m_canvasGroup is { Alpha: > 0f };

    /// <summary>Notices shown so far.</summary>
    public int TimesShown { get; private set; }

    /// <summary>
    /// Shows <paramref name="text"/> at once, in place of any notice on show, and hides it after
    /// <see cref="ShowSeconds"/>, or <paramref name="whileTheLevelLasts"/> when the level is cleaned up.
    /// </summary>
    public void Show(string text, bool whileTheLevelLasts = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        Message = text;
        TimesShown++;
        if (m_text is not null)
        {
            m_text.Value = LevelErrorPanel.Wrap(text, LineLength);
        }

        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 1f;
        }

        StopRoutine(m_hiding);
        m_levelNotice = whileTheLevelLasts;
        if (!whileTheLevelLasts)
        {
            m_hiding = StartRoutine(HideLater());
        }
    }

    protected override void OnEnable()
    {
        if (m_canvasGroup is not null)
        {
            // Seen, never touched: the game under it goes on taking every tap and drag.
            m_canvasGroup.Alpha = 0f;
            m_canvasGroup.Interactable = false;
            m_canvasGroup.BlocksRaycasts = false;
        }

        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<ShowNoticeMessage>(OnShowNoticeMessage);
        m_messenger.AddListener<CleanupGameMessage>(OnCleanupGameMessage);
        m_onSaveFailed ??= OnSaveFailed;
        World.SaveFailures.Failed += m_onSaveFailed;
        if (World.SaveFailures.First is { } earlier)
        {
            // The preferences are written during the boot, before this banner exists.
            OnSaveFailed(earlier);
        }
    }

    protected override void OnDisable()
    {
        m_messenger?.RemoveListener<ShowNoticeMessage>(OnShowNoticeMessage);
        m_messenger?.RemoveListener<CleanupGameMessage>(OnCleanupGameMessage);
        if (m_onSaveFailed is not null)
        {
            World.SaveFailures.Failed -= m_onSaveFailed;
        }
    }

    /// <summary>Takes down a notice about the level on the board (the editor opens boards that lack a Start on purpose).</summary>
    public void DismissLevelNotice()
    {
        if (m_levelNotice)
        {
            m_levelNotice = false;
            Hide();
        }
    }

    private void OnShowNoticeMessage(ShowNoticeMessage message) => Show(message.Text, message.WhileTheLevelLasts);

    private void OnCleanupGameMessage(CleanupGameMessage message) => DismissLevelNotice();

    private void OnSaveFailed(string failure)
    {
        if (m_saveNoticed)
        {
            return;
        }

        m_saveNoticed = true;
        Show("Progress cannot be saved: " + failure);
    }

    private IEnumerator<Wait?> HideLater()
    {
        yield return m_showWait;
        Hide();
    }

    private void Hide()
    {
        if (m_canvasGroup is not null)
        {
            m_canvasGroup.Alpha = 0f;
        }
    }
}
