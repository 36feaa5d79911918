namespace Hexrail.Content.Particles;

/// <summary>The goal's fireworks: a burst of sparks in one colour that arcs and falls, played by the goal's <see cref="Finish"/>.</summary>
public static class Fireworks
{
    /// <summary>Adds one firework to <paramref name="host"/>, bursting <paramref name="burstTime"/> seconds after it is set off.</summary>
    public static ParticleSystem Add(SceneObject host, Color color, float burstTime) => OneShotParticles.Add(
        host, duration: 1.5f, new ParticleBurst(burstTime, 40), lifetime: new(0.8f, 1.4f), speed: new(3f, 5.5f), size: new(0.06f, 0.12f),
        color, gravity: 0.5f, ParticleShape.Sphere(0.1f));
}
