/*
 * Checks when trigger enter and exit events are raised, who hears them and in what order. Each
 * test builds a world of spheres through Sphere, which gives every object a TriggerLog writing to
 * one shared list, and then advances it with Step. The list therefore records the order across
 * objects, and Names strips the positions so that it can be compared as plain text. Mover and
 * Throwing stand in for a moving object and a failing handler.
 */
using System.Globalization;

namespace Hexrail.Engine.Tests.Physics;

public sealed class TriggerTests
{
    [Fact]
    public void Enter_is_told_once_to_both_objects_on_the_first_overlapping_step_and_exit_when_they_part()
    {
        using var world = new World();
        world.Time.FixedDeltaTime = 0.1f;
        var log = new List<string>();
        var zone = Sphere(world, "zone", Vec3.Zero, 1f, log, trigger: true);
        var ball = Sphere(world, "ball", new Vec3(-3, 0, 0), 0.5f, log);
        ball.SceneObject.AddComponent<Mover>().Velocity = new Vec3(1, 0, 0);

        for (var i = 0; i < 30; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(["zone enter ball", "ball enter zone"], Names(log));
        // The radii add up to 1.5, so contact begins at x = −1.5 and must be noticed within one
        // step of 0.1. The first entry is the zone's, so the position in it is the ball's.
        Assert.InRange(EnteredAt(log[0]), -1.5f, -1.4f + 1e-4f);

        // The ball is near the centre by now, after 3 seconds at 1 unit per second. Another 3
        // seconds carry it out past 1.5 on the far side.
        for (var i = 0; i < 30; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(["zone enter ball", "ball enter zone", "zone exit ball", "ball exit zone"], Names(log));
        Assert.True(zone.Exists());
    }

    [Fact]
    public void Colliders_overlapping_from_the_start_enter_in_the_first_physics_step_and_again_after_coming_back()
    {
        using var world = new World();
        var log = new List<string>();
        Sphere(world, "zone", Vec3.Zero, 1f, log, trigger: true);
        var ball = Sphere(world, "ball", new Vec3(0.5f, 0, 0), 0.5f, log);

        world.Step(0.02f);
        // Overlapping from the start is not reported by the first Step; both events arrive with
        // the second.
        Assert.Empty(log);
        world.Step(0.02f);
        Assert.Equal(2, log.Count);

        // Disabling the collider ends the overlap without an exit event, as the final list shows,
        // yet enabling it again counts as a new entry.
        ball.Enabled = false;
        world.Step(0.02f);
        ball.Enabled = true;
        world.Step(0.02f);

        Assert.Equal(["zone enter ball", "ball enter zone", "zone enter ball", "ball enter zone"], Names(log));
    }

    [Fact]
    public void Pairs_without_a_trigger_and_disabled_handlers_are_not_told()
    {
        using var world = new World();
        var log = new List<string>();
        Sphere(world, "a", Vec3.Zero, 1f, log);
        Sphere(world, "b", Vec3.Zero, 1f, log);
        var zone = Sphere(world, "zone", new Vec3(10, 0, 0), 1f, log, trigger: true);
        Sphere(world, "c", new Vec3(10, 0, 0), 1f, log);
        // Silences only the zone's own handler: c must still hear about the zone. The pair a and b
        // overlap completely but neither is a trigger, so they add nothing.
        zone.SceneObject.GetComponent<TriggerLog>()!.Enabled = false;

        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(["c enter zone"], Names(log));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_are_still_told()
    {
        using var world = new World();
        var log = new List<string>();
        var zone = Sphere(world, "zone", Vec3.Zero, 1f, log, trigger: true);
        zone.SceneObject.AddComponent<Throwing>();
        // A second log on the same object, added after the throwing handler. Its entry appears
        // only if the exception does not end the round, which is why "zone enter ball" is expected
        // twice.
        zone.SceneObject.AddComponent<TriggerLog>().Events = log;
        Sphere(world, "ball", Vec3.Zero, 1f, log);

        world.Step(0.02f);
        world.Step(0.02f);

        Assert.Equal(["zone enter ball", "zone enter ball", "ball enter zone"], Names(log));
        // The exception does not escape Step; it is found in the world's log, with the handler's
        // type, the method and the object's name.
        Assert.Contains(world.LogCapture.Entries, e => e.Message.Contains("Throwing.OnTriggerEnter on 'zone'", StringComparison.Ordinal));
    }

    private static SphereCollider Sphere(World world, string name, Vec3 position, float radius, List<string> log, bool trigger = false)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        // Events must be assigned, because a new TriggerLog starts with a list of its own that no
        // test would read.
        obj.AddComponent<TriggerLog>().Events = log;
        return collider;
    }

    private static List<string> Names(List<string> log) => log.ConvertAll(e => e.Split(" @ ")[0]);

    private static float EnteredAt(string entry) => float.Parse(entry.Split(" @ ")[1], CultureInfo.InvariantCulture);

    private sealed class Mover : Component
    {
        public Vec3 Velocity { get; set; }

        /// <summary>
        /// Moves in the fixed update, so the position advances with the physics steps that look for
        /// overlaps.
        /// </summary>
        protected override void OnFixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    /// <summary>Records "self enter|exit other @ the other's x".</summary>
    private sealed class TriggerLog : Component, ITriggerHandler
    {
        public List<string> Events { get; set; } = [];

        public void OnTriggerEnter(Collider other) => Record("enter", other);

        public void OnTriggerExit(Collider other) => Record("exit", other);

        /// <summary>
        /// Formats with the invariant culture because EnteredAt parses the number the same way; a
        /// decimal comma would break it. The separator " @ " must match the one used by Names and
        /// EnteredAt.
        /// </summary>
        private void Record(string what, Collider other) =>
            Events.Add(string.Create(CultureInfo.InvariantCulture, $"{Name} {what} {other.Name} @ {other.Transform.Position.X}"));
    }

    private sealed class Throwing : Component, ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
