/*
 * Boots the game in a bare world and checks the state it has reached after a few frames. The test
 * stores a level number, lets GameSetup prepare the world, steps it, and then reads the persistent
 * scene for the systems and the active scene for the level, the menu and the camera. Two helpers
 * do the looking up: one lists child names, the other finds a component or throws.
 */
using Hexrail.Content;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.Levels;

public sealed class GameSetupTests
{
    [Fact]
    public void The_boot_makes_the_systems_loads_the_game_scene_and_prepares_the_stored_level_behind_the_main_menu()
    {
        using var world = new World();
        // Stored before the boot so that the boot can read it. Level 5 is not the default first
        // level, so ignoring the stored value would show in CurrentLevelIndex below.
        world.Preferences.SetInt(TrainGameManager.LevelKey, 5);
        GameSetup.Prepare(world);

        for (var i = 0; i < 4; i++)
        {
            world.Step(1f / 60f);
        }

        var systems = Assert.Single(world.Scenes.PersistentScene.RootObjects, o => o.Name == Bootloader.SystemsName);
        // The list comparison fixes the order of the children as well as their names.
        Assert.Equal(["MessageSystem", "UpgradeSystem", "TimeManager", "PoolSystem", "Audio", "Settings", "SolverService"], Children(systems));
        Assert.Equal(GameScene.Name, world.Scenes.ActiveScene.Name);
        Assert.Null(world.Scenes.GetSceneByName(BootScene.Name));
        Assert.Null(world.Scenes.GetSceneByName(Bootloader.TemporarySceneName));

        var manager = FindInActiveScene<TrainGameManager>(world);
        Assert.NotNull(manager.LevelContainer);
        Assert.Same(manager.LevelContainer, manager.HexTilesContainer);
        Assert.Same(manager, manager.SceneObject.GetComponent<PrincipalGameManager>()!.m_gameManager);
        Assert.Equal(5, manager.HexGrid!.CurrentLevelIndex);
        Assert.True(manager.LevelContainer.GetComponentInChildren<global::Train>().Exists());

        Assert.Equal(PrincipalGameManager.MainMenuView, FindInActiveScene<UserInterfaceManager>(world).ActiveView!.Name);
        Assert.NotNull(FindInActiveScene<Hexrail.Engine.Camera>(world).SceneObject.GetComponent<Vettle.ScreenShake>());
    }

    private static List<string> Children(SceneObject parent)
    {
        var names = new List<string>();
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            names.Add(parent.Transform.GetChild(i).SceneObject.Name);
        }

        return names;
    }

    /// <summary>
    /// Takes the first match in root order and searches the active scene only, so a component in
    /// the persistent scene is not found. Throwing names the missing type instead of failing later
    /// on a null.
    /// </summary>
    private static T FindInActiveScene<T>(World world)
        where T : class
    {
        foreach (var root in world.Scenes.ActiveScene.RootObjects)
        {
            if (root.GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException(typeof(T).Name + " is not in the game scene");
    }
}
