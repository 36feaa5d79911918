namespace Vettle.Core;

/// <summary>
/// The keyboard as a steering source: the six bound keys and the arrows. Of the keys held, the one pressed last
/// wins; the arrows count as one key, pressed when any arrow last went down, and combine among themselves
/// (see <see cref="SteeringDirections.FromArrows"/>). Press order is tracked once a frame, whether or not the
/// train reads the keys in that frame.
/// </summary>
public sealed class KeySteering
{
    private readonly long[] m_pressOrder = new long[SteeringDirections.Count];
    private long m_arrowOrder;
    private long m_presses;
    private long m_trackedFrame = -1;

    /// <summary>Notes the keys that went down in frame <paramref name="frame"/>; later calls in the same frame do nothing.</summary>
    public void Track(InputState input, SteeringBindings bindings, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(bindings);
        if (frame == m_trackedFrame)
        {
            return;
        }

        m_trackedFrame = frame;
        for (var d = 0; d < m_pressOrder.Length; d++)
        {
            if (input.GetKeyDown(bindings[d]))
            {
                m_pressOrder[d] = ++m_presses;
            }
        }

        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Down))
        {
            m_arrowOrder = ++m_presses;
        }
    }

    /// <summary>The direction the held keys steer toward in frame <paramref name="frame"/>, or -1 when none is held.</summary>
    /// <param name="heading">The train's heading on screen, for Up or Down alone.</param>
    public int Read(InputState input, SteeringBindings bindings, long frame, Vec3 heading)
    {
        Track(input, bindings, frame);
        var best = -1;
        var bestOrder = -1L;
        for (var d = 0; d < m_pressOrder.Length; d++)
        {
            if (input.GetKey(bindings[d]) && m_pressOrder[d] > bestOrder)
            {
                best = d;
                bestOrder = m_pressOrder[d];
            }
        }

        var arrows = SteeringDirections.FromArrows(input.GetKey(Key.Right), input.GetKey(Key.Up), input.GetKey(Key.Left), input.GetKey(Key.Down), heading);
        return arrows >= 0 && (best < 0 || m_arrowOrder > bestOrder) ? arrows : best;
    }
}
