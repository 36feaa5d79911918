using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core;

/// <summary>
/// Shortcuts during play. R restarts the level, as the HUD's restart control does (from the pause overlay too).
/// Holding F or a pad's right trigger runs the game at twice its time scale through the time manager; letting go,
/// pausing or leaving play returns to normal speed. Both act only while the gameplay view shows and takes input,
/// and only on what the input state holds, so a scripted or bot run sees them only when its script presses them.
/// </summary>
public sealed class GameplayControls : Component
{
    /// <summary>Game time per real second while fast-forwarding, relative to the time scale the game is at.</summary>
    public const float FastForwardMultiplier = 2f;

    private PlayFocus m_focus;
    private Messenger? m_messenger;
    private TimeManager? m_time;

    /// <summary>True while F or a right trigger is held during play.</summary>
    public bool FastForwarding { get; private set; }

    /// <summary>F or any pad's right trigger is held.</summary>
    public static bool FastForwardHeld(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKey(Key.F) || input.GetAnyGamepadButton(GamepadButton.RightTrigger);
    }

    protected override void OnEnable() => m_messenger = Messenger.GetOrCreate(SceneObject);

    protected override void OnUpdate()
    {
        var inPlay = m_focus.GameplayShowing(World, out var gameplay);
        var pause = gameplay?.GetComponent<PauseMenu>();
        if (inPlay && Input.GetKeyDown(Key.R))
        {
            if (pause is not null)
            {
                pause.Restart();
            }
            else
            {
                (m_messenger ??= Messenger.GetOrCreate(SceneObject)).Send(new RestartGameMessage());
            }
        }

        // The pause keeps the scale it stopped and puts it back on resume: leave the speed alone meanwhile.
        if (pause is { IsPaused: true })
        {
            return;
        }

        FastForwarding = inPlay && FastForwardHeld(Input);
        // Kept while it lives: the world's time manager is the first one made, until it goes.
        if (!m_time.Exists())
        {
            m_time = TimeManager.Instance;
        }

        if (m_time is { } time)
        {
            var wanted = FastForwarding ? FastForwardMultiplier : 1f;
            if (time.SpeedMultiplier != wanted)
            {
                time.SetSpeedMultiplier(wanted);
            }
        }
    }
}
