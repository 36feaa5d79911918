namespace Hexrail.Engine;

/// <summary>
/// The handlers of a parameterless event, in a list made with its owner: adding a handler to a multicast delegate
/// allocates a new delegate every time, adding one here only when the list outgrows its room. It keeps the
/// delegate's rules: handlers run in the order they were added, the same handler may be added twice, removing
/// takes off its last addition, and an invocation runs the handlers there were when it began, whatever they add
/// or remove meanwhile.
/// </summary>
public sealed class ActionList
{
    private Action[] m_handlers;
    private int m_count;
    private int m_invoking;
    private Action?[] m_removed = new Action?[2];
    private int m_removedCount;

    public ActionList(int capacity = 4) => m_handlers = new Action[Math.Max(1, capacity)];

    public void Add(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (m_count == m_handlers.Length)
        {
            Array.Resize(ref m_handlers, m_count * 2);
        }

        m_handlers[m_count++] = handler;
    }

    public void Remove(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (m_invoking > 0)
        {
            // The running invocation still reaches it; it goes when the invocation is over.
            if (m_removedCount == m_removed.Length)
            {
                Array.Resize(ref m_removed, Math.Max(2, m_removedCount * 2));
            }

            m_removed[m_removedCount++] = handler;
            return;
        }

        RemoveLast(handler);
    }

    public void Invoke()
    {
        var count = m_count;
        var handlers = m_handlers;
        m_invoking++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                handlers[i]();
            }
        }
        finally
        {
            m_invoking--;
            if (m_invoking == 0 && m_removedCount > 0)
            {
                for (var i = 0; i < m_removedCount; i++)
                {
                    RemoveLast(m_removed[i]!);
                    m_removed[i] = null;
                }

                m_removedCount = 0;
            }
        }
    }

    private void RemoveLast(Action handler)
    {
        for (var i = m_count - 1; i >= 0; i--)
        {
            if (m_handlers[i].Equals(handler))
            {
                m_count--;
                Array.Copy(m_handlers, i + 1, m_handlers, i, m_count - i);
                m_handlers[m_count] = null!;
                return;
            }
        }
    }
}
