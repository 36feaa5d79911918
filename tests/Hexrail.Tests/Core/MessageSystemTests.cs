/*
 * Pins down how the message bus delivers, stores and registers, mostly with Ping messages and a
 * log of calls. The Deliveries table pairs a rule with a script for a fresh BusScene and the exact
 * log it must leave, and Delivery_follows_the_live_walk runs each entry. A send walks the live
 * listener list by position, so a change made by a listener affects the walk in progress. The
 * other tests cover return values, the stored last message, registrations that wait for a bus, and
 * which bus a world uses. MessageSystem.Instance follows the current world, so creating a world
 * changes what it returns.
 */
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

public sealed class MessageSystemTests
{
    /// <summary>
    /// An entry such as A1 in an expected log is a listener's tag followed by the value it
    /// received, in call order. Other words are added by the script or by NoteMostRecent.
    /// </summary>
    public static TheoryData<string, Action<BusScene>, string> Deliveries => new()
    {
        {
            "listeners are called in registration order",
            s =>
            {
                s.Listen("A");
                s.Listen("B");
                s.Listen("C");
                s.Send(1);
            },
            "A1 B1 C1"
        },
        {
            "a listener removing itself makes the next one be skipped for that message only",
            s =>
            {
                s.Listen("A");
                // B stands at position 1 and removes itself, so C moves into position 1 while the
                // walk goes on to position 2, which is now D. The second message walks A, C, D
                // with nothing moving.
                s.Listen("B", static (l, _) => l.Messenger.RemoveListener<Ping>(l.OnPing));
                s.Listen("C");
                s.Listen("D");
                s.Send(1);
                s.Send(2);
            },
            "A1 B1 D1 A2 C2 D2"
        },
        {
            "removing an earlier listener also skips the next one",
            s =>
            {
                var a = s.Listen("A");
                s.Listen("B");
                // C runs at position 2 and removes A from position 0. D slides from 3 to 2, the
                // walk goes on to 3 and finds the end, so D misses this message.
                s.Listen("C", (l, _) => l.Messenger.RemoveListener<Ping>(a.OnPing));
                s.Listen("D");
                s.Send(1);
            },
            "A1 B1 C1"
        },
        {
            "a listener removed later in the list is not called",
            s =>
            {
                // Declared ahead of A's listener because that lambda captures the variable; it is
                // assigned by the time the send runs.
                PingListener? c = null;
                s.Listen("A", (l, _) => l.Messenger.RemoveListener<Ping>(c!.OnPing));
                s.Listen("B");
                c = s.Listen("C");
                s.Listen("D");
                s.Send(1);
            },
            "A1 B1 D1"
        },
        {
            "a listener added during delivery is called later in the same delivery",
            s =>
            {
                var added = false;
                s.Listen("A", (_, _) =>
                {
                    // Without the flag the second message would add another X.
                    if (!added)
                    {
                        added = true;
                        s.Listen("X");
                    }
                });
                s.Listen("B");
                s.Send(1);
                s.Send(2);
            },
            "A1 B1 X1 A2 B2 X2"
        },
        {
            "a nested send delivers and stores completely first; storing follows delivery",
            s =>
            {
                s.Listen("A", (l, m) =>
                {
                    if (m.Value == 1)
                    {
                        s.Send(2);
                    }
                });
                // B notes the last stored Ping at each call. During the nested send nothing is
                // stored yet, hence ~none. By the time B gets 1, the nested 2 has been stored,
                // hence ~2. The outer 1 is stored last, hence last1.
                s.Listen("B", static (l, _) => l.NoteMostRecent());
                s.Send(1);
                s.Sender.GetMostRecentMessage<Ping>(out var last);
                s.Log.Add("last" + last.Value);
            },
            "A1 A2 B2 ~none B1 ~2 last1"
        },
        {
            "the same listener added twice is called twice; one removal leaves one",
            s =>
            {
                var a = s.Listen("A");
                a.Messenger.AddListener<Ping>(a.OnPing);
                s.Send(1);
                a.Messenger.RemoveListener<Ping>(a.OnPing);
                s.Send(2);
            },
            "A1 A1 A2"
        },
        {
            "a listener of a destroyed receiver is never called",
            s =>
            {
                s.Listen("A");
                var b = s.Listen("B");
                s.Listen("C");
                s.World.Destroy(b.SceneObject);
                // The destruction is carried out in this step, so it must come before the sends. C
                // still gets the first message: dropping B's entry here does not make the walk
                // skip its neighbour.
                s.World.Step(0.1f);
                s.Send(1);
                s.Send(2);
            },
            "A1 C1 A2 C2"
        },
        {
            "a destroyed receiver of a type that is never sent is dropped, its neighbours kept",
            s =>
            {
                var a = s.Listen("A");
                s.Listen("B");
                // Destroys the listening component alone, not the object it sits on.
                s.World.Destroy(a);
                s.World.Step(0.1f);
                s.Listen("C");
                // Counted before anything is sent: B and C make 2, so the dead entry is gone
                // without a send to clear it out.
                s.Log.Add("count" + s.Bus.ListenerCount<Ping>());
                s.Send(1);
            },
            "count2 B1 C1"
        },
        {
            "a receiver destroyed earlier in a destruction pass is not called by a send from a later hook of it",
            s =>
            {
                var a = s.Listen("A");
                s.Listen("B");
                var c = s.Listen("C");
                // The hook runs inside the destruction pass, when A is already gone but C can
                // still receive, so this send reaches B and C.
                c.Destroying = () => s.Send(1);
                s.World.Destroy(a.SceneObject);
                s.World.Destroy(c.SceneObject);
                s.World.Step(0.1f);
                s.Send(2);
            },
            "B1 C1 B2"
        },
        {
            "a receiver destroyed while a delivery is under way is not called later in it",
            s =>
            {
                // A copy that fails to build takes the listener it registered with it, mid-delivery.
                var broken = new Template("Broken", _ =>
                {
                    s.Listen("X");
                    throw new InvalidOperationException("broken");
                });
                s.Listen("A", (_, m) =>
                {
                    if (m.Value == 1)
                    {
                        Assert.Throws<InvalidOperationException>(() => s.World.Instantiate(broken));
                    }
                });
                s.Listen("B");
                s.Send(1);
                s.World.Step(0.1f);
                // Only A and B are left. X went with the failed copy and was not called, although
                // it had joined the list while the walk was under way.
                s.Log.Add("count" + s.Bus.ListenerCount<Ping>());
                s.Send(2);
            },
            "A1 B1 count2 A2 B2"
        },
        {
            "the list outgrowing its room during delivery: every addition reached, a later removal honoured",
            s =>
            {
                var added = false;
                PingListener? b = null;
                s.Listen("A", (_, _) =>
                {
                    if (!added)
                    {
                        added = true;
                        foreach (var tag in new[] { "V", "W", "X", "Y", "Z" })
                        {
                            s.Listen(tag);
                        }

                        // B stands right after the running listener, so its removal moves C to
                        // position 1, the next one visited, and nobody is skipped.
                        b!.Messenger.RemoveListener<Ping>(b.OnPing);
                    }
                });
                b = s.Listen("B");
                s.Listen("C");
                s.Send(1);
            },
            "A1 C1 V1 W1 X1 Y1 Z1"
        },
        {
            "a disabled receiver is still called",
            s =>
            {
                s.Listen("A").Enabled = false;
                s.Send(1);
            },
            "A1"
        },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Delivery_follows_the_live_walk(string rule, Action<BusScene> script, string expected)
    {
        using var scene = new BusScene();
        script(scene);
        // The rule text goes into the failure message to say which behaviour broke, next to both
        // logs.
        Assert.True(expected == scene.Calls, $"{rule}: expected \"{expected}\", got \"{scene.Calls}\"");
    }

    [Fact]
    public void Send_without_listeners_returns_false_but_stores_the_message()
    {
        using var scene = new BusScene();
        Assert.False(scene.Sender.GetMostRecentMessage<Ping>(out var never));
        Assert.Equal(default, never);

        // The return value tells whether there was a listener to call; the message is stored
        // either way.
        Assert.False(scene.Send(7));
        Assert.True(scene.Sender.GetMostRecentMessage<Ping>(out var stored));
        Assert.Equal(new Ping(7), stored);

        scene.Listen("A");
        Assert.True(scene.Send(8));
        Assert.Equal("A8", scene.Calls);
    }

    /// <summary>
    /// Listeners and stored messages are kept by message type, so each list receives only the value
    /// of its own type. Score is the fourth argument, 4000.
    /// </summary>
    [Fact]
    public void The_two_same_named_progression_messages_never_reach_each_other()
    {
        using var scene = new BusScene();
        var ui = new List<float>();
        var counters = new List<int>();
        var receiver = scene.World.CreateObject("Receiver").AddComponent<Recorder>();
        receiver.Messenger.AddListener<ProgressBarUpdateMessage>(m => ui.Add(m.ProgressionNormalized));
        receiver.Messenger.AddListener<TrainCountersUpdateMessage>(m => counters.Add(m.Score));

        scene.Sender.Send(new ProgressBarUpdateMessage(0.5f));
        scene.Sender.Send(new TrainCountersUpdateMessage(1, 2, 3, 4000));

        Assert.Equal([0.5f], ui);
        Assert.Equal([4000], counters);
        Assert.True(scene.Sender.GetMostRecentMessage<TrainCountersUpdateMessage>(out var last));
        Assert.Equal(4000, last.Score);
    }

    [Fact]
    public void Without_a_bus_nothing_is_delivered_or_stored()
    {
        using var world = new World();
        var messenger = Messenger.GetOrCreate(world.CreateObject("Sender"));
        Assert.Null(MessageSystem.Instance);
        Assert.False(messenger.Send(new Ping(1)));
        // Removing a listener that was not added, with no bus present, must pass without an
        // exception.
        messenger.RemoveListener<Ping>(static _ => { });

        world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        Assert.NotNull(MessageSystem.Instance);
        // The bus made just now knows nothing of the Ping sent before it existed.
        Assert.False(messenger.GetMostRecentMessage<Ping>(out _));
    }

    /// <summary>
    /// AddListener without a bus starts a wait that looks for one as the world steps. Both cases
    /// expect the same result: RemoveListener during the wait does not cancel it, so the listener
    /// still registers and receives 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_waiting_registration_registers_at_the_first_check_after_the_bus_exists(bool removedWhileWaiting)
    {
        using var world = new World();
        var received = new List<int>();
        var callbacks = 0;
        var receiver = world.CreateObject("Receiver").AddComponent<Recorder>();
        // Converting the same local function again gives an equal delegate, so RemoveListener
        // below names the very listener that was added.
        void OnPing(Ping message) => received.Add(message.Value);
        receiver.Messenger.AddListener<Ping>(OnPing, () => callbacks++);
        if (removedWhileWaiting)
        {
            receiver.Messenger.RemoveListener<Ping>(OnPing);
        }

        world.Step(0.1f);
        world.Step(0.1f);
        var bus = world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var sender = Messenger.GetOrCreate(bus.SceneObject);

        // Sent after the bus exists but before the waiting routine's next check.
        Assert.False(sender.Send(new Ping(1)));
        Assert.Equal(0, callbacks);

        world.Step(0.1f);
        Assert.Equal(1, callbacks);
        Assert.True(sender.Send(new Ping(2)));
        // One more step shows that the wait is over: the callback count stays at 1 and the next
        // message arrives once.
        world.Step(0.1f);
        sender.Send(new Ping(3));

        Assert.Equal([2, 3], received);
        Assert.Equal(1, callbacks);
    }

    [Fact]
    public void With_a_live_bus_registration_and_callback_happen_inside_AddListener()
    {
        using var scene = new BusScene();
        var a = scene.World.CreateObject("A").AddComponent<PingListener>();
        a.Scene = scene;
        a.Tag = "A";
        // No step is needed with a bus present, so "registered" is already in the log when the
        // send adds A1.
        a.Messenger.AddListener<Ping>(a.OnPing, () => scene.Log.Add("registered"));
        scene.Send(1);
        Assert.Equal("registered A1", scene.Calls);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_waiting_registration_ends_with_its_messengers_object(string ending)
    {
        using var world = new World();
        var received = 0;
        var receiver = world.CreateObject("Receiver").AddComponent<Recorder>();
        receiver.Messenger.AddListener<Ping>(_ => received++);
        world.Step(0.1f);
        if (ending == "deactivate")
        {
            receiver.SceneObject.SetActive(false);
        }
        else
        {
            world.Destroy(receiver.SceneObject);
        }

        world.Step(0.1f);
        var bus = world.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        // Switching the object on again must not revive the wait. In the destroy case the call
        // must also not throw on an object that is already gone.
        receiver.SceneObject.SetActive(true);
        world.Step(0.1f);
        world.Step(0.1f);

        // False shows that no listener is registered, which is stronger than the zero count alone.
        Assert.False(Messenger.GetOrCreate(bus.SceneObject).Send(new Ping(1)));
        Assert.Equal(0, received);
    }

    [Fact]
    public void A_second_bus_destroys_its_own_object_and_the_first_stays()
    {
        using var scene = new BusScene();
        scene.Listen("A");
        var second = scene.World.CreateObject("Second");
        // A bystander component, there to show that the whole object goes and not only the second
        // bus.
        var extra = second.AddComponent<Recorder>();
        second.AddComponent<MessageSystem>();
        scene.World.Step(0.1f);

        Assert.False(second.Exists());
        Assert.False(extra.Exists());
        Assert.Same(scene.Bus, MessageSystem.Instance);
        scene.Send(1);
        Assert.Equal("A1", scene.Calls);
    }

    /// <summary>
    /// Neither listeners nor stored messages pass to the next bus, so A does not get 2 and the
    /// sender finds no last Ping.
    /// </summary>
    [Fact]
    public void A_bus_made_after_the_first_is_destroyed_starts_empty()
    {
        using var scene = new BusScene();
        scene.Listen("A");
        scene.Send(1);
        scene.World.Destroy(scene.Bus.SceneObject);
        scene.World.Step(0.1f);
        Assert.Null(MessageSystem.Instance);

        var next = scene.World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        Assert.Same(next, MessageSystem.Instance);
        Assert.False(scene.Sender.GetMostRecentMessage<Ping>(out _));
        Assert.False(scene.Send(2));
        Assert.Equal("A1", scene.Calls);
    }

    /// <summary>
    /// The sends alternate so that anything remembered for a message type from one send to the next
    /// would show up in the wrong log. The second world was created last, yet first.Send still
    /// reaches A: a messenger uses the bus of its own world.
    /// </summary>
    [Fact]
    public void Two_live_buses_sending_the_same_type_in_turn_each_reach_only_their_own_listeners()
    {
        using var first = new BusScene();
        first.Listen("A");
        using var second = new BusScene();
        second.Listen("B");
        for (var i = 1; i <= 3; i++)
        {
            Assert.True(first.Send(i));
            Assert.True(second.Send(10 + i));
        }

        Assert.Equal("A1 A2 A3", first.Calls);
        Assert.Equal("B11 B12 B13", second.Calls);
        Assert.True(first.Sender.GetMostRecentMessage<Ping>(out var last) && last.Value == 3);
    }

    [Fact]
    public void Each_world_has_its_own_bus()
    {
        using var first = new BusScene();
        first.Listen("A");
        using var second = new World();
        // Creating the second world made it the current one, and it has no bus.
        Assert.Null(MessageSystem.Instance);
        var other = Messenger.GetOrCreate(second.CreateObject("Sender"));
        Assert.False(other.Send(new Ping(1)));

        first.World.MakeCurrent();
        Assert.Same(first.Bus, MessageSystem.Instance);
        Assert.True(first.Send(2));
        Assert.Equal("A2", first.Calls);
    }
}
