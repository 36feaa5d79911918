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
    private static readonly Lazy<Mesh> s_locomotivePaint = new(BuildLocomotivePaint);
    private static readonly Lazy<Mesh> s_chimney = new(BuildChimney);
    private static readonly Lazy<Mesh> s_trailer = new(BuildTrailer);
    private static readonly Lazy<Mesh> s_trailerBody = new(BuildTrailerBody);
    private static readonly Lazy<Mesh> s_trailerTrim = new(BuildTrailerTrim);

    /// <summary>The locomotive's fixed parts: wheels, frame, smokebox, roof, windows and the cowcatcher.</summary>
    public static Mesh Locomotive => s_locomotive.Value;

    /// <summary>The painted parts (boiler, cab walls, running boards) in white, coloured by their material.</summary>
    public static Mesh LocomotivePaint => s_locomotivePaint.Value;

    /// <summary>The wagon's fixed parts: wheels and chassis.</summary>
    public static Mesh Trailer => s_trailer.Value;

    /// <summary>The wagon's bed and sides in white, coloured by their material.</summary>
    public static Mesh TrailerBody => s_trailerBody.Value;

    /// <summary>The wagon's top rails and corner posts in white, coloured by their material.</summary>
    public static Mesh TrailerTrim => s_trailerTrim.Value;

    /// <summary>The chimney, standing on its origin.</summary>
    public static Mesh Chimney => s_chimney.Value;

    private static Mesh BuildLocomotive()
    {
        var builder = new MeshBuilder();
        AddWheels(builder, [-0.2f, 0f, 0.2f], 0.17f);

        builder.Color = Palette.LocomotiveFrame;
        builder.AddBox(new Vec3(0f, 0.1f, 0f), new Vec3(0.3f, 0.05f, 0.72f));

        // The smokebox closes the boiler's front; a gold band rings the boiler behind it.
        builder.Color = Palette.LocomotiveBoiler;
        builder.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.27f, 0.2f);
        builder.AddCylinder(0.125f, 0.14f, 14);
        builder.Color = Palette.LocomotiveTrim;
        builder.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.27f, 0.06f);
        builder.AddCylinder(0.127f, 0.025f, 14);
        builder.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.27f, 0.335f);
        builder.AddCylinder(0.04f, 0.01f, 10);

        // A dome on the boiler, the sand box of a toy engine.
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.38f, 0.02f);
        builder.AddSphere(0.055f, 10, 5);

        builder.Transform = Matrix4x4.Identity;
        builder.Color = Palette.LocomotiveRoof;
        builder.AddBox(new Vec3(0f, 0.465f, -0.22f), new Vec3(0.4f, 0.035f, 0.3f));
        builder.Color = Palette.LocomotiveWindow;
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddBox(new Vec3(side * 0.172f, 0.36f, -0.22f), new Vec3(0.01f, 0.08f, 0.12f));
        }

        builder.AddBox(new Vec3(0f, 0.36f, -0.105f), new Vec3(0.2f, 0.07f, 0.01f));

        // The cowcatcher: a wedge of three slats under the front.
        builder.Color = Palette.LocomotiveFrame;
        for (var i = 0; i < 3; i++)
        {
            builder.AddBox(new Vec3(0f, 0.05f + (0.025f * i), 0.37f - (0.025f * i)), new Vec3(0.3f - (0.04f * i), 0.025f, 0.05f));
        }

        return builder.ToMesh("Locomotive");
    }

    private static Mesh BuildLocomotivePaint()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vec3(0f, 0.14f, 0f), new Vec3(0.36f, 0.04f, 0.7f));
        builder.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0.27f, -0.1f);
        builder.AddCylinder(0.12f, 0.3f, 14);
        builder.Transform = Matrix4x4.Identity;
        builder.AddBox(new Vec3(0f, 0.3f, -0.22f), new Vec3(0.34f, 0.28f, 0.24f));
        return builder.ToMesh("LocomotivePaint");
    }

    private static Mesh BuildChimney()
    {
        var builder = new MeshBuilder { Color = Palette.Chimney };
        builder.AddCylinder(0.045f, ChimneyHeight, 10);
        builder.Transform = Matrix4x4.CreateTranslation(0f, ChimneyHeight - 0.03f, 0f);
        builder.AddCylinder(0.062f, 0.03f, 10);
        return builder.ToMesh("Chimney");
    }

    private static Mesh BuildTrailer()
    {
        var builder = new MeshBuilder();
        AddWheels(builder, [-0.16f, 0.16f], 0.15f);
        builder.Color = Palette.LocomotiveFrame;
        builder.AddBox(new Vec3(0f, 0.1f, 0f), new Vec3(0.26f, 0.04f, 0.6f));
        return builder.ToMesh("Trailer");
    }

    private static Mesh BuildTrailerBody()
    {
        var builder = new MeshBuilder();
        builder.AddBox(new Vec3(0f, 0.15f, 0f), new Vec3(0.34f, 0.08f, 0.56f));
        builder.AddBox(new Vec3(-0.16f, 0.23f, 0f), new Vec3(0.02f, 0.08f, 0.52f));
        builder.AddBox(new Vec3(0.16f, 0.23f, 0f), new Vec3(0.02f, 0.08f, 0.52f));
        builder.AddBox(new Vec3(0f, 0.23f, -0.27f), new Vec3(0.3f, 0.08f, 0.02f));
        builder.AddBox(new Vec3(0f, 0.23f, 0.27f), new Vec3(0.3f, 0.08f, 0.02f));
        return builder.ToMesh("TrailerBody");
    }

    private static Mesh BuildTrailerTrim()
    {
        var builder = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddBox(new Vec3(side * 0.165f, 0.28f, 0f), new Vec3(0.035f, 0.02f, 0.58f));
            builder.AddBox(new Vec3(0f, 0.28f, side * 0.275f), new Vec3(0.3f, 0.02f, 0.035f));
            for (var end = -1; end <= 1; end += 2)
            {
                builder.AddBox(new Vec3(side * 0.165f, 0.21f, end * 0.275f), new Vec3(0.04f, 0.12f, 0.04f));
            }
        }

        return builder.ToMesh("TrailerTrim");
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
