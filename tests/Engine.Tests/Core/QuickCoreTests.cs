/*
 * Covers two basic paths: a template copy from build to deferred destruction, and a routine
 * passing through several kinds of wait. Both step the world by hand and compare a recorded list.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class QuickCoreTests
{
    [Fact]
    public void Template_hooks_run_after_build_and_destroy_is_deferred()
    {
        using var world = new World();
        // Matches the delta passed to Step, so the second frame runs exactly one physics step; the
        // first runs none.
        world.Time.FixedDeltaTime = 0.02f;
        var log = new List<string>();
        var template = new Template("T", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Events = log;
            r.Tag = "root";
            log.Add("built");
        });

        var copy = world.Instantiate(template, new Vec3(1, 2, 3), Quat.Identity);
        Assert.Equal(["built", "root.Create", "root.Enable"], log);
        Assert.Equal(new Vec3(1, 2, 3), copy.Transform.Position);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.Equal(["built", "root.Create", "root.Enable", "root.Start", "root.Update", "root.Fixed", "root.Update"], log);
        world.Destroy(copy);
        Assert.True(copy.Exists());
        world.Step(0.02f);
        Assert.False(copy.Exists());
        Assert.Equal("root.Destroy", log[^1]);
        Assert.Equal("root.Disable", log[^2]);
    }

    [Fact]
    public void Routine_waits_resume_on_expected_frames()
    {
        using var world = new World();
        var owner = world.CreateObject("o").AddComponent<Recorder>();
        var frames = new List<long>();
        IEnumerator<Wait?> Run()
        {
            frames.Add(world.Time.FrameCount);
            yield return null;
            frames.Add(world.Time.FrameCount);
            yield return Wait.Seconds(0.1f);
            frames.Add(world.Time.FrameCount);
            yield return Wait.For(Inner());
            frames.Add(world.Time.FrameCount);
        }

        IEnumerator<Wait?> Inner()
        {
            yield return Wait.EndOfFrame;
            // Adding 100 tells the inner routine's entry apart from the outer one's.
            frames.Add(100 + world.Time.FrameCount);
        }

        world.Step(0.1f);
        owner.StartRoutine(Run());
        for (var i = 0; i < 12; i++)
        {
            world.Step(1f / 60f);
        }

        // StartRoutine runs to the first yield at once, in frame 0, and null resumes in frame 1.
        // At 1/60 s per frame, 0.1 s is six frames, giving 7. The inner routine ends within frame
        // 7, and the outer resumes in that same frame.
        Assert.Equal([0, 1, 7, 107, 7], frames);
    }
}
