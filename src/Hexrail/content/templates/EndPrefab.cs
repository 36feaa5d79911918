using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The goal: a banner on two posts, and a <see cref="Finish"/> holding the fireworks.</summary>
public static class EndPrefab
{
    public static Template Create() => new("EndPrefab", static root =>
    {
        ModelPart.Add(root, "Goal", BoardMeshes.Goal, Color.White, new Vec3(0f, -0.05f, 0f));
        var finish = root.CreateChild("Finish");
        finish.Transform.LocalPosition = new Vec3(0f, 1.1f, 0f);
        finish.AddComponent<Finish>();
        AddFireworks(finish.CreateChild("FireworksGold"), Palette.FireworkGold, 0f);
        AddFireworks(finish.CreateChild("FireworksRed"), Palette.FireworkRed, 0.35f);
    });

    private static void AddFireworks(SceneObject host, Color color, float burstTime)
    {
        var system = host.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Looping = false;
        system.Duration = 1.5f;
        system.RateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(burstTime, 40));
        system.StartLifetime = new ParticleRange(0.8f, 1.4f);
        system.StartSpeed = new ParticleRange(3f, 5.5f);
        system.StartSize = new ParticleRange(0.06f, 0.12f);
        system.StartColor = color;
        system.GravityModifier = 0.5f;
        system.Shape = ParticleShape.Sphere(0.1f);
        system.SimulationSpace = ParticleSimulationSpace.World;
    }
}
