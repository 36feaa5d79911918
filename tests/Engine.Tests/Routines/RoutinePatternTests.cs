/*
 * Checks combinations of routines: one that polls until a service appears, and a Group that starts
 * several routines and waits for all of them. The tests rely on the order inside a frame, which is
 * updates, then routines, then drawing. They also rely on a wait for a finished handle going
 * straight on, and on deactivation stopping the routines an object owns.
 */
namespace Hexrail.Engine.Tests.Routines;

/// <summary>The routine shapes the game's framework is built from, on the bare engine.</summary>
public sealed class RoutinePatternTests
{
    private sealed class Bus : Component
    {
        public List<string> Listeners { get; } = [];
    }

    [Theory]
    // frame whose frame step creates the bus, frame before which the waiting object is deactivated (-1 never) → frame of registration (-1 never)
    [InlineData(3, -1, 3)]
    [InlineData(0, -1, 0)]
    [InlineData(3, 2, -1)]
    [InlineData(3, 4, 3)]
    public void A_registration_waits_frame_by_frame_for_the_bus_and_ends_unregistered_when_its_object_goes_off(int busFrame, int offFrame, int expectedFrame)
    {
        using var timeline = new Timeline();
        var world = timeline.World;
        var registeredIn = -1L;
        var ended = false;
        IEnumerator<Wait?> Register()
        {
            try
            {
                Bus? bus;
                // The first look happens inside StartRoutine, before any frame. A bus that is
                // registered but no longer exists counts as missing, so the loop goes on waiting.
                while ((bus = world.GetService<Bus>()) is null || !bus.Exists())
                {
                    yield return null;
                }

                bus.Listeners.Add("listener");
                registeredIn = world.Time.FrameCount;
            }
            finally
            {
                ended = true;
            }
        }

        var waiting = world.CreateObject("waiting").AddComponent<Core.Recorder>();
        waiting.StartRoutine(Register());
        // The creator updates before the routines of the frame run.
        timeline.Owner.OnUpdateAction = o =>
        {
            // With busFrame 3 the bus appears in the update of frame 3, and the routine finds it
            // later in that same frame, so it registers in 3 and not in 4.
            if (o.World.Time.FrameCount == busFrame)
            {
                world.SetService(world.CreateObject("bus").AddComponent<Bus>());
            }
        };
        for (var frame = 0; frame < 6; frame++)
        {
            // Going off before frame 2 ends the routine with nothing registered. Going off before
            // frame 4 changes nothing, as the registration was made in frame 3.
            if (frame == offFrame)
            {
                waiting.SceneObject.SetActive(false);
            }

            world.Step(0.25f);
        }

        Assert.Equal(expectedFrame, registeredIn);
        Assert.True(ended);
    }

    /// <summary>Starts a set of routines at once and, as a routine itself, waits for each handle in turn.</summary>
    private sealed class Group(Component owner)
    {
        private readonly List<RoutineHandle> m_handles = [];

        public List<IEnumerator<Wait?>> Functions { get; } = [];

        public IEnumerator<Wait?> RunAndWait()
        {
            foreach (var function in Functions)
            {
                // Runs each function up to its first yield before the next one is started, so
                // their opening marks come in list order.
                m_handles.Add(owner.StartRoutine(function));
            }

            for (var i = 0; i < m_handles.Count; i++)
            {
                // Waiting in turn takes as long as the longest routine, because handles that have
                // ended in the meantime cost no frame.
                yield return Wait.For(m_handles[i]);
            }

            // Reached only when the waits run to their end. If the routine is stopped at a yield,
            // both lists keep their contents and the next run adds to the old handles.
            Functions.Clear();
            m_handles.Clear();
        }
    }

    [Fact]
    public void A_group_starts_its_routines_in_order_and_ends_with_the_longest()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Count(string name, float seconds)
        {
            timeline.Mark(name + " begins");
            yield return Wait.Seconds(seconds);
            timeline.Mark(name + " ends");
        }

        var group = new Group(timeline.Owner);
        group.Functions.Add(Count("long", 0.75f));
        group.Functions.Add(Count("short", 0.25f));
        IEnumerator<Wait?> Sequence()
        {
            yield return Wait.For(group.RunAndWait());
            timeline.Mark("group done");
            // With no functions there is nothing to yield, so the nested routine ends in its first
            // step and both marks fall in frame 3.
            yield return Wait.For(new Group(timeline.Owner).RunAndWait());
            timeline.Mark("empty group done");
        }

        timeline.Owner.StartRoutine(Sequence());
        // Both waits begin before frame 0, which adds no time of its own, so 0.25 seconds are over
        // in frame 1 and 0.75 in frame 3.
        timeline.Frames(4);

        Assert.Equal(
            ["long begins -1", "short begins -1", "draw 0", "short ends 1", "draw 1", "draw 2",
             "long ends 3", "group done 3", "empty group done 3", "draw 3"],
            timeline.Entries);
    }

    [Fact]
    public void A_group_cut_off_by_deactivation_waits_on_its_old_handles_next_time_but_finished_ones_add_no_wait()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        IEnumerator<Wait?> OneFrame()
        {
            yield return null;
            timeline.Mark("one frame done");
        }

        var group = new Group(timeline.Owner);
        group.Functions.Add(Forever());
        var run = timeline.Owner.StartRoutine(group.RunAndWait());
        timeline.Frames(1);
        // Stops the group's routine and the endless one it waits for; switching the object on
        // again does not bring them back.
        timeline.Owner.SceneObject.SetActive(false);
        Assert.False(run.IsRunning);
        timeline.Owner.SceneObject.SetActive(true);

        // The group could not empty this list itself, and the iterator in it has already been used
        // up.
        group.Functions.Clear();
        group.Functions.Add(OneFrame());
        timeline.Entries.Clear();
        var again = timeline.Owner.StartRoutine(group.RunAndWait());
        // The group now waits on the old handle and then the new one. The old one has ended and
        // adds no wait, so the group ends with OneFrame in frame 1.
        timeline.Frames(2);

        Assert.False(again.IsRunning);
        Assert.Equal(["one frame done 1", "draw 1", "draw 2"], timeline.Entries);
    }
}
