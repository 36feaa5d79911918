using Vettle.Core.UI;

namespace Vettle.Core;

/// <summary>
/// The first steps: on the first level, until the train's first departure, a card in the HUD shows how to steer
/// (drag with the mouse, or hold one of the six keys, which it shows where they point, or the arrows or a pad's
/// stick). Once the player has steered the train away it never shows again: that is kept in the preferences under
/// <see cref="DoneKey"/>. A scripted or bot run never shows it (<see cref="Suppress"/>).
/// </summary>
public sealed class FirstSteps : Component
{
    /// <summary>1 once the player has steered on the first level.</summary>
    public const string DoneKey = "firstSteps.done";

    /// <summary>The card's group: it never takes a touch (authored).</summary>
    public CanvasGroup? m_group;

    /// <summary>The labels of the six key caps, direction by direction (authored).</summary>
    public Text[] m_keys = [];

    /// <summary>The layout of the view the card is part of; while the card shows it gets <see cref="m_roomWhileShown"/> (authored).</summary>
    public OrientedLayout? m_viewLayout;

    /// <summary>The view's landscape arrangement while the card shows, so the card has its full size under the HUD (authored).</summary>
    public UiPlacement? m_roomWhileShown;

    private UiPlacement? m_roomWhileHidden;

    private readonly Key[] m_shownKeys = new Key[SteeringDirections.Count];
    private PlayFocus m_focus;
    private TrainGameManager? m_manager;
    private Train? m_train;
    private bool m_done;
    private bool m_forced;

    /// <summary>True while the card shows.</summary>
    public bool Shown => m_group is { Alpha: > 0f };

    /// <summary>No first steps in <paramref name="world"/>: its runs are scripted or played by the bot.</summary>
    public static void Suppress(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService(new Suppressed());
    }

    /// <summary>Shows the card whatever the level (to look at it); <see cref="Hide"/> returns to the rule.</summary>
    public void Show() => m_forced = true;

    public void Hide() => m_forced = false;

    protected override void OnEnable()
    {
        m_group?.SetShown(false);
        MakeRoom(false);
    }

    // The card stands under the HUD in the landscape column: at a large interface the two need more room than the
    // HUD alone, so the view grows less while the card shows and takes its full size once the card is gone.
    private void MakeRoom(bool show)
    {
        if (m_viewLayout is not { } layout || m_roomWhileShown is not { } room)
        {
            return;
        }

        if (show)
        {
            m_roomWhileHidden ??= layout.Landscape;
            layout.Landscape = room;
        }
        else if (m_roomWhileHidden is { } hidden)
        {
            layout.Landscape = hidden;
        }
    }

    protected override void OnUpdate()
    {
        var show = m_forced || Wanted();
        if (m_group is { } group && show != Shown)
        {
            group.Alpha = show ? 1f : 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
            MakeRoom(show);
        }

        if (show)
        {
            ShowKeys();
        }
    }

    /// <summary>The first level in play, the train not yet away, and neither seen before nor suppressed.</summary>
    private bool Wanted()
    {
        if (m_done || World.GetService<Suppressed>() is not null)
        {
            return false;
        }

        if (World.Preferences.GetInt(DoneKey, 0) != 0)
        {
            m_done = true;
            return false;
        }

        if (!m_manager.Exists())
        {
            m_manager = World.Scenes.FindComponent<TrainGameManager>();
        }

        if (m_manager?.HexGrid is not { CurrentLevelIndex: 0 } || !m_focus.GameplayShowing(World, out var gameplay) || gameplay is null)
        {
            return false;
        }

        if (!m_train.Exists())
        {
            m_train = m_manager.LevelContainer?.GetComponentInChildren<Train>();
        }

        if (m_train is null)
        {
            return false;
        }

        if (m_train.Movement.Moving)
        {
            // The player steered the train away: the card has done its work for good.
            m_done = true;
            World.Preferences.SetInt(DoneKey, 1);
            return false;
        }

        return true;
    }

    private void ShowKeys()
    {
        var bindings = SteeringBindings.Of(World);
        for (var d = 0; d < m_keys.Length && d < SteeringDirections.Count; d++)
        {
            if (bindings[d] != m_shownKeys[d])
            {
                m_shownKeys[d] = bindings[d];
                m_keys[d].Value = KeyNames.NameOf(bindings[d]);
            }
        }
    }

    /// <summary>The mark of a world whose runs never show the first steps.</summary>
    private sealed class Suppressed;
}
