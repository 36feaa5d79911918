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
    // Messengers keep a reference to this array for their sends, so an array this bus stops using (replaced
    // when it grows, or when the bus is destroyed) is cleared: a stale copy then finds nothing and looks again.
    private object?[] m_listeners = new object?[32];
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
    }

    protected override void OnDestroy()
    {
        if (!m_isInstance)
        {
            return;
        }

        m_isInstance = false;
        Array.Clear(m_listeners);
        if (World.GetService<MessageSystem>() == this)
        {
            World.SetService<MessageSystem>(null);
        }
    }

    /// <summary>The live bus of <paramref name="world"/>, or null.</summary>
    internal static MessageSystem? Find(World world) => world.GetService<MessageSystem>() is { IsLive: true } bus ? bus : null;

    /// <summary>The per-type array a messenger may keep for its sends (see <see cref="m_listeners"/>).</summary>
    internal object?[] ListenerSlots => m_listeners;

    internal bool Deliver<T>(T message)
        where T : struct => GetList<T>().Send(message);

    internal void AddListener<T>(Action<T> listener)
        where T : struct => GetList<T>().Add(listener);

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

    /// <summary>Registrations of <typeparamref name="T"/>, destroyed receivers included until they are purged.</summary>
    internal int ListenerCount<T>()
        where T : struct => TryGetList<T>()?.Count ?? 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ListenerList<T> GetList<T>()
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
            var previous = m_listeners;
            Array.Resize(ref m_listeners, Math.Max(id + 1, previous.Length * 2));
            Array.Clear(previous);
        }

        var list = new ListenerList<T>();
        m_listeners[id] = list;
        return list;
    }

    /// <summary>
    /// A component's endpoint on the bus; every operation acts on the live bus of its world. It owns the
    /// routines of registrations still waiting for a bus, so they end when its object is deactivated or destroyed.
    /// </summary>
    public sealed class Messenger : Component
    {
        // The live bus's per-type slots, as of this messenger's last look; empty until then.
        private object?[] m_slots = [];

        /// <summary>The <see cref="Messenger"/> on <paramref name="target"/>, added if it has none.</summary>
        public static Messenger GetOrCreate(SceneObject target)
        {
            ArgumentNullException.ThrowIfNull(target);
            return target.GetComponent<Messenger>() ?? target.AddComponent<Messenger>();
        }

        /// <summary>Delivers <paramref name="message"/> to every listener of <typeparamref name="T"/>, then stores it; true if a listener was called.</summary>
        public bool Send<T>(T message)
            where T : struct
        {
            var id = MessageTypeId<T>.Value;
            var slots = m_slots;
            if ((uint)id < (uint)slots.Length && slots[id] is { } list)
            {
                // A filled slot belongs to the live bus: the bus clears the slots it leaves behind.
                return Unsafe.As<ListenerList<T>>(list).Send(message);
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
            m_slots = bus is null ? [] : bus.ListenerSlots;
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

            var sent = bus.Deliver(message);

            // Delivery may have grown the bus's slots (a first message of its type).
            m_slots = bus.ListenerSlots;
            return sent;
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
