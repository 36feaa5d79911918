/*
 * Takes a scene through load, reload and unload inside a routine that waits for each operation
 * before noting the state. A wait that never ends shows as missing notes.
 */
using Vettle.Core;

namespace Hexrail.Tests.Core;

public sealed class SceneLoaderTests
{
    [Fact]
    public void Load_unload_and_reload_each_run_to_completion()
    {
        using var world = new World();
        var builds = 0;
        world.Scenes.Register("Level", _ =>
        {
            builds++;
            world.CreateObject("Board");
        });
        var owner = world.CreateObject("Owner").AddComponent<Recorder>();
        var steps = new List<string>();

        IEnumerator<Wait?> Script()
        {
            yield return Wait.For(SceneLoader.LoadScene("Level"));
            steps.Add("loaded:" + builds);
            var first = world.Scenes.GetSceneByName("Level")!;
            yield return Wait.For(SceneLoader.ReloadScene("Level"));
            // A reload runs the builder again and yields a new scene object under the old name.
            steps.Add("reloaded:" + builds + ":" + (world.Scenes.GetSceneByName("Level") != first));
            yield return Wait.For(SceneLoader.UnloadScene("Level"));
            steps.Add("unloaded:" + (world.Scenes.GetSceneByName("Level") is null));
        }

        var handle = owner.StartRoutine(Script());
        // The limit of ten frames keeps a stuck wait from hanging the test.
        for (var i = 0; i < 10 && handle.IsRunning; i++)
        {
            world.Step(0.1f);
        }

        Assert.Equal(["loaded:1", "reloaded:2:True", "unloaded:True"], steps);
    }
}
