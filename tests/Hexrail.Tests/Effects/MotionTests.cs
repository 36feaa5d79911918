/*
 * Steps a bare world by hand and checks where three movement components put their objects:
 * QuickLerp, Follower and RotationScript. Each test builds its own World, sets the component up
 * before the first step and compares positions after exact numbers of frames. The first step
 * carries no time, so expected values count elapsed time from the second one.
 */
namespace Hexrail.Tests.Effects;

public sealed class MotionTests
{
    /// <summary>
    /// Compares by distance, not component by component, so that rounding within 1e-4 passes; the
    /// message prints both vectors.
    /// </summary>
    private static void AssertVec(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Glide_at_speed_2_reaches_its_end_after_half_a_second_and_reports_once()
    {
        using var world = new World();
        var from = world.CreateObject("from").Transform;
        var to = world.CreateObject("to").Transform;
        to.Position = new Vec3(4f, 0f, 0f);
        to.Rotation = MathX.AngleAxis(90f, Vec3.UnitY);
        var glide = world.CreateObject("glider").AddComponent<QuickLerp>();
        glide.From = from;
        glide.To = to;
        glide.Speed = 2f;
        var finished = 0;
        glide.OnFinishMoving += () => finished++;

        // The first frame has no delta: the glide starts on it, at its beginning.
        world.Step(0.125f);
        AssertVec(Vec3.Zero, glide.Transform.Position);
        // At speed 2 a frame of 0.125 s covers a quarter of the way, and the way is 4 units long,
        // so frame k ends at x = k. The event may fire only on the fourth frame, when the end is
        // reached.
        for (var k = 1; k <= 4; k++)
        {
            world.Step(0.125f);
            AssertVec(new Vec3(k, 0f, 0f), glide.Transform.Position);
            Assert.Equal(k == 4 ? 1 : 0, finished);
        }

        // Five steps have run but only four carried time: 4 * 0.125 = 0.5.
        Assert.Equal(0.5f, world.Time.ScaledTime);
        Assert.True(MathF.Abs(Quat.Dot(to.Rotation, glide.Transform.Rotation)) > 0.99999f);
        // Moving the end point after arrival shows that the glide is over: it neither follows To
        // nor reports a second time.
        to.Position = new Vec3(9f, 0f, 0f);
        world.Step(0.125f);
        Assert.Equal(1, finished);
        AssertVec(new Vec3(4f, 0f, 0f), glide.Transform.Position);
    }

    /// <summary>
    /// The target stands at (1, 2, 3). The rows cover a follower too far away, one too close that
    /// is pushed out, a slanted offset and one exactly on the target. In the third row the offset
    /// (3, 0, 4) has length 5; scaled to 2 it is (1.2, 0, 1.6), giving (2.2, 2, 4.6). In the last
    /// the offset is zero and has no direction to scale.
    /// </summary>
    [Theory]
    [InlineData(6f, 2f, 3f, 1f, 2f, 2f, 3f)]
    [InlineData(1.5f, 2f, 3f, 1f, 2f, 2f, 3f)]
    [InlineData(4f, 2f, 7f, 2f, 2.2f, 2f, 4.6f)]
    [InlineData(1f, 2f, 3f, 1f, 1f, 2f, 3f)]
    public void Follower_is_put_at_exactly_its_distance_from_the_target_or_on_it_when_it_has_no_direction(
        float x, float y, float z, float minDistance, float ex, float ey, float ez)
    {
        using var world = new World();
        var target = world.CreateObject("locomotive").Transform;
        target.Position = new Vec3(1f, 2f, 3f);
        var follower = world.CreateObject("wagon").AddComponent<Follower>();
        follower.Transform.Position = new Vec3(x, y, z);
        follower.FollowTarget = target;
        follower.MinDistance = minDistance;

        world.Step(0.1f);
        AssertVec(new Vec3(ex, ey, ez), follower.Transform.Position);
    }

    [Fact]
    public void Follower_without_a_live_target_stays_put()
    {
        using var world = new World();
        var follower = world.CreateObject("wagon").AddComponent<Follower>();
        follower.Transform.Position = new Vec3(5f, 0f, 0f);
        world.Step(0.1f);
        AssertVec(new Vec3(5f, 0f, 0f), follower.Transform.Position);

        var target = world.CreateObject("locomotive");
        // The step after Destroy lets the removal take effect before the target is assigned. The
        // follower then holds a reference that is not null but no longer alive, which must count
        // as no target.
        world.Destroy(target);
        world.Step(0.1f);
        follower.FollowTarget = target.Transform;
        world.Step(0.1f);
        AssertVec(new Vec3(5f, 0f, 0f), follower.Transform.Position);
    }

    [Fact]
    public void Rotation_script_spins_about_world_up_and_bobs_around_its_height()
    {
        using var world = new World();
        var spinner = world.CreateObject("coin").AddComponent<RotationScript>();
        spinner.Transform.Position = new Vec3(3f, 7f, 4f);
        spinner.Transform.Rotation = MathX.AngleAxis(30f, Vec3.UnitX);

        world.Step(0.25f);
        // With no time elapsed the sine is 0, so this is the centre of the bob: height 1, not the
        // 7 set above. X and Z are kept, while the starting tilt is replaced.
        AssertVec(new Vec3(3f, 1f, 4f), spinner.Transform.Position);
        Assert.Equal(Quat.Identity, spinner.Transform.Rotation);

        for (var i = 0; i < 4; i++)
        {
            world.Step(0.25f);
        }

        // Four frames of 0.25 s make one second. The height is then 1 + 1.5 * sin(1.5), about 2.5,
        // and the turn is 5 degrees about the Y axis.
        AssertVec(new Vec3(3f, 1f + (MathF.Sin(1.5f) * 1.5f), 4f), spinner.Transform.Position);
        Assert.True(MathF.Abs(Quat.Dot(MathX.AngleAxis(5f, Vec3.UnitY), spinner.Transform.Rotation)) > 0.99999f);
    }
}
