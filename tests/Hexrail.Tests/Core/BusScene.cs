/*
 * Provides a ready world for message tests, with a bus, a sender and listeners that record what
 * reaches them. Listen puts a PingListener on its own object and subscribes it; Send then hands a
 * Ping to the bus, and OnPing adds the tag and the value to the shared Log. Calls joins that log
 * into one string, such as "a1 b1", which shows the order of delivery.
 */
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

/// <summary>A world with a live bus, a sender, and listeners that write what they receive into <see cref="Calls"/>.</summary>
public sealed class BusScene : IDisposable
{
    public BusScene()
    {
        // The bus is created before the sender and the listeners, so they can connect to it at
        // once.
        Bus = World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        Sender = Messenger.GetOrCreate(World.CreateObject("Sender"));
    }

    public World World { get; } = new();

    public MessageSystem Bus { get; }

    public Messenger Sender { get; }

    public List<string> Log { get; } = [];

    public string Calls => string.Join(" ", Log);

    public PingListener Listen(string tag, Action<PingListener, Ping>? onPing = null)
    {
        var listener = World.CreateObject(tag).AddComponent<PingListener>();
        listener.Scene = this;
        listener.Tag = tag;
        listener.Hook = onPing;
        // Subscribed last, because OnPing uses Scene without a check and it is null until set
        // above.
        listener.Messenger.AddListener<Ping>(listener.OnPing);
        return listener;
    }

    public bool Send(int value) => Sender.Send(new Ping(value));

    public void Dispose() => World.Dispose();
}

public sealed class PingListener : Component
{
    public BusScene Scene { get; set; } = null!;

    public string Tag { get; set; } = "";

    public Action<PingListener, Ping>? Hook { get; set; }

    public Action? Destroying { get; set; }

    public Messenger Messenger => Messenger.GetOrCreate(SceneObject);

    public void OnPing(Ping message)
    {
        // Logged before the hook runs, so whatever the hook sends or logs appears after this
        // entry.
        Scene.Log.Add(Tag + message.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Hook?.Invoke(this, message);
    }

    /// <summary>
    /// Lets a test act while the listener is being destroyed.
    /// </summary>
    protected override void OnDestroy() => Destroying?.Invoke();

    /// <summary>Writes the stored most recent Ping as "~N", or "~none".</summary>
    public void NoteMostRecent() =>
        Scene.Log.Add(Messenger.GetMostRecentMessage<Ping>(out var recent) ? "~" + recent.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "~none");
}
