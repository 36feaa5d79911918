namespace Vettle.Core;

/// <summary>
/// Nested segments of a sequence and whether the innermost one has been interrupted. Interrupting marks only
/// the innermost open segment; ending it makes the enclosing segment's flag visible again.
/// </summary>
public sealed class Interrupts
{
    private readonly Stack<bool> m_segments = new();
    private int m_parityVerification;

    /// <summary>The innermost open segment has been interrupted; false with none open.</summary>
    public bool IsInterrupted => m_segments.Count > 0 && m_segments.Peek();

    /// <summary><see cref="Begin"/> calls minus <see cref="End"/> calls; may go below zero.</summary>
    public int Parity => m_parityVerification;

    public void Begin()
    {
        m_segments.Push(false);
        m_parityVerification++;
    }

    public void Interrupt()
    {
        if (m_segments.Count > 0)
        {
            m_segments.Pop();
            m_segments.Push(true);
        }
    }

    public void End()
    {
        if (m_segments.Count > 0)
        {
            m_segments.Pop();
        }

        m_parityVerification--;
    }

    /// <summary>A diagnostic hook for the pairing of <see cref="Begin"/> and <see cref="End"/>; it checks nothing.</summary>
    public void AssertParity()
    {
    }
}
