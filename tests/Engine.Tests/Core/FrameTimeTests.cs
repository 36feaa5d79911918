/*
 * Pins how real frame deltas turn into scaled time and physics steps. Each test drives a World by
 * hand through Step, then reads world.Time, the counts of a StepCounter or the entries written by
 * a Recorder's actions. The first Step of a world adds no time, so tests that measure later frames
 * spend it first, either as the leading entry of their input or as a separate zero call.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class FrameTimeTests
{
    /// <summary>Counts physics steps and checks the clocks they see.</summary>
    private sealed class StepCounter : Component
    {
        public int Steps { get; set; }

        /// <summary>
        /// Mismatches are collected and checked after the run, because an exception thrown in a
        /// hook may be logged by the world instead of reaching the test.
        /// </summary>
        public List<string> Faults { get; } = [];

        protected override void OnFixedUpdate()
        {
            Steps++;
            if (!Time.InFixedStep || Time.DeltaTime != Time.FixedDeltaTime)
            {
                Faults.Add($"frame {Time.FrameCount}: in step {Time.InFixedStep}, delta {Time.DeltaTime}");
            }
        }
    }

    /// <summary>
    /// The deltas that count are sums of powers of two, which float adds here without rounding, so
    /// carried time lands exactly on step boundaries. With 3/128 s frames and a 4/128 s step, the
    /// time on hand goes 3, 6, 5, 4, 3 (in 1/128 s), giving 0, 1, 1, 1, 0 steps. At scale 4 a 1 s
    /// frame becomes 0.25 × 4 = 1 s, or eight steps of 1/8 s, cut to five.
    /// </summary>
    public static TheoryData<float[], float, float, int[]> StepCases => new()
    {
        // real delta of each frame (the first frame's is ignored), time scale, fixed step → physics steps per frame
        { [0.1f, 1 / 32f, 1 / 32f, 1 / 32f, 1 / 32f], 1f, 1 / 32f, [0, 1, 1, 1, 1] },
        { [0.1f, 1 / 64f, 1 / 64f, 1 / 64f, 1 / 64f], 1f, 1 / 32f, [0, 0, 1, 0, 1] },
        { [0.1f, 3 / 128f, 3 / 128f, 3 / 128f, 3 / 128f, 3 / 128f], 1f, 1 / 32f, [0, 0, 1, 1, 1, 0] },
        { [0.1f, 1 / 16f, 1 / 16f, 1 / 16f], 1f, 1 / 32f, [0, 2, 2, 2] },
        { [0.1f, 1 / 32f, 1 / 32f, 1 / 32f, 1 / 32f], 0.5f, 1 / 32f, [0, 0, 1, 0, 1] },
        { [0.1f, 1 / 32f, 1 / 32f, 1 / 32f], 2f, 1 / 32f, [0, 2, 2, 2] },
        { [0.1f, 1 / 32f, 1 / 32f, 1 / 32f], 0f, 1 / 32f, [0, 0, 0, 0] },
        { [0.1f, 1 / 32f, 1 / 32f], 1f, 0f, [0, 0, 0] },
        // A hitch counts as 0.25 s: two steps of 1/8 s …
        { [0.1f, 1f, 1f], 1f, 1 / 8f, [0, 2, 2] },
        // … but never more than five steps; the excess is dropped, not carried into the next frames.
        { [0.1f, 1f, 1 / 32f, 1 / 32f], 1f, 1 / 32f, [0, 5, 1, 1] },
        { [0.1f, 1f, 1 / 32f], 4f, 1 / 8f, [0, 5, 1] },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Physics_steps_per_frame_follow_scaled_time_with_a_cap(float[] deltas, float timeScale, float fixedStep, int[] expected)
    {
        using var world = new World();
        world.Time.TimeScale = timeScale;
        world.Time.FixedDeltaTime = fixedStep;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();

        var steps = new int[deltas.Length];
        for (var i = 0; i < deltas.Length; i++)
        {
            var before = counter.Steps;
            world.Step(deltas[i]);
            steps[i] = counter.Steps - before;
        }

        Assert.Equal(expected, steps);
        Assert.Empty(counter.Faults);
        Assert.False(world.Time.InFixedStep);
    }

    [Fact]
    public void A_fixed_step_changed_mid_run_applies_from_the_next_frame()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 1 / 32f;
        var counter = world.CreateObject("counter").AddComponent<StepCounter>();
        world.Step(0f);
        world.Step(1 / 16f);
        // 1/16 s holds exactly two steps of 1/32 s, so no remainder blurs the counts that follow.
        Assert.Equal(2, counter.Steps);

        world.Time.FixedDeltaTime = 1 / 16f;
        world.Step(1 / 16f);
        world.Step(1 / 16f);
        // One step per frame at the new size: 2 + 1 + 1.
        Assert.Equal(4, counter.Steps);

        world.Time.FixedDeltaTime = 1 / 64f;
        world.Step(1 / 16f);
        Assert.Equal(8, counter.Steps);
        Assert.Empty(counter.Faults);
        // Four frames of 1/16 s make 0.25 s, and physics covered 2/32 + 2/16 + 4/64 = 0.25 s, so
        // changing the step neither lost nor repeated time.
        Assert.Equal(0.25f, world.Time.ScaledTime, 1e-6f);
        Assert.Equal(0.25f, world.Time.FixedTime, 1e-6f);
    }

    [Fact]
    public void The_first_frame_runs_at_scaled_time_zero_whatever_its_real_delta()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 1 / 32f;
        var seen = new List<string>();
        var probe = new Recorder();
        probe.OnStartAction = r => seen.Add($"start {r.World.Time.ScaledTime} {r.World.Time.DeltaTime} {r.World.Time.FrameCount}");
        probe.OnUpdateAction = r => seen.Add($"update {r.World.Time.ScaledTime} {r.World.Time.DeltaTime} {r.World.Time.RealTime}");
        world.CreateObject("probe").AddComponent(probe);
        IEnumerator<Wait?> Watch()
        {
            yield return Wait.EndOfFrame;
            // Wait.EndOfFrame resumes within the same frame, so this reads the clock while
            // FrameCount is still 0.
            seen.Add($"end {world.Time.ScaledTime} {world.Time.FrameCount}");
        }

        world.Routines.Start(null, Watch());
        world.Step(0.5f);

        Assert.Equal(["start 0 0 0", "update 0 0 0", "end 0 0"], seen);
        Assert.DoesNotContain("Fixed", string.Join(",", probe.Events), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.1f, 1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 0.05f, 0.1f)]
    [InlineData(0.1f, 0f, 0f, 0.1f)]
    [InlineData(1f, 1f, 0.25f, 1f)]
    [InlineData(1f, 2f, 0.5f, 1f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Frame_deltas_are_scaled_and_capped_while_real_time_is_not(float realDelta, float timeScale, float expectedDelta, float expectedRealDelta)
    {
        using var world = new World();
        // Uses up the frame whose delta is ignored, so that realDelta falls on one that counts.
        world.Step(0f);
        world.Time.TimeScale = timeScale;
        world.Step(realDelta);

        // The cap comes before the scale: 1 s at scale 2 gives 0.25 × 2 = 0.5 s, while real time
        // keeps the full second. A negative or NaN delta counts as zero on both clocks.
        Assert.Equal(expectedDelta, world.Time.DeltaTime, 1e-6f);
        Assert.Equal(expectedDelta, world.Time.ScaledTime, 1e-6f);
        Assert.Equal(expectedRealDelta, world.Time.RealDeltaTime, 1e-6f);
        Assert.Equal(expectedRealDelta, world.Time.RealTime, 1e-6f);
    }
}
