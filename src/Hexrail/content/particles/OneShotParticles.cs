namespace Hexrail.Content.Particles;

/// <summary>The game's bursts: played from code, once, emitting only their burst, in world space.</summary>
internal static class OneShotParticles
{
    /// <summary>Adds a stopped system to <paramref name="host"/> whose cycle of <paramref name="duration"/> s holds only <paramref name="burst"/>.</summary>
    public static ParticleSystem Add(
        SceneObject host, float duration, ParticleBurst burst, ParticleRange lifetime, ParticleRange speed, ParticleRange size, Color color, float gravity, ParticleShape shape)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = duration;
        system.RateOverTime = 0f;
        system.Bursts.Add(burst);
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = color;
        system.GravityModifier = gravity;
        system.Shape = shape;
        system.SimulationSpace = ParticleSimulationSpace.World;
        return system;
    }
}
