using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Feeds the world from the window at the start of each frame: screen size and dots per inch, the pointer, touch
/// 0 from real touches or the held left mouse button, and keys. Touches and keys are written only when they
/// change, so an input script played on top (<paramref name="inner"/>, fed after) keeps what it set until the
/// player does something. <see cref="InputState.TouchCapturedByUi"/> is left to the UI system.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    private const int RaylibKeyRange = 512;
    private const int MaxTouches = 10;

    private readonly IInputSource? m_inner;
    private readonly bool[] m_held = new bool[(int)Key.D9 + 1];
    private readonly Key[] m_fromRaylib = new Key[RaylibKeyRange];
    private readonly Vec2[] m_touches = new Vec2[MaxTouches];
    private bool m_mouseDown;
    private bool m_touchDown;

    public WindowInput(IInputSource? inner)
    {
        m_inner = inner;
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
        input.PointerPosition = Rl.IsCursorOnScreen() ? mouse : new Vec2(-1f, -1f);
        FeedTouches(input, mouse, windowSize, renderSize);
        FeedKeys(input);
        m_inner?.Feed(input, frame);
    }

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
