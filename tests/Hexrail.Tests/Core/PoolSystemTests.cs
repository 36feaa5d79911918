/*
 * Checks an object pool that builds copies of templates ahead of time, hands them out by tag or by
 * template and takes them back. Fixture supplies a world and templates that count their builds,
 * which lets a test tell a reused copy from a new one. Stored copies sit under a child object
 * named Pools, while a queue decides which is handed out next, and the tests check both. Copies
 * are built at start-up, in batches over frames after LazyPoolInitialization, at once through
 * FinishInitialization, or on demand when the queue is empty. FrameProbe makes calls from inside a
 * frame, where their timing matters.
 */
using Vettle.Core;
using PoolConfig = Vettle.Core.PoolSystemConfig.PoolConfig;

namespace Hexrail.Tests.Core;

public sealed class PoolSystemTests
{
    /// <summary>A world with templates that count the copies made of them.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly World World = new();
        public readonly Dictionary<string, int> Built = [];

        public Template Prefab(string name)
        {
            // The entry starts at zero so that a test can read the count of a template that was
            // not built at all.
            Built[name] = 0;
            return new Template(name, _ => Built[name]++);
        }

        public PoolSystem CreateSystem(bool autoInitialize, params PoolConfig[] configs)
        {
            var config = new PoolSystemConfig { AutoInitialize = autoInitialize };
            config.ObjectConfigs.AddRange(configs);
            // The config is assigned while the template is being built, because with
            // autoInitialize the start-up copies already exist when Instantiate returns.
            var systems = World.Instantiate(new Template("Systems", root => root.AddComponent<PoolSystem>().m_config = config));
            return systems.GetComponent<PoolSystem>()!;
        }

        public PoolSystem CreateSystem(params PoolConfig[] configs) => CreateSystem(true, configs);

        public static SceneObject Storage(PoolSystem system) => system.SceneObject.FindChild("Pools")!;

        /// <summary>
        /// Counts the children of the Pools object. A copy built ahead stays a child while it is
        /// handed out by tag, so this is not the number of free copies.
        /// </summary>
        public static int StoredCount(PoolSystem system) => Storage(system).Transform.ChildCount;

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Full_start_up_fraction_stores_every_object_inactive_under_the_pools_object()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 3));

        var storage = Fixture.Storage(system);
        Assert.Equal(new Vec3(-100f, -100f, -100f), storage.Transform.Position);
        Assert.Equal(3, storage.Transform.ChildCount);
        for (var i = 0; i < 3; i++)
        {
            Assert.False(storage.Transform.GetChild(i).SceneObject.ActiveSelf);
        }

        // With no fraction given, all 3 copies exist from the start, so the lazy fill finds
        // nothing left to build and the count stays at 3.
        system.LazyPoolInitialization();
        f.World.Step(0.02f);
        f.World.Step(0.02f);
        Assert.Equal(3, f.Built["Coin"]);
        Assert.Same(system, PoolSystem.Instance);
    }

    /// <summary>
    /// The first number of each array is the count before the lazy fill; the others follow one
    /// frame apart. A size of 5 at 0.5 gives 2.5, of which 2 are built at start-up, and the other 3
    /// fit in one batch. A size of 250 from 0 takes batches of 100, 100 and 50. The repeated last
    /// number shows that the fill stops at the pool's size.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, new[] { 2, 5, 5 })]
    [InlineData(250, 0f, new[] { 0, 100, 200, 250, 250 })]
    [InlineData(100, 0f, new[] { 0, 100, 100 })]
    [InlineData(101, 0.01f, new[] { 1, 101, 101 })]
    public void Lazy_fill_creates_a_batch_of_100_at_the_end_of_each_frame(int size, float fraction, int[] countAfterEachFrame)
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), size, fraction));
        f.World.Step(0.02f);
        Assert.Equal(countAfterEachFrame[0], Fixture.StoredCount(system));

        // Called from inside a frame, as game code would: the first batch comes at the end of that same frame.
        var caller = system.SceneObject.AddComponent<FrameProbe>();
        caller.OnFrame = system.LazyPoolInitialization;
        // Starts at -1, which no count can be, so the check at the end fails if the probe did not
        // run.
        var seenDuringFrame = -1;
        caller.AfterCall = () => seenDuringFrame = Fixture.StoredCount(system);
        for (var frame = 1; frame < countAfterEachFrame.Length; frame++)
        {
            f.World.Step(0.02f);
            Assert.Equal(countAfterEachFrame[frame], Fixture.StoredCount(system));
        }

        // This count was read right after the call, in the same frame, so it shows that the call
        // starts the fill without building anything itself.
        Assert.Equal(countAfterEachFrame[0], seenDuringFrame);
        Assert.Equal(countAfterEachFrame[^1], f.Built["Coin"]);
    }

    [Fact]
    public void Finish_initialization_mid_fill_completes_the_pool_at_once_and_stops_the_fill()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(
            new PoolConfig("coin", f.Prefab("Coin"), 250, 0f),
            new PoolConfig("gem", f.Prefab("Gem"), 30, 0.5f));
        system.LazyPoolInitialization();
        f.World.Step(0.02f);
        // Both pools advance in the same frame: coin gets its first 100, and gem, which began with
        // 15, gets its other 15.
        Assert.Equal(100, f.Built["Coin"]);
        Assert.Equal(30, f.Built["Gem"]);

        system.FinishInitialization();
        Assert.Equal(250, f.Built["Coin"]);
        // Two more frames would add copies if the fill were still running. Coin stays at 250, and
        // with gem's 30 that makes 280 stored.
        f.World.Step(0.02f);
        f.World.Step(0.02f);
        Assert.Equal(250, f.Built["Coin"]);
        Assert.Equal(280, Fixture.StoredCount(system));
    }

    [Fact]
    public void Finish_initialization_without_a_lazy_fill_touches_no_pool()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 10, 0f));
        // With no fill under way there is nothing to finish, so the pool stays empty although its
        // size is 10.
        system.FinishInitialization();
        Assert.Equal(0, f.Built["Coin"]);
    }

    [Fact]
    public void A_second_lazy_initialization_fails_on_the_duplicate_routine_entry()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 10, 0f));
        // No frame passes between the two calls, so the first fill is still registered when the
        // second one is asked for.
        system.LazyPoolInitialization();
        Assert.Throws<ArgumentException>(system.LazyPoolInitialization);
    }

    [Fact]
    public void Objects_are_handed_out_in_queue_order_then_made_new_and_reused_after_return()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 3));
        var storage = Fixture.Storage(system);
        // The children stand in creation order, which is also the order in which the queue hands
        // them out.
        var stored = new[] { storage.Transform.GetChild(0).SceneObject, storage.Transform.GetChild(1).SceneObject, storage.Transform.GetChild(2).SceneObject };

        var handedOut = new[] { system.Instantiate("coin"), system.Instantiate("coin"), system.Instantiate("coin") };
        Assert.Equal(stored, handedOut);
        Assert.All(handedOut, o => Assert.True(o.ActiveSelf));

        // The queue is empty now, so a fourth copy is built. It has no parent until it is
        // returned, and only then moves under the Pools object.
        var fresh = system.Instantiate("coin");
        Assert.Equal(4, f.Built["Coin"]);
        Assert.True(fresh.ActiveSelf);
        Assert.Null(fresh.Parent);

        // Returned copies join the back of the queue, so the two come out again in the order of
        // their return.
        system.Destroy("coin", handedOut[1]);
        system.Destroy("coin", fresh);
        Assert.False(fresh.ActiveSelf);
        Assert.Same(storage.Transform, fresh.Parent);
        Assert.Same(handedOut[1], system.Instantiate("coin"));
        Assert.Same(fresh, system.Instantiate("coin"));
        Assert.Equal(4, f.Built["Coin"]);
    }

    [Fact]
    public void After_make_all_available_objects_in_use_are_dropped_from_the_queue_and_new_ones_made()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 3));
        var a = system.Instantiate("coin");
        var b = system.Instantiate("coin");
        // a and b are still children of the Pools object although they are handed out, so the
        // untouched copy is at index 2.
        var c = Fixture.Storage(system).Transform.GetChild(2).SceneObject;

        system.MakeAllAvailable();
        Assert.True(a.ActiveSelf);
        // The queue now runs a, b, c. Each of these two calls finds an object in use at the front,
        // drops it and builds a new one instead of reading on to c. That makes 3 + 2 = 5 builds,
        // and c comes out third.
        var first = system.Instantiate("coin");
        var second = system.Instantiate("coin");
        Assert.NotSame(a, first);
        Assert.NotSame(b, second);
        Assert.Equal(5, f.Built["Coin"]);
        Assert.Same(c, system.Instantiate("coin"));

        // Neither a nor b waits in the queue any more: b returned now is the next one handed out.
        system.Destroy("coin", b);
        Assert.Same(b, system.Instantiate("coin"));
        Assert.Equal(5, f.Built["Coin"]);
    }

    [Fact]
    public void Destroy_all_in_pool_stores_every_object_ever_made_in_creation_order()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 2));
        var a = system.Instantiate("coin");
        var b = system.Instantiate("coin");
        var extra = system.Instantiate("coin");
        system.Destroy("coin", b);

        // b is already back in the queue here, yet it comes out once and after a: the queue ends
        // up holding each copy a single time, in creation order, whatever was returned before.
        system.DestroyAllInPool("coin");
        Assert.All(new[] { a, b, extra }, o => Assert.False(o.ActiveSelf));
        Assert.Equal(3, Fixture.StoredCount(system));
        Assert.Same(a, system.Instantiate("coin"));
        Assert.Same(b, system.Instantiate("coin"));
        Assert.Same(extra, system.Instantiate("coin"));
        Assert.Equal(3, f.Built["Coin"]);
    }

    /// <summary>
    /// The last case creates no pools, and must fail with the same message as an unknown tag next
    /// to a known one.
    /// </summary>
    [Theory]
    [InlineData("Instantiate", true)]
    [InlineData("Destroy", true)]
    [InlineData("DestroyAllInPool", true)]
    [InlineData("Instantiate", false)]
    public void An_unknown_tag_is_an_argument_error_naming_it(string operation, bool autoInitialize)
    {
        using var f = new Fixture();
        var system = f.CreateSystem(autoInitialize, new PoolConfig("coin", f.Prefab("Coin"), 2));
        // Passed in by the Destroy case only, where the tag must be rejected before the object is
        // switched off.
        var loose = f.World.CreateObject("loose");
        Action call = operation switch
        {
            "Instantiate" => () => system.Instantiate("gem"),
            "Destroy" => () => system.Destroy("gem", loose),
            _ => () => system.DestroyAllInPool("gem"),
        };

        var error = Assert.Throws<ArgumentException>(call);
        // An exact match also rules out a parameter name on the exception, since that would be
        // appended to Message.
        Assert.Equal("No pool with tag gem found", error.Message);
        Assert.True(loose.ActiveSelf);
    }

    [Fact]
    public void Empty_tags_are_logged_and_skipped_while_the_other_pools_are_built()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(
            new PoolConfig("", f.Prefab("Blank"), 2),
            new PoolConfig(null, f.Prefab("Missing"), 2),
            new PoolConfig("coin", f.Prefab("Coin"), 2));

        // One error line for each of the two skipped entries; the loop then goes on and builds
        // coin.
        Assert.Equal(
            ["[PoolSystem::CreatePools] Pool tag is empty. Check PoolConfig", "[PoolSystem::CreatePools] Pool tag is empty. Check PoolConfig"],
            f.World.LogCapture.Messages(LogLevel.Error));
        Assert.Equal(0, f.Built["Blank"] + f.Built["Missing"]);
        Assert.Equal(2, Fixture.StoredCount(system));
        Assert.NotNull(system.Instantiate("coin"));
    }

    [Fact]
    public void A_duplicate_tag_stops_the_build_after_its_start_up_objects()
    {
        using var f = new Fixture();
        var coin = f.Prefab("Coin");
        // Automatic building is off so that the test can call CreatePools itself and catch the
        // exception.
        var system = f.CreateSystem(
            false,
            new PoolConfig("coin", coin, 2),
            new PoolConfig("coin", coin, 3),
            new PoolConfig("gem", f.Prefab("Gem"), 1));

        Assert.Throws<ArgumentException>(system.CreatePools);
        // The second entry builds its 3 copies before its tag is refused, so 2 + 3 = 5. The
        // exception ends the loop before gem, while the first coin pool stays usable.
        Assert.Equal(5, f.Built["Coin"]);
        Assert.Equal(0, f.Built["Gem"]);
        var first = system.Instantiate("coin");
        Assert.Equal(5, f.Built["Coin"]);
        Assert.True(first.ActiveSelf);
        Assert.Throws<ArgumentException>(() => system.Instantiate("gem"));
    }

    [Fact]
    public void The_first_pool_system_of_a_world_is_the_instance_and_a_later_one_removes_itself()
    {
        using var f = new Fixture();
        var first = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 1));
        var second = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin2"), 1));
        Assert.Same(first, PoolSystem.Instance);
        // The later system takes its whole object with it, and this step carries out the
        // destruction.
        f.World.Step(0.02f);
        Assert.False(second.SceneObject.Exists());

        f.World.Destroy(first.SceneObject);
        f.World.Step(0.02f);
        Assert.Null(PoolSystem.Instance);
        var third = f.CreateSystem();
        Assert.Same(third, PoolSystem.Instance);

        // A new world becomes the current one and has no pool system. Making the first world
        // current again brings back its instance.
        using var other = new World();
        Assert.Null(PoolSystem.Instance);
        f.World.MakeCurrent();
        Assert.Same(third, PoolSystem.Instance);
    }

    [Fact]
    public void Objects_destroyed_by_other_means_are_never_handed_out_or_touched_again()
    {
        using var f = new Fixture();
        var system = f.CreateSystem(new PoolConfig("coin", f.Prefab("Coin"), 2));
        var storage = Fixture.Storage(system);
        var doomed = storage.Transform.GetChild(0).SceneObject;
        var survivor = storage.Transform.GetChild(1).SceneObject;
        f.World.Destroy(doomed);
        f.World.Step(0.02f);

        // The destroyed copy was first in the queue. It is passed over within this call, and the
        // live one behind it is handed out.
        Assert.Same(survivor, system.Instantiate("coin"));
        // Returning a destroyed object logs a warning instead of throwing.
        system.Destroy("coin", doomed);
        Assert.Contains(f.World.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("[PoolSystem::Destroy] 'Coin'", StringComparison.Ordinal));

        system.DestroyAllInPool("coin");
        Assert.Equal(1, Fixture.StoredCount(system));
        Assert.Same(survivor, system.Instantiate("coin"));
    }

    [Fact]
    public void A_template_pool_places_its_copies_as_fresh_ones_and_reserved_copies_are_taken_before_any_is_made()
    {
        using var f = new Fixture();
        var system = f.CreateSystem();
        var built = 0;
        var template = new Template("Piece", root =>
        {
            built++;
            root.Transform.LocalPosition = new Vec3(0f, 0.2f, 0f);
            root.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        });
        var cell = f.World.CreateObject("Cell");
        cell.Transform.Position = new Vec3(5f, 0f, 0f);

        // No config or tag is involved: the template itself identifies the pool, and Reserve
        // builds the 2 copies at once.
        system.Reserve(template, 2);
        Assert.Equal(2, built);
        var first = system.Instantiate(template, cell);
        var second = system.Instantiate(template, cell);
        Assert.Equal(2, built);
        Assert.All([first, second], piece =>
        {
            Assert.Same(cell.Transform, piece.Transform.Parent);
            Assert.True(piece.ActiveInHierarchy);
            // The cell's (5, 0, 0) plus the template's local offset (0, 0.2, 0).
            Assert.Equal(new Vec3(5f, 0.2f, 0f), piece.Transform.Position);
        });

        // A copy given back is off and stored; taken again, whatever was done to it, it is placed afresh.
        first.Transform.LocalScale = new Vec3(-1f, 1f, 1f);
        first.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        system.Destroy(template, first);
        Assert.False(first.ActiveSelf);
        Assert.NotSame(cell.Transform, first.Transform.Parent);
        // Scale and rotation return to the template's values without a new build: the count is 2
        // before this and only 3 at the end, after one more copy is needed.
        var again = system.Instantiate(template, cell);
        Assert.Same(first, again);
        Assert.Equal(new Vec3(2f, 2f, 2f), again.Transform.LocalScale);
        Assert.Equal(Quat.Identity, again.Transform.LocalRotation);

        // One destroyed with the object it was given to is dropped, and a new one is made in its place.
        system.Destroy(template, second);
        f.World.Destroy(second);
        f.World.Step(0.02f);
        var third = system.Instantiate(template, cell);
        Assert.NotSame(second, third);
        Assert.Equal(3, built);
    }

    /// <summary>Runs a call in its first frame step, as game code reacting in a frame would.</summary>
    private sealed class FrameProbe : Component
    {
        public Action? OnFrame;
        public Action? AfterCall;

        protected override void OnUpdate()
        {
            if (OnFrame is { } call)
            {
                // Cleared before the call so that it is made in one frame only, even if it throws;
                // otherwise each later frame would ask for the lazy fill again.
                OnFrame = null;
                call();
                AfterCall?.Invoke();
            }
        }
    }
}
