using BenchmarkDotNet.Attributes;
using Hexrail.Engine;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Benchmarks;

/// <summary>
/// One send of a 16-byte message to 1 and to 8 distinct listeners, through the bus and through three baselines
/// of the same shape: a multicast delegate; the floor, a static generic array of handlers; and a bus that keeps
/// no process-wide state, finding its handlers by the message's type in a dictionary of its own, which is what
/// the bus would pay without its static per-type numbers.
/// </summary>
[MemoryDiagnoser]
public class BusBenchmarks : IDisposable
{
    private World m_world = null!;
    private Messenger m_messenger = null!;
    private Action<BenchMessage> m_multicast = null!;
    private readonly BenchMessage m_message = new(1, 2, 3, 4);
    private TypeKeyedBus m_typeKeyed = null!;

    [Params(1, 8)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        m_world = new World();
        m_world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        m_messenger = Messenger.GetOrCreate(m_world.CreateObject("Sender"));
        var handlers = new Action<BenchMessage>[Listeners];
        for (var i = 0; i < Listeners; i++)
        {
            var listener = m_world.CreateObject("Listener" + i).AddComponent<BenchListener>();
            handlers[i] = listener.OnBenchMessage;
            m_messenger.AddListener(handlers[i]);
        }

        m_multicast = (Action<BenchMessage>)Delegate.Combine(handlers)!;
        FloorBus<BenchMessage>.Handlers = handlers;
        m_typeKeyed = new TypeKeyedBus();
        m_typeKeyed.Set(handlers);
    }

    [GlobalCleanup]
    public void Dispose() => m_world.Dispose();

    [Benchmark(Baseline = true)]
    public void Floor() => FloorBus<BenchMessage>.Send(m_message);

    [Benchmark]
    public void Multicast() => m_multicast(m_message);

    [Benchmark]
    public bool Bus() => m_messenger.Send(m_message);

    [Benchmark]
    public void TypeKeyed() => m_typeKeyed.Send(m_message);
}

public readonly record struct BenchMessage(int A, int B, int C, int D);

public sealed class BenchListener : Component
{
    public int Sum { get; private set; }

    public void OnBenchMessage(BenchMessage message) => Sum += message.A;
}

/// <summary>The least a typed bus can do: loop over an array of handlers found through a static generic class.</summary>
public static class FloorBus<T>
{
    public static Action<T>[] Handlers { get; set; } = [];

    public static void Send(T message)
    {
        var handlers = Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](message);
        }
    }
}

/// <summary>A bus without process-wide state: each instance finds a type's handlers in its own dictionary.</summary>
public sealed class TypeKeyedBus
{
    private readonly Dictionary<Type, object> m_handlers = [];

    public void Set<T>(Action<T>[] handlers) => m_handlers[typeof(T)] = handlers;

    public void Send<T>(T message)
    {
        if (!m_handlers.TryGetValue(typeof(T), out var found))
        {
            return;
        }

        var handlers = (Action<T>[])found;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](message);
        }
    }
}
