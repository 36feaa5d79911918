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

        var storage = World.CreateObject("Pools");
        storage.Transform.SetParent(Transform, worldPositionStays: true);
        storage.Transform.Position = new Vec3(-100f, -100f, -100f);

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
}
