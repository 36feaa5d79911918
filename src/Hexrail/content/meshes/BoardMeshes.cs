using System.Numerics;

namespace Hexrail.Content.Meshes;

/// <summary>
/// The board's procedural meshes, built once per process on first use and never changed afterwards (every copy
/// of a template shares them). Corner angles count counter-clockwise from +x seen from above; the cells are
/// pointy-top hexagons, their corners at 30° + 60°·k.
/// </summary>
public static class BoardMeshes
{
    private const float CellRadius = 1f;

    private static readonly Lazy<Mesh> s_hexCell = new(BuildHexCell);
    private static readonly Lazy<Mesh> s_tileBase = new(() => BuildTile("TileBase", 0f));
    private static readonly Lazy<Mesh> s_tilePedestal = new(() => BuildTile("TilePedestal", 0.5f));
    private static readonly Lazy<Mesh> s_startMarker = new(BuildStartMarker);
    private static readonly Lazy<Mesh> s_goal = new(BuildGoal);
    private static readonly Lazy<Mesh> s_rock = new(BuildRock);
    private static readonly Lazy<Mesh> s_tree = new(BuildTree);
    private static readonly Lazy<Mesh> s_stump = new(BuildStump);
    private static readonly Lazy<Mesh> s_woodPile = new(BuildWoodPile);
    private static readonly Lazy<Mesh> s_waitingWagon = new(BuildWaitingWagon);
    private static readonly Lazy<Mesh> s_woodLoad = new(BuildWoodLoad);
    private static readonly Lazy<Mesh> s_steeringArrow = new(() => BuildArrow("SteeringArrow", 0.34f, 0.12f, 0.2f, Palette.SteeringArrow));
    private static readonly Lazy<Mesh> s_resourceArrow = new(() => BuildArrow("ResourceArrow", 0.14f, 0.08f, 0.13f, Palette.ResourceArrow));
    private static readonly Lazy<Mesh> s_cursorRing = new(BuildCursorRing);

    /// <summary>The cell's hexagon at a hundredth of its size (the cell scales it by 100); coloured by its material.</summary>
    public static Mesh HexCell => s_hexCell.Value;

    /// <summary>The ordinary and pick-up bases: a bevelled hexagonal slab whose top lies at 0.2.</summary>
    public static Mesh TileBase => s_tileBase.Value;

    /// <summary>The base under a raised source: the same slab reaching 0.5 further down, so the raised cell stands on it.</summary>
    public static Mesh TilePedestal => s_tilePedestal.Value;

    public static Mesh StartMarker => s_startMarker.Value;

    public static Mesh Goal => s_goal.Value;

    public static Mesh Rock => s_rock.Value;

    public static Mesh Tree => s_tree.Value;

    public static Mesh Stump => s_stump.Value;

    /// <summary>Three logs, the wood shown on a depot slot.</summary>
    public static Mesh WoodPile => s_woodPile.Value;

    /// <summary>A small wagon waiting on a trailer depot.</summary>
    public static Mesh WaitingWagon => s_waitingWagon.Value;

    /// <summary>The wood load that flies onto a trailer.</summary>
    public static Mesh WoodLoad => s_woodLoad.Value;

    /// <summary>A flat arrow from the origin along +x.</summary>
    public static Mesh SteeringArrow => s_steeringArrow.Value;

    /// <summary>A small flat arrow from the origin along +x.</summary>
    public static Mesh ResourceArrow => s_resourceArrow.Value;

    /// <summary>A hexagonal frame round a cell, the editing cursor.</summary>
    public static Mesh CursorRing => s_cursorRing.Value;

    private static Mesh BuildHexCell() =>
        new MeshBuilder().AddPrism(6, 0.0098f * CellRadius, 0.002f, startAngle: 30f).ToMesh("HexCell");

    private static Mesh BuildTile(string name, float depth)
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, -depth, 0f) };
        return builder.AddPrism(6, 0.96f * CellRadius, 0.2f + depth, bevel: 0.04f, startAngle: 30f).ToMesh(name);
    }

    private static Mesh BuildStartMarker()
    {
        var builder = new MeshBuilder { Color = Palette.StartMarker };
        builder.AddCylinder(0.42f, 0.04f, 24);
        builder.Color = Palette.GoalPost;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.04f, 0f);
        builder.AddCylinder(0.3f, 0.01f, 24);
        builder.Color = Palette.StartMarker;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.045f, 0f);
        builder.AddCylinder(0.22f, 0.01f, 24);
        return builder.ToMesh("StartMarker");
    }

    private static Mesh BuildGoal()
    {
        var builder = new MeshBuilder { Color = Palette.GoalPost };
        builder.Transform = Matrix4x4.CreateTranslation(-0.42f, 0f, 0f);
        builder.AddCylinder(0.05f, 0.95f, 10);
        builder.Transform = Matrix4x4.CreateTranslation(0.42f, 0f, 0f);
        builder.AddCylinder(0.05f, 0.95f, 10);
        builder.Transform = Matrix4x4.Identity;
        builder.Color = Palette.GoalFlag;
        builder.AddBox(new Vec3(0f, 0.82f, 0f), new Vec3(0.84f, 0.22f, 0.06f));
        builder.Color = Palette.GoalPost;
        for (var i = 0; i < 4; i++)
        {
            // A checked strip along the banner's lower edge.
            builder.AddBox(new Vec3(-0.315f + (0.21f * i), 0.7f, 0f), new Vec3(0.1f, 0.04f, 0.07f));
        }

        return builder.ToMesh("Goal");
    }

    private static Mesh BuildRock()
    {
        var builder = new MeshBuilder { Color = Palette.Rock };
        builder.AddPrism(6, 0.5f, 0.55f, bevel: 0.14f, startAngle: 10f);
        builder.Color = Palette.RockDark;
        builder.Transform = Matrix4x4.CreateTranslation(0.38f, 0f, -0.25f);
        builder.AddPrism(5, 0.28f, 0.32f, bevel: 0.09f, startAngle: 40f);
        builder.Transform = Matrix4x4.CreateTranslation(-0.3f, 0f, 0.33f);
        builder.AddPrism(5, 0.22f, 0.24f, bevel: 0.07f);
        return builder.ToMesh("Rock");
    }

    private static Mesh BuildTree()
    {
        var builder = new MeshBuilder { Color = Palette.Bark };
        builder.AddCylinder(0.055f, 0.28f, 8);
        builder.Color = Palette.Leaves;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.2f, 0f);
        builder.AddCone(0.24f, 0.42f, 8);
        builder.Color = Palette.LeavesLight;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.42f, 0f);
        builder.AddCone(0.17f, 0.34f, 8);
        return builder.ToMesh("Tree");
    }

    private static Mesh BuildStump()
    {
        var builder = new MeshBuilder { Color = Palette.Bark };
        builder.AddCylinder(0.075f, 0.07f, 10);
        builder.Color = Palette.CutWood;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.07f, 0f);
        builder.AddCylinder(0.06f, 0.005f, 10);
        return builder.ToMesh("Stump");
    }

    private static Mesh BuildWoodPile() => Logs("WoodPile", 0.3f, 0.045f);

    private static Mesh BuildWoodLoad() => Logs("WoodLoad", 0.24f, 0.04f);

    /// <summary>Three logs lying along x, two below and one on top.</summary>
    private static Mesh Logs(string name, float length, float radius)
    {
        var builder = new MeshBuilder();
        Vec3[] centres = [new(0f, radius, -radius), new(0f, radius, radius), new(0f, radius * 2.7f, 0f)];
        foreach (var centre in centres)
        {
            // A cylinder stands along y; lay it along x.
            var placement = Matrix4x4.CreateTranslation(0f, -length * 0.5f, 0f)
                * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f)
                * Matrix4x4.CreateTranslation(centre);
            builder.Transform = placement;
            builder.Color = Palette.Bark;
            builder.AddCylinder(radius, length, 8);
            builder.Color = Palette.CutWood;
            foreach (var end in (ReadOnlySpan<float>)[length * 0.5f, (-length * 0.5f) - 0.004f])
            {
                builder.Transform = Matrix4x4.CreateTranslation(0f, end, 0f)
                    * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f)
                    * Matrix4x4.CreateTranslation(centre);
                builder.AddCylinder(radius * 0.8f, 0.004f, 8);
            }
        }

        return builder.ToMesh(name);
    }

    private static Mesh BuildWaitingWagon()
    {
        var builder = new MeshBuilder { Color = Palette.WagonBody };
        builder.AddBox(new Vec3(0f, 0.14f, 0f), new Vec3(0.22f, 0.12f, 0.36f));
        builder.Color = Palette.WagonWheel;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var end = -1; end <= 1; end += 2)
            {
                builder.Transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f)
                    * Matrix4x4.CreateTranslation(side * 0.13f, 0.06f, end * 0.11f);
                builder.AddCylinder(0.06f, 0.03f, 10);
            }
        }

        return builder.ToMesh("WaitingWagon");
    }

    private static Mesh BuildArrow(string name, float shaftLength, float shaftWidth, float headLength, Color color)
    {
        const float thickness = 0.04f;
        var builder = new MeshBuilder { Color = color };
        builder.AddBox(new Vec3(shaftLength * 0.5f, thickness * 0.5f, 0f), new Vec3(shaftLength, thickness, shaftWidth));

        // A triangle prism whose first corner points along +x; its back edge meets the shaft's end.
        var radius = headLength / 1.5f;
        builder.Transform = Matrix4x4.CreateTranslation(shaftLength + (radius * 0.5f), 0f, 0f);
        builder.AddPrism(3, radius, thickness);
        return builder.ToMesh(name);
    }

    private static Mesh BuildCursorRing()
    {
        var builder = new MeshBuilder { Color = Palette.EditorCursor };
        var apothem = CellRadius * MathF.Cos(MathF.PI / 6f);
        for (var k = 0; k < 6; k++)
        {
            // Edges of a pointy-top hexagon face the six directions 0°, 60°, …
            var angle = k * MathF.PI / 3f;
            builder.Transform = Matrix4x4.CreateRotationY(-angle);
            builder.AddBox(new Vec3(apothem - 0.04f, 0.03f, 0f), new Vec3(0.08f, 0.06f, CellRadius + 0.04f));
        }

        return builder.ToMesh("CursorRing");
    }
}
