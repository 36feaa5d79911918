/*
 * Checks how the speed multiplier of a TimeManager combines with its default scale and its
 * slowdown, and that the fixed step follows the result. Create builds a manager whose slowdown has
 * no transitions and holds scale 0.25 for 0.5 s.
 */
using Vettle;
using static Vettle.TimeManager;

namespace Hexrail.Tests.Core;

public sealed class TimeManagerSpeedTests
{
    private static TimeManager Create(World world) =>
        world.Instantiate(new Template("Time", root =>
        {
            root.AddComponent<TimeManager>().m_timeSettings = [new TimeSetting(TimeSettingType.Slowdown, 0f, 0f, 0.5f, 0.25f)];
        })).GetComponent<TimeManager>()!;

    [Fact]
    public void The_speed_multiplier_scales_every_time_scale_the_manager_sets_with_the_fixed_step_along()
    {
        using var world = new World();
        var manager = Create(world);
        world.Step(0.05f);

        manager.SetSpeedMultiplier(2f);
        var normal = (world.Time.TimeScale, world.Time.FixedDeltaTime);
        manager.SetTime(TimeSettingType.Slowdown);
        // The multiplier applies on top of the setting: 2 * 0.25 = 0.5, with a fixed step of 0.5 *
        // 0.02 = 0.01.
        var slowed = (world.Time.TimeScale, world.Time.FixedDeltaTime);
        // Twelve frames make 0.6 s and outlast the hold, so the scale returns to the multiplied 2,
        // not to 1.
        for (var i = 0; i < 12; i++)
        {
            world.Step(0.05f);
        }

        var after = (world.Time.TimeScale, world.Time.FixedDeltaTime);
        manager.SetSpeedMultiplier(1f);

        Assert.Equal((2f, 0.04f), normal);
        Assert.Equal((0.5f, 0.01f), slowed);
        Assert.Equal((2f, 0.04f), after);
        Assert.Equal((1f, 0.02f), (world.Time.TimeScale, world.Time.FixedDeltaTime));
    }

    /// <summary>
    /// NaN and infinity have rows of their own because a plain check for values at or below zero
    /// lets both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_multiplier_that_would_stop_or_break_the_clock_is_refused(float multiplier)
    {
        using var world = new World();
        var manager = Create(world);

        manager.SetSpeedMultiplier(multiplier);

        Assert.Equal(1f, manager.SpeedMultiplier);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Single(world.LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Reset_returns_to_normal_speed()
    {
        using var world = new World();
        var manager = Create(world);
        manager.SetSpeedMultiplier(2f);

        // Takes effect at once, with no frame stepped before the clock is read.
        manager.Reset();

        Assert.Equal((1f, 1f, 0.02f), (manager.SpeedMultiplier, world.Time.TimeScale, world.Time.FixedDeltaTime));
    }
}
