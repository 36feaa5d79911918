/*
 * Checks that World.Shutdown tears down loaded scenes first and persistent objects last, and that
 * nothing fires afterwards. Recorders attached by Track write their hooks to one shared log, which
 * is cleared after setup so that it holds the shutdown alone.
 */
using Hexrail.Engine.Tests.Core;

namespace Hexrail.Engine.Tests.Hosts;

public sealed class WorldShutdownTests
{
    [Fact]
    public void Shutdown_destroys_every_scene_and_the_persistent_objects_with_their_hooks_in_order()
    {
        using var world = new World();
        var log = new List<string>();
        world.Scenes.Register("extra", scene => Track(world.CreateObject("extra"), "extra", log));
        world.Scenes.LoadSceneAsync("extra");
        var root = Track(world.CreateObject("root"), "root", log);
        Track(root.CreateChild("child"), "child", log);
        var kept = Track(world.CreateObject("kept"), "kept", log);
        world.Scenes.MarkPersistent(kept);
        var late = Track(world.CreateObject("late"), "late", log);
        // Leaves a timed destroy pending, so shutdown has to deal with an object that is already
        // due to go later.
        world.Destroy(late, 10f);
        world.Step(0.02f);
        log.Clear();

        world.Shutdown();

        // A parent's Disable and Destroy both come before its child's.
        Assert.Equal(
            ["root.Disable", "root.Destroy", "child.Disable", "child.Destroy", "late.Disable", "late.Destroy", "extra.Disable", "extra.Destroy", "kept.Disable", "kept.Destroy"],
            log);
        Assert.All(new[] { root, kept, late }, o => Assert.False(o.Exists()));
        Assert.Empty(world.Scenes.PersistentScene.RootObjects);

        // Nothing is left to run or to destroy a second time.
        world.Step(0.02f);
        // Passes the ten-second deadline of late; a leftover timer would add to the ten entries,
        // two for each of the five objects.
        world.Step(10f);
        Assert.Equal(10, log.Count);
    }

    private static SceneObject Track(SceneObject sceneObject, string tag, List<string> log)
    {
        sceneObject.AddComponent(new Recorder { Tag = tag, Events = log });
        return sceneObject;
    }
}
