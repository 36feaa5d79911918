/*
 * Checks the boot routine from start to handover: it builds the configured systems below one
 * persistent object, logs them, sets the frame rate, loads the scenes and activates one of them.
 * The constructor registers two small scenes, and OpenBootScene registers and requests a third one
 * that holds the Bootloader. Nothing boots until the next Step, so the cases run frames by hand
 * and look at the scenes and the log in between. Two small components show when a system starts
 * and when its listener is connected.
 */
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Core;

public sealed class BootloaderTests : IDisposable
{
    private readonly World m_world = new();

    public BootloaderTests()
    {
        // One named root object in each scene makes it visible later where the objects ended up.
        m_world.Scenes.Register("Game", _ => m_world.CreateObject("Board"));
        m_world.Scenes.Register("Interface", _ => m_world.CreateObject("Canvas"));
    }

    public void Dispose() => m_world.Dispose();

    /// <summary>Opens a boot scene holding only the boot component, as the app does; it is built in the next frame.</summary>
    private void OpenBootScene(BootloaderConfig configuration)
    {
        m_world.Scenes.Register("Boot", scene =>
        {
            // New objects go into the active scene, so the boot scene must be active before the
            // Bootloader is created.
            m_world.Scenes.SetActiveScene(scene);
            // The configuration is assigned after AddComponent has returned, so the component
            // cannot use it while it is being added.
            m_world.CreateObject("Bootloader").AddComponent<Bootloader>().m_configuration = configuration;
        });
        m_world.Scenes.LoadSceneAsync("Boot");
    }

    /// <summary>
    /// Without a build action the template gives an empty object, which is still loaded and logged
    /// like the others.
    /// </summary>
    private static Template Named(string name, Action<SceneObject>? build = null) => new(name, root => build?.Invoke(root));

    private void StepFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Quarters of a second add up exactly in floating point, so time stamps such as 0.75
            // can be compared as text.
            m_world.Step(0.25f);
        }
    }

    private List<string> BootLines() => m_world.LogCapture.Messages(LogLevel.Info).Where(l => l.Contains("[BootLoader]", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Boot_builds_the_systems_loads_the_scenes_and_hands_over_to_the_activation_scene()
    {
        OpenBootScene(new BootloaderConfig
        {
            m_targetFrameRate = 30,
            m_scenes = ["Game", "Interface"],
            m_activationScene = "Game",
            m_systems =
            [
                Named("MessageSystem", r => r.AddComponent<MessageSystem>()),
                Named("Spawner", r => r.AddComponent<SpawnOnStart>()),
                Named("Empty"),
            ],
        });
        m_world.Step(0f);

        // The systems are logged in the order of the list, and the frame rate follows after the
        // last one.
        Assert.Equal(
            ["[0] [BootLoader] Loading MessageSystem", "[0] [BootLoader] Loading Spawner", "[0] [BootLoader] Loading Empty", "[0] [BootLoader] Setting TargetFrameRate 30"],
            BootLines());
        Assert.Equal(30, m_world.Time.TargetFrameRate);
        var systems = Assert.Single(m_world.Scenes.PersistentScene.RootObjects);
        Assert.Equal("Systems", systems.Name);
        Assert.Equal(["MessageSystem", "Spawner", "Empty"], Enumerable.Range(0, systems.Transform.ChildCount).Select(i => systems.Transform.GetChild(i).SceneObject.Name));
        Assert.NotNull(MessageSystem.Instance);
        // After one frame the scenes are still loading: a temporary scene is active, and the boot
        // scene is empty but not yet unloaded.
        Assert.Equal("TemporaryScene", m_world.Scenes.ActiveScene.Name);
        Assert.Empty(m_world.Scenes.GetSceneByName("Boot")!.RootObjects);

        StepFrames(4);

        var game = m_world.Scenes.ActiveScene;
        Assert.Equal("Game", game.Name);
        Assert.Null(m_world.Scenes.GetSceneByName("TemporaryScene"));
        Assert.Null(m_world.Scenes.GetSceneByName("Boot"));
        Assert.NotNull(m_world.Scenes.GetSceneByName("Interface"));
        // SpawnOnStart made its object before Game was active. It now stands behind Board, because
        // the temporary scene's objects move into the activation scene instead of being lost with
        // it.
        Assert.Equal(["Board", "Spawned"], game.RootObjects.Select(o => o.Name));
        // The systems are the same object as before the handover, so no scene change rebuilt them.
        Assert.Same(systems, Assert.Single(m_world.Scenes.PersistentScene.RootObjects));
    }

    /// <summary>
    /// Three earlier frames of 0.25 s give the stamp 0.75; with none before the boot it is 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(3, "0.75")]
    public void Boot_lines_carry_the_scaled_time_of_the_boot_frame(int framesBefore, string stamp)
    {
        StepFrames(framesBefore);
        OpenBootScene(new BootloaderConfig { m_activationScene = "Default", m_systems = [Named("Views")] });
        m_world.Step(0.25f);

        // No frame rate was configured, so the 60 is the configuration's default.
        Assert.Equal([$"[{stamp}] [BootLoader] Loading Views", $"[{stamp}] [BootLoader] Setting TargetFrameRate 60"], BootLines());
    }

    [Fact]
    public void Empty_lists_still_make_Systems_and_merge_into_a_scene_already_loaded()
    {
        var main = m_world.Scenes.CreateScene("Main");
        OpenBootScene(new BootloaderConfig { m_activationScene = "Main" });
        m_world.Step(0f);

        var systems = Assert.Single(m_world.Scenes.PersistentScene.RootObjects);
        Assert.Equal(0, systems.Transform.ChildCount);
        // With no scenes to load there is nothing to wait for, and the handover is complete within
        // the single frame.
        Assert.Same(main, m_world.Scenes.ActiveScene);
        Assert.Null(m_world.Scenes.GetSceneByName("TemporaryScene"));
        Assert.Equal(["[0] [BootLoader] Setting TargetFrameRate 60"], BootLines());
    }

    /// <summary>
    /// In the first row the second scene is not registered and loading fails. In the second row
    /// both scenes load, but the activation scene does not exist.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Game")]
    [InlineData("Interface", "Nowhere")]
    public void A_scene_that_cannot_be_loaded_or_found_stops_the_routine_with_the_error_logged(string secondScene, string activation)
    {
        OpenBootScene(new BootloaderConfig { m_scenes = ["Game", secondScene], m_activationScene = activation });
        StepFrames(6);

        var error = Assert.Single(m_world.LogCapture.Messages(LogLevel.Error));
        Assert.Contains(secondScene == "Missing" ? "'Missing'" : "'Nowhere'", error, StringComparison.Ordinal);
        // Either failure comes before the handover, so the temporary scene stays active and the
        // boot scene stays loaded.
        Assert.Equal("TemporaryScene", m_world.Scenes.ActiveScene.Name);
        Assert.NotNull(m_world.Scenes.GetSceneByName("Boot"));
        // Zero running routines shows that the boot ended and is not waiting for a scene that will
        // not come.
        Assert.Equal(0, m_world.Routines.RunningCount);
    }

    [Fact]
    public void A_system_before_the_bus_gets_its_listeners_a_frame_later_one_after_it_at_once()
    {
        OpenBootScene(new BootloaderConfig
        {
            m_activationScene = "Default",
            m_systems =
            [
                Named("Early", r => r.AddComponent<PingOnEnable>()),
                Named("MessageSystem", r => r.AddComponent<MessageSystem>()),
                Named("Late", r => r.AddComponent<PingOnEnable>()),
            ],
        });
        m_world.Step(0f);
        var early = m_world.Scenes.PersistentScene.RootObjects[0].FindChild("Early")!.GetComponent<PingOnEnable>()!;
        var late = m_world.Scenes.PersistentScene.RootObjects[0].FindChild("Late")!.GetComponent<PingOnEnable>()!;
        var sender = Messenger.GetOrCreate(m_world.CreateObject("Sender"));

        // Early was enabled before the bus existed and is not connected yet, so this message
        // passes it by; the next frame connects it.
        sender.Send(new Ping(1));
        m_world.Step(0.25f);
        sender.Send(new Ping(2));

        Assert.Equal([2], early.Received);
        Assert.Equal([1, 2], late.Received);
    }

    private sealed class SpawnOnStart : Component
    {
        protected override void OnStart() => World.CreateObject("Spawned");
    }

    /// <summary>
    /// Subscribes in OnEnable, which runs while the system is being built, so its place in the list
    /// relative to the bus matters.
    /// </summary>
    private sealed class PingOnEnable : Component
    {
        public List<int> Received { get; } = [];

        protected override void OnEnable() => Messenger.GetOrCreate(SceneObject).AddListener<Ping>(OnPing);

        private void OnPing(Ping message) => Received.Add(message.Value);
    }
}
