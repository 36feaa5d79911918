/*
 * Checks that waiting on a routine handle costs no extra frame, whether the waiter or the awaited
 * routine is started first. Both routines write frame-stamped lines to one log, so its order and
 * its frame numbers are the result.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class RoutineHandleWaitTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_routine_waiting_on_a_handle_resumes_in_the_frame_the_awaited_routine_ends(bool waiterStartedFirst)
    {
        using var world = new World();
        var owner = world.CreateObject("o").AddComponent<Recorder>();
        world.Step(0f);
        var log = new List<string>();
        IEnumerator<Wait?> Work()
        {
            yield return null;
            yield return null;
            log.Add("work ends@" + world.Time.FrameCount);
        }

        // Takes a function, not a handle: a waiter started first would otherwise be given the
        // default value, and the yield before the call lets the test assign work.
        IEnumerator<Wait?> Waiter(Func<RoutineHandle> awaited)
        {
            yield return null;
            yield return Wait.For(awaited());
            log.Add("waiter resumes@" + world.Time.FrameCount);
        }

        RoutineHandle work = default;
        if (waiterStartedFirst)
        {
            owner.StartRoutine(Waiter(() => work));
            work = owner.StartRoutine(Work());
        }
        else
        {
            work = owner.StartRoutine(Work());
            owner.StartRoutine(Waiter(() => work));
        }

        for (var i = 0; i < 4; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(["work ends@2", "waiter resumes@2"], log);
    }
}
