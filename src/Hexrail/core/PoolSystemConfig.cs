namespace Vettle.Core;

/// <summary>The pools the <see cref="PoolSystem"/> builds, in build order.</summary>
public sealed class PoolSystemConfig
{
    private readonly List<PoolConfig> m_objectConfigs = [];
    private bool m_autoInitialize = true;

    /// <summary>Initializes pool on boot: build the pools when the pool system is created.</summary>
    public bool AutoInitialize
    {
        get => m_autoInitialize;
        init => m_autoInitialize = value;
    }

    /// <summary>The list itself; authored content adds its pools here.</summary>
    public List<PoolConfig> ObjectConfigs => m_objectConfigs;

    /// <summary>One pool: copies of <see cref="Prefab"/> kept under <see cref="Tag"/>.</summary>
    [Serializable]
    public sealed class PoolConfig
    {
        private readonly string? m_tag;
        private readonly Template m_prefab;
        private readonly int m_size;
        private readonly float m_percetageInstantiatedOnStartUp;

        public PoolConfig(string? tag, Template prefab, int size, float percetageInstantiatedOnStartUp = 1f)
        {
            ArgumentNullException.ThrowIfNull(prefab);
            m_tag = tag;
            m_prefab = prefab;
            m_size = size;
            m_percetageInstantiatedOnStartUp = percetageInstantiatedOnStartUp;
        }

        public string? Tag => m_tag;

        public Template Prefab => m_prefab;

        public int Size => m_size;

        /// <summary>Fraction of <see cref="Size"/> created when the pool is built, in [0, 1].</summary>
        public float PercetageInstantiatedOnStartUp => m_percetageInstantiatedOnStartUp;
    }
}
