using System.Runtime.CompilerServices;

namespace Vettle.Core;

/// <summary>
/// The message bus: per message type, an ordered list of listeners and the most recent message sent. One live
/// instance per world; components reach it through a <see cref="Messenger"/> on their own object. Delivery is
/// synchronous and in registration order; the stored message is never replayed to later listeners.
/// </summary>
public sealed class MessageSystem : Component
{
    // Indexed by MessageTypeId<T>.Value; each slot holds the ListenerList<T> of that type (listeners and most
    // recent message). A slot is created on the first registration or send of its type and never removed.
    private ListenerList?[] m_listeners = new ListenerList?[32];

    // Every receiving component with registrations (or once with them), so that a destruction anywhere in the
    // world costs one set lookup unless it concerns the bus.
    private readonly HashSet<Component> m_receivers = [];
    private bool m_isInstance;

    /// <summary>The live bus of the running world, or null.</summary>
    public static MessageSystem? Instance => World.Current?.GetService<MessageSystem>() is { IsLive: true } bus ? bus : null;

    /// <summary>The instance of its world and not destroyed.</summary>
    internal bool IsLive => m_isInstance && !IsDestroyed;

    protected override void OnCreate()
    {
        if (Find(World) is not null)
        {
            World.Destroy(SceneObject);
            return;
        }

        m_isInstance = true;
        World.SetService(this);
        World.ComponentDestroyed += OnComponentDestroyed;
        World.DestructionFinished += CloseBlanks;
    }

    protected override void OnDestroy()
    {
        if (!m_isInstance)
        {
            return;
        }

        m_isInstance = false;
        World.ComponentDestroyed -= OnComponentDestroyed;
        World.DestructionFinished -= CloseBlanks;
        m_receivers.Clear();
        foreach (var list in m_listeners)
        {
            list?.Retire();
        }

        Array.Clear(m_listeners);
        if (World.GetService<MessageSystem>() == this)
        {
            World.SetService<MessageSystem>(null);
        }
    }

    /// <summary>The live bus of <paramref name="world"/>, or null.</summary>
    internal static MessageSystem? Find(World world) => world.GetService<MessageSystem>() is { IsLive: true } bus ? bus : null;

    internal void AddListener<T>(Action<T> listener)
        where T : struct
    {
        // A listener that is not a method of a component (a lambda, a static method) has no receiver to outlive;
        // one whose receiver is already destroyed could never be called, so it is dropped.
        var receiver = listener.Target as Component;
        if (receiver is not null)
        {
            if (receiver.IsDestroyed)
            {
                return;
            }

            m_receivers.Add(receiver);
        }

        GetList<T>().Add(listener, receiver);
    }

    internal void RemoveListener<T>(Action<T> listener)
        where T : struct
    {
        if (TryGetList<T>() is { } list)
        {
            list.Remove(listener);
        }
    }

    internal bool TryGetMostRecent<T>(out T message)
        where T : struct
    {
        if (TryGetList<T>() is { } list)
        {
            return list.TryGetMostRecent(out message);
        }

        message = default;
        return false;
    }

    /// <summary>Registrations of <typeparamref name="T"/>, destroyed receivers included until the end of their destruction pass.</summary>
    internal int ListenerCount<T>()
        where T : struct => TryGetList<T>()?.Count ?? 0;

    /// <summary>This bus's list of <typeparamref name="T"/>, made if it has none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ListenerList<T> GetList<T>()
        where T : struct
    {
        var id = MessageTypeId<T>.Value;
        var lists = m_listeners;
        if ((uint)id < (uint)lists.Length && lists[id] is { } list)
        {
            // The slot of this id only ever holds ListenerList<T>.
            return Unsafe.As<ListenerList<T>>(list);
        }

        return CreateList<T>(id);
    }

    private ListenerList<T>? TryGetList<T>()
        where T : struct
    {
        var id = MessageTypeId<T>.Value;
        var lists = m_listeners;
        return (uint)id < (uint)lists.Length ? Unsafe.As<ListenerList<T>>(lists[id]) : null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ListenerList<T> CreateList<T>(int id)
        where T : struct
    {
        if (id >= m_listeners.Length)
        {
            Array.Resize(ref m_listeners, Math.Max(id + 1, m_listeners.Length * 2));
        }

        var list = new ListenerList<T>(this);
        m_listeners[id] = list;
        return list;
    }

    // A destroyed receiver is never called again, even by a delivery already under way: its entries are blanked now.
    private void OnComponentDestroyed(Component component)
    {
        if (!m_receivers.Remove(component))
        {
            return;
        }

        var lists = m_listeners;
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i]?.Blank(component);
        }
    }

    // At the end of a destruction pass no delivery is running, so closing the gaps cannot upset a live walk.
    private void CloseBlanks()
    {
        var lists = m_listeners;
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i]?.CloseBlanks();
        }
    }

    /// <summary>
    /// A component's endpoint on the bus; every operation acts on the live bus of its world. It owns the
    /// routines of registrations still waiting for a bus, so they end when its object is deactivated or destroyed.
    /// </summary>
    public sealed class Messenger : Component
    {
        // Stands for "no bus" in m_bus: no listener list ever belongs to it.
        private static readonly object s_noBus = new();

        // The live bus as of this messenger's last look.
        private object m_bus = s_noBus;

        /// <summary>The <see cref="Messenger"/> on <paramref name="target"/>, added if it has none.</summary>
        public static Messenger GetOrCreate(SceneObject target)
        {
            ArgumentNullException.ThrowIfNull(target);
            return target.GetComponent<Messenger>() ?? target.AddComponent<Messenger>();
        }

        /// <summary>Delivers <paramref name="message"/> to every listener of <typeparamref name="T"/>, then stores it; true if a listener was called.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Send<T>(T message)
            where T : struct
        {
            // A list keeps its bus only while that bus lives, so a match means the bus is still there; the
            // array check catches a list that has grown since, or a cache pair torn by another world's thread.
            var list = ListenerList<T>.LastSent;
            var calls = ListenerList<T>.LastSentCalls;
            if (list is not null && list.Bus == m_bus && list.Calls == calls)
            {
                return list.Send(calls, in message);
            }

            return SendAfterLookup(message);
        }

        /// <summary>Copies out the most recent <typeparamref name="T"/> sent on the live bus; false and a default message if none.</summary>
        public bool GetMostRecentMessage<T>(out T message)
            where T : struct
        {
            var bus = FindBus();
            if (bus is null)
            {
                message = default;
                return false;
            }

            return bus.TryGetMostRecent(out message);
        }

        /// <summary>
        /// Registers <paramref name="listener"/> now, or in the first frame in which a bus exists while this
        /// object stays active; then calls <paramref name="registeredCallback"/>. No duplicate check.
        /// </summary>
        public void AddListener<T>(Action<T> listener, Action? registeredCallback = null)
            where T : struct
        {
            ArgumentNullException.ThrowIfNull(listener);
            var bus = FindBus();
            if (bus is not null)
            {
                bus.AddListener(listener);
                registeredCallback?.Invoke();
                return;
            }

            StartRoutine(RegisterWhenBusExists(listener, registeredCallback));
        }

        /// <summary>Removes one registration equal to <paramref name="listener"/>; waiting registrations are not affected.</summary>
        public void RemoveListener<T>(Action<T> listener)
            where T : struct
        {
            ArgumentNullException.ThrowIfNull(listener);
            FindBus()?.RemoveListener(listener);
        }

        private MessageSystem? FindBus()
        {
            var bus = Find(World);
            m_bus = bus ?? s_noBus;
            return bus;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private bool SendAfterLookup<T>(T message)
            where T : struct
        {
            var bus = FindBus();
            if (bus is null)
            {
                return false;
            }

            var list = bus.GetList<T>();
            list.MarkLastSent();
            return list.Send(in message);
        }

        private IEnumerator<Wait?> RegisterWhenBusExists<T>(Action<T> listener, Action? registeredCallback)
            where T : struct
        {
            MessageSystem? bus;
            while ((bus = FindBus()) is null)
            {
                yield return Wait.NextFrame;
            }

            bus.AddListener(listener);
            registeredCallback?.Invoke();
        }
    }
}
