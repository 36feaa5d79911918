/*
 * Checks StopTimer against the scaled clock of a world stepped in quarter seconds. Each test
 * starts its timer after a first frame, steps on and reads the timer's state. The spans and steps
 * are exact in binary, so results are compared without a tolerance.
 */
using Vettle;

namespace Hexrail.Tests.Core;

public sealed class StopTimerTests
{
    // Within the engine's 0.25 s cap per frame, so scaled time follows the steps exactly.
    private const float Frame = 0.25f;

    private static World StartedWorld()
    {
        var world = new World();
        world.Step(Frame);
        return world;
    }

    [Fact]
    public void Pausing_banks_the_elapsed_time_once_and_continuing_resumes_from_it()
    {
        using var world = StartedWorld();
        var timer = new StopTimer(2f);
        world.Step(Frame);
        world.Step(Frame);

        timer.Pause();
        world.Step(Frame);
        // Two frames banked 0.5 s; pausing again a frame later must not add to it.
        timer.Pause();
        world.Step(Frame);
        Assert.True(timer.IsPaused);
        Assert.True(timer.IsRunning);
        Assert.Equal(0.5f, timer.Base);
        Assert.Equal(0.5f, timer.Elapsed);

        timer.Continue();
        Assert.Equal(StopTimer.TimerState.Running, timer.State);
        // Continuing moves the timestamp to now and keeps the banked 0.5 s, so two more frames
        // give 1 s, half of the span of 2.
        Assert.Equal(world.Time.ScaledTime, timer.Timestamp);
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(1f, timer.Elapsed);
        Assert.Equal(0.5f, timer.T);
    }

    [Fact]
    public void Continue_without_a_pause_changes_nothing()
    {
        using var world = StartedWorld();
        var timer = new StopTimer(1f);
        var started = timer.Timestamp;
        world.Step(Frame);

        timer.Continue();
        Assert.Equal(started, timer.Timestamp);
        Assert.Equal(Frame, timer.Elapsed);
    }

    [Fact]
    public void T_is_clamped_to_one_once_the_span_is_used_up()
    {
        using var world = StartedWorld();
        var timer = new StopTimer(0.5f);
        for (var i = 0; i < 4; i++)
        {
            world.Step(Frame);
        }

        Assert.Equal(1f, timer.T);
        Assert.False(timer.IsRunning);
        // A zero span counts as used up from the start, where 0 / 0 would give NaN.
        Assert.Equal(1f, new StopTimer(0f).T);
        Assert.False(new StopTimer(0f).IsRunning);
    }
}
