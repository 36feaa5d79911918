using Vettle;

namespace Hexrail.Content.Particles;

/// <summary>
/// The crash of a lost level: a flash, a ball of fire, dark smoke and sparks falling back, all over within a
/// second. Played through the <see cref="VFX"/> on its root, which removes it one second after it started.
/// </summary>
public static class ExplosionPrefab
{
    public static Template Create() => new("ExplosionPrefab", static root =>
    {
        Burst(root.CreateChild("Flash"), Palette.ExplosionFlash, count: 1, lifetime: new(0.15f, 0.15f), speed: 0f, size: new(1.1f, 1.1f), gravity: 0f, radius: 0f);
        Burst(root.CreateChild("Fire"), Palette.ExplosionFire, count: 28, lifetime: new(0.3f, 0.55f), speed: new(1.5f, 3.5f), size: new(0.18f, 0.34f), gravity: 0f, radius: 0.15f);
        Burst(root.CreateChild("Smoke"), Palette.ExplosionSmoke, count: 12, lifetime: new(0.6f, 0.9f), speed: new(0.4f, 1.2f), size: new(0.25f, 0.45f), gravity: -0.4f, radius: 0.2f);
        Burst(root.CreateChild("Sparks"), Palette.ExplosionFlash, count: 18, lifetime: new(0.5f, 0.8f), speed: new(3f, 5f), size: new(0.04f, 0.07f), gravity: 1.5f, radius: 0.1f);
        root.AddComponent<VFX>().Reset();
    });

    private static void Burst(SceneObject host, Color color, int count, ParticleRange lifetime, ParticleRange speed, ParticleRange size, float gravity, float radius)
    {
        var shape = radius > 0f ? ParticleShape.Sphere(radius) : ParticleShape.Point;
        var system = OneShotParticles.Add(host, 1f, new ParticleBurst(0f, count), lifetime, speed, size, color, gravity, shape);
        system.ColorOverLifetime = ParticleGradient.FadeOut;
        system.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0.4f);
    }
}
