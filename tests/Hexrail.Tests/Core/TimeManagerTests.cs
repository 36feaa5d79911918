/*
 * Checks how a TimeManager plays a time setting: ease into a slower scale, hold it, ease back,
 * with the fixed step kept in proportion. Create instantiates a manager from a template, and
 * RunSlowdown starts the slowdown and samples the clock after each frame, so that tests can
 * compare whole runs or search them for the end of a phase. Further tests cover reset,
 * deactivation, refused settings and the one instance per world.
 */
using Vettle;
using static Vettle.TimeManager;

namespace Hexrail.Tests.Core;

public sealed class TimeManagerTests
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Two transitions of 0.5 s, a hold of 1 s and a scale of 0.5.
    /// </summary>
    private static readonly TimeSetting Slowdown = new(TimeSettingType.Slowdown, 0.5f, 0.5f, 1f, 0.5f);

    /// <summary>
    /// Compared by value, which lets two whole runs be checked with one Assert.Equal.
    /// </summary>
    private readonly record struct Sample(float Real, float Scale, float Fixed);

    private static TimeManager Create(World world, float defaultTimescale, params TimeSetting[] settings)
    {
        var copy = world.Instantiate(new Template("Time", root =>
        {
            // The fields are filled inside the template because the manager applies its default
            // scale during creation; setting them on the finished copy would be too late.
            var manager = root.AddComponent<TimeManager>();
            manager.m_timeSettings = [.. settings];
            manager.m_defaultTimescale = defaultTimescale;
        }));
        return copy.GetComponent<TimeManager>()!;
    }

    private static TimeManager Create(World world, params TimeSetting[] settings) => Create(world, 1f, settings);

    /// <summary>Starts the slowdown after a first frame and records every following frame.</summary>
    private static List<Sample> RunSlowdown(World world, TimeManager manager, int frames, Action<int>? beforeFrame = null)
    {
        world.Step(Frame);
        manager.SetTime(TimeSettingType.Slowdown);
        // Sample 0 is taken before any further frame, so samples[i] is the state after frame i,
        // and whatever beforeFrame(i) does first shows in samples[i].
        var samples = new List<Sample> { new(world.Time.RealTime, world.Time.TimeScale, world.Time.FixedDeltaTime) };
        for (var i = 1; i <= frames; i++)
        {
            beforeFrame?.Invoke(i);
            world.Step(Frame);
            samples.Add(new Sample(world.Time.RealTime, world.Time.TimeScale, world.Time.FixedDeltaTime));
        }

        return samples;
    }

    [Fact]
    public void Without_transitions_the_scale_switches_at_once_holds_in_real_time_and_switches_back()
    {
        using var world = new World();
        var manager = Create(world, new TimeSetting(TimeSettingType.Slowdown, 0f, 0f, 0.5f, 0.25f));
        world.Step(Frame);

        manager.SetTime(TimeSettingType.Slowdown);
        Assert.Equal(["SettingTime: Slowdown"], world.LogCapture.Messages(LogLevel.Info));
        Assert.Equal(0.25f, world.Time.TimeScale);
        Assert.Equal(0.25f * 0.02f, world.Time.FixedDeltaTime);

        // A hold of 0.5 s is ten frames of 0.05 s: nine keep the scale and the tenth restores it.
        // Counted in scaled time at 0.25 it would last forty.
        for (var i = 0; i < 9; i++)
        {
            world.Step(Frame);
            Assert.Equal(0.25f, world.Time.TimeScale);
        }

        world.Step(Frame);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Equal(0.02f, world.Time.FixedDeltaTime);
    }

    [Fact]
    public void Easing_is_stretched_by_the_slower_clock_while_the_hold_lasts_its_real_duration()
    {
        using var world = new World();
        var manager = Create(world, Slowdown);
        var samples = RunSlowdown(world, manager, 60);
        var start = samples[0].Real;

        Assert.All(samples, s => Assert.Equal(s.Scale * 0.02f, s.Fixed));
        // The scale equals 0.5 exactly only during the hold, so its first and last index mark
        // where the intro ends and the outro begins.
        var introEnd = samples.FindIndex(s => s.Scale == 0.5f);
        var holdEnd = samples.FindLastIndex(s => s.Scale == 0.5f);
        var outroEnd = samples.FindIndex(holdEnd, s => s.Scale == 1f);

        // Easing runs on the scaled clock. At scales between 1 and 0.5, covering 0.5 s takes 0.5
        // to 1 s of real time; the lower bound of 0.55 rules out an ease that was not stretched.
        Assert.InRange(samples[introEnd].Real - start, 0.55f, 1f);
        Assert.Equal(1f, samples[holdEnd].Real - samples[introEnd].Real, 1e-4f);
        Assert.InRange(samples[outroEnd].Real - samples[holdEnd].Real, 0.55f, 1f);
        for (var i = 1; i <= introEnd; i++)
        {
            Assert.True(samples[i].Scale < samples[i - 1].Scale, $"intro frame {i} does not slow down");
        }

        for (var i = holdEnd + 1; i <= outroEnd; i++)
        {
            Assert.True(samples[i].Scale > samples[i - 1].Scale, $"outro frame {i} does not speed up");
        }

        // The expected sample borrows s.Real, so only the scale and the fixed step are really
        // compared.
        Assert.All(samples.GetRange(outroEnd, samples.Count - outroEnd), s => Assert.Equal(new Sample(s.Real, 1f, 0.02f), s));
    }

    /// <summary>
    /// The three frames fall in the intro, the hold and the outro.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(40)]
    public void Set_time_while_a_setting_runs_changes_nothing_and_logs_nothing(int frame)
    {
        using var baselineWorld = new World();
        // An undisturbed run in a world of its own, stepped identically, serves as the yardstick.
        var baseline = RunSlowdown(baselineWorld, Create(baselineWorld, Slowdown), 60);

        using var world = new World();
        var manager = Create(world, Slowdown);
        var samples = RunSlowdown(world, manager, 60, i =>
        {
            if (i == frame)
            {
                manager.SetTime(TimeSettingType.Slowdown);
            }
        });

        Assert.Equal(baseline, samples);
        Assert.Single(world.LogCapture.Messages(LogLevel.Info));
        // Proves that the setting was still running at that frame; after its end a second call
        // would rightly start a new slowdown.
        Assert.NotEqual(1f, baseline[frame].Scale);
    }

    [Fact]
    public void Reset_mid_intro_restores_the_defaults_for_good_and_leaves_the_manager_idle()
    {
        using var world = new World();
        var manager = Create(world, Slowdown);
        var samples = RunSlowdown(world, manager, 60, i =>
        {
            // Reset comes before frame 3, so sample 2 is still slowed and sample 3 is the first at
            // the defaults. The frames after it show that the cancelled slowdown never writes the
            // scale again.
            if (i == 3)
            {
                manager.Reset();
                Assert.Equal(1f, world.Time.TimeScale);
                Assert.Equal(0.02f, world.Time.FixedDeltaTime);
            }
        });

        Assert.True(samples[2].Scale < 1f);
        Assert.All(samples.GetRange(3, samples.Count - 3), s => Assert.Equal((1f, 0.02f), (s.Scale, s.Fixed)));

        manager.SetTime(TimeSettingType.Slowdown);
        world.Step(Frame);
        Assert.True(world.Time.TimeScale < 1f);
        // One message from the first start and one from this start, which is accepted only because
        // Reset left the manager idle.
        Assert.Equal(2, world.LogCapture.Messages(LogLevel.Info).Count);
    }

    [Fact]
    public void Deactivating_the_manager_mid_hold_restores_the_defaults()
    {
        using var world = new World();
        var manager = Create(world, Slowdown);
        var samples = RunSlowdown(world, manager, 40, i =>
        {
            if (i == 20)
            {
                manager.SceneObject.SetActive(false);
            }
        });

        // Confirms that the hold had been reached on the frame before the deactivation.
        Assert.Equal(0.5f, samples[19].Scale);
        Assert.All(samples.GetRange(20, samples.Count - 20), s => Assert.Equal((1f, 0.02f), (s.Scale, s.Fixed)));
    }

    [Fact]
    public void Creation_takes_the_default_scale_but_keeps_the_fixed_step_it_found_as_the_base()
    {
        using var world = new World();
        // Set before the manager exists, because the manager takes the step it finds as its base
        // for scale 1.
        world.Time.FixedDeltaTime = 0.01f;
        var manager = Create(world, 0.8f, new TimeSetting(TimeSettingType.Slowdown, 0f, 0f, 1f, 0.5f));
        Assert.Equal(0.8f, world.Time.TimeScale);
        Assert.Equal(0.01f, world.Time.FixedDeltaTime);

        manager.SetTime(TimeSettingType.Slowdown);
        // The setting's scale replaces the default of 0.8 and is not multiplied by it: 0.5 * 0.01
        // = 0.005.
        Assert.Equal(0.5f * 0.01f, world.Time.FixedDeltaTime);
        manager.Reset();
        Assert.Equal(0.8f, world.Time.TimeScale);
        // Creation left the step at 0.01, whereas Reset scales it to 0.8 * 0.01 = 0.008.
        Assert.Equal(0.8f * 0.01f, world.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(false, 0.5f, "[TimeManager::SetTime] No time setting of type Slowdown")]
    [InlineData(true, 0f, "[TimeManager::SetTime] Time setting Slowdown has time scale 0; it must be above 0")]
    [InlineData(true, -2f, "[TimeManager::SetTime] Time setting Slowdown has time scale -2; it must be above 0")]
    public void A_missing_or_freezing_setting_is_reported_and_ignored(bool hasSetting, float timescale, string warning)
    {
        using var world = new World();
        TimeSetting[] settings = hasSetting ? [new TimeSetting(TimeSettingType.Slowdown, 0f, 0f, 1f, timescale)] : [];
        var manager = Create(world, settings);
        world.Step(Frame);

        manager.SetTime(TimeSettingType.Slowdown);
        world.Step(Frame);
        Assert.Equal([warning], world.LogCapture.Messages(LogLevel.Warning));
        Assert.Equal((1f, 0.02f), (world.Time.TimeScale, world.Time.FixedDeltaTime));

        // A refused call leaves nothing running, so the same request is examined and reported
        // again.
        manager.SetTime(TimeSettingType.Slowdown);
        Assert.Equal(2, world.LogCapture.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void The_first_manager_of_a_world_is_the_instance_and_a_later_one_removes_itself()
    {
        using var world = new World();
        var first = Create(world, Slowdown);
        var second = Create(world, Slowdown);
        Assert.Same(first, Instance);
        world.Step(Frame);
        Assert.False(second.SceneObject.Exists());
        Assert.Same(first, Instance);

        // A new world becomes current and has no manager, so Instance is looked up per world. The
        // outer world must be made current again before it is used further.
        using (new World())
        {
            Assert.Null(Instance);
        }

        world.MakeCurrent();
        world.Destroy(first.SceneObject);
        world.Step(Frame);
        Assert.Null(Instance);
    }
}
