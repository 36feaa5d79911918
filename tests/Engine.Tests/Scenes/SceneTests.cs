/*
 * Drives a world frame by frame and checks what scene loads, unloads, merges and persistence do to
 * objects, to the active scene and to the order of events. Load and unload requests hand back an
 * AsyncOperation at once and take effect in a later frame, so the tests look at the state both
 * before and after stage.Frame(). Tests that depend on order use Stage and its Events list, where
 * components and builders leave their names; the others need only a World. Each test builds its
 * own stage or world, so nothing carries over between them.
 */
using Hexrail.Engine.Tests.Core;

namespace Hexrail.Engine.Tests.Scenes;

public sealed class SceneTests
{
    [Fact]
    public void An_additive_load_completes_on_a_later_frame_with_the_builders_objects_awake_in_the_new_scene()
    {
        using var stage = new Stage();
        var world = stage.World;
        var original = world.Scenes.ActiveScene;
        SceneObject? board = null;
        world.Scenes.Register("Level", scene =>
        {
            board = world.CreateObject("Board");
            stage.Add("tile", board.CreateChild("Tile"));
            stage.Events.Add("built");
        });
        // This frame accounts for the "|0" marker, so the load asked for after it has to show up
        // behind "|1".
        stage.Frame();

        var load = world.Scenes.LoadSceneAsync("Level");
        // The request alone builds nothing: until the next frame the operation is open and no
        // scene has the name.
        Assert.False(load.IsDone);
        Assert.Null(world.Scenes.GetSceneByName("Level"));
        stage.Frame();

        Assert.True(load.IsDone);
        var level = world.Scenes.GetSceneByName("Level");
        Assert.NotNull(level);
        // The builder passes no parent and ignores its scene argument, so this shows that
        // parentless objects go to the scene being built while its builder runs, even though
        // another scene is active.
        Assert.Same(level, board!.Scene);
        Assert.Same(level, board.FindChild("Tile")!.Scene);
        Assert.Equal([board], level.RootObjects);
        Assert.Same(original, world.Scenes.ActiveScene);
        // The load runs at the start of its frame, before the fixed step and the update, so the
        // tile goes through Create, Enable, Start, Fixed and Update all behind "|1".
        Assert.Equal(["|0", "|1", "built", "tile.Create", "tile.Enable", "tile.Start", "tile.Fixed", "tile.Update"], stage.Events);
    }

    [Fact]
    public void Loading_an_unregistered_scene_fails_at_once_and_names_it()
    {
        using var world = new World();
        // The name was never registered. The exception comes from the call itself, not from the
        // operation in a later frame.
        var error = Assert.Throws<ArgumentException>(() => world.Scenes.LoadSceneAsync("Levle"));
        Assert.Contains("'Levle'", error.Message, StringComparison.Ordinal);
        // A step after the failure shows that the refused request left nothing queued.
        world.Step(0.02f);
        Assert.Null(world.Scenes.GetSceneByName("Levle"));
    }

    [Fact]
    public void Parentless_objects_land_in_the_active_scene_and_children_in_their_parents()
    {
        using var world = new World();
        var other = world.Scenes.CreateScene("Other");
        var first = world.CreateObject("first");
        world.Scenes.SetActiveScene(other);
        var second = world.CreateObject("second");
        // "Other" is active by now, but a parent outranks the active scene, so the child goes to
        // "Default" with "first".
        var child = world.CreateObject("child", first);

        Assert.Same(other, world.Scenes.ActiveScene);
        Assert.Equal("Default", first.Scene.Name);
        Assert.Same(other, second.Scene);
        Assert.Same(first.Scene, child.Scene);
    }

    [Fact]
    public void A_merge_moves_every_root_with_its_children_and_the_source_is_gone()
    {
        using var world = new World();
        var destination = world.Scenes.ActiveScene;
        var kept = world.CreateObject("kept");
        var source = world.Scenes.CreateScene("Temporary");
        // Making the source active puts a and b in it, and also means that the merge has to pass
        // the active role on to the destination.
        world.Scenes.SetActiveScene(source);
        var a = world.CreateObject("a");
        var aChild = a.CreateChild("a child");
        var b = world.CreateObject("b");

        world.Scenes.MergeScenes(source, destination);

        // The destination's own roots stay in front and the source's follow in their order; "a
        // child" is missing because only roots are listed.
        Assert.Equal([kept, a, b], destination.RootObjects);
        Assert.All([a, aChild, b], o => Assert.Same(destination, o.Scene));
        Assert.False(source.IsLoaded);
        Assert.Null(world.Scenes.GetSceneByName("Temporary"));
        Assert.Same(destination, world.Scenes.ActiveScene);
        // The merge unloaded the source, so using it again is an error rather than a merge of
        // nothing.
        Assert.Throws<InvalidOperationException>(() => world.Scenes.MergeScenes(source, destination));
    }

    [Fact]
    public void An_unload_destroys_the_scenes_objects_but_not_persistent_ones()
    {
        using var stage = new Stage();
        var world = stage.World;
        var level = world.Scenes.CreateScene("Level");
        world.Scenes.SetActiveScene(level);
        var tile = stage.Add("tile");
        var keeper = stage.Add("keeper");
        // This takes the keeper out of "Level" before the unload; the child created next follows
        // its parent into the persistent scene without being marked itself.
        world.Scenes.MarkPersistent(keeper.SceneObject);
        var keeperChild = stage.Add("keeperChild", keeper.SceneObject.CreateChild("child"));
        stage.Frame();

        var unload = world.Scenes.UnloadSceneAsync(level);
        // The unload waits for the next frame, so the tile still exists right after the request.
        Assert.True(tile.SceneObject.Exists());
        stage.Frame();

        Assert.True(unload.IsDone);
        Assert.False(level.IsLoaded);
        Assert.False(tile.SceneObject.Exists());
        Assert.Contains("tile.Destroy", stage.Events);
        Assert.True(keeper.SceneObject.Exists());
        Assert.True(keeperChild.SceneObject.Exists());
        Assert.Same(world.Scenes.PersistentScene, keeperChild.SceneObject.Scene);
        // The unloaded scene was the active one, so another loaded scene has to take its place, or
        // new parentless objects would have nowhere to go.
        Assert.NotSame(level, world.Scenes.ActiveScene);
        Assert.True(world.Scenes.ActiveScene.IsLoaded);
        // The last four events belong to the frame of the unload: the tile gets neither Fixed nor
        // Update in it, and both fixed calls come before both updates.
        Assert.Equal(["keeper.Fixed", "keeperChild.Fixed", "keeper.Update", "keeperChild.Update"], stage.Events[^4..]);
    }

    [Fact]
    public void Marking_a_child_persistent_lifts_it_to_the_root_in_place()
    {
        using var world = new World();
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vec3(3, 0, 0);
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vec3(1, 0, 0);

        world.Scenes.MarkPersistent(child);

        Assert.Null(child.Parent);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The child stood at 3 + 1 = 4 in the world. Without its parent it must still stand there,
        // so its local offset of 1 cannot simply be kept.
        Assert.Equal(new Vec3(4, 0, 0), child.Transform.Position);
        Assert.Equal([child], world.Scenes.PersistentScene.RootObjects);
    }

    [Fact]
    public void Loads_and_unloads_asked_for_while_a_scene_loads_wait_for_the_next_frame()
    {
        using var stage = new Stage();
        var world = stage.World;
        AsyncOperation? second = null;
        AsyncOperation? unload = null;
        world.Scenes.Register("Second", _ => stage.Events.Add("second built"));
        // The component's create callback runs while "First" is being built, so both requests
        // inside it arrive in the middle of the frame's scene work.
        world.Scenes.Register("First", _ => stage.Add("first", configure: r => r.OnCreateAction = _ =>
        {
            second = world.Scenes.LoadSceneAsync("Second");
            unload = world.Scenes.UnloadSceneAsync("Default");
        }));
        world.Scenes.LoadSceneAsync("First");
        stage.Frame();

        // Both would be done already if the frame went on until no requests were left; they must
        // wait for the next one.
        Assert.False(second!.IsDone);
        Assert.False(unload!.IsDone);
        Assert.NotNull(world.Scenes.GetSceneByName("Default"));
        stage.Frame();

        Assert.True(second.IsDone);
        Assert.True(unload.IsDone);
        Assert.Null(world.Scenes.GetSceneByName("Default"));
        // The slice ends at "second built", before the rest of the second frame. No "first.Fixed"
        // stands before "|1", as the first frame runs no fixed step.
        Assert.Equal(["|0", "first.Create", "first.Enable", "first.Start", "first.Update", "|1", "second built"], stage.Events[..7]);
    }

    [Fact]
    public void Loading_a_scene_that_is_already_loaded_is_reported_and_the_frame_goes_on()
    {
        using var stage = new Stage();
        var world = stage.World;
        world.Scenes.Register("Level", _ => world.CreateObject("Board"));
        var first = world.Scenes.LoadSceneAsync("Level");
        // Neither call fails here, because "Level" is not loaded yet; the clash only appears when
        // the frame reaches the second request.
        var again = world.Scenes.LoadSceneAsync("Level");
        var counter = stage.Add("counter");
        stage.Frame();

        Assert.True(first.IsDone);
        // The refused load is marked done too, so code that waits for it does not wait forever.
        Assert.True(again.IsDone);
        var level = world.Scenes.GetSceneByName("Level")!;
        Assert.Single(level.RootObjects);
        Assert.Contains("counter.Update", stage.Events);
        var error = Assert.Single(world.LogCapture.Messages(LogLevel.Error));
        Assert.Contains("'Level'", error, StringComparison.Ordinal);
        Assert.Contains("already loaded", error, StringComparison.Ordinal);
    }
}
