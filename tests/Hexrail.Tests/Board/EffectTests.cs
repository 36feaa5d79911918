/*
 * Exercises the effect component VFX, the goal's fireworks and the rising ScoreText label in a
 * bare World that moves only when a test steps it. NewEffect builds an effect from a template and
 * hands back its VFX and its particle system; a test then calls Play or Stop and counts steps of a
 * quarter second. The calls themselves only request playback or removal, so the outcome is read
 * after the steps that carry them out. WorldSteps adds the form of Step that runs several equal
 * frames.
 */
using Hexrail.Content;
using Vettle;

namespace Hexrail.Tests.Board;

public sealed class EffectTests
{
    // A quarter second is exact in binary, so frame counts below are exact too.
    private const float Quarter = 0.25f;

    [Fact]
    public void An_effect_plays_on_the_next_frame_at_its_point_and_is_gone_a_second_later()
    {
        using var world = new World();
        var (vfx, system) = NewEffect(world);

        // Play moves the effect at once but leaves the particle system to the next step, hence the
        // position is already right while IsPlaying is still false.
        Assert.Same(vfx, vfx.Play(new Vec3(1f, 2f, 3f), 0f));
        Assert.False(system.IsPlaying);
        Assert.Equal(new Vec3(1f, 2f, 3f), vfx.Transform.Position);

        world.Step(Quarter);
        Assert.True(system.IsPlaying);

        // The second runs from the step that started playback, not from the call to Play: started
        // in step 1, the effect still stands after step 4 (0.75 s) and is gone after step 5 (1 s).
        world.Step(Quarter, 3);
        Assert.True(vfx.SceneObject.Exists());
        world.Step(Quarter);
        Assert.False(vfx.SceneObject.Exists());
    }

    [Fact]
    public void A_delay_is_waited_in_scaled_time()
    {
        using var world = new World();
        var (vfx, system) = NewEffect(world);

        // Two steps of 0.25 s make up the 0.5 s delay, so playback begins within the second step,
        // not one after it.
        vfx.Play(0.5f);
        world.Step(Quarter);
        Assert.False(system.IsPlaying);
        world.Step(Quarter);
        Assert.True(system.IsPlaying);
    }

    /// <summary>
    /// Either setting is enough to keep the effect. The second row has a positive delay of 1 s,
    /// which shows that the manual flag wins over it; 20 steps are 5 s, well past that delay.
    /// </summary>
    [Theory]
    [InlineData("a negative removal delay", -1f, false)]
    [InlineData("manual removal", 1f, true)]
    public void An_effect_left_to_its_maker_stays_after_playing(string why, float destroyDelay, bool manual)
    {
        using var world = new World();
        var (vfx, system) = NewEffect(world);
        vfx.m_destroyDelay = destroyDelay;
        vfx.m_destroyManually = manual;

        vfx.Play(0f);
        world.Step(Quarter, 20);

        Assert.True(vfx.SceneObject.Exists(), why);
        Assert.True(system.IsPlaying, why);
    }

    [Fact]
    public void Stopping_ends_the_emission_and_removes_the_effect_only_when_asked()
    {
        using var world = new World();
        var (vfx, system) = NewEffect(world);
        // Without the manual flag the removal that follows Play would take the object away during
        // the eight steps below, and the effect of Stop(false) could not be told apart from it.
        vfx.m_destroyManually = true;
        vfx.Play(0f);
        world.Step(Quarter);

        vfx.Stop(false);
        world.Step(Quarter, 8);
        Assert.False(system.IsEmitting);
        Assert.True(vfx.SceneObject.Exists());

        // The manual flag does not hold back a removal asked for here. This second counts from the
        // call itself, so the object goes in the fourth step: 4 x 0.25 s.
        vfx.Stop(true);
        world.Step(Quarter, 3);
        Assert.True(vfx.SceneObject.Exists());
        world.Step(Quarter);
        Assert.False(vfx.SceneObject.Exists());
    }

    [Fact]
    public void The_calls_chain_set_the_parent_in_place_and_colour_every_system()
    {
        using var world = new World();
        var (vfx, system) = NewEffect(world);
        var parent = world.CreateObject("Parent");
        parent.Transform.Position = new Vec3(5f, 0f, 0f);

        var chained = vfx.Play(new Vec3(1f, 0f, 0f), MathX.AngleAxis(90f, Vec3.UnitY), 0f).SetParent(parent.Transform).SetColor(Color.Red);

        Assert.Same(vfx, chained);
        Assert.Same(parent.Transform, vfx.Transform.Parent);
        // Attaching keeps the world position: under a parent at x = 5 the effect stays at x = 1,
        // where keeping the local position would have put it at x = 6.
        Assert.Equal(new Vec3(1f, 0f, 0f), vfx.Transform.Position);
        Assert.Equal(Color.Red, system.StartColor);
    }

    [Fact]
    public void The_goal_sets_off_its_fireworks()
    {
        using var board = new BoardWorld();
        // A board of radius 1 whose cell (1,0,-1) is of kind 2, the goal; its graphic carries the
        // Finish component.
        board.Load("1\n1;2;3\n3\n1;0;-1;2\n");
        var finish = board.Tile(1, 0).GraphicObject!.GetComponentInChildren<Finish>()!;
        var fireworks = new List<ParticleSystem>();
        finish.SceneObject.GetComponentsInChildren(fireworks);
        // Assert.All passes on an empty list, so this check is what gives the two below their
        // meaning.
        Assert.NotEmpty(fireworks);
        Assert.All(fireworks, f => Assert.False(f.IsPlaying));

        // No step follows: the systems must already be playing when the call returns.
        finish.DeployFireworks();

        Assert.All(fireworks, f => Assert.True(f.IsPlaying));
    }

    [Fact]
    public void A_score_label_rises_for_a_second_and_then_removes_itself()
    {
        using var world = new World();
        var label = world.CreateObject("Label").AddComponent<ScoreText>();
        // A frame of zero length lets the new label settle without using up any of its second.
        world.Step(0f);

        world.Step(Quarter, 3);
        // Three quarters of a second at 1.5 units per second give 1.125. The next step completes
        // the second and removes the label.
        Assert.Equal(new Vec3(0f, 1.125f, 0f), label.Transform.Position);
        Assert.True(label.SceneObject.Exists());

        world.Step(Quarter);
        Assert.False(label.SceneObject.Exists());
    }

    [Fact]
    public void A_paused_score_label_neither_rises_nor_expires()
    {
        using var world = new World();
        var label = world.CreateObject("Label").AddComponent<ScoreText>();
        world.Time.TimeScale = 0f;

        // Ten steps would be 2.5 s at normal speed, more than twice the label's life, so both its
        // rise and its expiry have to follow the scaled time.
        world.Step(Quarter, 10);

        Assert.Equal(Vec3.Zero, label.Transform.Position);
        Assert.True(label.SceneObject.Exists());
    }

    /// <summary>
    /// A source kind leaves just its own picture active. For a kind that is no source, such as
    /// Generic or End, both pictures are active after Show.
    /// </summary>
    [Theory]
    [InlineData(HexType.WoodSource, true, false)]
    [InlineData(HexType.TrailerSource, false, true)]
    [InlineData(HexType.Generic, true, true)]
    [InlineData(HexType.End, true, true)]
    public void A_score_label_shows_the_picture_of_its_source(HexType kind, bool wood, bool trailer)
    {
        using var world = new World();
        var label = world.CreateObject("Label").AddComponent<ScoreText>();
        label.WoodObj = label.SceneObject.CreateChild("Wood");
        label.TrailerObj = label.SceneObject.CreateChild("Trailer");

        label.Show(kind);

        Assert.Equal(wood, label.WoodObj.ActiveSelf);
        Assert.Equal(trailer, label.TrailerObj.ActiveSelf);
    }

    /// <summary>An effect template as authored: the systems collected when the template is made.</summary>
    private static (VFX Vfx, ParticleSystem System) NewEffect(World world)
    {
        var template = new Template("Burst", static root =>
        {
            var system = root.CreateChild("Sparks").AddComponent<ParticleSystem>();
            // Only VFX.Play may start the system; if it started by itself, the checks that it is
            // not yet playing would fail.
            system.PlayOnAwake = false;
            system.Bursts.Add(new ParticleBurst(0f, 5));
            // Reset has to come after the child is added, because it collects the systems that
            // exist under the root at that moment.
            root.AddComponent<VFX>().Reset();
        });
        var copy = world.Instantiate(template);
        // Gives the copy its first frame without advancing the clock, so the counts in the tests
        // begin at zero.
        world.Step(0f);
        return (copy.GetComponent<VFX>()!, copy.GetComponentInChildren<ParticleSystem>()!);
    }
}

internal static class WorldSteps
{
    /// <summary>
    /// Runs separate frames instead of one long one, because delays and removals are acted on frame
    /// by frame. The call inside has one argument and so binds to World's own Step, not back to
    /// this method. Zero frames do nothing.
    /// </summary>
    public static void Step(this World world, float delta, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(delta);
        }
    }
}
