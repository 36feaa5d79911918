namespace Hexrail.Engine;

/// <summary>
/// Everything a backend draws, per world: enabled renderers, cameras, lights and particle systems register
/// here when enabled and leave when disabled, in that order, so drawing walks plain lists (index them with a
/// for loop: nothing is allocated) instead of searching the hierarchy. Renderers and particle systems, of which a
/// board has thousands, leave in constant time.
/// </summary>
public sealed class RenderRegistry
{
    private readonly RegisteredList<MeshRenderer> m_renderers = new();
    private readonly List<Camera> m_cameras = [];
    private readonly List<Light> m_lights = [];
    private readonly RegisteredList<ParticleSystem> m_particleSystems = new();

    public IReadOnlyList<MeshRenderer> Renderers => m_renderers;

    public IReadOnlyList<Camera> Cameras => m_cameras;

    public IReadOnlyList<Light> Lights => m_lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => m_particleSystems;

    /// <summary>The first enabled camera marked <see cref="Camera.IsMain"/>, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < m_cameras.Count; i++)
            {
                if (m_cameras[i].IsMain)
                {
                    return m_cameras[i];
                }
            }

            return null;
        }
    }

    /// <summary>The first enabled light, or null.</summary>
    public Light? MainLight => m_lights.Count > 0 ? m_lights[0] : null;

    internal void Add(MeshRenderer renderer) => m_renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer) => m_renderers.Remove(renderer);

    internal void Add(Camera camera) => m_cameras.Add(camera);

    internal void Remove(Camera camera) => m_cameras.Remove(camera);

    internal void Add(Light light) => m_lights.Add(light);

    internal void Remove(Light light) => m_lights.Remove(light);

    internal void Add(ParticleSystem system) => m_particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => m_particleSystems.Remove(system);
}
