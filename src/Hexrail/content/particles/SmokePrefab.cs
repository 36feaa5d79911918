namespace Hexrail.Content.Particles;

/// <summary>
/// The chimney's smoke: soft puffs that rise, grow and fade, left behind in the world as the train drives on.
/// The emitter faces up whatever way the train faced when the smoke was made.
/// </summary>
public static class SmokePrefab
{
    public const string PuffsName = "Puffs";

    public static Template Create() => new("SmokePrefab", static root =>
    {
        var puffs = root.CreateChild(PuffsName);
        puffs.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var system = puffs.AddComponent<ParticleSystem>();
        system.PlayOnAwake = true;
        system.Looping = true;
        system.Duration = 1f;
        system.RateOverTime = 12f;
        system.StartLifetime = new ParticleRange(0.9f, 1.3f);
        system.StartSpeed = new ParticleRange(0.5f, 0.9f);
        system.StartSize = new ParticleRange(0.08f, 0.14f);
        system.StartColor = Palette.ChimneySmoke;
        system.SizeOverLifetime = Curve.Linear(0f, 0.6f, 1f, 2f);
        system.ColorOverLifetime = ParticleGradient.FadeOut;
        system.GravityModifier = -0.1f;
        system.Shape = ParticleShape.Cone(12f, 0.03f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        puffs.AddComponent<CosmeticLook>().Part = CosmeticPart.Smoke;
    });
}
