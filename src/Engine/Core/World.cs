using System.Runtime.InteropServices;

namespace Hexrail.Engine;

/// <summary>
/// Everything one running game owns: objects, scenes, routines, clocks, input, storage and log. Nothing is
/// process-wide, so tests may run many worlds in parallel. <see cref="Step"/> runs one frame:
/// <list type="number">
/// <item>clocks advance; input is fed and sampled; engine systems see the input;</item>
/// <item>queued scene loads and unloads take effect;</item>
/// <item>start phase: <see cref="Component.OnStart"/> for components not started yet;</item>
/// <item>zero or more physics steps of the fixed step (at most five; a hitch counts as 0.25 s at most);</item>
/// <item>per-frame hooks; routines; drawing; end-of-frame routines;</item>
/// <item>deferred destruction: objects and components destroyed during the frame go here, at one point.</item>
/// </list>
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic]
    private static World? t_current;

    private readonly List<Component> m_unstarted = [];

    // Started components that have a physics step or a frame step of their own, in start order: most components
    // override neither, and stepping only those that do keeps a frame's cost to the work there is.
    private readonly List<Component> m_fixedSteppers = [];
    private readonly List<Component> m_frameSteppers = [];

    // Made components with a step of their own that have not started: their room in the lists above is made
    // when they are made, so starting them later (it may be in play) never grows a list.
    private int m_fixedWaiting;
    private int m_frameWaiting;
    private readonly List<SceneObject> m_pendingDestroy = [];
    private readonly List<Component> m_pendingComponentDestroy = [];
    private readonly List<(SceneObject Target, double Deadline)> m_delayedDestroy = [];
    private readonly List<SceneObject> m_buildObjects = [];
    private readonly List<Transform> m_detachScratch = new(16);
    private readonly Stack<List<SceneObject>> m_spareObjectLists = new();
    private readonly Stack<List<Component>> m_spareComponents = new();

    // The component and child lists of destroyed objects, for the objects made next: a level's build takes
    // back what the last clean-up gave. Capped, so a huge board once cleared is not kept for ever.
    private const int MaxSpareLists = 4096;
    private readonly Stack<List<Component>> m_spareComponentLists = new();
    private readonly Stack<List<Transform>> m_spareChildLists = new();
    private readonly List<SceneObject> m_destroyedObjects = [];

    // Room is made for them when lists and objects are made (a build), so taking them back in play never grows a stack.
    private int m_componentListsMade;
    private int m_childListsMade;
    private int m_liveObjects;
    private readonly List<IWorldSystem> m_systems = [];
    private readonly Dictionary<Type, object> m_services = [];
    private readonly Lazy<Preferences> m_preferences;
    private int m_buildDepth;
    private Scene? m_buildScene;
    private double m_fixedAccumulator;
    private bool m_listsDirty;
    private bool m_startPending;
    private bool m_destroyedSinceFinished;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        FileSystem = options.FileSystem ?? (options.DataPath is null ? new MemoryFileSystem() : new DiskFileSystem());
        DataPath = options.DataPath ?? "/memory/Hexrail";
        LogCapture = new MemoryLogSink(options.LogCaptureCapacity);
        Log = new Log();
        Log.AddSink(LogCapture);
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Saves = options.SaveInBackground ? new SaveWriter() : null;
        m_preferences = new Lazy<Preferences>(() => new Preferences(FileSystem, DataFile("prefs.json"), Log, failures: SaveFailures, writer: Saves));
        t_current = this;
    }

    /// <summary>The world running on this thread (set by its constructor and by every <see cref="Step"/>).</summary>
    public static World? Current => t_current;

    public static World RequireCurrent() => t_current ?? throw new InvalidOperationException("No world is running on this thread.");

    public Time Time { get; } = new();

    public InputState Input { get; } = new();

    public Log Log { get; }

    /// <summary>The last log lines of this world (<see cref="WorldOptions.LogCaptureCapacity"/>), for tests and the on-screen console.</summary>
    public MemoryLogSink LogCapture { get; }

    public SceneManager Scenes { get; }

    public RoutineScheduler Routines { get; }

    public RandomSource Random { get; }

    public IFileSystem FileSystem { get; }

    /// <summary>The persistent data folder.</summary>
    public string DataPath { get; }

    public Preferences Preferences => m_preferences.Value;

    /// <summary>Saves of this world that could not be written (the preferences, the game's own stores).</summary>
    public SaveFailures SaveFailures { get; } = new();

    /// <summary>Writes this world's saves off the frame (<see cref="WorldOptions.SaveInBackground"/>); null when each is written at once.</summary>
    public SaveWriter? Saves { get; }

    /// <summary>Waits until every save handed over so far is on the disk, and reports the ones that failed.</summary>
    public void FlushSaves() => Saves?.Flush();

    public TextResources Resources { get; } = new();

    public IAnalytics Analytics { get; set; } = new NullAnalytics();

    public IInputSource? InputSource { get; set; }

    /// <summary>
    /// Raised at the moment a component becomes destroyed (after its own hooks), which may be inside another
    /// component's hook: handlers must not run hooks or change the scene.
    /// </summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>
    /// Raised once at the end of a destruction pass in which components were destroyed, after every hook of
    /// that pass has run; never from inside a component hook.
    /// </summary>
    public event Action? DestructionFinished;

    public IRenderer? Renderer { get; set; }

    internal bool IsBuilding => m_buildDepth > 0;

    public void MakeCurrent() => t_current = this;

    /// <summary>A file in the data folder.</summary>
    public string DataFile(string fileName) => Path.Combine(DataPath, fileName);

    public void AddSystem(IWorldSystem system) => m_systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IWorldSystem
    {
        foreach (var system in m_systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Per-world single instances (the game's static facades resolve through these).</summary>
    public T? GetService<T>()
        where T : class => m_services.TryGetValue(typeof(T), out var value) ? (T)value : null;

    public void SetService<T>(T? value)
        where T : class
    {
        if (value is null)
        {
            m_services.Remove(typeof(T));
        }
        else
        {
            m_services[typeof(T)] = value;
        }
    }

    public T GetOrAddService<T>(Func<T> create)
        where T : class
    {
        if (!m_services.TryGetValue(typeof(T), out var value))
        {
            value = create();
            m_services[typeof(T)] = value;
        }

        return (T)value;
    }

    // ---- objects -------------------------------------------------------------------------------------

    /// <summary>A new empty object under <paramref name="parent"/>, or at the root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var scene = parent?.Scene ?? m_buildScene ?? Scenes.ActiveScene;
        var sceneObject = new SceneObject(this, name, scene);
        m_destroyedObjects.EnsureCapacity(++m_liveObjects);
        if (parent is null)
        {
            scene.AddRoot(sceneObject);
            sceneObject.ActiveInHierarchy = true;
        }
        else
        {
            if (parent.World != this)
            {
                throw new InvalidOperationException($"Cannot create '{name}' under '{parent.Name}' of another world.");
            }

            sceneObject.Transform.SetParentForCreation(parent.Transform);
            sceneObject.ActiveInHierarchy = parent.ActiveInHierarchy;
        }

        if (IsBuilding)
        {
            sceneObject.InBuild = true;
            m_buildObjects.Add(sceneObject);
        }

        return sceneObject;
    }

    /// <summary>Builds a copy of <paramref name="template"/>, places it in world space, and runs its creation and enable hooks before returning.</summary>
    public SceneObject Instantiate(Template template, Vec3 position, Quat rotation, SceneObject? parent = null)
    {
        var root = BuildTemplate(template, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        FinishBuild();
        return root;
    }

    /// <summary>Builds a copy keeping the template's own placement, relative to <paramref name="parent"/> when given.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var root = BuildTemplate(template, parent);
        FinishBuild();
        return root;
    }

    private SceneObject BuildTemplate(Template template, SceneObject? parent)
    {
        m_buildDepth++;
        var first = m_buildObjects.Count;
        try
        {
            var root = CreateObject(template.Name, parent);
            template.Build(root);
            return root;
        }
        catch
        {
            m_buildDepth--;
            AbandonBuild(first);
            throw;
        }
    }

    internal void BuildScene(Scene scene, Action<Scene> build)
    {
        var previous = m_buildScene;
        m_buildScene = scene;
        m_buildDepth++;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"building scene '{scene.Name}'");
        }
        finally
        {
            m_buildScene = previous;
        }

        FinishBuild();
    }

    /// <summary>
    /// A template that throws leaves nothing behind: drops the objects made since <paramref name="first"/>, even
    /// inside an enclosing build (another template or a scene) that catches the error and goes on.
    /// </summary>
    private void AbandonBuild(int first)
    {
        for (var i = first; i < m_buildObjects.Count; i++)
        {
            var sceneObject = m_buildObjects[i];
            sceneObject.InBuild = false;
            sceneObject.IsDestroyed = true;
            m_liveObjects--;
            foreach (var component in sceneObject.ComponentList)
            {
                MarkDestroyed(component);
            }
        }

        for (var i = first; i < m_buildObjects.Count; i++)
        {
            var sceneObject = m_buildObjects[i];
            if (sceneObject.Parent is null || !sceneObject.Parent.SceneObject.IsDestroyed)
            {
                sceneObject.Transform.DetachForDestroy();
            }
        }

        m_buildObjects.RemoveRange(first, m_buildObjects.Count - first);
    }

    private void FinishBuild()
    {
        m_buildDepth--;
        if (m_buildDepth > 0)
        {
            return;
        }

        // Creation hooks may build more, so the batch moves to a list of its own first.
        var built = RentObjects();
        built.AddRange(m_buildObjects);
        m_buildObjects.Clear();
        for (var i = 0; i < built.Count; i++)
        {
            built[i].InBuild = false;
            RecomputeActive(built[i]);
        }

        for (var i = 0; i < built.Count; i++)
        {
            var sceneObject = built[i];
            if (!sceneObject.IsDestroyed && sceneObject.ActiveInHierarchy)
            {
                WakeComponents(sceneObject);
            }
        }

        ReturnObjects(built);
    }

    // Scratch lists for batches whose hooks may start another batch; reused, so building and destroying in
    // play allocate nothing.
    private List<SceneObject> RentObjects() => m_spareObjectLists.Count > 0 ? m_spareObjectLists.Pop() : [];

    private void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        m_spareObjectLists.Push(list);
    }

    // Room for one component to begin with: most objects (a mesh part, a cell) have one.
    internal List<Component> RentComponentList()
    {
        if (m_spareComponentLists.TryPop(out var list))
        {
            return list;
        }

        m_spareComponentLists.EnsureCapacity(Math.Min(++m_componentListsMade, MaxSpareLists));
        return new List<Component>(1);
    }

    internal List<Transform> RentChildList()
    {
        if (m_spareChildLists.TryPop(out var list))
        {
            return list;
        }

        m_spareChildLists.EnsureCapacity(Math.Min(++m_childListsMade, MaxSpareLists));
        return new List<Transform>(4);
    }

    internal void ReturnComponentList(List<Component> list)
    {
        if (m_spareComponentLists.Count < MaxSpareLists)
        {
            list.Clear();
            m_spareComponentLists.Push(list);
        }
    }

    internal void ReturnChildList(List<Transform> list)
    {
        if (m_spareChildLists.Count < MaxSpareLists)
        {
            list.Clear();
            m_spareChildLists.Push(list);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame; until then it can still be read.</summary>
    public void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is null || sceneObject.IsDestroyed || sceneObject.DestroyPending)
        {
            return;
        }

        sceneObject.DestroyPending = true;
        m_pendingDestroy.Add(sceneObject);
    }

    /// <summary>Destroys the object once <paramref name="seconds"/> of scaled time have passed.</summary>
    public void Destroy(SceneObject sceneObject, float seconds)
    {
        if (seconds <= 0f)
        {
            Destroy(sceneObject);
            return;
        }

        m_delayedDestroy.Add((sceneObject, Time.ScaledTimeAsDouble + seconds));
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyPending)
        {
            return;
        }

        component.DestroyPending = true;
        m_pendingComponentDestroy.Add(component);
    }

    /// <summary>
    /// Ends the run: destroys every object of every loaded scene and of the persistent scene now, so each
    /// component gets its <see cref="Component.OnDisable"/> and <see cref="Component.OnDestroy"/> (children after
    /// their parent, as with any destruction). Hosts call it once, after the last frame.
    /// </summary>
    public void Shutdown()
    {
        t_current = this;
        var scenes = Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
        {
            DestroyRoots(scenes[i]);
        }

        DestroyRoots(Scenes.PersistentScene);
        m_delayedDestroy.Clear();
        FlushDestroyed();
    }

    private void DestroyRoots(Scene scene)
    {
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++)
        {
            Destroy(roots[i]);
        }
    }

    // ---- the frame -----------------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        t_current = this;

        // A save that failed on the writer's thread is reported here, where the game can show it.
        Saves?.ReportFailures();
        var time = Time;
        time.FrameCount++;
        if (time.FrameCount == 0)
        {
            time.DeltaTime = 0f;
            time.RealDeltaTime = 0f;
        }
        else
        {
            var real = float.IsFinite(realDelta) && realDelta > 0f ? realDelta : 0f;
            var scaled = Math.Min(real, time.MaximumDeltaTime) * time.TimeScale;
            time.RealDeltaTime = real;
            time.RealTimeAsDouble += real;
            time.DeltaTime = scaled;
            time.ScaledTimeAsDouble += scaled;
            m_fixedAccumulator += scaled;
        }

        InputSource?.Feed(Input, time.FrameCount);
        Input.Sample();
        // By index: a system's hook may add another system (the first canvas adds the UI system).
        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].AfterInput(this);
        }

        if (Scenes.HasPendingWork)
        {
            Scenes.ProcessPending();
        }

        RunStartPhase();
        RunPhysicsSteps();
        RunUpdates();
        Routines.StepFrame();
        for (var i = 0; i < m_systems.Count; i++)
        {
            m_systems[i].BeforeRender(this);
        }

        Renderer?.Render(this);
        Routines.StepEndOfFrame();
        DestroyDueObjects();
        FlushDestroyed();
    }

    private void RunStartPhase()
    {
        // Only a component switched on since the last start phase can start: the made but switched-off ones
        // (pooled pieces, spare wagons, hidden views) are not walked every frame.
        if (!m_startPending)
        {
            return;
        }

        m_startPending = false;
        for (var i = 0; i < m_unstarted.Count; i++)
        {
            var component = m_unstarted[i];
            if (component.Started || component.IsDestroyed || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component.Started = true;
            if (component.StepHooks.Fixed)
            {
                m_fixedSteppers.Add(component);
                m_fixedWaiting--;
            }

            if (component.StepHooks.Frame)
            {
                m_frameSteppers.Add(component);
                m_frameWaiting--;
            }

            m_listsDirty = true;
            Call(component, static c => c.InvokeOnStart(), "OnStart");
        }

        if (m_listsDirty)
        {
            CompactLists();
        }
    }

    private void RunPhysicsSteps()
    {
        var time = Time;
        var step = time.FixedDeltaTime;
        if (step <= 0f)
        {
            m_fixedAccumulator = 0;
            return;
        }

        var frameDelta = time.DeltaTime;
        var steps = 0;
        while (m_fixedAccumulator + 1e-9 >= step)
        {
            if (steps == time.MaximumPhysicsStepsPerFrame)
            {
                // Too far behind: drop the whole steps, keep the fraction.
                m_fixedAccumulator %= step;
                break;
            }

            m_fixedAccumulator -= step;
            steps++;
            time.FixedTimeAsDouble += step;
            time.InFixedStep = true;
            time.DeltaTime = step;
            // By count: components started in a step wait for the next one.
            var count = m_fixedSteppers.Count;
            for (var i = 0; i < count; i++)
            {
                var component = m_fixedSteppers[i];
                if (component.IsActiveAndEnabled)
                {
                    try
                    {
                        component.InvokeOnFixedUpdate();
                    }
                    catch (Exception ex)
                    {
                        ReportHookFailure(component, ex, "OnFixedUpdate");
                    }
                }
            }

            for (var s = 0; s < m_systems.Count; s++)
            {
                m_systems[s].AfterPhysicsStep(this);
            }

            time.InFixedStep = false;
            time.DeltaTime = frameDelta;
        }

        if (m_fixedAccumulator < 0)
        {
            m_fixedAccumulator = 0;
        }
    }

    private void RunUpdates()
    {
        var count = m_frameSteppers.Count;
        for (var i = 0; i < count; i++)
        {
            var component = m_frameSteppers[i];
            if (component.IsActiveAndEnabled)
            {
                try
                {
                    component.InvokeOnUpdate();
                }
                catch (Exception ex)
                {
                    ReportHookFailure(component, ex, "OnUpdate");
                }
            }
        }
    }

    private void DestroyDueObjects()
    {
        if (m_delayedDestroy.Count == 0)
        {
            return;
        }

        var now = Time.ScaledTimeAsDouble + 1e-6;
        for (var i = m_delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (m_delayedDestroy[i].Deadline <= now)
            {
                var target = m_delayedDestroy[i].Target;
                m_delayedDestroy.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    /// <summary>Carries out the pending destruction; hooks may destroy more, which is carried out too.</summary>
    internal void FlushDestroyed()
    {
        while (m_pendingDestroy.Count > 0 || m_pendingComponentDestroy.Count > 0)
        {
            if (m_pendingComponentDestroy.Count > 0)
            {
                var components = m_spareComponents.Count > 0 ? m_spareComponents.Pop() : [];
                components.AddRange(m_pendingComponentDestroy);
                m_pendingComponentDestroy.Clear();
                for (var i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    DestroyComponentNow(component);
                    component.SceneObject.RemoveComponent(component);
                }

                components.Clear();
                m_spareComponents.Push(components);
            }

            if (m_pendingDestroy.Count > 0)
            {
                var objects = RentObjects();
                objects.AddRange(m_pendingDestroy);
                m_pendingDestroy.Clear();

                // All of them leave the hierarchy first, in one pass per parent, then each tree is destroyed.
                Transform.DetachAllForDestroy(CollectionsMarshal.AsSpan(objects), m_detachScratch);
                for (var i = 0; i < objects.Count; i++)
                {
                    var sceneObject = objects[i];
                    if (!sceneObject.IsDestroyed)
                    {
                        DestroyTree(sceneObject);
                    }
                }

                ReturnObjects(objects);
            }

            m_listsDirty = true;
        }

        // Every hook of the pass has run: the destroyed objects' lists can serve new objects.
        if (m_destroyedObjects.Count > 0)
        {
            foreach (var sceneObject in m_destroyedObjects)
            {
                sceneObject.ReleaseStorage(this);
            }

            m_destroyedObjects.Clear();
        }

        if (m_listsDirty)
        {
            CompactLists();
            Routines.StopOrphaned();
        }

        // Also covers components dropped with a failed template build, which may happen inside a hook.
        if (m_destroyedSinceFinished)
        {
            m_destroyedSinceFinished = false;
            DestructionFinished?.Invoke();
        }
    }

    private void MarkDestroyed(Component component)
    {
        component.IsDestroyed = true;
        ComponentVersion++;
        m_destroyedSinceFinished = true;
        ComponentDestroyed?.Invoke(component);
    }

    private void DestroyTree(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            DestroyComponentNow(components[i]);
        }

        sceneObject.IsDestroyed = true;
        sceneObject.ActiveInHierarchy = false;
        m_destroyedObjects.Add(sceneObject);
        m_liveObjects--;
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DestroyTree(transform.GetChild(i).SceneObject);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnableCalled)
        {
            component.EnableCalled = false;
            Call(component, static c => c.InvokeOnDisable(), "OnDisable");
        }

        if (component.Created)
        {
            Call(component, static c => c.InvokeOnDestroy(), "OnDestroy");
        }

        MarkDestroyed(component);
        Routines.StopAll(component);
    }

    private void CompactLists()
    {
        m_listsDirty = false;
        m_fixedSteppers.RemoveAll(static c => c.IsDestroyed);
        m_frameSteppers.RemoveAll(static c => c.IsDestroyed);
        m_unstarted.RemoveAll(static c => c.Started || c.IsDestroyed);
        m_fixedWaiting = 0;
        m_frameWaiting = 0;
        for (var i = 0; i < m_unstarted.Count; i++)
        {
            m_fixedWaiting += m_unstarted[i].StepHooks.Fixed ? 1 : 0;
            m_frameWaiting += m_unstarted[i].StepHooks.Frame ? 1 : 0;
        }
    }

    // ---- hooks ---------------------------------------------------------------------------------------

    /// <summary>Counts every component added, switched on or off, or destroyed, so a cache of what the tree holds can tell it is out of date.</summary>
    internal int ComponentVersion { get; private set; }

    internal void OnComponentAdded(Component component)
    {
        ComponentVersion++;
        var owner = component.SceneObject;
        if (owner.InBuild || !owner.ActiveInHierarchy)
        {
            return;
        }

        Wake(component);
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        ComponentVersion++;
        if (!component.Created || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled && !component.EnableCalled)
        {
            component.EnableCalled = true;
            m_startPending |= !component.Started;
            Call(component, static c => c.InvokeOnEnable(), "OnEnable");
        }
        else if (!component.Enabled && component.EnableCalled)
        {
            component.EnableCalled = false;
            Call(component, static c => c.InvokeOnDisable(), "OnDisable");
        }
    }

    /// <summary>Counts every reparenting and switch of an object on or off, so a cache of the tree's shape can tell it is out of date.</summary>
    internal int HierarchyVersion { get; private set; }

    /// <summary>Called after an object's active flag or parent changed.</summary>
    internal void OnHierarchyChanged(SceneObject sceneObject)
    {
        HierarchyVersion++;
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        if (sceneObject.InBuild)
        {
            return;
        }

        var wasActive = sceneObject.ActiveInHierarchy;
        RecomputeActive(sceneObject);
        if (wasActive != sceneObject.ActiveInHierarchy)
        {
            ApplyActivity(sceneObject);
        }
    }

    private static void RecomputeActive(SceneObject sceneObject)
    {
        var parent = sceneObject.Parent;
        sceneObject.ActiveInHierarchy = sceneObject.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
    }

    private void ApplyActivity(SceneObject sceneObject)
    {
        var active = sceneObject.ActiveInHierarchy;
        var components = sceneObject.ComponentList;
        var deactivated = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (active)
            {
                Wake(component);
            }
            else if (component.EnableCalled)
            {
                component.EnableCalled = false;
                deactivated = true;
                Call(component, static c => c.InvokeOnDisable(), "OnDisable");
            }
        }

        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            var wasActive = child.ActiveInHierarchy;
            RecomputeActive(child);
            if (wasActive != child.ActiveInHierarchy)
            {
                ApplyActivity(child);
            }
        }

        if (!active || deactivated)
        {
            Routines.StopOrphaned();
        }
    }

    private void WakeComponents(SceneObject sceneObject)
    {
        var components = sceneObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            Wake(components[i]);
        }
    }

    /// <summary>Runs the creation hook (once) and the enable hook of a component on an active object.</summary>
    private void Wake(Component component)
    {
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!component.Created)
        {
            component.Created = true;
            if (!component.Registered)
            {
                component.Registered = true;
                component.StepHooks = ComponentSteps.Of(component.GetType());
                m_unstarted.Add(component);
                if (component.StepHooks.Fixed)
                {
                    m_fixedSteppers.EnsureCapacity(m_fixedSteppers.Count + ++m_fixedWaiting);
                }

                if (component.StepHooks.Frame)
                {
                    m_frameSteppers.EnsureCapacity(m_frameSteppers.Count + ++m_frameWaiting);
                }
            }

            Call(component, static c => c.InvokeOnCreate(), "OnCreate");
        }

        if (component.Enabled && !component.EnableCalled && !component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
        {
            component.EnableCalled = true;
            m_startPending |= !component.Started;
            Call(component, static c => c.InvokeOnEnable(), "OnEnable");
        }
    }

    private void Call(Component component, Action<Component> hook, string hookName)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            ReportHookFailure(component, ex, hookName);
        }
    }

    private void ReportHookFailure(Component component, Exception ex, string hookName) =>
        Log.Exception(ex, $"{component.GetType().Name}.{hookName} on '{component.SceneObjectOrNull?.Name}'");

    public void Dispose()
    {
        // Nothing handed over is lost at the end of a run.
        Saves?.Dispose();
        if (t_current == this)
        {
            t_current = null;
        }
    }
}
