using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Feeds the world from the window at the start of each frame: screen size and dots per inch, the pointer, touch
/// 0 from real touches or the held left mouse button, the mouse wheel, keys, and the gamepads, polled every frame so a pad
/// plugged in or pulled out during play is picked up or dropped at once. The pointer, touches, keys and pads are
/// written only when they change, so an input script played on top (<paramref name="inner"/>, fed after) keeps
/// what it set until the player does something. <see cref="InputState.TouchCapturedByUi"/> is left to the UI
/// system.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private const int RaylibKeyRange = 512;
    private const int MaxTouches = 10;

    private readonly IInputSource? m_inner;
    private readonly bool[] m_held = new bool[(int)Key.D9 + 1];
    private readonly Key[] m_fromRaylib = new Key[RaylibKeyRange];
    private readonly Vec2[] m_touches = new Vec2[MaxTouches];
    private readonly Log? m_log;
    private readonly bool[] m_padConnected = new bool[InputState.MaxGamepads];
    private readonly bool[,] m_padHeld = new bool[InputState.MaxGamepads, (int)GamepadButton.RightStick + 1];
    private readonly float[,] m_padAxes = new float[InputState.MaxGamepads, (int)GamepadAxis.RightTrigger + 1];
    private bool m_mouseDown;
    private bool m_touchDown;
    private Vec2 m_pointer = new(float.NaN, float.NaN);

    public WindowInput(IInputSource? inner, Log? log = null)
    {
        m_inner = inner;
        m_log = log;
        foreach (var key in RaylibKeys.All)
        {
            var raylibKey = (int)RaylibKeys.ToRaylib(key);
            if (raylibKey is > 0 and < RaylibKeyRange)
            {
                m_fromRaylib[raylibKey] = key;
            }
        }
    }

    /// <summary>Dots per inch handed to the world (set by the host from the monitor).</summary>
    public float Dpi { get; set; } = ScreenMapping.FallbackDpi;

    public void Feed(InputState input, long frame)
    {
        var windowSize = new Vec2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var renderSize = new Vec2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        if (renderSize.X > 0f && renderSize.Y > 0f)
        {
            input.ScreenSize = renderSize;
        }

        input.Dpi = Dpi;
        var mouse = ScreenMapping.WindowToEngine(Rl.GetMousePosition(), windowSize, renderSize);
        var pointer = Rl.IsCursorOnScreen() ? mouse : new Vec2(-1f, -1f);
        if (pointer != m_pointer)
        {
            m_pointer = pointer;
            input.PointerPosition = pointer;
        }

        FeedTouches(input, mouse, windowSize, renderSize);
        var wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddWheel(wheel);
        }

        FeedKeys(input);
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            FeedGamepad(input, pad);
        }

        m_inner?.Feed(input, frame);
    }

    private void FeedGamepad(InputState input, int index)
    {
        var pad = input.GetGamepad(index);
        var available = (bool)Rl.IsGamepadAvailable(index);
        if (available != m_padConnected[index])
        {
            m_padConnected[index] = available;
            pad.SetConnected(available);
            m_log?.Info(available
                ? $"gamepad {index.ToString(System.Globalization.CultureInfo.InvariantCulture)} connected: '{Rl.GetGamepadName_(index)}'"
                : $"gamepad {index.ToString(System.Globalization.CultureInfo.InvariantCulture)} disconnected");
            if (!available)
            {
                // The input state lets go of what the pad held; start from rest when it comes back.
                for (var b = 0; b < m_padHeld.GetLength(1); b++)
                {
                    m_padHeld[index, b] = false;
                }

                for (var a = 0; a < m_padAxes.GetLength(1); a++)
                {
                    m_padAxes[index, a] = 0f;
                }
            }
        }

        if (!available)
        {
            return;
        }

        foreach (var button in RaylibKeys.AllButtons)
        {
            var down = (bool)Rl.IsGamepadButtonDown(index, RaylibKeys.ToRaylib(button));
            if (down != m_padHeld[index, (int)button])
            {
                m_padHeld[index, (int)button] = down;
                pad.SetButton(button, down);
            }
        }

        // raylib's sticks read y down and its triggers -1 (released) to 1; ours read y up and 0 to 1.
        FeedAxis(pad, index, GamepadAxis.LeftX, Rl.GetGamepadAxisMovement(index, RlAxis.LeftX));
        FeedAxis(pad, index, GamepadAxis.LeftY, -Rl.GetGamepadAxisMovement(index, RlAxis.LeftY));
        FeedAxis(pad, index, GamepadAxis.RightX, Rl.GetGamepadAxisMovement(index, RlAxis.RightX));
        FeedAxis(pad, index, GamepadAxis.RightY, -Rl.GetGamepadAxisMovement(index, RlAxis.RightY));
        FeedAxis(pad, index, GamepadAxis.LeftTrigger, TriggerTravel(Rl.GetGamepadAxisMovement(index, RlAxis.LeftTrigger)));
        FeedAxis(pad, index, GamepadAxis.RightTrigger, TriggerTravel(Rl.GetGamepadAxisMovement(index, RlAxis.RightTrigger)));
    }

    private void FeedAxis(GamepadInput pad, int index, GamepadAxis axis, float value)
    {
        if (value != m_padAxes[index, (int)axis])
        {
            m_padAxes[index, (int)axis] = value;
            pad.SetAxis(axis, value);
        }
    }

    private static float TriggerTravel(float raylib) => Math.Clamp((raylib + 1f) * 0.5f, 0f, 1f);

    private void FeedTouches(InputState input, Vec2 mouse, Vec2 windowSize, Vec2 renderSize)
    {
        var touches = Math.Min(Rl.GetTouchPointCount(), MaxTouches);
        if (touches > 0)
        {
            for (var i = 0; i < touches; i++)
            {
                m_touches[i] = ScreenMapping.WindowToEngine(Rl.GetTouchPosition(i), windowSize, renderSize);
            }

            input.SetTouches(m_touches.AsSpan(0, touches));
            m_touchDown = true;
            m_mouseDown = false;
            return;
        }

        if (m_touchDown)
        {
            m_touchDown = false;
            input.SetTouch(null);
        }

        if (Rl.IsMouseButtonDown(MouseButton.Left))
        {
            input.SetTouch(mouse);
            m_mouseDown = true;
        }
        else if (m_mouseDown)
        {
            m_mouseDown = false;
            input.SetTouch(null);
        }
    }

    private void FeedKeys(InputState input)
    {
        foreach (var key in RaylibKeys.All)
        {
            var down = (bool)Rl.IsKeyDown(RaylibKeys.ToRaylib(key));
            if (down != m_held[(int)key])
            {
                m_held[(int)key] = down;
                input.SetKey(key, down);
            }
        }

        // A key pressed and let go between two frames is only in raylib's queue: it becomes a one-frame tap.
        for (var raylibKey = (int)Rl.GetKeyPressed(); raylibKey != 0; raylibKey = (int)Rl.GetKeyPressed())
        {
            if (raylibKey < RaylibKeyRange && m_fromRaylib[raylibKey] is var key && key != Key.None && !m_held[(int)key])
            {
                input.TapKey(key);
            }
        }
    }
}
