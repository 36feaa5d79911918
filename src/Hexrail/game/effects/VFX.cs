namespace Vettle;

/// <summary>
/// The root of a particle-effect template. A copy is played at a point, never inside the call that asks for it,
/// and removes itself <see cref="m_destroyDelay"/> seconds after it started, unless told otherwise. The calls
/// return the effect so they chain.
/// </summary>
public sealed class VFX : Component
{
    private static readonly WaitSeconds s_noDelay = new(0f);

    /// <summary>Seconds from the start of playback (or from <see cref="Stop"/>) to the removal; negative keeps it.</summary>
    public float m_destroyDelay = 1f;

    /// <summary>Playback never removes the effect; only <see cref="Stop"/> with destroy does.</summary>
    public bool m_destroyManually;

    /// <summary>The particle systems of the effect, collected when the template is authored (see <see cref="Reset"/>); gathered on creation when left null.</summary>
    public ParticleSystem[]? m_particleSystems;

    protected override void OnCreate() => m_particleSystems ??= Collect();

    /// <summary>Collects every particle system on the effect's object and its children.</summary>
    public void Reset() => m_particleSystems = Collect();

    public VFX Play(float delay)
    {
        StartRoutine(PlayAfterDelay(delay));
        return this;
    }

    public VFX Play(Vec3 position, float delay)
    {
        Transform.Position = position;
        return Play(delay);
    }

    public VFX Play(Vec3 position, Quat rotation, float delay)
    {
        Transform.Rotation = rotation;
        Transform.Position = position;
        return Play(delay);
    }

    /// <summary>Makes <paramref name="parent"/> the effect's parent, keeping its world position.</summary>
    public VFX SetParent(Transform? parent)
    {
        Transform.SetParent(parent, worldPositionStays: true);
        return this;
    }

    /// <summary>The start colour of every particle system, for particles emitted from now on.</summary>
    public VFX SetColor(Color color)
    {
        foreach (var system in Systems)
        {
            system.StartColor = color;
        }

        return this;
    }

    /// <summary>Ends the emission (live particles finish); with <paramref name="destroy"/> the effect goes after <see cref="m_destroyDelay"/>.</summary>
    public VFX Stop(bool destroy)
    {
        foreach (var system in Systems)
        {
            system.Stop();
        }

        if (destroy)
        {
            World.Destroy(SceneObject, m_destroyDelay);
        }

        return this;
    }

    private ParticleSystem[] Systems => m_particleSystems ??= Collect();

    private IEnumerator<Wait?> PlayAfterDelay(float delay)
    {
        // Even a delay of 0 waits for the next frame.
        yield return delay > 0f ? new WaitSeconds(delay) : s_noDelay;
        foreach (var system in Systems)
        {
            system.Play();
        }

        if (m_destroyDelay >= 0f && !m_destroyManually)
        {
            World.Destroy(SceneObject, m_destroyDelay);
        }
    }

    private ParticleSystem[] Collect()
    {
        var systems = new List<ParticleSystem>();
        SceneObject.GetComponentsInChildren(systems, includeInactive: true);
        return [.. systems];
    }
}
