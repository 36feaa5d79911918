using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The level select: a card for each level of the course (<see cref="LevelCard"/>), shown afresh at every
/// activation. Choosing an open card makes it the current level (the stored "LEVEL") and shows the main menu with
/// that level's board, ready to play; a locked card says which win opens it. The back control returns to the main
/// menu.
/// </summary>
public sealed class LevelSelectView : UserInterfaceView
{
    public const string ViewName = "LevelSelectView";

    /// <summary>The cards, one per level in course order (authored).</summary>
    public LevelCard[] m_cards = [];

    /// <summary>Says why a locked card cannot be chosen (authored).</summary>
    public Text? m_status;

    private Messenger Messenger => Messenger.GetOrCreate(SceneObject);

    /// <summary>For a control elsewhere (the main menu's levels button): shows the level select.</summary>
    public static void Open(Messenger messenger)
    {
        ArgumentNullException.ThrowIfNull(messenger);
        messenger.Send(new ChangeUserInterfaceMessage(ViewName, null));
    }

    /// <summary>"Win Level 3", then "to open Level 4" on a line of its own: what a press on locked <paramref name="level"/> says.</summary>
    public static string LockedMessage(int level) =>
        "Win " + LevelProgress.DisplayName(level - 1) + "\nto open " + LevelProgress.DisplayName(level);

    /// <summary>
    /// Bound to each card. An open level becomes the current one and the main menu shows its board (built again
    /// when it is another level than the one prepared); a locked one only says how to open it.
    /// </summary>
    public void Choose(int level)
    {
        var progress = LevelProgress.Of(World);
        if (!progress.IsOpen(level))
        {
            if (m_status is not null)
            {
                m_status.Value = LockedMessage(level);
            }

            return;
        }

        World.Preferences.SetInt(TrainGameManager.LevelKey, level);
        Log.Info("[LevelSelectView] chose " + LevelProgress.DisplayName(level));
        var prepared = World.Scenes.FindComponent<TrainGameManager>()?.HexGrid;
        if (prepared.Exists() && prepared.CurrentLevelIndex == level)
        {
            Messenger.Send(new ChangeUserInterfaceMessage(PrincipalGameManager.MainMenuView, null));
        }
        else
        {
            // The lifecycle cleans the board up, shows the main menu and prepares the level now stored.
            Messenger.Send(new NewGameMessage());
        }
    }

    /// <summary>Bound to the back control.</summary>
    public void Close() => Messenger.Send(new ChangeUserInterfaceMessage(PrincipalGameManager.MainMenuView, null));

    protected override void ActivateInternal(object? data)
    {
        var progress = LevelProgress.Of(World);
        var current = TrainGameManager.StoredLevel(World);
        foreach (var card in m_cards)
        {
            card.Show(progress, card.m_level == current);
        }

        if (m_status is not null)
        {
            m_status.Value = string.Empty;
        }

        // With the keys or a pad, the ring starts on the level the game is on.
        if (World.Ui().KeysInUse && current < m_cards.Length && m_cards[current].m_button is { } button)
        {
            World.Ui().Focus(button);
        }
    }
}
