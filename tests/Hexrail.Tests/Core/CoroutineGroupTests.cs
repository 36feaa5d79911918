/*
 * Checks the order in which CoroutineGroup starts its routines and the frame in which the whole
 * group counts as finished. Frames and Outer write their name and the frame number into m_log, the
 * cases start Outer on the owner and step the world, and the log is then compared as a whole.
 */
using Vettle.Core;

namespace Hexrail.Tests.Core;

public sealed class CoroutineGroupTests : IDisposable
{
    private readonly World m_world = new();
    private readonly List<string> m_log = [];
    private readonly Recorder m_owner;

    public CoroutineGroupTests()
    {
        m_owner = m_world.CreateObject("Owner").AddComponent<Recorder>();
        // Runs the opening frame, which has number 0, so the stamps in the log count from there.
        m_world.Step(0f);
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>
    /// Runs up to its first yield when started and ends as many frames later as it yields: 3 yields
    /// from frame 0 end at frame 3.
    /// </summary>
    private IEnumerator<Wait?> Frames(string name, int frames)
    {
        m_log.Add(name + ":start@" + m_world.Time.FrameCount);
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        m_log.Add(name + ":end@" + m_world.Time.FrameCount);
    }

    private IEnumerator<Wait?> Outer(CoroutineGroup group)
    {
        yield return Wait.For(group.RunAndWait());
        m_log.Add("group:end@" + m_world.Time.FrameCount);
    }

    private void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            m_world.Step(0.1f);
        }
    }

    [Fact]
    public void A_group_starts_its_routines_in_order_and_ends_with_the_longest()
    {
        var group = new CoroutineGroup(m_owner);
        group.Add(Frames("long", 3), Frames("short", 1));
        m_owner.StartRoutine(Outer(group));
        StepFrames(5);

        // Both start at once, before a frame is stepped, and the group ends in the same frame as
        // its longest routine.
        Assert.Equal(["long:start@0", "short:start@0", "short:end@1", "long:end@3", "group:end@3"], m_log);
    }

    [Fact]
    public void Only_the_routines_added_after_a_clear_run()
    {
        var group = new CoroutineGroup(m_owner);
        group.Add(Frames("dropped", 1));
        group.ClearFunctions();
        group.Add(Frames("kept", 1));
        m_owner.StartRoutine(Outer(group));
        StepFrames(3);

        Assert.Equal(["kept:start@0", "kept:end@1", "group:end@1"], m_log);
    }

    [Fact]
    public void An_empty_group_ends_in_the_step_that_starts_it_and_a_finished_group_can_run_again()
    {
        var group = new CoroutineGroup(m_owner);
        var handle = m_owner.StartRoutine(Outer(group));
        // With nothing to wait for, Outer runs to its end inside StartRoutine.
        Assert.False(handle.IsRunning);

        group.Add(Frames("second", 2));
        m_owner.StartRoutine(Outer(group));
        StepFrames(3);

        Assert.Equal(["group:end@0", "second:start@0", "second:end@2", "group:end@2"], m_log);
    }
}
