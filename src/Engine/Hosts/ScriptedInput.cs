namespace Hexrail.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into the input state. Script frame 0 is world frame <see cref="Origin"/>;
/// each frame applies, in order, every command whose frame has come, so a command whose frame was never fed
/// (the origin set in the middle of a frame) takes effect in the next frame that is. The script's gamepad is
/// pad 0: any stick or pad-button command plugs it in if it is not connected, as a real pad is present once it
/// sends anything. A trigger pressed or held as a button (<c>PadLT</c>, <c>PadRT</c>) is pulled all the way.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private const int KeyCount = (int)Key.D9 + 1;
    private const int ButtonCount = (int)GamepadButton.RightStick + 1;

    private readonly InputScript m_script;
    private readonly bool[] m_held = new bool[KeyCount];
    private readonly bool[] m_buttonsHeld = new bool[ButtonCount];
    private readonly bool[] m_buttonsTapped = new bool[ButtonCount];
    private long m_origin;
    private int m_next;
    private bool m_touchDown;
    private bool m_releasePending;
    private bool m_padConnected;

    public ScriptedInput(InputScript script, long origin = 0)
    {
        ArgumentNullException.ThrowIfNull(script);
        m_script = script;
        m_origin = origin;
    }

    public InputScript Script => m_script;

    /// <summary>The world frame that plays script frame 0. Setting it restarts the script (see <see cref="Restart"/>).</summary>
    public long Origin
    {
        get => m_origin;
        set => Restart(value);
    }

    /// <summary>True once every command has been applied.</summary>
    public bool Finished => m_next >= m_script.Commands.Count;

    /// <summary>
    /// Plays the script again from its first command, with script frame 0 at <paramref name="worldFrame"/>. The
    /// touch, keys and pad the script holds are let go in the next frame fed (a pad it plugged in is pulled out).
    /// From inside a frame, pass <c>Time.FrameCount + 1</c> so that script frame 0 is the next frame.
    /// </summary>
    public void Restart(long worldFrame)
    {
        m_origin = worldFrame;
        m_next = 0;
        m_releasePending = true;
    }

    public void Feed(InputState input, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (m_releasePending)
        {
            m_releasePending = false;
            ReleaseAll(input);
        }

        ReleaseTappedTriggers(input);
        var scriptFrame = frame - m_origin;
        var commands = m_script.CommandSpan;
        while (m_next < commands.Length && commands[m_next].Frame <= scriptFrame)
        {
            Apply(input, commands[m_next]);
            m_next++;
        }
    }

    private void Apply(InputState input, in InputCommand command)
    {
        switch (command.Kind)
        {
            case InputCommandKind.Touch:
                input.SetTouch(command.Position);
                m_touchDown = true;
                break;
            case InputCommandKind.Release:
                input.SetTouch(null);
                m_touchDown = false;
                break;
            case InputCommandKind.Press or InputCommandKind.Hold or InputCommandKind.Unhold when command.Button != GamepadButton.None:
                ApplyButton(input, command.Kind, command.Button);
                break;
            case InputCommandKind.Press:
                input.TapKey(command.Key);
                break;
            case InputCommandKind.Hold:
                input.SetKey(command.Key, true);
                m_held[(int)command.Key] = true;
                break;
            case InputCommandKind.Unhold:
                input.SetKey(command.Key, false);
                m_held[(int)command.Key] = false;
                break;
            case InputCommandKind.Stick:
                var pad = Pad(input);
                pad.SetAxis(GamepadAxis.LeftX, command.Position.X);
                pad.SetAxis(GamepadAxis.LeftY, command.Position.Y);
                break;
            case InputCommandKind.Mouse:
                input.PointerPosition = command.Position;
                break;
            case InputCommandKind.Wheel:
                input.AddWheel(command.Position.X);
                break;
            case InputCommandKind.PadConnect:
                Pad(input);
                break;
            case InputCommandKind.PadDisconnect:
                // The input state lets go of everything a vanished pad held.
                input.GetGamepad(0).SetConnected(false);
                m_padConnected = false;
                Array.Clear(m_buttonsHeld);
                Array.Clear(m_buttonsTapped);
                break;
        }
    }

    private void ApplyButton(InputState input, InputCommandKind kind, GamepadButton button)
    {
        var pad = Pad(input);
        if (kind == InputCommandKind.Press)
        {
            pad.TapButton(button);
            m_buttonsTapped[(int)button] = true;
        }
        else
        {
            pad.SetButton(button, kind == InputCommandKind.Hold);
            m_buttonsHeld[(int)button] = kind == InputCommandKind.Hold;
        }

        if (TriggerAxis(button) is { } axis)
        {
            pad.SetAxis(axis, kind == InputCommandKind.Unhold ? 0f : 1f);
        }
    }

    // A trigger tapped in the last frame fed springs back, unless the script also holds it.
    private void ReleaseTappedTriggers(InputState input)
    {
        foreach (var button in (ReadOnlySpan<GamepadButton>)[GamepadButton.LeftTrigger, GamepadButton.RightTrigger])
        {
            if (m_buttonsTapped[(int)button])
            {
                m_buttonsTapped[(int)button] = false;
                if (!m_buttonsHeld[(int)button] && m_padConnected)
                {
                    input.GetGamepad(0).SetAxis(TriggerAxis(button)!.Value, 0f);
                }
            }
        }

        Array.Clear(m_buttonsTapped);
    }

    private static GamepadAxis? TriggerAxis(GamepadButton button) => button switch
    {
        GamepadButton.LeftTrigger => GamepadAxis.LeftTrigger,
        GamepadButton.RightTrigger => GamepadAxis.RightTrigger,
        _ => null,
    };

    /// <summary>The script's pad, plugged in if it is not.</summary>
    private GamepadInput Pad(InputState input)
    {
        var pad = input.GetGamepad(0);
        if (!m_padConnected)
        {
            pad.SetConnected(true);
            m_padConnected = true;
        }

        return pad;
    }

    private void ReleaseAll(InputState input)
    {
        if (m_touchDown)
        {
            input.SetTouch(null);
            m_touchDown = false;
        }

        for (var i = 0; i < m_held.Length; i++)
        {
            if (m_held[i])
            {
                input.SetKey((Key)i, false);
                m_held[i] = false;
            }
        }

        if (m_padConnected)
        {
            // Let go explicitly too: the replay may plug the pad in again within the same frame.
            var pad = input.GetGamepad(0);
            for (var i = 0; i < m_buttonsHeld.Length; i++)
            {
                if (m_buttonsHeld[i])
                {
                    pad.SetButton((GamepadButton)i, false);
                }
            }

            foreach (var axis in Enum.GetValues<GamepadAxis>())
            {
                pad.SetAxis(axis, 0f);
            }

            pad.SetConnected(false);
            m_padConnected = false;
        }

        Array.Clear(m_buttonsHeld);
        Array.Clear(m_buttonsTapped);
    }
}
