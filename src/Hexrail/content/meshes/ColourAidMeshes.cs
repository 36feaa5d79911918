using System.Numerics;

namespace Hexrail.Content.Meshes;

/// <summary>
/// The colour aid's emblems, one shape per kind of cell, each a white pictogram on a dark round plaque so it
/// reads on any cell colour: a triangle for the Start, a chequer for the End, a wagon (two wheels under a bed) for
/// a trailer depot and three stacked logs for a wood source. Flat on the ground, centred on the origin, with a
/// plaque of radius 1 (the cell scales it across, not up).
/// </summary>
public static class ColourAidMeshes
{
    /// <summary>Radius of the plaque.</summary>
    public const float PlaqueRadius = 1f;

    private const float PlaqueHeight = 0.02f;
    private const float SymbolHeight = 0.012f;

    private static readonly Color s_plaque = new(0.11f, 0.13f, 0.18f);
    private static readonly Color s_symbol = new(0.98f, 0.98f, 0.96f);
    private static readonly Lazy<Mesh> s_start = new(() => Build("ColourAidStart", static b => b.AddPrism(3, 0.66f, SymbolHeight, startAngle: 90f)));
    private static readonly Lazy<Mesh> s_end = new(() => Build("ColourAidEnd", AddChequer));
    private static readonly Lazy<Mesh> s_trailer = new(() => Build("ColourAidTrailer", AddWagon));
    private static readonly Lazy<Mesh> s_wood = new(() => Build("ColourAidWood", AddLogs));

    public static Mesh Start => s_start.Value;

    public static Mesh End => s_end.Value;

    public static Mesh TrailerSource => s_trailer.Value;

    public static Mesh WoodSource => s_wood.Value;

    private static Mesh Build(string name, Action<MeshBuilder> symbol)
    {
        var builder = new MeshBuilder { Color = s_plaque };
        builder.AddCylinder(PlaqueRadius, PlaqueHeight, 24);
        builder.Color = s_symbol;
        builder.Transform = Matrix4x4.CreateTranslation(0f, PlaqueHeight, 0f);
        symbol(builder);
        return builder.ToMesh(name);
    }

    /// <summary>Three by three squares, the corners and the middle white: a finish flag's pattern.</summary>
    private static void AddChequer(MeshBuilder builder)
    {
        const float cell = 0.42f;
        for (var row = -1; row <= 1; row++)
        {
            for (var column = -1; column <= 1; column++)
            {
                if (((row + column) & 1) == 0)
                {
                    builder.AddBox(new Vec3(column * cell, SymbolHeight * 0.5f, row * cell), new Vec3(cell, SymbolHeight, cell));
                }
            }
        }
    }

    private static void AddWagon(MeshBuilder builder)
    {
        builder.AddBox(new Vec3(0f, SymbolHeight * 0.5f, 0.2f), new Vec3(1.3f, SymbolHeight, 0.42f));
        var transform = builder.Transform;
        foreach (var x in (ReadOnlySpan<float>)[-0.36f, 0.36f])
        {
            builder.Transform = Matrix4x4.CreateTranslation(x, 0f, -0.33f) * transform;
            builder.AddCylinder(0.25f, SymbolHeight, 16);
        }

        builder.Transform = transform;
    }

    private static void AddLogs(MeshBuilder builder)
    {
        foreach (var z in (ReadOnlySpan<float>)[-0.44f, 0f, 0.44f])
        {
            builder.AddBox(new Vec3(0f, SymbolHeight * 0.5f, z), new Vec3(1.3f, SymbolHeight, 0.27f));
        }
    }
}
