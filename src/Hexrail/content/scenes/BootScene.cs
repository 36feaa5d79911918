using Hexrail.Content.Templates;
using Vettle.Core;

namespace Hexrail.Content;

/// <summary>
/// The scene the app opens: only the boot component, whose configuration makes the system objects (the bus
/// first, then the time manager and the pool system) and loads the game scene as the activation scene.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string BootloaderName = "Bootloader";

    public static BootloaderConfig CreateConfiguration() => new()
    {
        m_scenes = [GameScene.Name],
        m_activationScene = GameScene.Name,
        m_systems =
        [
            SystemPrefabs.MessageSystem(),
            SystemPrefabs.TimeManager(),
            SystemPrefabs.PoolSystem(),
        ],
    };

    public static void Build(Scene scene, BootloaderConfig configuration)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(configuration);

        // The boot takes the active scene for its own, to unload it when the game has taken over.
        scene.World.Scenes.SetActiveScene(scene);
        scene.World.CreateObject(BootloaderName).AddComponent<Bootloader>().m_configuration = configuration;
    }
}
