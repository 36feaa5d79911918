/*
 * Checks how routines are stopped, how they fail and what they cost per frame. Most tests start
 * small iterators on the Timeline's owner, advance frames by hand, then compare handles, log
 * messages and the entries that the iterators' finally blocks wrote. Starting a routine runs it up
 * to its first yield, before the world's frame counter moves from -1 to 0, so a null yielded there
 * resumes in frame 0. The last test uses the Busy component on a plain World to measure
 * allocation.
 */
namespace Hexrail.Engine.Tests.Routines;

public sealed class RoutineControlTests
{
    /// <summary>
    /// Stays running through count - 1 frames and ends in the next: with 5, the first null is
    /// yielded on starting, four more in the following four frames, and the fifth frame ends it.
    /// </summary>
    private static IEnumerator<Wait?> Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    [Fact]
    public void A_stale_handle_stops_nothing_even_after_its_record_is_reused()
    {
        using var timeline = new Timeline();
        // Ends in frame 0, so the handle is already stale when the four new routines start and may
        // take over its record.
        var old = timeline.Owner.StartRoutine(Frames(1));
        timeline.Frames(3);
        Assert.False(old.IsRunning);

        var fresh = new List<RoutineHandle>();
        for (var i = 0; i < 4; i++)
        {
            fresh.Add(timeline.Owner.StartRoutine(Frames(5)));
        }

        // Both ways of stopping are tried, through the component and through the world, since each
        // has to recognise the stale handle.
        timeline.Owner.StopRoutine(old);
        timeline.World.Routines.Stop(old);

        Assert.All(fresh, h => Assert.True(h.IsRunning));
        Assert.All(fresh, h => Assert.NotEqual(old, h));
        Assert.False(old.IsRunning);
        Assert.Equal(4, timeline.World.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_can_stop_itself_and_its_finally_runs()
    {
        using var timeline = new Timeline();
        // Still the default while the first step runs inside StartRoutine; the yield before the
        // stop gives the assignment time to happen.
        RoutineHandle self = default;
        IEnumerator<Wait?> Run()
        {
            try
            {
                yield return null;
                // The call returns into the running body, which goes on to the next yield. The
                // finally block then runs within frame 0, ahead of that frame's drawing, and the
                // body is not resumed.
                timeline.Owner.StopRoutine(self);
                yield return null;
                timeline.Mark("not reached");
            }
            finally
            {
                timeline.Mark("finally");
            }
        }

        self = timeline.Owner.StartRoutine(Run());
        timeline.Frames(3);

        Assert.Equal(["finally 0", "draw 0", "draw 1", "draw 2"], timeline.Entries);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void StopAllRoutines_from_inside_a_routine_stops_it_and_its_siblings()
    {
        using var timeline = new Timeline();
        // Has enough frames left to still be running after the three stepped below, so only the
        // stop can explain its end.
        var other = timeline.Owner.StartRoutine(Frames(10));
        IEnumerator<Wait?> Run()
        {
            yield return null;
            timeline.Owner.StopAllRoutines();
            yield return null;
            timeline.Mark("not reached");
        }

        var self = timeline.Owner.StartRoutine(Run());
        timeline.Frames(3);

        Assert.False(self.IsRunning);
        Assert.False(other.IsRunning);
        Assert.DoesNotContain("not reached 2", timeline.Entries);
    }

    [Fact]
    public void An_exception_in_a_routine_is_logged_and_ends_only_that_routine()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Faulty()
        {
            try
            {
                yield return null;
                throw new InvalidOperationException("track piece missing");
            }
            finally
            {
                timeline.Mark("finally");
            }
        }

        var faulty = timeline.Owner.StartRoutine(Faulty());
        // Started after the faulty routine on the same owner, so it also shows that the failure
        // does not keep later routines from being stepped.
        var healthy = timeline.Owner.StartRoutine(Frames(5));
        timeline.Frames(2);

        Assert.False(faulty.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(["finally 0", "draw 0", "draw 1"], timeline.Entries);
        var error = Assert.Single(timeline.World.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("track piece missing", error, StringComparison.Ordinal);
        // The message has to name the object that owns the routine, which Timeline creates as
        // "owner".
        Assert.Contains("'owner'", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_nested_failure_ends_the_outer_routine_waiting_on_it(bool failsAtOnce)
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Inner()
        {
            // With failsAtOnce the exception leaves the inner routine while the outer one is still
            // inside StartRoutine; otherwise it comes from a resume in the next frame.
            if (!failsAtOnce)
            {
                yield return null;
            }

            throw new InvalidOperationException("inner broke");
        }

        IEnumerator<Wait?> Outer()
        {
            try
            {
                yield return Wait.For(Inner());
                timeline.Mark("outer went on");
                yield return null;
            }
            finally
            {
                timeline.Mark("outer finally");
            }
        }

        // Brings the frame counter to 0 before the start, so a failure at once is marked 0 and a
        // failure after one yield is marked 1.
        timeline.World.Step(0.25f);
        timeline.Entries.Clear();
        var outer = timeline.Owner.StartRoutine(Outer());
        timeline.Frames(2);

        Assert.False(outer.IsRunning);
        Assert.Equal(failsAtOnce ? ["outer finally 0", "draw 1", "draw 2"] : ["outer finally 1", "draw 1", "draw 2"], timeline.Entries);
        // One failure gives one error, although it ends two routines.
        Assert.Single(timeline.World.LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        using var timeline = new Timeline();
        timeline.Owner.SceneObject.SetActive(false);
        var started = false;
        IEnumerator<Wait?> Run()
        {
            // An iterator body does not run until its first step, so this flag tells a refused
            // start from one that ran and was then stopped.
            started = true;
            yield return null;
        }

        var handle = timeline.Owner.StartRoutine(Run());

        Assert.False(started);
        Assert.False(handle.IsRunning);
        Assert.Contains("inactive or destroyed", Assert.Single(timeline.World.LogCapture.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Theory]
    // how the owner's routines stop, frame in which the routines started by their finally blocks report
    [InlineData("owner deactivated", 1)]
    [InlineData("owner destroyed", 2)]
    [InlineData("all stopped", 1)]
    public void A_finally_block_may_start_routines_while_its_owner_stops_them(string how, int reportFrame)
    {
        using var timeline = new Timeline();
        var world = timeline.World;
        // Loops until it is stopped, so its finally block can only be reached through the stop
        // under test. The report it starts has no owner, because an owner that is shutting down
        // would refuse or stop it.
        IEnumerator<Wait?> Tidy(string name)
        {
            try
            {
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                // Such as a listener that reacts to the shutdown with an animation of its own.
                world.Routines.Start(null, Report(name));
            }
        }

        IEnumerator<Wait?> Report(string name)
        {
            yield return null;
            timeline.Mark(name + " reported");
        }

        timeline.Owner.StartRoutine(Tidy("a"));
        timeline.Owner.StartRoutine(Tidy("b"));
        // Takes the counter to 0. Deactivating or stopping runs the finally blocks right there, so
        // their reports resume in frame 1. Destruction takes effect only in the course of the next
        // frame, which puts the reports in frame 2.
        timeline.Frames(1);
        switch (how)
        {
            case "owner deactivated": timeline.Owner.SceneObject.SetActive(false); break;
            case "owner destroyed": world.Destroy(timeline.Owner.SceneObject); break;
            case "all stopped": timeline.Owner.StopAllRoutines(); break;
        }

        timeline.Frames(2);

        var frame = reportFrame.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("a reported " + frame, timeline.Entries);
        Assert.Contains("b reported " + frame, timeline.Entries);
        // Both the stopped routines and the reports they started must be gone, so nothing started
        // in the middle of the stop is left behind.
        Assert.Equal(0, world.Routines.RunningCount);
        Assert.Empty(world.LogCapture.Messages(LogLevel.Error));
    }

    private sealed class Busy : Component
    {
        private readonly WaitSeconds m_tick = new(0.05f);
        private readonly WaitRealSeconds m_realTick = new(0.03f);

        public int Updates { get; private set; }

        public int Steps { get; private set; }

        protected override void OnCreate()
        {
            // One endless loop for each kind of wait. The wait objects are made once and yielded
            // again on each pass, so after the start no pass creates anything.
            StartRoutine(Loop(m_tick));
            StartRoutine(Loop(m_realTick));
            StartRoutine(Loop(Wait.NextFrame));
            StartRoutine(Loop(Wait.EndOfFrame));
            StartRoutine(Loop(null));
        }

        protected override void OnFixedUpdate() => Steps++;

        protected override void OnUpdate() => Updates++;

        private IEnumerator<Wait?> Loop(Wait? wait)
        {
            while (true)
            {
                yield return wait;
            }
        }
    }

    [Fact]
    public void Frames_with_cached_waits_allocate_nothing()
    {
        using var world = new World();
        // Half the frame time used below, so each frame holds about two fixed steps and their cost
        // is measured too.
        world.Time.FixedDeltaTime = 1 / 120f;
        var busy = world.CreateObject("busy").AddComponent<Busy>();
        world.CreateObject("child", busy.SceneObject).AddComponent<Busy>();
        // Warm-up frames, so that first-use work and growing buffers are over before the counter
        // is read.
        for (var i = 0; i < 20; i++)
        {
            world.Step(1 / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            world.Step(1 / 60f);
        }

        // Read before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 warm-up frames and 200 measured ones. At two fixed steps a frame about 440 are
        // expected; the bound of 400 leaves room for rounding.
        Assert.Equal(220, busy.Updates);
        Assert.True(busy.Steps > 400);
        // Five loops on each of the two Busy components, all still running, so the measured frames
        // did step them.
        Assert.Equal(10, world.Routines.RunningCount);
    }
}
