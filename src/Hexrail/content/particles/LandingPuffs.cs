namespace Hexrail.Content.Particles;

/// <summary>The small bursts of things landing: chips off a wood load, sparks under a trailer that joins the chain.</summary>
public static class LandingPuffs
{
    /// <summary>Wood chips flying round the load when it lands on its trailer.</summary>
    public static ParticleSystem AddWoodChips(SceneObject host) => OneShotParticles.Add(
        host, duration: 0.6f, new ParticleBurst(0f, 12), lifetime: new(0.3f, 0.6f), speed: new(1.2f, 2.4f), size: new(0.03f, 0.06f),
        Palette.WoodChip, gravity: 1f, ParticleShape.Sphere(0.08f));

    /// <summary>Sparks thrown up from the rails when a trailer lands in its slot; <paramref name="host"/> should face up.</summary>
    public static ParticleSystem AddTrailerSparks(SceneObject host) => OneShotParticles.Add(
        host, duration: 1f, new ParticleBurst(0f, 14), lifetime: new(0.3f, 0.6f), speed: new(1f, 2.2f), size: new(0.05f, 0.1f),
        Palette.TrailerLandingSpark, gravity: 0.6f, ParticleShape.Cone(50f, 0.2f));
}
