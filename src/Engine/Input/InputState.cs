namespace Hexrail.Engine;

/// <summary>
/// Input as the game reads it during one frame: touches in pixels with the origin at the bottom left and y up,
/// the screen's size and dots per inch, the pointer, keys held and pressed, and up to <see cref="MaxGamepads"/>
/// gamepads. Hosts and input sources write the next state with the Set methods; the world samples it once at
/// the start of each frame.
/// </summary>
public sealed class InputState
{
    /// <summary>Gamepad slots; a desktop backend reports at most this many pads.</summary>
    public const int MaxGamepads = 4;

    private const int KeyCount = (int)Key.D9 + 1;

    private readonly ButtonStates m_keys = new(KeyCount);
    private readonly List<Vec2> m_touchesNext = [];
    private readonly List<Vec2> m_touches = [];
    private readonly GamepadInput[] m_gamepads = CreateGamepads();
    private Vec2 m_pointerAtLastSample;
    private float m_wheelNext;

    /// <summary>Number of touches present this frame (0 while a touch is taken by the user interface).</summary>
    public int TouchCount => TouchCapturedByUi ? 0 : m_touches.Count;

    /// <summary>Touches as reported, whether or not the user interface took them.</summary>
    public int RawTouchCount => m_touches.Count;

    /// <summary>True while the current touch began on an interactable UI element.</summary>
    public bool TouchCapturedByUi { get; set; }

    /// <summary>Screen width and height in pixels.</summary>
    public Vec2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The screen's dots per inch; 0 when the platform does not know.</summary>
    public float Dpi { get; set; } = 160f;

    /// <summary>
    /// The pointer (mouse) position in pixels, bottom-left origin, for hover feedback: it follows the mouse with
    /// or without a button held. (−1, −1) while the pointer is outside the window.
    /// </summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>True in a frame where <see cref="PointerPosition"/> differs from the previous frame's.</summary>
    public bool PointerMoved { get; private set; }

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player (up), 0 when still.</summary>
    public float WheelDelta { get; private set; }

    public Vec2 GetTouchPosition(int index) => m_touches[index];

    public bool GetKey(Key key) => m_keys.Held((int)key);

    public bool GetKeyDown(Key key) => m_keys.Down((int)key);

    public bool GetKeyUp(Key key) => m_keys.Up((int)key);

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as used: <see cref="GetKeyDown"/> reads false for it
    /// for the rest of the frame (the key still reads held). The user interface does this with the keys it acts
    /// on, so one press never does two things.
    /// </summary>
    public void ConsumeKeyDown(Key key) => m_keys.ConsumeDown((int)key);

    public bool AnyShift => GetKey(Key.LeftShift) || GetKey(Key.RightShift);

    /// <summary>
    /// The first key (in <see cref="Key"/> order) pressed this frame, for a screen that waits for "press the new
    /// key"; false when none went down.
    /// </summary>
    public bool TryGetKeyDown(out Key key)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (m_keys.Down(i))
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    /// <summary>Pads connected this frame.</summary>
    public int GamepadCount
    {
        get
        {
            var count = 0;
            foreach (var pad in m_gamepads)
            {
                if (pad.IsConnected)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Gamepad slot <paramref name="index"/> (0 to <see cref="MaxGamepads"/> − 1), connected or not.</summary>
    public GamepadInput GetGamepad(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, MaxGamepads);
        return m_gamepads[index];
    }

    /// <summary>True while any connected pad holds <paramref name="button"/>.</summary>
    public bool GetAnyGamepadButton(GamepadButton button)
    {
        foreach (var pad in m_gamepads)
        {
            if (pad.GetButton(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when any connected pad pressed <paramref name="button"/> this frame.</summary>
    public bool GetAnyGamepadButtonDown(GamepadButton button)
    {
        foreach (var pad in m_gamepads)
        {
            if (pad.GetButtonDown(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every key press of this frame reads as no press for the rest of the frame (see <see cref="ConsumeKeyDown"/>).</summary>
    public void ConsumeKeyDowns() => m_keys.ConsumeDowns();

    /// <summary>The first button (in <see cref="GamepadButton"/> order) any connected pad pressed this frame; false when none.</summary>
    public bool TryGetGamepadButtonDown(out GamepadButton button)
    {
        foreach (var pad in m_gamepads)
        {
            if (pad.TryGetButtonDown(out button))
            {
                return true;
            }
        }

        button = GamepadButton.None;
        return false;
    }

    /// <summary>Every pad button press of this frame reads as no press for the rest of the frame.</summary>
    public void ConsumeGamepadButtonDowns()
    {
        foreach (var pad in m_gamepads)
        {
            pad.ConsumeButtonDowns();
        }
    }

    /// <summary>True when any connected pad pressed any button this frame.</summary>
    public bool AnyGamepadButtonDown()
    {
        foreach (var pad in m_gamepads)
        {
            if (pad.AnyButtonDown())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Marks this frame's press of <paramref name="button"/> on every pad as used (see <see cref="ConsumeKeyDown"/>).</summary>
    public void ConsumeGamepadButtonDown(GamepadButton button)
    {
        foreach (var pad in m_gamepads)
        {
            pad.ConsumeButtonDown(button);
        }
    }

    /// <summary>Touch 0 is down at <paramref name="position"/> from the next frame on, or lifted when null.</summary>
    public void SetTouch(Vec2? position)
    {
        m_touchesNext.Clear();
        if (position is { } p)
        {
            m_touchesNext.Add(p);
        }
    }

    public void SetTouches(ReadOnlySpan<Vec2> positions)
    {
        m_touchesNext.Clear();
        foreach (var p in positions)
        {
            m_touchesNext.Add(p);
        }
    }

    /// <summary>The wheel turns by <paramref name="notches"/> in the next frame (turns fed before the same frame add up).</summary>
    public void AddWheel(float notches) => m_wheelNext += notches;

    /// <summary>The key is held from the next frame on (or released).</summary>
    public void SetKey(Key key, bool held) => m_keys.SetNext((int)key, held);

    /// <summary>The key is pressed in the next frame and held for that frame only.</summary>
    public void TapKey(Key key) => m_keys.TapNext((int)key);

    internal void Sample()
    {
        m_keys.Sample();

        var hadTouch = m_touches.Count > 0;
        m_touches.Clear();
        foreach (var p in m_touchesNext)
        {
            m_touches.Add(p);
        }

        if (m_touches.Count == 0 || !hadTouch)
        {
            // A capture lasts for one touch only.
            TouchCapturedByUi = false;
        }

        WheelDelta = m_wheelNext;
        m_wheelNext = 0f;
        PointerMoved = PointerPosition != m_pointerAtLastSample;
        m_pointerAtLastSample = PointerPosition;
        foreach (var pad in m_gamepads)
        {
            pad.Sample();
        }
    }

    private static GamepadInput[] CreateGamepads()
    {
        var pads = new GamepadInput[MaxGamepads];
        for (var i = 0; i < pads.Length; i++)
        {
            pads[i] = new GamepadInput(i);
        }

        return pads;
    }
}
