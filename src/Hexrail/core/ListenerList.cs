using System.Runtime.CompilerServices;

namespace Vettle.Core;

/// <summary>
/// The listeners of one message type on one bus, in registration order, and the most recent message of that
/// type, held in its own typed slot so that nothing is boxed.
/// </summary>
/// <remarks>
/// When a receiver is destroyed, the bus blanks its entries at once (the handler slot becomes null) and closes
/// the gaps only at the end of the destruction pass, when no delivery can be running; so a walk in progress
/// keeps its place, and a send needs no per-entry test beyond the null check.
/// </remarks>
internal sealed class ListenerList<T> : ListenerList
    where T : struct
{
    private Action<T>?[] m_calls = new Action<T>?[4];
    private Component?[] m_receivers = new Component?[4];
    private int m_count;
    private bool m_hasBlanks;
    private T m_mostRecent;
    private bool m_hasMostRecent;

    public ListenerList(MessageSystem bus) => Bus = bus;

    /// <summary>
    /// The list of <typeparamref name="T"/> that was sent through last, in any world: in a game with one world
    /// this finds the list in one read instead of through the sender's bus. <see cref="Bus"/> tells whose it is.
    /// </summary>
    /// <remarks>
    /// The game's one process-wide state. It stays because it pays: measured against the same send without it, a
    /// send takes about 70 % of the time with one listener and 65 % with eight (the README's bus figures).
    /// </remarks>
    public static ListenerList<T>? LastSent { get; private set; }

    /// <summary>The handler array of <see cref="LastSent"/> when it was cached; a sender checks it is still the list's.</summary>
    public static Action<T>?[]? LastSentCalls { get; private set; }

    /// <summary>The handler array; replaced when the list grows.</summary>
    public Action<T>?[] Calls => m_calls;

    /// <summary>The live bus this list belongs to; null once that bus is gone.</summary>
    public MessageSystem? Bus { get; private set; }

    public override int Count => m_count;

    /// <summary>Appends <paramref name="listener"/> of <paramref name="receiver"/> (none for a lambda or a static method).</summary>
    public void Add(Action<T> listener, Component? receiver)
    {
        if (m_count == m_calls.Length)
        {
            var calls = m_calls;
            Array.Resize(ref m_calls, m_count * 2);
            Array.Resize(ref m_receivers, m_count * 2);

            // A walk still holding the old array meets a blank there and goes on through the field.
            Array.Clear(calls);
        }

        m_calls[m_count] = listener;
        m_receivers[m_count] = receiver;
        m_count++;
    }

    /// <summary>Removes the first registration equal to <paramref name="listener"/>; later ones move down by one.</summary>
    public void Remove(Action<T> listener)
    {
        for (var i = 0; i < m_count; i++)
        {
            if (m_calls[i] is { } call && call.Equals(listener))
            {
                m_count--;
                Array.Copy(m_calls, i + 1, m_calls, i, m_count - i);
                Array.Copy(m_receivers, i + 1, m_receivers, i, m_count - i);
                m_calls[m_count] = null;
                m_receivers[m_count] = null;
                return;
            }
        }
    }

    /// <summary>Remembers this list, and its handler array, as the last one sent through.</summary>
    public void MarkLastSent()
    {
        LastSent = this;
        LastSentCalls = m_calls;
    }

    /// <summary>
    /// Calls every listener by index against the current length, so additions during the walk are reached and
    /// removals shift the rest; then stores the message. True if a listener was called.
    /// </summary>
    public bool Send(in T message) => Send(m_calls, message);

    /// <summary>
    /// <see cref="Send(in T)"/> with this list's handler array as the caller already holds it: read straight from
    /// the cache, the array is found without first reading the list.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Send(Action<T>?[] calls, in T message)
    {
        var i = 0;
        while (i < m_count)
        {
            // A blank is a destroyed receiver's entry, or the array was replaced under this walk.
            if ((uint)i >= (uint)calls.Length || calls[i] is not { } call)
            {
                return SendChecked(message, i, i != 0);
            }

            call(message);
            i++;
        }

        m_mostRecent = message;
        m_hasMostRecent = true;
        return i != 0;
    }

    public bool TryGetMostRecent(out T message)
    {
        message = m_mostRecent;
        return m_hasMostRecent;
    }

    public override void Blank(Component receiver)
    {
        for (var i = 0; i < m_count; i++)
        {
            if (m_receivers[i] == receiver)
            {
                m_calls[i] = null;
                m_hasBlanks = true;
            }
        }
    }

    public override void CloseBlanks()
    {
        if (!m_hasBlanks)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < m_count; read++)
        {
            if (m_calls[read] is null)
            {
                continue;
            }

            m_calls[write] = m_calls[read];
            m_receivers[write] = m_receivers[read];
            write++;
        }

        Array.Clear(m_calls, write, m_count - write);
        Array.Clear(m_receivers, write, m_count - write);
        m_count = write;
        m_hasBlanks = false;
    }

    public override void Retire()
    {
        Bus = null;
        if (LastSent == this)
        {
            LastSent = null;
            LastSentCalls = null;
        }
    }

    /// <summary>The rest of a delivery after a blank: every step reads the list afresh and passes over blanks.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool SendChecked(in T message, int start, bool called)
    {
        for (var i = start; i < m_count; i++)
        {
            if (m_calls[i] is { } call)
            {
                called = true;
                call(message);
            }
        }

        m_mostRecent = message;
        m_hasMostRecent = true;
        return called;
    }
}

/// <summary>What the bus does with a listener list without knowing its message type.</summary>
internal abstract class ListenerList
{
    /// <summary>Registrations, destroyed receivers included until the end of the destruction pass.</summary>
    public abstract int Count { get; }

    /// <summary>Blanks every entry of <paramref name="receiver"/>, which has just been destroyed; indices stay as they are.</summary>
    public abstract void Blank(Component receiver);

    /// <summary>Drops the blank entries; only when no delivery is running.</summary>
    public abstract void CloseBlanks();

    /// <summary>Cuts the list off from its bus, which is being destroyed.</summary>
    public abstract void Retire();
}
