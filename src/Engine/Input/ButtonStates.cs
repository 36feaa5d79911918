namespace Hexrail.Engine;

/// <summary>
/// Held, pressed-this-frame and released-this-frame flags of a set of buttons (keys, pad buttons), fed for the
/// next frame and sampled once per frame. A tap is held for exactly one frame, even if it was held already.
/// </summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] m_heldNext = new bool[count];
    private readonly bool[] m_tapNext = new bool[count];
    private readonly bool[] m_held = new bool[count];
    private readonly bool[] m_down = new bool[count];
    private readonly bool[] m_up = new bool[count];

    // Nothing fed, held, pressed or let go: sampling would give the same all-false frame again, so it is skipped.
    private bool m_idle = true;

    public int Count => m_held.Length;

    public bool Held(int index) => m_held[index];

    public bool Down(int index) => m_down[index];

    public bool Up(int index) => m_up[index];

    /// <summary>This frame's press of the button reads as no press for the rest of the frame (it still reads held).</summary>
    public void ConsumeDown(int index) => m_down[index] = false;

    /// <summary>Every press of this frame reads as no press for the rest of the frame.</summary>
    public void ConsumeDowns() => Array.Clear(m_down);

    /// <summary>The button is held from the next frame on (or released).</summary>
    public void SetNext(int index, bool held)
    {
        m_heldNext[index] = held;
        m_idle &= !held;
    }

    /// <summary>The button is pressed in the next frame and held for that frame only.</summary>
    public void TapNext(int index)
    {
        m_tapNext[index] = true;
        m_idle = false;
    }

    /// <summary>Forgets everything fed for the next frame.</summary>
    public void ClearNext()
    {
        if (m_idle)
            return;
        Array.Clear(m_heldNext);
        Array.Clear(m_tapNext);
    }

    public void Sample()
    {
        if (m_idle)
            return;
        var any = false;
        for (var i = 0; i < m_held.Length; i++)
        {
            var wasHeld = m_held[i];
            var held = m_heldNext[i] || m_tapNext[i];
            m_down[i] = held && (!wasHeld || m_tapNext[i]);
            m_up[i] = wasHeld && !held;
            m_held[i] = held;
            m_tapNext[i] = false;
            any |= held | wasHeld;
        }
        m_idle = !any;
    }
}
