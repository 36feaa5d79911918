using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The main menu: a view whose start control sends <see cref="StartGameMessage"/>, and whose daily control plays
/// today's daily level (<see cref="DailyChallenge"/>) as soon as it is made, without touching the course. The daily
/// control's caption shows the stars today's level has earned, once it has been won.
/// </summary>
public sealed class MainMenuView : UserInterfaceView
{
    /// <summary>The daily control's caption (authored, optional).</summary>
    public Text? m_dailyCaption;

    private bool m_dailyAsked;

    private Messenger Messenger => Messenger.GetOrCreate(SceneObject);

    /// <summary>The daily level is being made and starts when it is ready.</summary>
    public bool DailyWaiting => m_dailyAsked;

    /// <summary>Bound to the menu's start control.</summary>
    public void StartGame() => Messenger.Send(new StartGameMessage(null));

    /// <summary>Bound to the daily control: makes today's level off the main thread (at once headless), then plays it.</summary>
    public void PlayDaily()
    {
        DailyChallenge.Of(World).Prepare(inline: SolverService.Find(World) is { Inline: true });
        m_dailyAsked = true;
        TryStartDaily();
    }

    /// <summary>"Daily", or "Daily ★★☆" once today's level has been won (with two stars, here).</summary>
    public static string DailyCaption(bool won, int stars) =>
        won ? "Daily " + new string('★', Math.Clamp(stars, 0, 3)) + new string('☆', 3 - Math.Clamp(stars, 0, 3)) : "Daily";

    protected override void ActivateInternal(object? data)
    {
        m_dailyAsked = false;
        if (m_dailyCaption is not null)
        {
            var challenge = DailyChallenge.Of(World);
            var today = DailyChallenge.Today(World);
            m_dailyCaption.Value = DailyCaption(challenge.BestScore(today) > 0, challenge.Stars(today));
        }
    }

    protected override void OnUpdate()
    {
        if (m_dailyAsked)
        {
            TryStartDaily();
        }
    }

    private void TryStartDaily()
    {
        if (!DailyChallenge.Of(World).TryReady() || World.Scenes.FindComponent<TrainGameManager>() is not { } manager)
        {
            return;
        }

        m_dailyAsked = false;
        manager.ArmDaily();
        Messenger.Send(new NewGameMessage());
        Messenger.Send(new StartGameMessage(null));
    }
}
