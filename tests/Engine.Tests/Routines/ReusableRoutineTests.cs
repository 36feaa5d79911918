/*
 * Checks that one ReusableRoutine object can run, end or be stopped, and then run again through a
 * RoutinePool. Each test sets up a pooled Ticks with its Begin, passes it to StartRoutine and
 * compares the marks its steps left in the Timeline. StartRoutine takes the first step itself, so
 * a run's first mark is there before the next frame.
 */
namespace Hexrail.Engine.Tests.Routines;

public sealed class ReusableRoutineTests
{
    /// <summary>Marks "tick n" for each of its frames, then "done".</summary>
    private sealed class Ticks : ReusableRoutine
    {
        private Timeline? m_timeline;
        private string m_name = "";
        private int m_left;

        public Ticks Begin(Timeline timeline, string name, int frames)
        {
            // The base Begin goes first because it throws while the object is still running, which
            // leaves the fields of the current run untouched.
            Begin();
            m_timeline = timeline;
            m_name = name;
            m_left = frames;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            wait = Wait.NextFrame;
            // The count is tested before it drops, so n frames take n + 1 steps: with 2, the steps
            // see 2, 1 and 0, marking twice and then ending with the done mark.
            if (m_left-- > 0)
            {
                m_timeline!.Mark(m_name);
                return true;
            }

            m_timeline!.Mark(m_name + " done");
            return false;
        }
    }

    [Fact]
    public void A_routine_object_runs_its_first_step_at_once_and_runs_again_once_it_has_ended()
    {
        using var timeline = new Timeline();
        var pool = new RoutinePool<Ticks>();
        var first = pool.Next();

        var handle = timeline.Owner.StartRoutine(first.Begin(timeline, "a", 2));
        Assert.Equal(["a"], Marks(timeline));
        timeline.Frames(2);
        Assert.False(handle.IsRunning);
        Assert.False(first.IsRunning);

        Assert.Same(first, pool.Next());
        timeline.Owner.StartRoutine(pool.Next().Begin(timeline, "b", 1));
        timeline.Frames(1);

        Assert.Equal(["a", "a", "a done", "b", "b done"], Marks(timeline));
    }

    [Fact]
    public void Runs_side_by_side_take_their_own_objects_and_a_stopped_one_is_free_again()
    {
        using var timeline = new Timeline();
        var pool = new RoutinePool<Ticks>(ready: 1);
        var first = pool.Next().Begin(timeline, "a", 5);
        var handle = timeline.Owner.StartRoutine(first);

        var second = pool.Next();
        Assert.NotSame(first, second);
        timeline.Owner.StartRoutine(second.Begin(timeline, "b", 1));
        Assert.Throws<InvalidOperationException>(() => first.Begin(timeline, "again", 1));

        timeline.Owner.StopRoutine(handle);
        Assert.False(first.IsRunning);
        Assert.Same(first, pool.Next());
        timeline.Frames(2);

        Assert.Equal(["a", "b", "b done"], Marks(timeline));
    }

    /// <summary>
    /// Cuts each entry at its last space to drop the frame number, so "a done 1" becomes "a done".
    /// </summary>
    private static string[] Marks(Timeline timeline) =>
        [.. timeline.Entries.Where(e => !e.StartsWith("draw", StringComparison.Ordinal)).Select(e => e[..e.LastIndexOf(' ')])];
}
