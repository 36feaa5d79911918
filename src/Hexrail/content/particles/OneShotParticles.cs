namespace Hexrail.Content.Particles;

/// <summary>The common ground of the game's bursts: played from code, once, emitting only their burst, in world space.</summary>
internal static class OneShotParticles
{
    /// <summary>Adds a stopped system to <paramref name="host"/> whose cycle of <paramref name="duration"/> s holds only <paramref name="burst"/>.</summary>
    public static ParticleSystem Add(SceneObject host, float duration, ParticleBurst burst)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = duration;
        system.RateOverTime = 0f;
        system.Bursts.Add(burst);
        system.SimulationSpace = ParticleSimulationSpace.World;
        return system;
    }
}
