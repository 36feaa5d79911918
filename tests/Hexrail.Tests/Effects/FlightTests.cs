/*
 * Follows objects along timed flights and checks the pose after each frame and the moment
 * `OnFinishedMoving` fires. `AnimCurve` flies between two fixed poses with a height curve,
 * `AnimCurve2` between two transforms that it reads while flying. `StartAnimation` applies the
 * first pose at once, and each world step then adds one frame of time. Most tests take a prepared
 * world from `Setup` and must dispose of it themselves; the flights between objects build their
 * own.
 */
using Vettle;

namespace Hexrail.Tests.Effects;

public sealed class FlightTests
{
    private static readonly Quat EndRotation = MathX.AngleAxis(90f, Vec3.UnitY);

    private static void AssertVec(Vec3 expected, Vec3 actual, string because)
    {
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"{because}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// ignored.
    /// </summary>
    private static void AssertRotation(Quat expected, Quat actual) =>
        Assert.True(MathF.Abs(Quat.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>A flight from (0, 1, 0) to (10, 5, 20) whose height curve reaches 2, so it lands at twice the rise.</summary>
    private static (World World, AnimCurve Flight) Setup(float duration, float frame)
    {
        var world = new World();
        // Lifts the cap on a frame's delta above the longest frame used here, 0.3, so that steps
        // are not cut short and the poses land on the expected times.
        world.Time.MaximumDeltaTime = 1f;
        var flight = world.CreateObject("trailer").AddComponent<AnimCurve>();
        flight.Duration = duration;
        // Height is the rise times the curve: 1 + (5 - 1) · 2t = 1 + 8t, so the flight ends at 9
        // and not at the end pose's 5. Position across and scale do not use the curve.
        flight.YCurve = Curve.Linear(0f, 0f, 1f, 2f);
        flight.StartPos = new V3Q(new Vec3(0f, 1f, 0f), Quat.Identity, Vec3.One);
        flight.EndPos = new V3Q(new Vec3(10f, 5f, 20f), EndRotation, new Vec3(3f));

        // Two frames, so the frame delta the flight's first step adds is already the steady one.
        world.Step(frame);
        world.Step(frame);
        return (world, flight);
    }

    // A flight reports on the first step that finds its time past the duration; a time exactly on it is still flown.
    [Theory]
    [InlineData(0.3f, new[] { 0f, 0.3f, 0.6f, 0.9f, 1f })]
    [InlineData(0.25f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1f })]
    public void Flight_of_1_s_applies_a_pose_per_step_and_lands_and_reports_on_the_first_step_past_it(float frame, float[] poses)
    {
        var (world, flight) = Setup(1f, frame);
        using var _ = world;
        var finished = 0;
        flight.OnFinishedMoving += () => finished++;
        var transform = flight.Transform;

        // Step 0 is the start call, which shows pose 0 without any time passing. With frames of
        // 0.3 the fifth pose comes at 1.2, past the duration, and is held to 1. With 0.25 the
        // fifth falls exactly on 1 and is still in flight, so a sixth at 1.25 repeats the pose and
        // reports.
        for (var step = 0; step < poses.Length; step++)
        {
            if (step == 0)
            {
                flight.StartAnimation();
            }
            else
            {
                world.Step(frame);
            }

            var t = poses[step];
            AssertVec(new Vec3(10f * t, 1f + (8f * t), 20f * t), transform.Position, $"position at step {step + 1}");
            AssertVec(new Vec3(1f + (2f * t)), transform.LocalScale, $"scale at step {step + 1}");
            Assert.Equal(step == poses.Length - 1 ? 1 : 0, finished);
        }

        AssertRotation(EndRotation, transform.Rotation);
        // Two more frames show that landing ends the flight: no second report, and no movement
        // beyond the end.
        world.Step(frame);
        world.Step(frame);
        Assert.Equal(1, finished);
        AssertVec(new Vec3(10f, 9f, 20f), transform.Position, "after landing");
    }

    [Fact]
    public void Callbacks_run_in_the_order_added_and_removed_ones_do_not_run()
    {
        var (world, flight) = Setup(0.5f, 0.25f);
        using var _ = world;
        var calls = new List<string>();
        void Second() => calls.Add("second");
        flight.OnFinishedMoving += () => calls.Add("first");
        flight.OnFinishedMoving += Second;
        flight.OnFinishedMoving += () => calls.Add("third");
        // Removal needs the same delegate that was added, which is why this callback is a named
        // local function and the others can be lambdas.
        flight.OnFinishedMoving -= Second;

        flight.StartAnimation();
        // With a duration of 0.5 the third step, at 0.75, reports; the fourth would expose
        // callbacks that run again.
        for (var i = 0; i < 4; i++)
        {
            world.Step(0.25f);
        }

        Assert.Equal(["first", "third"], calls);
    }

    [Fact]
    public void A_flight_of_no_duration_lands_inside_the_start_call()
    {
        var (world, flight) = Setup(0f, 0.25f);
        using var _ = world;
        var finished = 0;
        flight.OnFinishedMoving += () => finished++;

        flight.StartAnimation();
        // No world step has run, so both the landing and the report happened in the call itself.
        // Subscribing after `StartAnimation` would miss the report of such a flight.
        Assert.Equal(1, finished);
        AssertVec(new Vec3(10f, 9f, 20f), flight.Transform.Position, "landed");
        AssertVec(new Vec3(3f), flight.Transform.LocalScale, "landed scale");
    }

    [Fact]
    public void Deactivating_the_object_mid_flight_stops_it_where_it_was_without_reporting()
    {
        var (world, flight) = Setup(1f, 0.25f);
        using var _ = world;
        var finished = 0;
        flight.OnFinishedMoving += () => finished++;
        flight.StartAnimation();
        world.Step(0.25f);
        flight.SceneObject.SetActive(false);
        world.Step(0.25f);
        flight.SceneObject.SetActive(true);
        // Six frames are 1.5 s, twice the 0.75 s left when the object was switched off, so a
        // flight that resumed on reactivation would have landed and reported by now.
        for (var i = 0; i < 6; i++)
        {
            world.Step(0.25f);
        }

        Assert.Equal(0, finished);
        // The pose of t = 0.25, from the last step before the object was switched off: 10 · 0.25,
        // 1 + 8 · 0.25 and 20 · 0.25.
        AssertVec(new Vec3(2.5f, 3f, 5f), flight.Transform.Position, "frozen pose");
    }

    [Fact]
    public void Flight_between_objects_follows_an_end_point_that_moves()
    {
        using var world = new World();
        var start = world.CreateObject("tree").Transform;
        var end = world.CreateObject("trailer slot").Transform;
        end.Position = new Vec3(10f, 0f, 0f);
        end.LocalScale = new Vec3(2f);
        end.Rotation = EndRotation;
        var flight = world.CreateObject("wood").AddComponent<AnimCurve2>();
        flight.StartPos = start;
        flight.EndPos = end;
        flight.Duration = 1f;
        var finished = 0;
        flight.OnFinishedMoving += () => finished++;
        world.Step(0.25f);
        world.Step(0.25f);

        flight.StartAnimation();
        world.Step(0.25f);
        world.Step(0.25f);
        AssertVec(new Vec3(5f, 0f, 0f), flight.Transform.Position, "half way");
        AssertVec(new Vec3(1.5f), flight.Transform.LocalScale, "half way scale");

        // The pose is computed from the start to the end's present place, not from where the
        // object is. At t = 0.75 that gives 0.75 · (20, 4, 0) = (15, 3, 0), so the object jumps
        // onto the new line in one frame.
        end.Position = new Vec3(20f, 4f, 0f);
        world.Step(0.25f);
        AssertVec(new Vec3(15f, 3f, 0f), flight.Transform.Position, "after the end moved");
        world.Step(0.25f);
        Assert.Equal(0, finished); // exactly on its duration: at the end pose, still in flight
        AssertVec(new Vec3(20f, 4f, 0f), flight.Transform.Position, "on its duration");
        world.Step(0.25f);
        Assert.Equal(1, finished);
        AssertVec(new Vec3(20f, 4f, 0f), flight.Transform.Position, "landed");
        AssertRotation(EndRotation, flight.Transform.Rotation);
    }

    [Fact]
    public void Flight_between_objects_without_an_end_point_is_reported_and_skipped()
    {
        using var world = new World();
        var flight = world.CreateObject("wood").AddComponent<AnimCurve2>();
        flight.StartPos = world.CreateObject("tree").Transform;
        // Placed away from the tree, so that even a first pose applied at the start point would
        // show up as a move.
        flight.Transform.Position = new Vec3(1f, 2f, 3f);
        var finished = 0;
        flight.OnFinishedMoving += () => finished++;

        flight.StartAnimation();
        world.Step(0.25f);
        Assert.Equal(0, finished);
        Assert.Equal(new Vec3(1f, 2f, 3f), flight.Transform.Position);
        // The whole list is compared, so the warning must appear once and must not be repeated by
        // the world step after the start call.
        Assert.Equal(["[AnimCurve2::Move] 'wood' has no EndPos; the flight is skipped"], world.LogCapture.Messages(LogLevel.Warning));
    }
}
