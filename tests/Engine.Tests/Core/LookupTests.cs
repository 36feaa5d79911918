/*
 * Checks which components the child and parent lookups find when parts of a tree are inactive or
 * destroyed. Both tests build the same four-object chain with Tree and identify each hit by its
 * Recorder's tag. Recorder serves only as a label here; its events are not read.
 */
namespace Hexrail.Engine.Tests.Core;

public sealed class LookupTests
{
    /// <summary>root ─ on (with "on") ─ off, inactive (with "off") ─ below (with "below").</summary>
    private static (SceneObject Root, SceneObject On, SceneObject Off, SceneObject Below) Tree(World world)
    {
        var root = world.CreateObject("root");
        var on = root.CreateChild("on");
        on.AddComponent(new Recorder { Tag = "on" });
        var off = on.CreateChild("off");
        off.AddComponent(new Recorder { Tag = "off" });
        var below = off.CreateChild("below");
        below.AddComponent(new Recorder { Tag = "below" });
        // Only this object's own switch goes off, which makes below inactive through its parent.
        off.SetActive(false);
        return (root, on, off, below);
    }

    public static TheoryData<string, bool, string, string> Cases => new()
    {
        // start, include inactive → first found, all found
        { "root", false, "on", "on" },
        { "root", true, "on", "on off below" },
        { "off", false, "", "" },
        { "off", true, "off", "off below" },
        // Active itself but under an inactive parent: inactive too.
        { "below", false, "", "" },
        { "below", true, "below", "below" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Child_lookups_skip_inactive_objects_unless_asked(string start, bool includeInactive, string first, string all)
    {
        using var world = new World();
        var tree = Tree(world);
        var from = start switch { "root" => tree.Root, "off" => tree.Off, _ => tree.Below };

        var found = new List<Recorder>();
        from.GetComponentsInChildren(found, includeInactive);

        // A lookup that finds nothing gives null, which the cases write as an empty string. The
        // start object is searched too: from off, the first hit is off itself.
        Assert.Equal(first, from.GetComponentInChildren<Recorder>(includeInactive)?.Tag ?? "");
        Assert.Equal(all, string.Join(' ', found.ConvertAll(r => r.Tag)));
    }

    [Fact]
    public void Parent_lookup_starts_at_the_object_itself_and_skips_destroyed_components()
    {
        using var world = new World();
        var tree = Tree(world);
        Assert.Equal("below", tree.Below.GetComponentInParent<Recorder>()?.Tag);
        // bare has no component of its own, so the search climbs to its parent.
        Assert.Equal("on", tree.On.CreateChild("bare").GetComponentInParent<Recorder>()?.Tag);

        world.Destroy(tree.On.GetComponent<Recorder>());
        // Destruction waits for the end of a frame. Afterwards the recorders on off and below
        // remain but are inactive, and root never had one, so both searches come up empty.
        world.Step(0.02f);
        Assert.Null(tree.Root.GetComponentInChildren<Recorder>());
        Assert.Null(tree.On.GetComponentInParent<Recorder>());
    }
}
