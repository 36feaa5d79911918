using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The main menu: a view whose start control sends <see cref="StartGameMessage"/>, and whose daily control plays
/// today's daily level (<see cref="DailyChallenge"/>) as soon as it is made, without touching the course.
/// </summary>
public sealed class MainMenuView : UserInterfaceView
{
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

    protected override void ActivateInternal(object? data) => m_dailyAsked = false;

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
