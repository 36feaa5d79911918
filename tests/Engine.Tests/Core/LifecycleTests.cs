/*
 * Checks which lifecycle hooks components get, in what order and in which frame. s_scenarios holds
 * the actions and Scenarios the expected events under the same names, and
 * Hooks_run_in_lifecycle_order joins the two. Recorders write into the stage's one Events list, so
 * the order between components shows, and an entry "|n" marks the beginning of frame n. Entries
 * just ahead of a marker come from the end of the previous frame or from calls made between
 * frames. The other tests cover template copies, failed builds, inactive objects and throwing
 * hooks.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Kept apart from the theory data, which carries only a name and strings. Each key needs a row
    /// of the same name in Scenarios: a scenario without a row is not run, and a row without a
    /// scenario fails on the lookup.
    /// </summary>
    private static readonly Dictionary<string, Action<Stage>> s_scenarios = new()
    {
        ["full life"] = s =>
        {
            var a = s.Add("a");
            s.Frames(2);
            s.World.Destroy(a.SceneObject);
            // Destroy takes effect at the end of a frame, so a still gets its physics step and
            // update here before Disable and Destroy.
            s.Frame();
            s.Frame();
        },
        ["created and destroyed in one frame"] = s =>
        {
            s.Add("d", configure: d => d.OnUpdateAction = d =>
            {
                // Limits this to frame 0; otherwise each later update would make another b.
                if (d.World.Time.FrameCount == 0)
                {
                    d.World.Destroy(s.Add("b").SceneObject);
                }
            });
            s.Frames(2);
        },
        ["disabled inside OnCreate"] = s =>
        {
            // Switching off here holds back both OnEnable and OnStart. Setting Enabled later calls
            // OnEnable at once, ahead of the marker for frame 2.
            var a = s.Add("a", configure: a => a.OnCreateAction = a => a.Enabled = false);
            s.Frames(2);
            a.Enabled = true;
            s.Frame();
        },
        ["deactivated inside OnCreate"] = s =>
        {
            var a = s.Add("a", configure: a => a.OnCreateAction = a => a.SceneObject.SetActive(false));
            s.Frame();
            // OnCreate has already run, so this brings only OnEnable, and the start follows in the
            // next frame.
            a.SceneObject.SetActive(true);
            s.Frame();
        },
        ["template copy deactivated inside OnCreate"] = s =>
        {
            var copy = s.World.Instantiate(new Template("T", root =>
            {
                // a sits on the root and wakes before c, so the copy goes inactive while c is
                // still waiting for its OnCreate.
                s.Add("a", root, a => a.OnCreateAction = a => a.SceneObject.SetActive(false));
                s.Add("c", root.CreateChild("child"));
            }));
            s.Frame();
            copy.SetActive(true);
            s.Frame();
        },
        ["added to an inactive object"] = s =>
        {
            var holder = s.World.CreateObject("holder");
            holder.SetActive(false);
            // OnCreate waits until the object is active, so a records nothing before
            // SetActive(true) below.
            s.Add("a", holder);
            s.Frame();
            holder.SetActive(true);
            s.Frame();
        },
        ["child of a deactivated parent"] = s =>
        {
            var parent = s.World.CreateObject("parent");
            var child = parent.CreateChild("child");
            s.Add("c", child);
            s.Frame();
            parent.SetActive(false);
            s.Frame();
            // Brings a second OnEnable but no second OnStart, because c has already started.
            parent.SetActive(true);
            s.Frame();
        },
        ["child destroys its parent"] = s =>
        {
            var parent = s.World.CreateObject("parent");
            // Adding c before p puts c first in the start and update order, although p sits higher
            // in the tree.
            s.Add("c", parent.CreateChild("child"), c => c.OnStartAction = c => c.World.Destroy(parent));
            s.Add("p", parent);
            s.Frames(2);
        },
        ["object created inside OnCreate"] = s =>
        {
            // b is created and enabled while a is still inside OnCreate, so its entries fall
            // between a.Create and a.Enable. a still starts first.
            s.Add("a", configure: a => a.OnCreateAction = _ => s.Add("b"));
            s.Frame();
        },
        ["object created inside OnStart"] = s =>
        {
            s.Add("a", configure: a => a.OnStartAction = _ => s.Add("b"));
            s.Frame();
        },
        ["object created inside OnUpdate"] = s =>
        {
            s.Add("a", configure: a => a.OnUpdateAction = a =>
            {
                if (a.World.Time.FrameCount == 0)
                {
                    s.Add("b");
                }
            });
            s.Frames(2);
        },
        ["object created inside OnDestroy"] = s =>
        {
            // b is made while the end-of-frame destruction is running; it survives that and starts
            // in the next frame.
            var a = s.Add("a", configure: a => a.OnDestroyAction = _ => s.Add("b"));
            s.Frame();
            s.World.Destroy(a.SceneObject);
            s.Frames(2);
        },
        ["object destroyed twice"] = s =>
        {
            var a = s.Add("a");
            s.World.Destroy(a.SceneObject);
            // Two calls before the object goes and one after must still yield a single Disable and
            // Destroy pair.
            s.World.Destroy(a.SceneObject);
            s.Frame();
            s.World.Destroy(a.SceneObject);
            s.Frame();
        },
        ["only a component destroyed"] = s =>
        {
            var a = s.Add("a");
            s.Add("b", a.SceneObject);
            s.Frame();
            // Passing the component instead of its object leaves b running on the same object.
            s.World.Destroy(a);
            s.Frames(2);
        },
        ["re-enabled and reactivated"] = s =>
        {
            var a = s.Add("a");
            s.Frame();
            a.Enabled = false;
            s.Frame();
            a.Enabled = true;
            s.Frame();
            a.SceneObject.SetActive(false);
            // Both calls act at once, so Disable and Enable are recorded although no frame ran
            // between them.
            a.SceneObject.SetActive(true);
            s.Frame();
        },
    };

    /// <summary>
    /// Frame 0 has no Fixed entry because it runs at scaled time zero; in later frames a pending
    /// start comes first, then physics, then the update. In "full life", two frames give |0 and |1,
    /// Destroy is called before |2, and Disable and Destroy close that frame. Nothing is left to
    /// record after |3.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        {
            "full life",
            ["a.Create", "a.Enable", "|0", "a.Start", "a.Update", "|1", "a.Fixed", "a.Update",
             "|2", "a.Fixed", "a.Update", "a.Disable", "a.Destroy", "|3"]
        },
        {
            // Made during the frame step: it never starts, and goes at the end of the frame.
            "created and destroyed in one frame",
            ["d.Create", "d.Enable", "|0", "d.Start", "d.Update", "b.Create", "b.Enable", "b.Disable", "b.Destroy",
             "|1", "d.Fixed", "d.Update"]
        },
        {
            "disabled inside OnCreate",
            ["a.Create", "|0", "|1", "a.Enable", "|2", "a.Start", "a.Fixed", "a.Update"]
        },
        {
            "deactivated inside OnCreate",
            ["a.Create", "|0", "a.Enable", "|1", "a.Start", "a.Fixed", "a.Update"]
        },
        {
            // The rest of the copy wakes only once it is switched on.
            "template copy deactivated inside OnCreate",
            ["a.Create", "|0", "a.Enable", "c.Create", "c.Enable", "|1", "a.Start", "c.Start", "a.Fixed", "c.Fixed", "a.Update", "c.Update"]
        },
        {
            "added to an inactive object",
            ["|0", "a.Create", "a.Enable", "|1", "a.Start", "a.Fixed", "a.Update"]
        },
        {
            "child of a deactivated parent",
            ["c.Create", "c.Enable", "|0", "c.Start", "c.Update", "c.Disable", "|1", "c.Enable", "|2", "c.Fixed", "c.Update"]
        },
        {
            // Both still start and update in the frame of the call; the parent goes first at its end.
            "child destroys its parent",
            ["c.Create", "c.Enable", "p.Create", "p.Enable", "|0", "c.Start", "p.Start", "c.Update", "p.Update",
             "p.Disable", "p.Destroy", "c.Disable", "c.Destroy", "|1"]
        },
        {
            "object created inside OnCreate",
            ["a.Create", "b.Create", "b.Enable", "a.Enable", "|0", "a.Start", "b.Start", "a.Update", "b.Update"]
        },
        {
            // Made in the start phase: starts in that same phase.
            "object created inside OnStart",
            ["a.Create", "a.Enable", "|0", "a.Start", "b.Create", "b.Enable", "b.Start", "a.Update", "b.Update"]
        },
        {
            // Made in the frame step: starts next frame, before that frame's physics step.
            "object created inside OnUpdate",
            ["a.Create", "a.Enable", "|0", "a.Start", "a.Update", "b.Create", "b.Enable",
             "|1", "b.Start", "a.Fixed", "b.Fixed", "a.Update", "b.Update"]
        },
        {
            "object created inside OnDestroy",
            ["a.Create", "a.Enable", "|0", "a.Start", "a.Update", "|1", "a.Fixed", "a.Update", "a.Disable", "a.Destroy",
             "b.Create", "b.Enable", "|2", "b.Start", "b.Fixed", "b.Update"]
        },
        {
            "object destroyed twice",
            ["a.Create", "a.Enable", "|0", "a.Start", "a.Update", "a.Disable", "a.Destroy", "|1"]
        },
        {
            "only a component destroyed",
            ["a.Create", "a.Enable", "b.Create", "b.Enable", "|0", "a.Start", "b.Start", "a.Update", "b.Update",
             "|1", "a.Fixed", "b.Fixed", "a.Update", "b.Update", "a.Disable", "a.Destroy", "|2", "b.Fixed", "b.Update"]
        },
        {
            "re-enabled and reactivated",
            ["a.Create", "a.Enable", "|0", "a.Start", "a.Update", "a.Disable", "|1", "a.Enable",
             "|2", "a.Fixed", "a.Update", "a.Disable", "a.Enable", "|3", "a.Fixed", "a.Update"]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Hooks_run_in_lifecycle_order(string scenario, string[] expected)
    {
        using var stage = new Stage();
        s_scenarios[scenario](stage);
        // Compares the whole list, so an extra or missing hook fails just as a wrong order does.
        Assert.Equal(expected, stage.Events);
    }

    [Fact]
    public void Only_the_destroyed_component_goes()
    {
        using var stage = new Stage();
        var a = stage.Add("a");
        var b = stage.Add("b", a.SceneObject);
        stage.Frame();
        stage.World.Destroy(a);
        // The component can still be found until the frame ends; after that the same lookup moves
        // on to b.
        Assert.Same(a, a.SceneObject.GetComponent<Recorder>());
        stage.Frame();
        Assert.False(a.Exists());
        Assert.True(a.SceneObject.Exists());
        Assert.Same(b, a.SceneObject.GetComponent<Recorder>());
        Assert.Equal([b], a.SceneObject.Components);
    }

    [Fact]
    public void A_template_copy_wakes_whole_with_its_authored_values_before_instantiate_returns()
    {
        using var stage = new Stage();
        var events = stage.Events;
        var template = new Template("Cart", root =>
        {
            var body = root.AddComponent<Recorder>();
            // Hooks hold off until the builder has returned, so Events and Tag are in place before
            // OnCreate records anything.
            body.Events = events;
            body.Tag = "body";
            var wheel = root.CreateChild("Wheel").AddComponent<Recorder>();
            wheel.Events = events;
            wheel.Tag = "wheel";
            // Reads the position inside OnCreate: the copy's 10 plus the wheel's local 1 gives 11,
            // so placement has to come before waking. The invariant culture keeps the text
            // independent of the machine's settings.
            wheel.OnCreateAction = w => events.Add("wheel sees " + w.Transform.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
            wheel.Transform.LocalPosition = new Vec3(1, 0, 0);
            events.Add("built");
        });

        var copy = stage.World.Instantiate(template, new Vec3(10, 0, 0), Quat.Identity);
        events.Add("returned");

        Assert.Equal(["built", "body.Create", "body.Enable", "wheel.Create", "wheel sees 11", "wheel.Enable", "returned"], events);
        Assert.Equal("Cart", copy.Name);
        Assert.Equal(new Vec3(11, 0, 0), copy.FindChild("Wheel")!.Transform.Position);
    }

    [Fact]
    public void Instantiate_places_in_world_space_or_keeps_the_authored_local_placement()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vec3(5, 0, 0);
        parent.Transform.Rotation = MathX.AngleAxis(90f, Vec3.UnitY);
        var template = new Template("T", root => root.Transform.LocalPosition = new Vec3(0, 0, 1));

        // A position and rotation passed in are world values, so the parent's offset and turn must
        // not show in the result.
        var placed = world.Instantiate(template, new Vec3(1, 2, 3), MathX.AngleAxis(30f, Vec3.UnitX), parent);
        var authored = world.Instantiate(template, parent);

        Assert.Same(parent.Transform, placed.Parent);
        AssertNear(new Vec3(1, 2, 3), placed.Transform.Position);
        AssertSameRotation(MathX.AngleAxis(30f, Vec3.UnitX), placed.Transform.Rotation);
        Assert.Equal(new Vec3(0, 0, 1), authored.Transform.LocalPosition);
        // The 90° turn about Y takes the local (0, 0, 1) to (1, 0, 0), and the parent's (5, 0, 0)
        // makes it (6, 0, 0).
        AssertNear(new Vec3(6, 0, 0), authored.Transform.Position);
    }

    public static TheoryData<string> ThrowingBuildPlaces => new() { "at the root", "under a parent", "nested in a template that goes on", "in a scene build" };

    [Theory]
    [MemberData(nameof(ThrowingBuildPlaces))]
    public void A_template_builder_that_throws_leaves_no_object_behind(string place)
    {
        using var stage = new Stage();
        var world = stage.World;
        var events = stage.Events;
        var broken = new Template("Broken", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Events = events;
            r.Tag = "broken";
            // The root and a child both exist by the time of the throw, so cleanup has to cover a
            // half-built tree. This recorder keeps its default tag, so a hook reaching it would
            // leave an entry beginning with '?'.
            root.CreateChild("Half").AddComponent<Recorder>().Events = events;
            throw new InvalidOperationException("authoring mistake");
        });
        var parent = world.CreateObject("parent");

        switch (place)
        {
            case "at the root":
                Assert.Throws<InvalidOperationException>(() => world.Instantiate(broken, Vec3.Zero, Quat.Identity));
                break;
            case "under a parent":
                Assert.Throws<InvalidOperationException>(() => world.Instantiate(broken, parent));
                break;
            case "nested in a template that goes on":
                world.Instantiate(new Template("Outer", root =>
                {
                    try
                    {
                        // The exception is caught inside the outer builder, so Outer completes and
                        // only the inner copy may vanish.
                        world.Instantiate(broken, root);
                    }
                    catch (InvalidOperationException)
                    {
                        events.Add("outer caught");
                    }
                }), parent);
                break;
            case "in a scene build":
                // The builder throws within the scene build, and that exception is not expected to
                // reach this method, hence no Assert.Throws.
                world.Scenes.Register("Level", _ => world.Instantiate(broken, parent));
                world.Scenes.LoadSceneAsync("Level");
                break;
        }

        // Gives the requested load, and hooks wrongly left pending by a failed build, a frame to
        // show up in.
        stage.Frame();

        Assert.DoesNotContain(events, e => e.StartsWith("broken", StringComparison.Ordinal) || e.StartsWith('?'));
        Assert.Null(parent.FindChild("Broken"));
        Assert.Null(parent.FindChild("Half"));
        // A leftover without a parent would be a scene root, which the FindChild checks on parent
        // cannot see.
        foreach (var scene in world.Scenes.LoadedScenes)
        {
            Assert.DoesNotContain(scene.RootObjects, o => o.Name is "Broken" or "Half");
        }
    }

    [Fact]
    public void Deactivating_an_object_disables_its_components_and_stops_their_steps()
    {
        using var stage = new Stage();
        var root = stage.World.CreateObject("root");
        var a = stage.Add("a", root);
        var c = stage.Add("c", root.CreateChild("child"));
        stage.Frame();
        root.SetActive(false);

        Assert.False(root.ActiveInHierarchy);
        Assert.False(c.SceneObject.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and stays on; ActiveInHierarchy went off because
        // of the parent.
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.False(a.IsActiveAndEnabled);
        // Drops the entries of frame 0 and the Disable entries, so only the markers of the two
        // idle frames may remain.
        stage.Events.Clear();
        stage.Frames(2);
        Assert.Equal(["|1", "|2"], stage.Events);
    }

    /// <summary>Has a start of its own and no step: the frame loop must still start it.</summary>
    private sealed class StartOnly : Component
    {
        public List<string> Events { get; set; } = [];

        protected override void OnStart() => Events.Add("plain.Start");
    }

    [Fact]
    public void A_component_switched_on_frames_after_it_was_made_starts_in_the_next_frame_and_one_without_steps_starts_too()
    {
        using var stage = new Stage();
        var late = stage.World.CreateObject("late");
        late.SetActive(false);
        // On an inactive object, late stays silent through frames 0 to 2. Switching it on calls
        // Create and Enable before |3, and frame 3 then runs its start, physics step and update.
        stage.Add("late", late);
        // Events is set in the initializer, so the shared list is in place before the component
        // joins the world.
        stage.World.CreateObject("plain").AddComponent(new StartOnly { Events = stage.Events });
        stage.Frames(3);
        late.SetActive(true);
        stage.Frames(2);

        Assert.Equal(
            ["|0", "plain.Start", "|1", "|2", "late.Create", "late.Enable", "|3", "late.Start", "late.Fixed", "late.Update", "|4", "late.Fixed", "late.Update"],
            stage.Events);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_with_its_place_and_the_frame_goes_on()
    {
        using var stage = new Stage();
        // Recorder notes the event before it invokes the action, so bad.Update is recorded despite
        // the throw. Two entries in two frames show that throwing does not switch the component
        // off.
        stage.Add("bad", configure: r => r.OnUpdateAction = _ => throw new InvalidOperationException("no track"));
        stage.Add("good");
        stage.Frames(2);

        // good is added after bad, so its updates show that the loop carries on past the throwing
        // hook.
        Assert.Equal(2, stage.Events.FindAll(e => e == "good.Update").Count);
        Assert.Equal(2, stage.Events.FindAll(e => e == "bad.Update").Count);
        var errors = stage.World.LogCapture.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("Recorder.OnUpdate on 'bad'", errors[0], StringComparison.Ordinal);
        Assert.Contains("no track", errors[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Allows for the rounding that rotating and offsetting a position brings.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"Expected {expected} but got {actual}.");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value of the
    /// dot product. For unit quaternions the limit allows about half a degree: cos(θ/2) &gt;
    /// 0.99999 gives θ &lt; 0.009 rad.
    /// </summary>
    private static void AssertSameRotation(Quat expected, Quat actual) =>
        Assert.True(1f - MathF.Abs(Quat.Dot(expected, actual)) < 1e-5f, $"Expected {expected} but got {actual}.");
}
