using Vettle.Core;

namespace Hexrail.Content;

/// <summary>Prepares a world for a real run of the game: resources, the two scenes, and the boot.</summary>
public static class GameSetup
{
    /// <summary>
    /// Does on a worker thread, at once, the first-time work of the boot that needs no world: the save file's reader
    /// is made ready and the content's meshes and templates are built once. A host calls it as early as it can (the
    /// window's probe of the display runs meanwhile); the boot then finds that work done.
    /// </summary>
    public static void WarmUp() => Task.Run(static () =>
    {
        ProgressionStore.Parse(EmptyStore);
        _ = new GameContent();
    });

    private const string EmptyStore = """{"Currency":0,"Upgrades":[]}""";

    /// <summary>
    /// Adds the game's resources, registers the game scene and the boot scene, and queues the boot scene's
    /// load; the boot runs in the next frame. Call it before the first frame; change the preferences first.
    /// </summary>
    public static void Prepare(World world, BootloaderConfig? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var boot = configuration ?? BootScene.CreateConfiguration(GameContent.Get(world).UpgradeConfig);
        world.Resources.AddAssembly(typeof(GameContent).Assembly);
        world.Scenes.Register(GameScene.Name, GameScene.Build);
        world.Scenes.Register(BootScene.Name, scene => BootScene.Build(scene, boot));
        world.Scenes.LoadSceneAsync(BootScene.Name);
    }
}
