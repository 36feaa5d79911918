/*
 * Covers how a World destroys objects and components: the call only marks them, and the end of the
 * frame runs the hooks, detaches them and makes Exists false. Tests act on a World or on a Stage,
 * advance it by Step or Frame, and look both before and after that step, because the difference
 * between the two is what they check. Stage components are Recorders that write their hooks to
 * stage.Events, so order is checked as a list of strings.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class DestructionTests
{
    [Fact]
    public void A_destroyed_object_stays_readable_until_the_end_of_the_frame_and_takes_its_children()
    {
        using var stage = new Stage();
        var world = stage.World;
        var cart = world.CreateObject("cart");
        var body = stage.Add("body", cart);
        var wheel = stage.Add("wheel", cart.CreateChild("wheel"));
        var seen = new List<string>();
        stage.Add("reader", configure: r => r.OnUpdateAction = _ =>
        {
            // Destroyed earlier in this frame by the driver below, yet still whole.
            seen.Add($"{cart.Exists()} {cart.GetComponent<Recorder>()?.Tag} {cart.FindChild("wheel")?.Name} {wheel.Exists()}");
        });
        body.OnUpdateAction = b => b.World.Destroy(cart);
        stage.Frame();

        Assert.Equal(["True body wheel True"], seen);
        Assert.False(cart.Exists());
        Assert.False(body.Exists());
        Assert.False(wheel.SceneObject.Exists());
        Assert.False(wheel.Exists());
        Assert.DoesNotContain(cart, world.Scenes.ActiveScene.RootObjects);
        // A destroyed object still answers to its name, even though Exists is false.
        Assert.Equal("cart", cart.Name);
        // Each component is disabled before it is destroyed, and the object's own components go
        // before those of its children.
        Assert.Equal(["body.Disable", "body.Destroy", "wheel.Disable", "wheel.Destroy"], stage.Events[^4..]);
    }

    [Fact]
    public void Each_destroyed_component_is_reported_at_once_and_each_destruction_pass_once_at_its_end()
    {
        using var stage = new Stage();
        var world = stage.World;
        var cart = world.CreateObject("cart");
        stage.Add("body", cart);
        stage.Add("wheel", cart);
        stage.Frame();
        world.ComponentDestroyed += c => stage.Events.Add("gone " + ((Recorder)c).Tag + " " + c.IsDestroyed);
        world.DestructionFinished += () => stage.Events.Add("finished");

        world.Destroy(cart);
        stage.Frame();
        // Nothing is destroyed in this extra frame, so the events must end with its marker "|2"
        // and no second "finished".
        stage.Frame();
        Assert.Equal(
            ["body.Disable", "body.Destroy", "gone body True", "wheel.Disable", "wheel.Destroy", "gone wheel True", "finished", "|2"],
            stage.Events[^8..]);

        // A template that throws takes its half-built components with it, reported now and settled at the end of the frame.
        stage.Events.Clear();
        var broken = new Template("Broken", root =>
        {
            root.AddComponent(new Recorder { Tag = "half", Events = stage.Events });
            throw new InvalidOperationException("no wheels");
        });
        Assert.Throws<InvalidOperationException>(() => world.Instantiate(broken));
        // The half-built component is reported without Disable or Destroy hooks, and before any
        // frame has run.
        Assert.Equal(["gone half True"], stage.Events);
        stage.Frame();
        Assert.Equal(["gone half True", "|3", "finished"], stage.Events);
    }

    [Fact]
    public void A_destroyed_object_shows_nothing_of_the_objects_made_after_it()
    {
        // The lists of destroyed objects serve the objects made next; what kept the old object sees it empty.
        using var stage = new Stage();
        var world = stage.World;
        var cart = world.CreateObject("cart");
        stage.Add("body", cart);
        var wheel = stage.Add("wheel", cart.CreateChild("wheel"));
        var seenInHook = "";
        wheel.OnDestroyAction = w => seenInHook = $"{cart.Components.Count} {cart.Transform.ChildCount} {cart.FindChild("wheel")?.Name}";
        // A reference taken before the destruction, which must read as empty later even though new
        // objects have been made since.
        var kept = cart.Components;
        world.Destroy(cart);
        stage.Frame();

        var made = new List<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            var next = world.CreateObject("next" + i);
            stage.Add("part" + i, next);
            stage.Add("leaf" + i, next.CreateChild("leaf" + i));
            made.Add(next);
        }

        // Inside the destroy hook the old object is still whole, with one component and one child;
        // it is emptied only after that.
        Assert.Equal("1 1 wheel", seenInHook);
        Assert.Empty(kept);
        Assert.Empty(cart.Components);
        Assert.Equal(0, cart.Transform.ChildCount);
        Assert.Null(cart.GetComponent<Recorder>());
        Assert.Null(cart.FindChild("wheel"));
        Assert.Throws<InvalidOperationException>(() => cart.AddComponent<Recorder>());
        // Every new object must hold exactly its own part and leaf. The last character of the name
        // is the loop index, which works while there are fewer than ten objects.
        Assert.All(made, next =>
        {
            Assert.Equal("part" + next.Name[^1], Assert.IsType<Recorder>(Assert.Single(next.Components)).Tag);
            Assert.Equal("leaf" + next.Name[^1], Assert.Single(next.Transform.GetChild(0).SceneObject.Components).Name);
            Assert.Equal(1, next.Transform.ChildCount);
        });
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_its_living_parent()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        var first = parent.CreateChild("first");
        var second = parent.CreateChild("second");
        world.Destroy(first);
        // The child still counts until the step ends; then the second one moves up to index 0.
        Assert.Equal(2, parent.Transform.ChildCount);
        world.Step(0.02f);

        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Same(second.Transform, parent.Transform.GetChild(0));
        Assert.Null(parent.FindChild("first"));
    }

    public static TheoryData<string, bool, bool> RoutineOwnerChanges => new()
    {
        // change, stops at once, stops after the frame
        { "object destroyed", false, true },
        { "parent destroyed", false, true },
        { "component destroyed", false, true },
        { "object deactivated", true, true },
        { "parent deactivated", true, true },
        { "component disabled", false, false },
    };

    [Theory]
    [MemberData(nameof(RoutineOwnerChanges))]
    public void Routines_stop_with_their_owners_object_and_run_their_finally(string change, bool stopsAtOnce, bool stopsAfterFrame)
    {
        using var stage = new Stage();
        var world = stage.World;
        var parent = world.CreateObject("parent");
        var owner = stage.Add("owner", parent.CreateChild("child"));
        var log = new List<string>();
        // The loop never ends by itself, so "finally" is logged only when the world disposes the
        // routine.
        IEnumerator<Wait?> Loop()
        {
            try
            {
                while (true)
                {
                    log.Add("step");
                    yield return null;
                }
            }
            finally
            {
                log.Add("finally");
            }
        }

        var handle = owner.StartRoutine(Loop());
        // The routine must have entered its try block before the change, as an iterator disposed
        // before its first step does not run its finally. The log is then cleared so that only
        // what follows the change is compared.
        stage.Frame();
        log.Clear();
        // The names must match the rows of RoutineOwnerChanges; one that fits no case would leave
        // the owner untouched.
        switch (change)
        {
            case "object destroyed": world.Destroy(owner.SceneObject); break;
            case "parent destroyed": world.Destroy(parent); break;
            case "component destroyed": world.Destroy(owner); break;
            case "object deactivated": owner.SceneObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "component disabled": owner.Enabled = false; break;
        }

        Assert.Equal(!stopsAtOnce, handle.IsRunning);
        // Deactivation disposes the routine within the call itself, before any further frame.
        Assert.Equal(stopsAtOnce ? ["finally"] : Array.Empty<string>(), log);
        stage.Frame();
        // The second frame tells the cases apart: a routine whose object is destroyed steps once
        // and ends, while one whose component is only disabled steps again.
        stage.Frame();

        Assert.Equal(!stopsAfterFrame, handle.IsRunning);
        string[] expected = (stopsAtOnce, stopsAfterFrame) switch
        {
            (true, _) => ["finally"],
            // Deferred destruction: the routine still takes its step in the frame of the call.
            (false, true) => ["step", "finally"],
            (false, false) => ["step", "step"],
        };
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// A frame counts for 0.25 s times the scale, so one second takes 4 frames at scale 1, 2 at
    /// scale 2 and 8 at 0.5. At scale 0 the delay never runs out.
    /// </summary>
    public static TheoryData<float, int> DelayedDestroyCases => new()
    {
        // time scale, frame (of 1/4 s) at whose end the object goes; -1 = not within 20 frames
        { 1f, 4 },
        { 2f, 2 },
        { 0.5f, 8 },
        { 0f, -1 },
    };

    [Theory]
    [MemberData(nameof(DelayedDestroyCases))]
    public void Destroy_after_seconds_counts_scaled_time(float timeScale, int expectedFrame)
    {
        using var world = new World();
        world.Time.TimeScale = timeScale;
        var target = world.CreateObject("target");
        // Time has already moved when Destroy is called, so the delay must count from the call and
        // not from the start of the world.
        world.Step(0.25f);
        world.Destroy(target, 1f);

        var goneAfter = -1;
        // Stops at the first frame after which the target is gone; if it outlives all 20,
        // goneAfter stays -1.
        for (var frame = 1; frame <= 20 && goneAfter < 0; frame++)
        {
            world.Step(0.25f);
            if (!target.Exists())
            {
                goneAfter = frame;
            }
        }

        Assert.Equal(expectedFrame, goneAfter);
    }

    [Fact]
    public void Destroy_after_zero_seconds_is_the_ordinary_end_of_frame_destruction()
    {
        using var world = new World();
        var target = world.CreateObject("target");
        // No delay does not mean at once: the target outlives the call and goes at the end of the
        // next step.
        world.Destroy(target, 0f);
        Assert.True(target.Exists());
        world.Step(0.25f);
        Assert.False(target.Exists());
    }
}
