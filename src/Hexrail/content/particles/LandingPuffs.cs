namespace Hexrail.Content.Particles;

/// <summary>The small bursts of things landing: chips off a wood load, sparks under a trailer that joins the chain.</summary>
public static class LandingPuffs
{
    /// <summary>Wood chips flying round the load when it lands on its trailer.</summary>
    public static ParticleSystem AddWoodChips(SceneObject host)
    {
        var burst = OneShotParticles.Add(host, 0.6f, new ParticleBurst(0f, 12));
        burst.StartLifetime = new ParticleRange(0.3f, 0.6f);
        burst.StartSpeed = new ParticleRange(1.2f, 2.4f);
        burst.StartSize = new ParticleRange(0.03f, 0.06f);
        burst.StartColor = Palette.WoodChip;
        burst.GravityModifier = 1f;
        burst.Shape = ParticleShape.Sphere(0.08f);
        return burst;
    }

    /// <summary>Sparks thrown up from the rails when a trailer lands in its slot; <paramref name="host"/> should face up.</summary>
    public static ParticleSystem AddTrailerSparks(SceneObject host)
    {
        var particles = OneShotParticles.Add(host, 1f, new ParticleBurst(0f, 14));
        particles.StartLifetime = new ParticleRange(0.3f, 0.6f);
        particles.StartSpeed = new ParticleRange(1f, 2.2f);
        particles.StartSize = new ParticleRange(0.05f, 0.1f);
        particles.StartColor = Palette.TrailerLandingSpark;
        particles.GravityModifier = 0.6f;
        particles.Shape = ParticleShape.Cone(50f, 0.2f);
        return particles;
    }
}
