namespace Hexrail.Engine;

/// <summary>
/// One gamepad slot of the input state. Reads give this frame's values; the Set methods write the next frame's,
/// like the keys. A pad that is not connected reads zero on every axis and button, and a disconnection lets go
/// of everything it held (its held buttons read up in that frame), so a pad pulled out mid-play never leaves a
/// stick pushed or a button stuck.
/// </summary>
public sealed class GamepadInput
{
    private const int ButtonCount = (int)GamepadButton.RightStick + 1;
    private const int AxisCount = (int)GamepadAxis.RightTrigger + 1;

    private readonly ButtonStates m_buttons = new(ButtonCount);
    private readonly float[] m_axesNext = new float[AxisCount];
    private readonly float[] m_axes = new float[AxisCount];
    private bool m_connectedNext;

    internal GamepadInput(int index) => Index = index;

    /// <summary>The slot's number, 0 to <see cref="InputState.MaxGamepads"/> − 1.</summary>
    public int Index { get; }

    public bool IsConnected { get; private set; }

    /// <summary>True in the first frame the pad is connected.</summary>
    public bool ConnectedThisFrame { get; private set; }

    /// <summary>True in the first frame the pad is gone.</summary>
    public bool DisconnectedThisFrame { get; private set; }

    /// <summary>The left stick, x right and y up, each −1 to 1.</summary>
    public Vec2 LeftStick => new(m_axes[(int)GamepadAxis.LeftX], m_axes[(int)GamepadAxis.LeftY]);

    public float GetAxis(GamepadAxis axis) => m_axes[(int)axis];

    public bool GetButton(GamepadButton button) => m_buttons.Held((int)button);

    public bool GetButtonDown(GamepadButton button) => m_buttons.Down((int)button);

    public bool GetButtonUp(GamepadButton button) => m_buttons.Up((int)button);

    /// <summary>True when any button went down this frame.</summary>
    public bool AnyButtonDown() => TryGetButtonDown(out _);

    /// <summary>The first button (in <see cref="GamepadButton"/> order) that went down this frame; false when none.</summary>
    public bool TryGetButtonDown(out GamepadButton button)
    {
        for (var i = 1; i < ButtonCount; i++)
        {
            if (m_buttons.Down(i))
            {
                button = (GamepadButton)i;
                return true;
            }
        }

        button = GamepadButton.None;
        return false;
    }

    /// <summary>Every press of this frame reads as no press for the rest of the frame.</summary>
    public void ConsumeButtonDowns() => m_buttons.ConsumeDowns();

    /// <summary>This frame's press of <paramref name="button"/> reads as no press for the rest of the frame (it still reads held).</summary>
    public void ConsumeButtonDown(GamepadButton button) => m_buttons.ConsumeDown((int)button);

    /// <summary>The pad is present (or gone) from the next frame on.</summary>
    public void SetConnected(bool connected) => m_connectedNext = connected;

    /// <summary>
    /// The axis reads <paramref name="value"/> from the next frame on: clamped to −1…1 for a stick and 0…1 for a
    /// trigger; a value that is not a number reads 0.
    /// </summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        var low = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        m_axesNext[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, low, 1f);
    }

    /// <summary>The button is held from the next frame on (or released).</summary>
    public void SetButton(GamepadButton button, bool held)
    {
        if (button != GamepadButton.None)
        {
            m_buttons.SetNext((int)button, held);
        }
    }

    /// <summary>The button is pressed in the next frame and held for that frame only.</summary>
    public void TapButton(GamepadButton button)
    {
        if (button != GamepadButton.None)
        {
            m_buttons.TapNext((int)button);
        }
    }

    internal void Sample()
    {
        var wasConnected = IsConnected;
        IsConnected = m_connectedNext;
        ConnectedThisFrame = IsConnected && !wasConnected;
        DisconnectedThisFrame = wasConnected && !IsConnected;
        if (!IsConnected)
        {
            // What a vanished pad held must not come back when it (or another) is plugged in.
            m_buttons.ClearNext();
            Array.Clear(m_axesNext);
        }

        m_buttons.Sample();

        Array.Copy(m_axesNext, m_axes, AxisCount);
    }
}
