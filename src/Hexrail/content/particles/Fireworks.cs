namespace Hexrail.Content.Particles;

/// <summary>The goal's fireworks: a burst of sparks in one colour that arcs and falls, played by the goal's <see cref="Finish"/>.</summary>
public static class Fireworks
{
    /// <summary>Adds one firework to <paramref name="host"/>, bursting <paramref name="burstTime"/> seconds after it is set off.</summary>
    public static ParticleSystem Add(SceneObject host, Color color, float burstTime)
    {
        var system = OneShotParticles.Add(host, 1.5f, new ParticleBurst(burstTime, 40));
        system.StartLifetime = new ParticleRange(0.8f, 1.4f);
        system.StartSpeed = new ParticleRange(3f, 5.5f);
        system.StartSize = new ParticleRange(0.06f, 0.12f);
        system.StartColor = color;
        system.GravityModifier = 0.5f;
        system.Shape = ParticleShape.Sphere(0.1f);
        return system;
    }
}
