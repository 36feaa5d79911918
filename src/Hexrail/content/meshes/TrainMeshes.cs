using System.Numerics;

namespace Hexrail.Content.Meshes;

/// <summary>
/// The locomotive, its chimney and the wagon, facing +z with their wheels on y = 0, about three quarters of a cell long.
/// Built once per process and never changed.
/// </summary>
public static class TrainMeshes
{
    public const float WheelRadius = 0.08f;

    /// <summary>Height of the wagon's bed, where a load sits.</summary>
    public const float TrailerBedHeight = 0.2f;

    /// <summary>Where the chimney stands on the locomotive, and how tall it is; it is a mesh of its own so it can pulse.</summary>
    public static readonly Vec3 ChimneyPosition = new(0f, 0.36f, 0.24f);
    public const float ChimneyHeight = 0.14f;

    private static readonly Lazy<Mesh> s_locomotive = new(BuildLocomotive);
    private static readonly Lazy<Mesh> s_chimney = new(BuildChimney);
    private static readonly Lazy<Mesh> s_trailer = new(BuildTrailer);

    public static Mesh Locomotive => s_locomotive.Value;

    public static Mesh Trailer => s_trailer.Value;

    /// <summary>The chimney, standing on its origin.</summary>
    public static Mesh Chimney => s_chimney.Value;

    private static Mesh BuildLocomotive()
    {
        var builder = new MeshBuilder();
        AddWheels(builder, [-0.2f, 0f, 0.2f], 0.17f);

        builder.Color = Palette.LocomotiveBody;
        builder.AddBox(new Vec3(0f, 0.13f, 0f), new Vec3(0.36f, 0.08f, 0.7f));

        // The boiler lies along +z in front of the cab.
        builder.Color = Palette.LocomotiveBoiler;
        builder.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.27f, -0.05f);
        builder.AddCylinder(0.12f, 0.38f, 12);

        builder.Transform = Matrix4x4.Identity;
        builder.Color = Palette.LocomotiveCab;
        builder.AddBox(new Vec3(0f, 0.3f, -0.22f), new Vec3(0.34f, 0.26f, 0.22f));
        builder.Color = Palette.LocomotiveRoof;
        builder.AddBox(new Vec3(0f, 0.445f, -0.22f), new Vec3(0.4f, 0.03f, 0.28f));
        return builder.ToMesh("Locomotive");
    }

    private static Mesh BuildChimney()
    {
        var builder = new MeshBuilder { Color = Palette.Chimney };
        builder.AddCylinder(0.045f, ChimneyHeight, 10);
        return builder.ToMesh("Chimney");
    }

    private static Mesh BuildTrailer()
    {
        var builder = new MeshBuilder();
        AddWheels(builder, [-0.16f, 0.16f], 0.15f);

        builder.Color = Palette.TrailerBed;
        builder.AddBox(new Vec3(0f, 0.15f, 0f), new Vec3(0.34f, 0.1f, 0.56f));

        builder.Color = Palette.TrailerSide;
        builder.AddBox(new Vec3(-0.16f, 0.24f, 0f), new Vec3(0.02f, 0.08f, 0.56f));
        builder.AddBox(new Vec3(0.16f, 0.24f, 0f), new Vec3(0.02f, 0.08f, 0.56f));
        builder.AddBox(new Vec3(0f, 0.24f, -0.27f), new Vec3(0.3f, 0.08f, 0.02f));
        builder.AddBox(new Vec3(0f, 0.24f, 0.27f), new Vec3(0.3f, 0.08f, 0.02f));
        return builder.ToMesh("Trailer");
    }

    /// <summary>Pairs of wheels at the given z positions, their axles along x at half the track's gauge outwards.</summary>
    private static void AddWheels(MeshBuilder builder, ReadOnlySpan<float> axles, float halfWidth)
    {
        builder.Color = Palette.Wheel;
        foreach (var z in axles)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // A cylinder stands on y; turned about z it becomes a wheel on an axle along x.
                var outward = side < 0 ? Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) : Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f);
                builder.Transform = outward * Matrix4x4.CreateTranslation((side * halfWidth) - (side * 0.02f), WheelRadius, z);
                builder.AddCylinder(WheelRadius, 0.04f, 10);
            }
        }

        builder.Transform = Matrix4x4.Identity;
    }
}
