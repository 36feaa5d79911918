using System.Globalization;

namespace Vettle.Core;

/// <summary>
/// The boot scene's one component. On creation it builds the persistent system objects under "Systems",
/// starts loading the game's scenes, removes its own object and sets the target frame rate. The loading
/// routine belongs to the world, so it runs on after this object is gone.
/// </summary>
public sealed class Bootloader : Component
{
    public const string SystemsName = "Systems";
    public const string TemporarySceneName = "TemporaryScene";

    /// <summary>The boot configuration (authored).</summary>
    public BootloaderConfig? m_configuration;

    protected override void OnCreate()
    {
        var configuration = m_configuration ?? throw new InvalidOperationException($"[BootLoader] m_configuration is not set on '{Name}'.");
        LoadSystems(configuration);
        World.Routines.Start(null, LoadScenes(World, configuration));
        World.Destroy(SceneObject);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] [BootLoader] Setting TargetFrameRate {1}", Time.ScaledTime, configuration.TargetFrameRate));
        Time.TargetFrameRate = configuration.TargetFrameRate;
    }

    private void LoadSystems(BootloaderConfig configuration)
    {
        var world = World;
        var systems = world.CreateObject(SystemsName);
        world.Scenes.MarkPersistent(systems);
        foreach (var template in configuration.Systems)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[{0}] [BootLoader] Loading {1}", Time.ScaledTime, template.Name));
            var copy = world.Instantiate(template, Vec3.Zero, Quat.Identity);
            copy.Name = template.Name;
            copy.Transform.SetParent(systems.Transform, worldPositionStays: true);
        }
    }

    private static IEnumerator<Wait?> LoadScenes(World world, BootloaderConfig configuration)
    {
        var scenes = world.Scenes;
        var bootScene = scenes.ActiveScene;
        var temporaryScene = scenes.CreateScene(TemporarySceneName);
        scenes.SetActiveScene(temporaryScene);
        for (var index = 0; index < configuration.Scenes.Count; index++)
        {
            var load = scenes.LoadSceneAsync(configuration.Scenes[index]);
            load.AllowSceneActivation = true;
            yield return load;
        }

        var activationScene = scenes.GetSceneByName(configuration.ActivationScene)
            ?? throw new InvalidOperationException($"[BootLoader] Activation scene '{configuration.ActivationScene}' is not loaded.");
        scenes.MergeScenes(temporaryScene, activationScene);
        scenes.SetActiveScene(activationScene);
        scenes.UnloadSceneAsync(bootScene);
    }
}
