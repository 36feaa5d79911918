/*
 * Checks when a routine resumes after each kind of wait: frames, scaled and real seconds, the end
 * of a frame, nested routines, handles and async operations. Each test lets its iterators write
 * marks into a Timeline whose renderer adds a draw entry per frame, so the list shows both the
 * frame of a resume and whether it came before or after the drawing. Frames last 0.25 seconds
 * unless told otherwise. Several tests step the world once and clear the entries first, so that
 * their routines start in frame 0 with time already under way.
 */
using System.Globalization;

namespace Hexrail.Engine.Tests.Routines;

public sealed class RoutineWaitTests
{
    /// <summary>
    /// Turns a word and an optional number into a wait, as attribute arguments cannot hold Wait
    /// objects: "Seconds 0.5" splits into the kind and 0.5. An unknown word throws, so a misspelt
    /// case cannot pass as a null wait.
    /// </summary>
    private static Wait? MakeWait(string wait)
    {
        var parts = wait.Split(' ');
        var seconds = parts.Length > 1 ? float.Parse(parts[1], CultureInfo.InvariantCulture) : 0f;
        return parts[0] switch
        {
            "null" => null,
            "NextFrame" => Wait.NextFrame,
            "EndOfFrame" => Wait.EndOfFrame,
            "Seconds" => Wait.Seconds(seconds),
            "RealSeconds" => Wait.RealSeconds(seconds),
            _ => throw new ArgumentException(wait, nameof(wait)),
        };
    }

    [Theory]
    // wait yielded in the frame step of frame 0, time scale → frame of the resume (-1: none in 12), after that frame's drawing
    [InlineData("null", 1f, 1, false)]
    [InlineData("NextFrame", 1f, 1, false)]
    [InlineData("EndOfFrame", 1f, 0, true)]
    [InlineData("EndOfFrame", 0f, 0, true)]
    [InlineData("Seconds 0", 1f, 1, false)]
    [InlineData("Seconds 0", 0f, 1, false)]
    [InlineData("Seconds 0.5", 1f, 2, false)]
    [InlineData("Seconds 0.6", 1f, 3, false)]
    [InlineData("Seconds 0.5", 0.5f, 4, false)]
    [InlineData("Seconds 0.5", 0f, -1, false)]
    [InlineData("RealSeconds 0", 0f, 1, false)]
    [InlineData("RealSeconds 0.5", 1f, 2, false)]
    [InlineData("RealSeconds 0.5", 0.5f, 2, false)]
    [InlineData("RealSeconds 0.5", 0f, 2, false)]
    public void A_wait_resumes_on_its_frame(string wait, float timeScale, int expectedFrame, bool expectedAfterDrawing)
    {
        using var timeline = new Timeline();
        // Scales Seconds but not RealSeconds. At scale 0.5 a frame adds 0.125 scaled seconds, so
        // 0.5 seconds take four frames; at 0 they never pass, while the real wait still ends in
        // frame 2. At scale 1, 0.6 seconds end in frame 3, the first frame with at least that much
        // time behind it.
        timeline.World.Time.TimeScale = timeScale;
        IEnumerator<Wait?> Run()
        {
            timeline.Mark("begin");
            yield return MakeWait(wait);
            timeline.Mark("go");
        }

        timeline.Owner.OnUpdateAction = o =>
        {
            // Starting from the update puts the yield inside frame 0, before its drawing, which is
            // what lets an end-of-frame wait still resume in frame 0.
            if (o.World.Time.FrameCount == 0)
            {
                o.StartRoutine(Run());
            }
        };
        timeline.Frames(12);

        var go = timeline.Entries.FindIndex(e => e.StartsWith("go", StringComparison.Ordinal));
        Assert.Equal("begin 0", timeline.Entries[0]);
        // FindIndex gives -1 when the mark is missing, which is the expected result for a scaled
        // wait at time scale 0.
        if (expectedFrame < 0)
        {
            Assert.Equal(-1, go);
            return;
        }

        Assert.Equal("go " + expectedFrame.ToString(CultureInfo.InvariantCulture), timeline.Entries[go]);
        // A resume after the drawing has its own frame's draw entry directly before it, as in
        // "draw 0", "go 0". A resume in the frame step has something else there, such as "draw 1"
        // before "go 2".
        Assert.Equal(expectedAfterDrawing, timeline.Entries[go - 1] == "draw " + expectedFrame.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void End_of_frame_waits_resume_this_frame_from_the_frame_step_and_next_frame_from_an_end_of_frame_resume()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Run()
        {
            timeline.Mark("a");
            yield return Wait.EndOfFrame;
            timeline.Mark("b");
            // Yielded after the drawing of frame 0, so it has to last until the end of frame 1;
            // resuming in the same pass would put "c" in frame 0.
            yield return Wait.EndOfFrame;
            timeline.Mark("c");
            // A null yielded at the end of frame 1 resumes in the frame step of frame 2, before
            // the drawing.
            yield return null;
            timeline.Mark("d");
        }

        timeline.Owner.OnStartAction = o => o.StartRoutine(Run());
        timeline.Frames(3);

        Assert.Equal(["a 0", "draw 0", "b 0", "draw 1", "c 1", "d 2", "draw 2"], timeline.Entries);
    }

    [Fact]
    public void Cached_waits_can_be_yielded_again_and_again()
    {
        using var timeline = new Timeline();
        // One object serves all three yields. Each yield has to measure its quarter second afresh;
        // an end time kept from the first yield would let the later ones through too early.
        var quarter = Wait.Seconds(0.25f);
        IEnumerator<Wait?> Run()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return quarter;
                timeline.Mark("tick");
            }
        }

        timeline.World.Step(0.25f);
        timeline.Owner.StartRoutine(Run());
        timeline.Entries.Clear();
        timeline.Frames(4);

        Assert.Equal(["tick 1", "draw 1", "tick 2", "draw 2", "tick 3", "draw 3", "draw 4"], timeline.Entries);
    }

    [Fact]
    public void A_nested_routine_that_ends_resumes_its_outer_routine_in_the_same_step()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Inner(int frames)
        {
            timeline.Mark("inner begin");
            for (var i = 0; i < frames; i++)
            {
                yield return null;
            }

            timeline.Mark("inner end");
        }

        IEnumerator<Wait?> Outer()
        {
            // Inner(0) yields nothing, so it ends while being started and the outer routine goes
            // on without losing a frame.
            yield return Wait.For(Inner(0));
            timeline.Mark("after instant");
            yield return Wait.For(Inner(2));
            timeline.Mark("after two frames");
        }

        timeline.World.Step(0.25f);
        timeline.Entries.Clear();
        var handle = timeline.Owner.StartRoutine(Outer());
        // All of this happens inside StartRoutine: the first inner routine from start to end, and
        // the second up to its first yield.
        Assert.Equal(["inner begin 0", "inner end 0", "after instant 0", "inner begin 0"], timeline.Entries);
        timeline.Frames(3);

        // The second inner routine yields in frames 0 and 1 and ends in frame 2, where the outer
        // one goes on before the drawing. The range skips the four entries checked above.
        Assert.Equal(["draw 1", "inner end 2", "after two frames 2", "draw 2", "draw 3"], timeline.Entries[4..]);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData("by handle")]
    [InlineData("by deactivating the owner")]
    public void Stopping_the_outer_routine_runs_the_nested_finally_first(string how)
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Inner()
        {
            try
            {
                // Much longer than the test runs, so the inner routine can only end by being
                // stopped.
                yield return Wait.Seconds(10f);
                timeline.Mark("inner woke");
            }
            finally
            {
                timeline.Mark("inner finally");
            }
        }

        IEnumerator<Wait?> Outer()
        {
            try
            {
                yield return Wait.For(Inner());
                timeline.Mark("outer woke");
            }
            finally
            {
                timeline.Mark("outer finally");
            }
        }

        var handle = timeline.Owner.StartRoutine(Outer());
        timeline.Frames(1);
        // Leaves only what the stop causes. Both finally marks carry frame 0, which shows that
        // they run during the stop itself and not in the next frame.
        timeline.Entries.Clear();
        if (how == "by handle")
        {
            timeline.Owner.StopRoutine(handle);
        }
        else
        {
            timeline.Owner.SceneObject.SetActive(false);
        }

        timeline.Frames(1);

        Assert.Equal(["inner finally 0", "outer finally 0", "draw 1"], timeline.Entries);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Waiting_for_a_handle_resumes_when_that_routine_ends_and_not_at_all_when_it_already_has()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Work(float seconds)
        {
            yield return Wait.Seconds(seconds);
            timeline.Mark("work done");
        }

        IEnumerator<Wait?> Waiter(RoutineHandle awaited, string name)
        {
            yield return Wait.For(awaited);
            timeline.Mark(name);
        }

        timeline.World.Step(0.25f);
        timeline.Entries.Clear();
        // A wait of 0 seconds still takes until the next frame, so the routine ends in frame 1 and
        // leaves a handle to a finished routine.
        var finished = timeline.World.Routines.Start(null, Work(0f));
        timeline.Frames(1);
        Assert.False(finished.IsRunning);
        timeline.Entries.Clear();

        timeline.Owner.StartRoutine(Waiter(finished, "no wait"));
        // The entry is there before another frame is stepped, so the wait on the ended routine did
        // not suspend the waiter.
        Assert.Equal(["no wait 1"], timeline.Entries);
        // A default handle refers to no routine and is treated like a finished one.
        timeline.World.Routines.Start(null, Waiter(default, "nothing to wait for"));

        // Starts in frame 1, so its half second is over in frame 3; the waiter follows it in the
        // same frame step.
        var work = timeline.World.Routines.Start(null, Work(0.5f));
        timeline.Owner.StartRoutine(Waiter(work, "waiter woke"));
        timeline.Frames(3);

        Assert.Equal(["no wait 1", "nothing to wait for 1", "draw 2", "work done 3", "waiter woke 3", "draw 3", "draw 4"], timeline.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_waiter_resumes_in_the_frame_step_its_routine_ends_whichever_started_first(bool waiterFirst)
    {
        using var timeline = new Timeline();
        var routines = timeline.World.Routines;
        // Shared by both routines and set only after a start has returned. Waiting on it while it
        // is still the default would not wait at all.
        RoutineHandle work = default;
        IEnumerator<Wait?> Work()
        {
            yield return Wait.Seconds(0.5f);
            timeline.Mark("work done");
        }

        IEnumerator<Wait?> Waiter()
        {
            // Started first, it learns the handle only on its next step.
            yield return null;
            yield return Wait.For(work);
            timeline.Mark("waiter woke");
            // The awaited routine is started from inside the waiter, in frame 2, so it ends in
            // frame 4 and must wake the waiter in that step too.
            yield return Wait.For(routines.Start(null, Work()));
            timeline.Mark("waiter woke again");
        }

        timeline.World.Step(0.25f);
        timeline.Entries.Clear();
        // Both orders have to give the same entries. With the waiter first, its turn in frame 2
        // may come before the work ends, and it must still wake in that frame.
        if (waiterFirst)
        {
            routines.Start(null, Waiter());
            work = routines.Start(null, Work());
        }
        else
        {
            work = routines.Start(null, Work());
            routines.Start(null, Waiter());
        }

        timeline.Frames(5);

        Assert.Equal(["draw 1", "work done 2", "waiter woke 2", "draw 2", "draw 3", "work done 4", "waiter woke again 4", "draw 4", "draw 5"], timeline.Entries);
    }

    [Fact]
    public void Waiting_for_a_stopped_routine_resumes_on_the_next_frame_step()
    {
        using var timeline = new Timeline();
        IEnumerator<Wait?> Forever()
        {
            while (true)
            {
                yield return null;
            }
        }

        IEnumerator<Wait?> Waiter(RoutineHandle awaited)
        {
            yield return Wait.For(awaited);
            timeline.Mark("released");
        }

        var forever = timeline.World.Routines.Start(null, Forever());
        timeline.Owner.StartRoutine(Waiter(forever));
        timeline.Frames(2);
        // Called between frames. The waiter is not resumed from inside the stop but in the next
        // frame step, which is why its mark says 2.
        timeline.World.Routines.Stop(forever);
        timeline.Frames(1);

        Assert.Equal(["draw 0", "draw 1", "released 2", "draw 2"], timeline.Entries);
    }

    [Fact]
    public void An_async_operation_resumes_its_routine_on_the_frame_it_completes()
    {
        using var timeline = new Timeline();
        var world = timeline.World;
        world.Scenes.Register("Level", _ => timeline.Mark("built"));
        // Assigned by the routine's first step, which runs inside StartRoutine, so the test can
        // use it as soon as that call returns.
        AsyncOperation? load = null;
        IEnumerator<Wait?> Run()
        {
            load = world.Scenes.LoadSceneAsync("Level");
            // Holds the scene back: nothing is built in frames 1 and 2 and the operation stays
            // unfinished, so the routine stays suspended.
            load.AllowSceneActivation = false;
            timeline.Mark("asked");
            yield return load;
            timeline.Mark("loaded");
        }

        world.Step(0.25f);
        timeline.Entries.Clear();
        timeline.Owner.StartRoutine(Run());
        timeline.Frames(2);
        Assert.False(load!.IsDone);
        // Lets the next frame finish the load. The scene is built first and the routine then
        // resumes in frame 3, before the drawing.
        load.AllowSceneActivation = true;
        timeline.Frames(2);

        Assert.Equal(["asked 0", "draw 1", "draw 2", "built 3", "loaded 3", "draw 3", "draw 4"], timeline.Entries);
        Assert.True(load.IsDone);
    }
}
