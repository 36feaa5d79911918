using System.Numerics;

namespace Hexrail.Content.Meshes;

/// <summary>The editor's start pin and the pictures of the score pop-up. Built once per process and never changed.</summary>
public static class EffectMeshes
{
    private static readonly Lazy<Mesh> s_playerStartPin = new(BuildPlayerStartPin);
    private static readonly Lazy<Mesh> s_woodPicture = new(BuildWoodPicture);
    private static readonly Lazy<Mesh> s_trailerPicture = new(BuildTrailerPicture);

    /// <summary>A pin standing on its origin: an upside-down cone under a ball, 0.6 tall.</summary>
    public static Mesh PlayerStartPin => s_playerStartPin.Value;

    /// <summary>Three logs in a stack, standing on their origin.</summary>
    public static Mesh WoodPicture => s_woodPicture.Value;

    /// <summary>A small wagon on its wheels, standing on its origin.</summary>
    public static Mesh TrailerPicture => s_trailerPicture.Value;

    private static Mesh BuildPlayerStartPin()
    {
        var builder = new MeshBuilder { Color = Palette.PlayerStartPin };
        builder.Transform = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, 0.45f, 0f);
        builder.AddCone(0.08f, 0.45f, 10);
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.5f, 0f);
        builder.AddSphere(0.1f, 10, 6);
        return builder.ToMesh("PlayerStartPin");
    }

    private static Mesh BuildWoodPicture()
    {
        var builder = new MeshBuilder();
        var logs = (ReadOnlySpan<Vec3>)[new(-0.09f, 0.06f, 0f), new(0.09f, 0.06f, 0f), new(0f, 0.2f, 0f)];
        foreach (var log in logs)
        {
            // A cylinder stands on y; turned about z it lies along x.
            builder.Color = Palette.Bark;
            builder.Transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(log.X + 0.15f, log.Y, log.Z);
            builder.AddCylinder(0.07f, 0.3f, 10);
        }

        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("WoodPicture");
    }

    private static Mesh BuildTrailerPicture()
    {
        var builder = new MeshBuilder();
        builder.Color = Palette.TrailerBed;
        builder.AddBox(new Vec3(0f, 0.12f, 0f), new Vec3(0.34f, 0.12f, 0.2f));
        builder.Color = Palette.Wheel;
        for (var side = -1; side <= 1; side += 2)
        {
            builder.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(side * 0.11f, 0.05f, -0.1f);
            builder.AddCylinder(0.05f, 0.2f, 10);
        }

        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("TrailerPicture");
    }
}
