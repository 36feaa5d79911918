using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Content.Views;

/// <summary>
/// Shows the level the player is about to play ("Level 3"), read from the stored level index when enabled and
/// at every view change, which is when the main menu comes back with the next level.
/// </summary>
public sealed class LevelNumberLabel : Component
{
    /// <summary>The label (the one on the same object when not set).</summary>
    public Text? m_text;

    private Messenger? m_messenger;
    private int m_shownLevel = -1;

    /// <summary>"Level N" for the 0-based <paramref name="levelIndex"/>.</summary>
    public static string Format(int levelIndex) => LevelProgress.DisplayName(levelIndex);

    public void Refresh()
    {
        var level = TrainGameManager.WrapLevels(World.Preferences.GetInt(TrainGameManager.LevelKey, 0));
        if (m_text is null || level == m_shownLevel)
        {
            return;
        }

        m_shownLevel = level;
        m_text.Value = Format(level);
    }

    protected override void OnCreate() => m_text ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
        Refresh();
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);

    private void OnChangeUserInterfaceMessage(ChangeUserInterfaceMessage message) => Refresh();
}
