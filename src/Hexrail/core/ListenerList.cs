using System.Runtime.CompilerServices;

namespace Vettle.Core;

/// <summary>
/// The listeners of one message type on one bus, in registration order, and the most recent message of that
/// type, held in its own typed slot so that nothing is boxed.
/// </summary>
internal sealed class ListenerList<T>
    where T : struct
{
    private Entry[] m_entries = new Entry[4];
    private int m_count;
    private int m_deliveries;
    private bool m_hasDead;
    private T m_mostRecent;
    private bool m_hasMostRecent;

    public int Count => m_count;

    public void Add(Action<T> listener)
    {
        if (m_count == m_entries.Length)
        {
            // A delivery in progress keeps walking the list through the field, so it sees the new array.
            var grown = new Entry[m_entries.Length * 2];
            Array.Copy(m_entries, grown, m_count);
            m_entries = grown;
        }

        m_entries[m_count++] = new Entry(listener, listener.Target as Component);
        PurgeDeadIfIdle();
    }

    /// <summary>Removes the first registration equal to <paramref name="listener"/>; later ones move down by one.</summary>
    public void Remove(Action<T> listener)
    {
        var entries = m_entries;
        for (var i = 0; i < m_count; i++)
        {
            if (entries[i].Listener.Equals(listener))
            {
                m_count--;
                Array.Copy(entries, i + 1, entries, i, m_count - i);
                entries[m_count] = default;
                break;
            }
        }

        PurgeDeadIfIdle();
    }

    /// <summary>
    /// Calls every listener by index against the current length, so additions during the walk are reached and
    /// removals shift the rest; then stores the message. True if a listener was called.
    /// </summary>
    public bool Send(T message)
    {
        var called = false;
        m_deliveries++;
        try
        {
            for (var i = 0; i < m_count; i++)
            {
                var entry = m_entries[i];
                if (entry.Receiver is { IsDestroyed: true })
                {
                    m_hasDead = true;
                    continue;
                }

                called = true;
                entry.Listener(message);
            }
        }
        finally
        {
            m_deliveries--;
        }

        m_mostRecent = message;
        m_hasMostRecent = true;
        if (m_hasDead)
        {
            PurgeDeadIfIdle();
        }

        return called;
    }

    public bool TryGetMostRecent(out T message)
    {
        message = m_mostRecent;
        return m_hasMostRecent;
    }

    /// <summary>Drops registrations of destroyed receivers, but never while a delivery walks the list.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PurgeDeadIfIdle()
    {
        if (m_deliveries > 0)
        {
            return;
        }

        var entries = m_entries;
        var write = 0;
        for (var read = 0; read < m_count; read++)
        {
            var entry = entries[read];
            if (entry.Receiver is { IsDestroyed: true })
            {
                continue;
            }

            entries[write++] = entry;
        }

        Array.Clear(entries, write, m_count - write);
        m_count = write;
        m_hasDead = false;
    }

    private readonly record struct Entry(Action<T> Listener, Component? Receiver);
}
