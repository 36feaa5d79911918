using Hexrail.Content.Templates;
using Vettle.Core;
using Vettle.Core.Upgrade;

namespace Hexrail.Content;

/// <summary>
/// The scene the app opens: only the boot component, whose configuration makes the system objects (the bus
/// first, then the upgrade system, the time manager, the pool system, the sound, the settings and the solver
/// service) and loads the game scene as the activation scene.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string BootloaderName = "Bootloader";

    /// <param name="upgrades">The upgrades on sale, the set the shop view shows; a fresh set when not given.</param>
    public static BootloaderConfig CreateConfiguration(UpgradeSystemConfig? upgrades = null) => new()
    {
        m_scenes = [GameScene.Name],
        m_activationScene = GameScene.Name,
        m_systems =
        [
            SystemPrefabs.MessageSystem(),
            UpgradeSystemPrefab.Create(upgrades ?? UpgradeContent.CreateConfig()),
            SystemPrefabs.TimeManager(),
            SystemPrefabs.PoolSystem(),
            SystemPrefabs.Audio(),
            SystemPrefabs.Settings(),
            SystemPrefabs.SolverService(),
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
