/*
 * Pins down how transforms combine along a parent chain: world values computed from local ones,
 * world setters converted back to local ones, and the effect of SetParent on placement, sibling
 * order, root lists and active state. The placement tests share TurnedParent, whose quarter turn
 * and scale of 2 make a skipped rotation or scale show up as a wrong number. Under that parent,
 * local +z points along world +x and local +x along world -z.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance because rotating through quaternions leaves small rounding errors in
    /// the coordinates.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"Expected {expected} but got {actual}.");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the absolute dot product is
    /// compared with 1 instead of comparing components.
    /// </summary>
    private static void SameRotation(Quat expected, Quat actual) =>
        Assert.True(1f - MathF.Abs(Quat.Dot(expected, actual)) < 1e-5f, $"Expected {expected} but got {actual}.");

    /// <summary>A parent at (10, 0, 0), turned 90° about y (so its +z points along world +x), scaled by 2.</summary>
    private static SceneObject TurnedParent(World world)
    {
        var parent = world.CreateObject("parent");
        parent.Transform.LocalPosition = new Vec3(10, 0, 0);
        parent.Transform.LocalRotation = MathX.AngleAxis(90f, Vec3.UnitY);
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        return parent;
    }

    [Fact]
    public void Children_follow_a_turned_and_scaled_parent()
    {
        using var world = new World();
        var parent = TurnedParent(world);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vec3(0, 0, 1);
        child.Transform.LocalRotation = MathX.AngleAxis(90f, Vec3.UnitY);

        // Local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and shifted by the parent's
        // (10, 0, 0). The two quarter turns add up to 180°, which leaves Forward pointing along
        // -z.
        Near(new Vec3(12, 0, 0), child.Transform.Position);
        SameRotation(MathX.AngleAxis(180f, Vec3.UnitY), child.Transform.Rotation);
        Near(new Vec3(0, 0, -1), child.Transform.Forward);
        Near(new Vec3(2, 2, 2), child.Transform.LossyScale);
        Near(child.Transform.Position, Vec3.Transform(Vec3.Zero, child.Transform.LocalToWorldMatrix));
        Near(new Vec3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vec3(12, 0, 0)));
    }

    [Fact]
    public void SetParent_keeping_world_placement_recomputes_the_local_values()
    {
        using var world = new World();
        var parent = TurnedParent(world);
        var item = world.CreateObject("item");
        item.Transform.Position = new Vec3(10, 0, 4);
        item.Transform.Rotation = MathX.AngleAxis(30f, Vec3.UnitX);
        item.Transform.LocalScale = new Vec3(4, 4, 4);

        item.Transform.SetParent(parent.Transform);

        Near(new Vec3(10, 0, 4), item.Transform.Position);
        SameRotation(MathX.AngleAxis(30f, Vec3.UnitX), item.Transform.Rotation);
        Near(new Vec3(4, 4, 4), item.Transform.LossyScale);
        // The item lies (0, 0, 4) from the parent. Undoing the quarter turn gives (-4, 0, 0) and
        // undoing the scale gives (-2, 0, 0); the local scale becomes 4 / 2 = 2 in the same way.
        Near(new Vec3(-2, 0, 0), item.Transform.LocalPosition);
        Near(new Vec3(2, 2, 2), item.Transform.LocalScale);

        item.Transform.SetParent(null);
        Near(new Vec3(10, 0, 4), item.Transform.Position);
        Near(new Vec3(4, 4, 4), item.Transform.LocalScale);
        // Detaching with null must also put the object back among the active scene's roots, not
        // just clear its parent.
        Assert.Contains(item, world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void SetParent_not_keeping_world_placement_keeps_the_local_values()
    {
        using var world = new World();
        var parent = TurnedParent(world);
        var item = world.CreateObject("item");
        item.Transform.LocalPosition = new Vec3(0, 0, 3);
        item.Transform.LocalRotation = MathX.AngleAxis(45f, Vec3.UnitY);

        item.Transform.SetParent(parent.Transform, worldPositionStays: false);

        Assert.Equal(new Vec3(0, 0, 3), item.Transform.LocalPosition);
        // The untouched local values now count from the parent: 3 along local z becomes 6 along
        // world x, plus 10 gives 16, and 90° + 45° gives 135°.
        Near(new Vec3(16, 0, 0), item.Transform.Position);
        SameRotation(MathX.AngleAxis(135f, Vec3.UnitY), item.Transform.Rotation);
        Assert.DoesNotContain(item, world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void World_setters_under_a_parent_write_the_matching_local_values()
    {
        using var world = new World();
        var parent = TurnedParent(world);
        var child = parent.CreateChild("child");

        child.Transform.Position = new Vec3(10, 6, -2);
        child.Transform.Rotation = MathX.AngleAxis(-90f, Vec3.UnitY);

        Near(new Vec3(10, 6, -2), child.Transform.Position);
        SameRotation(MathX.AngleAxis(-90f, Vec3.UnitY), child.Transform.Rotation);
        // The offset from the parent is (0, 6, -2); turned back it is (2, 6, 0), and halved (1, 3,
        // 0). The local turn is -90° - 90° = -180°, the same rotation as 180°.
        Near(new Vec3(1, 3, 0), child.Transform.LocalPosition);
        SameRotation(MathX.AngleAxis(180f, Vec3.UnitY), child.Transform.LocalRotation);

        parent.Transform.Position = new Vec3(0, 0, 0);
        // Local values are what is kept, so moving the parent by -10 in x carries the child along,
        // from x = 10 to x = 0.
        Near(new Vec3(0, 6, -2), child.Transform.Position);
    }

    [Fact]
    public void Children_keep_their_order_and_moving_one_takes_it_from_its_old_parent()
    {
        using var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var first = a.CreateChild("first");
        var second = a.CreateChild("second");
        var third = a.CreateChild("third");

        second.Transform.SetParent(b.Transform);

        Assert.Equal(2, a.Transform.ChildCount);
        Assert.Same(first.Transform, a.Transform.GetChild(0));
        Assert.Same(third.Transform, a.Transform.GetChild(1));
        // Removing the middle child closes the gap, so third moves from index 2 to 1.
        Assert.Equal(1, third.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, second.Parent);
        Assert.Same(second, b.FindChild("second"));
        second.Transform.SetParent(a.Transform);
        // Coming back appends: second does not regain its old index 1. For b, which has no parent,
        // the index counts among the scene's roots, after a.
        Assert.Equal(2, second.Transform.GetSiblingIndex());
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendants_child()
    {
        using var world = new World();
        var root = world.CreateObject("root");
        var grandchild = root.CreateChild("child").CreateChild("grandchild");

        var error = Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(grandchild.Transform));

        Assert.Contains("'root'", error.Message, StringComparison.Ordinal);
        // The refused move must leave the hierarchy as it was, with root still parentless and
        // listed in the scene.
        Assert.Null(root.Parent);
        Assert.Contains(root, world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_deactivates_it_and_back_again()
    {
        using var stage = new Stage();
        var off = stage.World.CreateObject("off");
        off.SetActive(false);
        var item = stage.Add("item");

        item.Transform.SetParent(off.Transform);
        Assert.False(item.SceneObject.ActiveInHierarchy);
        item.Transform.SetParent(null);

        Assert.True(item.SceneObject.ActiveInHierarchy);
        // Reparenting toggles the component through Disable and Enable; a second Create would mean
        // it had been built anew.
        Assert.Equal(["item.Create", "item.Enable", "item.Disable", "item.Enable"], stage.Events);
    }
}
