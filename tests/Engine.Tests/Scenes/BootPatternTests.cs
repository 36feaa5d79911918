/*
 * Plays through a start-up in which a Boot component creates persistent systems, starts the
 * loading of the scenes and destroys its own object, all from OnCreate. The loading routine first
 * makes a temporary scene active, then loads the named scenes one after another, merges the
 * temporary scene into "Game" and unloads the scene it began in. The test runs this with the
 * routine owned by the world and by a system component, and expects the same log and the same
 * scenes from both.
 */
using System.Globalization;
using Hexrail.Engine.Tests.Core;

namespace Hexrail.Engine.Tests.Scenes;

/// <summary>
/// The start-up the game relies on: on creation a boot component builds persistent systems from templates, starts
/// a scene-loading routine that it does not own, and destroys its own object; the routine outlives it.
/// </summary>
public sealed class BootPatternTests
{
    private sealed class Boot : Component
    {
        public required List<string> Lines { get; init; }

        public required Template[] Systems { get; init; }

        public required string[] SceneNames { get; init; }

        /// <summary>Who owns the loading routine: null for the world, else the first system's first component.</summary>
        public required bool OwnedBySystem { get; init; }

        public RoutineHandle Loading { get; private set; }

        protected override void OnCreate()
        {
            var systems = World.CreateObject("Systems");
            World.Scenes.MarkPersistent(systems);
            Component? systemOwner = null;
            foreach (var template in Systems)
            {
                Lines.Add("loading " + template.Name + " at " + Time.ScaledTime.ToString(CultureInfo.InvariantCulture));
                var copy = World.Instantiate(template, Vec3.Zero, Quat.Identity);
                copy.Transform.SetParent(systems.Transform, true);
                // Keeps the first component found and ignores later ones. Here it is the recorder
                // on the Bus copy, which lives under the persistent object and so is not removed
                // with the boot object.
                systemOwner ??= copy.Components.Count > 0 ? copy.Components[0] : null;
            }

            // Runs LoadScenes up to its first yield before returning, so the temporary scene is
            // active and the first load requested before the object is destroyed. Boot must not
            // own the routine, since destroying an owner stops its routines.
            Loading = OwnedBySystem ? systemOwner!.StartRoutine(LoadScenes()) : World.Routines.Start(null, LoadScenes());
            // The object goes away only during the next frame, so the rest of this method still
            // runs.
            World.Destroy(SceneObject);
            Lines.Add("frame rate");
            Time.TargetFrameRate = 30;
        }

        private IEnumerator<Wait?> LoadScenes()
        {
            var scenes = World.Scenes;
            // Taken before the temporary scene becomes active; afterwards the scene to unload
            // could no longer be read from ActiveScene.
            var bootScene = scenes.ActiveScene;
            scenes.SetActiveScene(scenes.CreateScene("TemporaryScene"));
            foreach (var name in SceneNames)
            {
                var load = scenes.LoadSceneAsync(name);
                load.AllowSceneActivation = true;
                Lines.Add("asked " + name + " in frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
                // Loads do not overlap: the next one is requested in the frame the previous one
                // completes, so "Game" is asked for in frame -1 and "Ui" in frame 0.
                yield return load;
            }

            var activation = scenes.GetSceneByName("Game")!;
            // Moves what was created during loading into the "Game" scene. This needs that name
            // among SceneNames, as the lookup above would otherwise give null.
            scenes.MergeScenes(scenes.GetSceneByName("TemporaryScene")!, activation);
            scenes.SetActiveScene(activation);
            scenes.UnloadSceneAsync(bootScene);
            Lines.Add("merged in frame " + Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_loading_routine_outlives_the_boot_object_and_leaves_the_game_in_the_activation_scene(bool ownedBySystem)
    {
        using var stage = new Stage();
        var world = stage.World;
        var log = new List<string>();
        world.Scenes.Register("Game", _ => world.CreateObject("Board"));
        world.Scenes.Register("Ui", _ => world.CreateObject("Hud"));
        var bus = new Template("Bus", root => root.AddComponent(new Recorder { Tag = "bus", Events = stage.Events }));
        var shop = new Template("Shop", root => root.CreateChild("Panel"));
        var bootScene = world.Scenes.CreateScene("Boot");
        world.Scenes.SetActiveScene(bootScene);

        var bootObject = world.CreateObject("Bootloader");
        // The properties are set on the instance before it is added, because AddComponent runs
        // OnCreate at once and that already uses them.
        var boot = bootObject.AddComponent(new Boot { Lines = log, Systems = [bus, shop], SceneNames = ["Game", "Ui"], OwnedBySystem = ownedBySystem });
        // Something the game creates while the scenes load lands in the temporary scene, then in the activation scene.
        var early = world.CreateObject("Early");

        // No frame has been stepped yet. The request for "Game" stands before "frame rate" because
        // the routine's first step runs inside OnCreate.
        Assert.Equal(["loading Bus at 0", "loading Shop at 0", "asked Game in frame -1", "frame rate"], log);
        Assert.Equal(["bus.Create", "bus.Enable"], stage.Events);
        stage.Frame();
        // After one frame the boot object is gone while its iterator, which still uses the Boot
        // instance, goes on running.
        Assert.False(bootObject.Exists());
        Assert.True(boot.Loading.IsRunning);
        // More frames than the loading needs, which also gives the unload that the routine does
        // not wait for time to finish.
        stage.Frames(4);

        Assert.False(boot.Loading.IsRunning);
        Assert.Equal(["asked Ui in frame 0", "merged in frame 1"], log[4..]);
        var game = world.Scenes.GetSceneByName("Game")!;
        Assert.Same(game, world.Scenes.ActiveScene);
        // "Board" was built by the scene itself and "Early" came with the merge, so the merged
        // object follows the scene's own.
        Assert.Equal(["Board", "Early"], Names(game.RootObjects));
        Assert.Same(game, early.Scene);
        Assert.NotNull(world.Scenes.GetSceneByName("Ui"));
        Assert.Null(world.Scenes.GetSceneByName("Boot"));
        Assert.Null(world.Scenes.GetSceneByName("TemporaryScene"));
        var systems = Assert.Single(world.Scenes.PersistentScene.RootObjects);
        Assert.Equal("Systems", systems.Name);
        Assert.Equal(["Bus", "Shop"], [systems.Transform.GetChild(0).SceneObject.Name, systems.Transform.GetChild(1).SceneObject.Name]);
        Assert.Equal(30, world.Time.TargetFrameRate);
        Assert.Empty(world.LogCapture.Messages(LogLevel.Error));
    }

    private static List<string> Names(IReadOnlyList<SceneObject> objects)
    {
        var names = new List<string>();
        foreach (var o in objects)
        {
            names.Add(o.Name);
        }

        return names;
    }
}
