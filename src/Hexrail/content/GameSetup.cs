using Vettle.Core;

namespace Hexrail.Content;

/// <summary>Prepares a world for a real run of the game: resources, the two scenes, and the boot.</summary>
public static class GameSetup
{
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
