/*
 * Checks how a MeshRenderer works out world bounds, when it shares or copies a material, and when
 * components appear in the world's rendering registry. The material tests follow one chain: a
 * renderer starts on a shared material, may hold a colour of its own, and gets a private copy once
 * Material is read. The registry tests read the same live lists after each change to an object or
 * component. Objects come from a World made per test, while the clone test needs only materials.
 */
using Hexrail.Engine.Tests.Maths;

namespace Hexrail.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void World_bounds_follow_parent_rotation_and_scale()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vec3(10, 0, 0);
        parent.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vec3(0, 0, 1);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(Vec3.Zero, new Vec3(1, 2, 4)).ToMesh("box");

        var bounds = renderer.Bounds;

        // Turned a quarter about y, local z becomes world x: the child sits 2 units along +x and the box's
        // long side lies along x, all doubled.
        MathAssert.Near(new Vec3(12, 0, 0), bounds.Center, 1e-4f);
        // The box of (1, 2, 4) doubles to (2, 4, 8), and the quarter turn swaps x and z.
        MathAssert.Near(new Vec3(8, 4, 2), bounds.Size, 1e-4f);
    }

    [Fact]
    public void Bounds_of_a_turned_box_enclose_its_corners()
    {
        using var world = new World();
        var renderer = world.CreateObject("o").AddComponent<MeshRenderer>();
        renderer.Mesh = new MeshBuilder().AddBox(Vec3.Zero, new Vec3(2, 2, 2)).ToMesh("cube");
        renderer.Transform.Rotation = MathX.Euler(0, 45, 0);

        // A corner at (1, 1) in the ground plane is √2 from the axis. Turned by 45 degrees it lies
        // on x or z, so the box must grow from 2 to 2√2, about 2.83, while y stays 2.
        MathAssert.Near(new Vec3(2 * MathF.Sqrt(2), 2, 2 * MathF.Sqrt(2)), renderer.Bounds.Size, 1e-4f);
    }

    [Fact]
    public void Without_a_mesh_the_bounds_are_an_empty_box_at_the_object()
    {
        using var world = new World();
        var renderer = world.CreateObject("o").AddComponent<MeshRenderer>();
        renderer.Transform.Position = new Vec3(1, 2, 3);

        // The box still follows the object's position, so code that reads bounds gets a point
        // there and not the world origin.
        Assert.Equal(new Bounds(new Vec3(1, 2, 3), Vec3.Zero), renderer.Bounds);
    }

    [Fact]
    public void Changing_one_renderers_material_leaves_the_shared_one_and_other_renderers_alone()
    {
        using var world = new World();
        var shared = new Material("tile") { Color = Color.Green };
        shared.SetFloat("_EffectAmount", 0.25f);
        var a = world.CreateObject("a").AddComponent<MeshRenderer>();
        var b = world.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        Assert.Equal(Color.Green, a.Color);
        Assert.Same(shared, a.SharedMaterial);

        // At this point the colour is held by the renderer alone; reading Material on the next
        // line makes the copy and carries the colour into it.
        a.Color = Color.Red;
        a.Material.SetFloat("_EffectAmount", 1f);

        // Once a copy exists, SharedMaterial returns that copy and no longer the material that was
        // assigned.
        Assert.NotSame(shared, a.SharedMaterial);
        // Repeated reads must return the same copy, or values set through an earlier read would be
        // lost.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(1f, a.Material.GetFloat("_EffectAmount"));
        Assert.Equal(Color.Green, b.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Green, shared.Color);
        Assert.Equal(0.25f, shared.GetFloat("_EffectAmount"));
    }

    [Fact]
    public void A_colour_of_its_own_makes_no_material_copy_until_the_material_is_asked_for()
    {
        using var world = new World();
        var shared = new Material("tile") { Color = Color.Green };
        shared.SetFloat("_EffectAmount", 0.25f);
        var renderer = world.CreateObject("a").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;

        // Colouring alone must not replace the shared material, so many renderers can differ in
        // colour and still use one material.
        renderer.Color = Color.Red;
        Assert.Same(shared, renderer.SharedMaterial);
        Assert.Equal(Color.Red, renderer.Color);
        Assert.Equal(Color.Green, shared.Color);

        // The copy made on demand carries the colour; later colours go to it.
        var own = renderer.Material;
        Assert.NotSame(shared, own);
        Assert.Equal(Color.Red, own.Color);
        Assert.Equal(0.25f, own.GetFloat("_EffectAmount"));
        renderer.Color = Color.Blue;
        Assert.Equal(Color.Blue, own.Color);

        // A new shared material drops both the copy and the colour.
        renderer.SharedMaterial = shared;
        Assert.Equal(Color.Green, renderer.Color);
    }

    [Fact]
    public void A_material_copy_keeps_the_values_and_owns_them()
    {
        var original = new Material("grey") { Color = Color.Gray };
        original.SetFloat("_EffectAmount", 0.5f);

        var copy = original.Clone();
        copy.SetFloat("_EffectAmount", 1f);
        // A name added to the copy must not show up in the original, which would happen if both
        // held the same table of values.
        copy.SetFloat("_Other", 2f);

        Assert.Equal(Color.Gray, copy.Color);
        Assert.Equal(0.5f, original.GetFloat("_EffectAmount"));
        Assert.False(original.HasFloat("_Other"));
        // The second argument is what comes back when the name has no value.
        Assert.Equal(7f, original.GetFloat("_Missing", 7f));
    }

    [Fact]
    public void Renderers_cameras_lights_and_particles_are_listed_only_while_enabled()
    {
        using var world = new World();
        var obj = world.CreateObject("o");
        var renderer = obj.AddComponent<MeshRenderer>();
        var camera = obj.AddComponent<Camera>();
        var light = obj.AddComponent<Light>();
        var particles = obj.AddComponent<ParticleSystem>();
        // The registry is fetched once and read again after each change below, so its lists must
        // follow the world and not be snapshots.
        var registry = world.Rendering();

        Assert.Equal([renderer], registry.Renderers);
        Assert.Equal([camera], registry.Cameras);
        Assert.Same(light, registry.MainLight);
        Assert.Equal([particles], registry.ParticleSystems);
        Assert.True(renderer.Visible);

        // Switching off the object takes out all four components at once, though each one's own
        // Enabled is untouched. That is why they can return when it is switched on again.
        obj.SetActive(false);
        Assert.Empty(registry.Renderers);
        Assert.Empty(registry.Cameras);
        Assert.Empty(registry.Lights);
        Assert.Empty(registry.ParticleSystems);
        Assert.False(renderer.Visible);

        obj.SetActive(true);
        // Disabling one component removes it alone; the camera on the same object stays listed.
        renderer.Enabled = false;
        Assert.Empty(registry.Renderers);
        Assert.Single(registry.Cameras);

        world.Destroy(obj);
        // The lists are checked after a step, so this test does not pin down whether removal
        // happens in Destroy itself or during the step. Renderers are not checked because theirs
        // is already disabled.
        world.Step(0.02f);
        Assert.Empty(registry.Cameras);
        Assert.Empty(registry.Lights);
    }

    [Fact]
    public void Template_copies_register_once_they_are_built()
    {
        using var world = new World();
        var template = new Template("tile", root =>
        {
            root.CreateChild("mesh").AddComponent<MeshRenderer>().Color = Color.Blue;
            // Runs while the object is being built. A renderer listed this early could be drawn
            // before its setup is complete.
            Assert.Empty(world.Rendering().Renderers);
        });

        var copy = world.Instantiate(template, new Vec3(1, 0, 0), Quat.Identity);

        var renderer = Assert.Single(world.Rendering().Renderers);
        // The listed renderer must be the one in the returned copy, not one belonging to the
        // template.
        Assert.Same(copy.FindChild("mesh"), renderer.SceneObject);
        Assert.Equal(Color.Blue, renderer.Color);
    }
}
