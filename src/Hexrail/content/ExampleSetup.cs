using Vettle.Core;
using static Hexrail.Content.ExampleContent;

namespace Hexrail.Content;

/// <summary>
/// The framework's example world, built the way the game boots: a "Boot" scene holding only the boot component,
/// whose configuration creates the systems and loads the "Example" scene as the activation scene. The example
/// game is prepared at once and started with Space.
/// </summary>
public static class ExampleSetup
{
    public const string BootSceneName = "Boot";
    public const string ExampleSceneName = "Example";
    public const string BootloaderName = "Bootloader";

    /// <summary>The systems in boot order; the lifecycle driver comes last, so everything it talks to exists.</summary>
    public static BootloaderConfig CreateBootConfiguration(float duration = 2f) => new()
    {
        m_scenes = [ExampleSceneName],
        m_activationScene = ExampleSceneName,
        m_systems =
        [
            MessageSystemTemplate(),
            UserInterfaceTemplate(),
            TimeManagerTemplate(),
            PoolSystemTemplate(),
            GameManagerTemplate(duration),
        ],
    };

    /// <summary>Registers the two scenes and queues the boot scene's load; the boot runs in the next frame.</summary>
    public static void Build(World world, BootloaderConfig? configuration = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var boot = configuration ?? CreateBootConfiguration();
        world.Scenes.Register(ExampleSceneName, BuildExampleScene);
        world.Scenes.Register(BootSceneName, scene =>
        {
            // The boot component takes the active scene for its own, to unload it when the game has taken over.
            world.Scenes.SetActiveScene(scene);
            world.CreateObject(BootloaderName).AddComponent<Bootloader>().m_configuration = boot;
        });
        world.Scenes.LoadSceneAsync(BootSceneName);
    }

    private static void BuildExampleScene(Scene scene)
    {
        var camera = scene.World.CreateObject("Main Camera");
        camera.Transform.Position = new Vec3(0f, 10f, -10f);
        camera.Transform.Rotation = MathX.Euler(new Vec3(45f, 0f, 0f));
        camera.AddComponent<Camera>();
    }
}
