namespace Hexrail.Engine;

/// <summary>
/// Scenes of one world: registered builders, the loaded scenes, the active scene, and the persistent scene
/// whose objects survive loads and unloads. Loads and unloads are queued and take effect at the start of the
/// next frame, right after input is sampled.
/// </summary>
public sealed class SceneManager
{
    private readonly World m_world;
    private readonly Dictionary<string, Action<Scene>> m_builders = new(StringComparer.Ordinal);
    private readonly List<Scene> m_loaded = [];
    private readonly List<(string Name, AsyncOperation Operation)> m_pendingLoads = [];
    private readonly List<(Scene Scene, AsyncOperation Operation)> m_pendingUnloads = [];

    internal SceneManager(World world)
    {
        m_world = world;
        ActiveScene = CreateScene("Default");
        PersistentScene = new Scene(world, "Persistent");
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads and unloads.</summary>
    public Scene PersistentScene { get; }

    public IReadOnlyList<Scene> LoadedScenes => m_loaded;

    /// <summary>Registers how the scene called <paramref name="name"/> is built; a later call replaces it.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_builders[name] = build;
    }

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    public Scene CreateScene(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetSceneByName(name) is not null)
        {
            throw new InvalidOperationException($"A scene named '{name}' is already loaded.");
        }

        var scene = new Scene(m_world, name);
        m_loaded.Add(scene);
        return scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in m_loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on an active object of the loaded scenes, depth first, in scene order.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        for (var i = 0; i < m_loaded.Count; i++)
        {
            var roots = m_loaded[i].RootList;
            for (var j = 0; j < roots.Count; j++)
            {
                if (roots[j].GetComponentInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' cannot be made active: it is not a loaded scene.");
        }

        ActiveScene = scene;
    }

    /// <summary>Starts an additive load of a registered scene; it completes on a later frame.</summary>
    public AsyncOperation LoadSceneAsync(string name)
    {
        if (!m_builders.ContainsKey(name))
        {
            throw new ArgumentException($"Scene '{name}' cannot be loaded: no scene of that name is registered.", nameof(name));
        }

        var operation = new AsyncOperation($"load scene '{name}'");
        m_pendingLoads.Add((name, operation));
        return operation;
    }

    /// <summary>Moves every root object of <paramref name="source"/> into <paramref name="destination"/>; the source is gone afterwards.</summary>
    public void MergeScenes(Scene source, Scene destination)
    {
        if (source == destination)
        {
            throw new InvalidOperationException($"Cannot merge scene '{source.Name}' into itself.");
        }

        if (!source.IsLoaded || !destination.IsLoaded)
        {
            throw new InvalidOperationException($"Cannot merge '{source.Name}' into '{destination.Name}': both must be loaded.");
        }

        var roots = source.RootList.ToArray();
        source.RootList.Clear();
        foreach (var root in roots)
        {
            destination.AddRoot(root);
        }

        source.IsLoaded = false;
        m_loaded.Remove(source);
        if (ActiveScene == source)
        {
            ActiveScene = destination;
        }
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' cannot be unloaded: it is not a loaded scene.");
        }

        var operation = new AsyncOperation($"unload scene '{scene.Name}'");
        m_pendingUnloads.Add((scene, operation));
        return operation;
    }

    public AsyncOperation UnloadSceneAsync(string name) =>
        UnloadSceneAsync(GetSceneByName(name) ?? throw new ArgumentException($"Scene '{name}' cannot be unloaded: it is not loaded.", nameof(name)));

    /// <summary>Marks a root object (with its children) to survive scene loads and unloads.</summary>
    public void MarkPersistent(SceneObject sceneObject)
    {
        if (sceneObject.Parent is not null)
        {
            sceneObject.Transform.SetParent(null, true);
        }

        sceneObject.Scene.RemoveRoot(sceneObject);
        PersistentScene.AddRoot(sceneObject);
    }

    internal bool HasPendingWork => m_pendingLoads.Count > 0 || m_pendingUnloads.Count > 0;

    internal void ProcessPending()
    {
        // Only what was asked for before this frame: loads and unloads asked for by the hooks that run here
        // wait for the next frame, like any other.
        var loadCount = m_pendingLoads.Count;
        var unloadCount = m_pendingUnloads.Count;
        for (var i = 0; loadCount > 0; loadCount--)
        {
            var (name, operation) = m_pendingLoads[i];
            if (!operation.AllowSceneActivation)
            {
                i++;
                continue;
            }

            m_pendingLoads.RemoveAt(i);
            if (GetSceneByName(name) is not null)
            {
                m_world.Log.Error($"[Scenes] Cannot load scene '{name}': a scene of that name is already loaded.");
                operation.Complete();
                continue;
            }

            var scene = CreateScene(name);
            m_world.BuildScene(scene, m_builders[name]);
            operation.Complete();
        }

        if (unloadCount == 0)
        {
            return;
        }

        var unloads = m_pendingUnloads.GetRange(0, unloadCount);
        m_pendingUnloads.RemoveRange(0, unloadCount);
        foreach (var (scene, operation) in unloads)
        {
            if (scene.IsLoaded)
            {
                foreach (var root in scene.RootList.ToArray())
                {
                    m_world.Destroy(root);
                }

                m_world.FlushDestroyed();
                scene.IsLoaded = false;
                m_loaded.Remove(scene);
                if (ActiveScene == scene)
                {
                    ActiveScene = m_loaded.Count > 0 ? m_loaded[0] : CreateScene("Default");
                }
            }

            operation.Complete();
        }
    }
}
