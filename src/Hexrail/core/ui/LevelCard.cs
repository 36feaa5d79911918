using System.Globalization;

namespace Vettle.Core.UI;

/// <summary>
/// One level on the level select: its number as the player counts ("Level 1"), the most stars a win earned
/// (full or empty stars), the best score, and over an unopened level a lock in place of the stars. The card is a
/// button in every state, so the keys and a pad reach a locked card too and its press can say how to open it.
/// </summary>
public sealed class LevelCard : Component
{
    /// <summary>The level's index on the course, from 0.</summary>
    public int m_level;

    public Button? m_button;
    public Image? m_background;
    public Text? m_number;
    public Text? m_best;
    public Image[] m_stars = [];
    public SceneObject? m_starRow;
    public SceneObject? m_lock;

    /// <summary>Drawn round the card of the level the game is on.</summary>
    public SceneObject? m_ring;
    public Sprite? m_fullStar;
    public Sprite? m_emptyStar;
    public Color m_openColor;
    public Color m_currentColor;
    public Color m_lockedColor;

    /// <summary>The text under the stars of a level not won yet.</summary>
    public const string NotWonText = "Not won yet";

    /// <summary>The text of a locked level.</summary>
    public const string LockedText = "Locked";

    public bool IsOpen { get; private set; }

    /// <summary>The card stands for the level the game is on.</summary>
    public bool IsCurrent { get; private set; }

    /// <summary>Stars drawn full.</summary>
    public int StarsShown { get; private set; }

    /// <summary>Shows the level as <paramref name="progress"/> has it; <paramref name="current"/> marks the level the game is on.</summary>
    public void Show(LevelProgress progress, bool current)
    {
        ArgumentNullException.ThrowIfNull(progress);
        IsOpen = progress.IsOpen(m_level);
        IsCurrent = current;
        StarsShown = IsOpen ? progress.Stars(m_level) : 0;
        var best = progress.BestScore(m_level);
        if (m_number is not null)
        {
            m_number.Value = LevelProgress.DisplayName(m_level);
        }

        if (m_best is not null)
        {
            m_best.Value = !IsOpen ? LockedText
                : best > 0 ? "Best " + best.ToString(CultureInfo.InvariantCulture)
                : NotWonText;
        }

        m_starRow?.SetActive(IsOpen);
        m_lock?.SetActive(!IsOpen);
        m_ring?.SetActive(current);
        for (var i = 0; i < m_stars.Length; i++)
        {
            m_stars[i].Sprite = i < StarsShown ? m_fullStar : m_emptyStar;
        }

        if (m_background is not null)
        {
            m_background.Color = !IsOpen ? m_lockedColor : current ? m_currentColor : m_openColor;
        }
    }
}
