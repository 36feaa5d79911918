using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    private int m_version;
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
        m_version++;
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
                m_version++;
                break;
            }
        }

        PurgeDeadIfIdle();
    }

    /// <summary>
    /// Calls every listener by index against the current length, so additions during the walk are reached and
    /// removals shift the rest; then stores the message. True if a listener was called.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public bool Send(T message)
    {
        var called = false;

        // Saved and restored rather than incremented and decremented, so one send does not wait on the last.
        var deliveries = m_deliveries;
        m_deliveries = deliveries + 1;
        try
        {
            // The array and length stay in registers until a listener changes the list (m_version moves).
            var version = m_version;
            ref var entries = ref MemoryMarshal.GetArrayDataReference(m_entries);
            nint count = m_count;
            for (nint i = 0; i < count; i++)
            {
                // i < count <= the array's length: the walk re-reads both whenever the list changes.
                var entry = Unsafe.Add(ref entries, i);
                if (entry.Receiver is { IsDestroyed: true })
                {
                    m_hasDead = true;
                    continue;
                }

                called = true;
                entry.Listener(message);
                if (m_version != version)
                {
                    version = m_version;
                    entries = ref MemoryMarshal.GetArrayDataReference(m_entries);
                    count = m_count;
                }
            }
        }
        finally
        {
            m_deliveries = deliveries;
        }

        Store(ref m_mostRecent, ref message);
        m_hasMostRecent = true;
        if (m_hasDead)
        {
            PurgeDeadIfIdle();
        }

        return called;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(ref T slot, ref T message)
    {
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<T>() && Unsafe.SizeOf<T>() == 16)
        {
            // Two 8-byte moves: the message was spilled as two 8-byte halves, and reading them back as one
            // 16-byte load stalls store forwarding. Only for messages without references (no write barriers).
            ref var to = ref Unsafe.As<T, byte>(ref slot);
            ref var from = ref Unsafe.As<T, byte>(ref message);
            Unsafe.WriteUnaligned(ref to, Unsafe.ReadUnaligned<ulong>(ref from));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, 8), Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref from, 8)));
        }
        else
        {
            slot = message;
        }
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

        if (write == m_count)
        {
            m_hasDead = false;
            return;
        }

        Array.Clear(entries, write, m_count - write);
        m_count = write;
        m_version++;
        m_hasDead = false;
    }

    private readonly record struct Entry(Action<T> Listener, Component? Receiver);
}
