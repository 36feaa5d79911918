namespace Hexrail.Engine.Raylib;

/// <summary>
/// GPU copies of engine meshes: uploaded on first use, again when <see cref="Mesh.Version"/> changes, and freed
/// when no renderer has drawn them for a while (a level's meshes go with the level).
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const long EvictAfterFrames = 600;
    private const long SweepEveryFrames = 120;

    private readonly LitShader m_shader;
    private readonly Log m_log;
    private readonly Dictionary<Mesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> m_stale = [];
    private int m_nextId = 1;
    private long m_frame;

    public MeshCache(LitShader shader, Log log)
    {
        m_shader = shader;
        m_log = log;
    }

    /// <summary>The GPU copy of <paramref name="mesh"/>, or null when it has no triangles or failed to upload.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (m_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = m_frame;
            return entry.Gpu;
        }

        entry?.Gpu?.Dispose();
        GpuMesh? gpu = null;
        if (mesh.TriangleCount > 0)
        {
            try
            {
                gpu = GpuMesh.Upload(m_nextId++, mesh, m_shader);
            }
            catch (InvalidOperationException ex)
            {
                m_log.Error($"[Render] mesh '{mesh.Name}' could not be uploaded: {ex.Message}");
            }
        }

        m_entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = m_frame };
        return gpu;
    }

    /// <summary>Advances the cache's clock; now and then frees what has gone unused.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var pair in m_entries)
        {
            if (m_frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                m_stale.Add(pair.Key);
            }
        }

        foreach (var mesh in m_stale)
        {
            m_entries[mesh].Gpu?.Dispose();
            m_entries.Remove(mesh);
        }

        m_stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            entry.Gpu?.Dispose();
        }

        m_entries.Clear();
    }

    private sealed class Entry
    {
        public GpuMesh? Gpu;
        public int Version;
        public long LastUsed;
    }
}
