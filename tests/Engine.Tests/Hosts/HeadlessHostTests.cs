/*
 * Checks HeadlessHost.Run, which steps a world without a window until a frame limit or a stop
 * condition ends it, and returns the number of frames run. Frame numbers start at 0 and a world
 * not yet stepped reads -1, so after a run FrameCount is one less than the returned count.
 * FrameCounter observes from inside the world which frames ran a fixed step or had a touch.
 */
namespace Hexrail.Engine.Tests.Hosts;

public sealed class HeadlessHostTests
{
    private sealed class FrameCounter : Component
    {
        public int FixedSteps;
        public List<long> TouchedFrames { get; } = [];

        protected override void OnFixedUpdate() => FixedSteps++;

        protected override void OnUpdate()
        {
            if (Input.TouchCount > 0)
            {
                TouchedFrames.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void Runs_the_given_frames_with_the_fixed_delta()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 0.05f;
        var counter = world.CreateObject("counter").AddComponent<FrameCounter>();

        var ran = HeadlessHost.Run(world, new HeadlessOptions { Frames = 10, DeltaTime = 0.05f, ScreenSize = new Vec2(800, 600), Dpi = 96 });

        // The first frame has a delta of 0, so ten frames advance time by 9 × 0.05 = 0.45 s and
        // give nine fixed steps.
        Assert.Equal(10, ran);
        Assert.Equal(9, world.Time.FrameCount);
        Assert.Equal(0.45f, world.Time.RealTime, 1e-5f);
        Assert.Equal(0.05f, world.Time.RealDeltaTime);
        Assert.Equal(9, counter.FixedSteps);
        Assert.Equal(new Vec2(800, 600), world.Input.ScreenSize);
        Assert.Equal(96f, world.Input.Dpi);
    }

    [Fact]
    public void Stops_after_the_frame_the_condition_holds()
    {
        using var world = new World();

        var ran = HeadlessHost.Run(world, new HeadlessOptions { ShouldStop = w => w.Time.FrameCount == 6 });

        // The condition is checked after a frame has run: frame 6 completes, which makes seven
        // frames counting frame 0.
        Assert.Equal(7, ran);
        Assert.Equal(6, world.Time.FrameCount);
    }

    [Fact]
    public void Scripted_touches_reach_components_on_their_frames()
    {
        using var world = new World();
        var counter = world.CreateObject("counter").AddComponent<FrameCounter>();
        var input = new ScriptedInput(InputScript.Parse("2 touch 100 200\n4 release", "test"));

        var ran = HeadlessHost.Run(world, new HeadlessOptions { Input = input, ShouldStop = _ => input.Finished });

        Assert.Same(input, world.InputSource);
        Assert.Equal(5, ran);
        // The touch lasts from its own frame up to, but not including, the release frame. The
        // script finishes with the release in frame 4, hence five frames run.
        Assert.Equal([2, 3], counter.TouchedFrames);
    }

    [Fact]
    public void Zero_frames_runs_nothing()
    {
        using var world = new World();

        Assert.Equal(0, HeadlessHost.Run(world, new HeadlessOptions { Frames = 0 }));
        Assert.Equal(-1, world.Time.FrameCount);
    }

    /// <summary>
    /// Pairs the option name the error must mention with options where that one value is bad. NaN
    /// has its own row because a plain "&lt;= 0" check would let it through.
    /// </summary>
    public static TheoryData<string, HeadlessOptions> BadOptions => new()
    {
        { "Frames", new HeadlessOptions { Frames = -1 } },
        { "DeltaTime", new HeadlessOptions { Frames = 1, DeltaTime = 0 } },
        { "DeltaTime", new HeadlessOptions { Frames = 1, DeltaTime = float.NaN } },
        { "ScreenSize", new HeadlessOptions { Frames = 1, ScreenSize = new Vec2(0, 960) } },
        { "Dpi", new HeadlessOptions { Frames = 1, Dpi = -1 } },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_options_are_refused_before_anything_runs(string what, HeadlessOptions options)
    {
        using var world = new World();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => HeadlessHost.Run(world, options));

        Assert.Contains(what, error.Message, StringComparison.Ordinal);
        Assert.Equal(-1, world.Time.FrameCount);
        // The world still has its default screen size, so validation must come before any option
        // is applied.
        Assert.Equal(new Vec2(540, 960), world.Input.ScreenSize);
    }
}
