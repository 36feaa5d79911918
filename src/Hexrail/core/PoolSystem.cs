using System.Globalization;
using static Vettle.Core.PoolSystemConfig;

namespace Vettle.Core;

/// <summary>
/// Keeps pools of template copies, one per tag, so objects are handed out and taken back instead of being
/// created and destroyed during play. Stored objects are inactive and live under the "Pools" child.
/// The single instance is per world: the first pool system made in a world becomes <see cref="Instance"/>.
/// </summary>
public sealed class PoolSystem : Component
{
    private const int LazyBatchSize = 100;

    internal PoolSystemConfig m_config = new();

    private Dictionary<string, ObjectPool> m_pools = [];
    private Dictionary<string, RoutineHandle> m_poolInstantiationCoroutines = [];

    // Entry orders of the two maps, so iteration never depends on the map's internals.
    private List<ObjectPool> m_poolOrder = [];
    private List<string> m_coroutineOrder = [];

    // Pools of the templates handed out in play (the track, the cargo), made on first use and kept for good.
    private readonly Dictionary<Template, TemplatePool> m_templatePools = new(ReferenceEqualityComparer.Instance);
    private SceneObject? m_templateStorage;

    /// <summary>The live pool system of the running world, or null (a destroyed one counts as none).</summary>
    public static PoolSystem? Instance
    {
        get
        {
            var instance = World.Current?.GetService<PoolSystem>();
            return instance.Exists() ? instance : null;
        }
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            World.Destroy(SceneObject);
        }
        else
        {
            World.SetService(this);
        }

        if (m_config.AutoInitialize)
        {
            CreatePools();
        }
    }

    /// <summary>Builds every configured pool and its start-up share of objects, starting over with new maps.</summary>
    public void CreatePools()
    {
        m_pools = [];
        m_poolInstantiationCoroutines = [];
        m_poolOrder = [];
        m_coroutineOrder = [];

        var storage = CreateStorage("Pools");

        foreach (var config in m_config.ObjectConfigs)
        {
            if (string.IsNullOrEmpty(config.Tag))
            {
                Log.Error("[PoolSystem::CreatePools] Pool tag is empty. Check PoolConfig");
                continue;
            }

            var pool = new ObjectPool(config, storage, (int)(config.PercetageInstantiatedOnStartUp * config.Size));
            m_pools.Add(config.Tag, pool);
            m_poolOrder.Add(pool);
        }
    }

    /// <summary>Starts one fill routine per pool that creates the missing objects, 100 at the end of each frame.</summary>
    public void LazyPoolInitialization()
    {
        foreach (var pool in m_poolOrder)
        {
            var tag = pool.Tag;
            var handle = StartRoutine(pool.LazyInstantiate());
            m_poolInstantiationCoroutines.Add(tag, handle);
            m_coroutineOrder.Add(tag);
        }
    }

    /// <summary>Stops the fill routines and completes their pools at once.</summary>
    public void FinishInitialization()
    {
        foreach (var tag in m_coroutineOrder)
        {
            StopRoutine(m_poolInstantiationCoroutines[tag]);
            m_pools[tag].FinishInstantiation();
        }
    }

    /// <summary>Hands out a stored object of the pool, or a new active one when none is stored.</summary>
    /// <exception cref="ArgumentException">No pool has this tag.</exception>
    public SceneObject Instantiate(string tag) => GetPool(tag).Instantiate();

    /// <summary>Takes an object back: deactivated, stored and queued.</summary>
    /// <exception cref="ArgumentException">No pool has this tag.</exception>
    public void Destroy(string tag, SceneObject obj) => GetPool(tag).Collect(obj);

    /// <summary>Takes back every object the pool ever made.</summary>
    /// <exception cref="ArgumentException">No pool has this tag.</exception>
    public void DestroyAllInPool(string tag) => GetPool(tag).CollectAll();

    public void DestroyAll()
    {
        foreach (var pool in m_poolOrder)
        {
            pool.CollectAll();
        }
    }

    /// <summary>Queues every object of every pool again without taking any back; ones still in use are skipped when reached.</summary>
    public void MakeAllAvailable()
    {
        foreach (var pool in m_poolOrder)
        {
            pool.MakeAvailable();
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>, placed as a fresh copy made there would
    /// be: a stored one when the template's pool has one, else a new one. The pool is made on first use.
    /// </summary>
    public SceneObject Instantiate(Template template, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        return GetTemplatePool(template).Take(parent);
    }

    /// <summary>Takes a copy of <paramref name="template"/> back: deactivated and stored for the next taker.</summary>
    public void Destroy(Template template, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(obj);
        GetTemplatePool(template).Give(obj);
    }

    /// <summary>Makes stored copies of <paramref name="template"/> until <paramref name="count"/> are waiting, so taking them later makes none.</summary>
    public void Reserve(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        GetTemplatePool(template).Reserve(count);
    }

    private TemplatePool GetTemplatePool(Template template)
    {
        if (!m_templatePools.TryGetValue(template, out var pool))
        {
            m_templateStorage ??= CreateStorage("TemplatePools");

            // A folder per template: the copy taken is the last child of its folder, so leaving it shifts nothing.
            pool = new TemplatePool(template, World.CreateObject(template.Name, m_templateStorage));
            m_templatePools.Add(template, pool);
        }

        return pool;
    }

    private SceneObject CreateStorage(string name)
    {
        var storage = World.CreateObject(name);
        storage.Transform.SetParent(Transform, worldPositionStays: true);
        storage.Transform.Position = new Vec3(-100f, -100f, -100f);
        return storage;
    }

    private ObjectPool GetPool(string tag)
    {
        if (tag is null || !m_pools.TryGetValue(tag, out var pool))
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "No pool with tag {0} found", tag));
        }

        return pool;
    }

    /// <summary>
    /// One pool. Every object it made stays in <c>m_allObjects</c>; objects destroyed by other means are dropped
    /// from it (and from the queue) when next met, and are never touched again.
    /// </summary>
    private sealed class ObjectPool
    {
        private const int ReservedExtra = 5000;

        private readonly PoolConfig m_config;
        private readonly Queue<SceneObject> m_objectsInPool = new();
        private readonly List<SceneObject> m_allObjects;
        private readonly SceneObject m_storageParent;

        public ObjectPool(PoolConfig config, SceneObject storageParent, int initialInstantiationCount)
        {
            m_config = config;
            m_storageParent = storageParent;
            m_allObjects = new List<SceneObject>(Math.Max(0, config.Size) + ReservedExtra);
            for (var i = 0; i < initialInstantiationCount; i++)
            {
                CreatePoolObject(true);
            }
        }

        public string Tag => m_config.Tag!;

        public IEnumerator<Wait?> LazyInstantiate()
        {
            var missing = m_config.Size - m_allObjects.Count;
            for (var i = 0; i < missing; i++)
            {
                if (i % LazyBatchSize == 0)
                {
                    yield return Wait.EndOfFrame;
                }

                CreatePoolObject(true);
            }
        }

        public void FinishInstantiation()
        {
            while (m_allObjects.Count < m_config.Size)
            {
                CreatePoolObject(true);
            }
        }

        public SceneObject Instantiate()
        {
            while (m_objectsInPool.Count > 0)
            {
                var obj = m_objectsInPool.Dequeue();
                if (obj.IsDestroyed)
                {
                    m_allObjects.Remove(obj);
                    continue;
                }

                if (!obj.ActiveSelf)
                {
                    obj.SetActive(true);
                    return obj;
                }

                // Still in use (queued again by MakeAvailable): not put back.
                break;
            }

            return CreatePoolObject(false);
        }

        public void Collect(SceneObject obj)
        {
            if (obj.IsDestroyed)
            {
                obj.World.Log.Warning($"[PoolSystem::Destroy] '{obj.Name}' was destroyed by other means and cannot return to pool {Tag}");
                m_allObjects.Remove(obj);
                return;
            }

            obj.SetActive(false);
            obj.Transform.SetParent(m_storageParent.Transform, worldPositionStays: true);
            m_objectsInPool.Enqueue(obj);
        }

        public void CollectAll()
        {
            m_objectsInPool.Clear();
            DropDestroyed();
            foreach (var obj in m_allObjects)
            {
                Collect(obj);
            }
        }

        public void MakeAvailable()
        {
            m_objectsInPool.Clear();
            DropDestroyed();
            foreach (var obj in m_allObjects)
            {
                m_objectsInPool.Enqueue(obj);
            }
        }

        private void DropDestroyed() => m_allObjects.RemoveAll(static o => o.IsDestroyed);

        private SceneObject CreatePoolObject(bool addToPool)
        {
            var obj = m_storageParent.World.Instantiate(m_config.Prefab);
            if (addToPool)
            {
                obj.Transform.SetParent(m_storageParent.Transform, worldPositionStays: true);
                obj.SetActive(false);
                m_objectsInPool.Enqueue(obj);
            }
            else
            {
                obj.SetActive(true);
            }

            m_allObjects.Add(obj);
            return obj;
        }
    }

    /// <summary>
    /// The stored copies of one template. A copy keeps the template's own placement (taken from the first copy made),
    /// so one handed out under a parent sits exactly where a fresh copy made under it would. Copies destroyed by
    /// other means (with the object they were given to) are dropped when met.
    /// </summary>
    private sealed class TemplatePool
    {
        private readonly Template m_template;
        private readonly SceneObject m_storage;
        private readonly Stack<SceneObject> m_stored = new();
        private Vec3 m_localPosition;
        private Quat m_localRotation = Quat.Identity;
        private Vec3 m_localScale = Vec3.One;
        private bool m_placementKnown;

        public TemplatePool(Template template, SceneObject storage)
        {
            m_template = template;
            m_storage = storage;
        }

        public SceneObject Take(SceneObject parent)
        {
            while (m_stored.Count > 0)
            {
                var obj = m_stored.Pop();
                if (obj.IsDestroyed)
                {
                    continue;
                }

                var transform = obj.Transform;
                transform.SetParent(parent.Transform, worldPositionStays: false);
                transform.LocalPosition = m_localPosition;
                transform.LocalRotation = m_localRotation;
                transform.LocalScale = m_localScale;
                obj.SetActive(true);
                return obj;
            }

            var made = parent.World.Instantiate(m_template, parent);
            Learn(made);
            return made;
        }

        public void Give(SceneObject obj)
        {
            if (obj.IsDestroyed)
            {
                return;
            }

            obj.SetActive(false);
            obj.Transform.SetParent(m_storage.Transform, worldPositionStays: false);
            m_stored.Push(obj);
        }

        public void Reserve(int count)
        {
            // All on at once before all go off: what they register with on waking (drawing) then has room for
            // all of them when they come on in play.
            var first = m_stored.Count;
            while (m_stored.Count < count)
            {
                var made = m_storage.World.Instantiate(m_template, m_storage);
                Learn(made);
                m_stored.Push(made);
            }

            var i = 0;
            foreach (var made in m_stored)
            {
                if (i++ >= m_stored.Count - first)
                {
                    break;
                }

                made.SetActive(false);
            }
        }

        private void Learn(SceneObject copy)
        {
            if (m_placementKnown)
            {
                return;
            }

            // A copy made under a parent keeps the template's placement relative to it: that is the placement.
            var transform = copy.Transform;
            m_localPosition = transform.LocalPosition;
            m_localRotation = transform.LocalRotation;
            m_localScale = transform.LocalScale;
            m_placementKnown = true;
        }
    }
}
