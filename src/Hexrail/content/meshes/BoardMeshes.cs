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
    private static readonly Lazy<Mesh> s_woodLoad = new(BuildWoodLoad);
    private static readonly Lazy<Mesh> s_steeringArrow = new(() => BuildArrow("SteeringArrow", 0.34f, 0.12f, 0.2f, Palette.SteeringArrow));
    private static readonly Lazy<Mesh> s_resourceArrow = new(() => BuildArrow("ResourceArrow", 0.14f, 0.08f, 0.13f, Palette.ResourceArrow));
    private static readonly Lazy<Mesh> s_cursorRing = new(BuildCursorRing);
    private static readonly Lazy<Mesh> s_hintPlate = new(BuildHintPlate);
    private static readonly Lazy<Mesh> s_hintRim = new(BuildHintRim);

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

    /// <summary>The wood load that flies onto a trailer.</summary>
    public static Mesh WoodLoad => s_woodLoad.Value;

    /// <summary>A flat arrow from the origin along +x.</summary>
    public static Mesh SteeringArrow => s_steeringArrow.Value;

    /// <summary>A small flat arrow from the origin along +x.</summary>
    public static Mesh ResourceArrow => s_resourceArrow.Value;

    /// <summary>A hexagonal frame round a cell, the editing cursor.</summary>
    public static Mesh CursorRing => s_cursorRing.Value;

    /// <summary>A thin hexagonal plate just inside a cell's edge, in white: a hint's glow takes its colour from its renderer.</summary>
    public static Mesh HintPlate => s_hintPlate.Value;

    /// <summary>A raised band round the inside of a cell's edge, in white: the bright rim of a hint's glow.</summary>
    public static Mesh HintRim => s_hintRim.Value;

    private static Mesh BuildHintPlate() =>
        new MeshBuilder().AddPrism(6, 0.84f * CellRadius, 0.02f, startAngle: 30f).ToMesh("HintPlate");

    private static Mesh BuildHintRim()
    {
        var builder = new MeshBuilder();
        var apothem = CellRadius * MathF.Cos(MathF.PI / 6f);
        for (var k = 0; k < 6; k++)
        {
            var angle = k * MathF.PI / 3f;
            builder.Transform = Matrix4x4.CreateRotationY(-angle);
            builder.AddBox(new Vec3(apothem - 0.1f, 0.03f, 0f), new Vec3(0.12f, 0.06f, (CellRadius * 0.92f) + 0.02f));
        }

        return builder.ToMesh("HintRim");
    }

    private static Mesh BuildHexCell() =>
        new MeshBuilder().AddPrism(6, 0.0098f * CellRadius, 0.002f, startAngle: 30f).ToMesh("HexCell");

    /// <summary>
    /// A bevelled slab in a darker shade with an inset top in the full colour, so each cell reads as a tile with a
    /// rim; the inset stops at the surface height where track and vehicles stand.
    /// </summary>
    private static Mesh BuildTile(string name, float depth)
    {
        const float rimDrop = 0.012f;
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, -depth, 0f), Color = TileRim };
        builder.AddPrism(6, 0.96f * CellRadius, 0.2f + depth - rimDrop, bevel: 0.05f, startAngle: 30f);
        builder.Color = Color.White;
        builder.Transform = Matrix4x4.CreateTranslation(0f, 0.2f - rimDrop - 0.002f, 0f);
        builder.AddPrism(6, 0.84f * CellRadius, rimDrop + 0.002f, startAngle: 30f);
        return builder.ToMesh(name);
    }

    /// <summary>The shade the tile's material colour is darkened by on its rim and sides.</summary>
    private static Color TileRim => new(0.72f, 0.72f, 0.7f);

    private static Mesh BuildStartMarker()
    {
        var builder = new MeshBuilder();
        AddDiscs(
            builder,
            [
                (0f, 0.42f, 0.04f, 24, Palette.StartMarker),
                (0.04f, 0.3f, 0.01f, 24, Palette.GoalPost),
                (0.045f, 0.22f, 0.01f, 24, Palette.StartMarker),
            ]);
        AddStation(builder, Palette.StationWall, Palette.StartMarker);
        return builder.ToMesh("StartMarker");
    }

    /// <summary>The End: a station at the far corner, a platform ring round the centre and a tall flag beside the station.</summary>
    private static Mesh BuildGoal()
    {
        var builder = new MeshBuilder();
        AddDiscs(
            builder,
            [
                (0f, 0.42f, 0.05f, 24, Palette.GoalPost),
                (0.05f, 0.3f, 0.01f, 24, Palette.GoalFlag),
                (0.055f, 0.2f, 0.01f, 24, Palette.GoalPost),
            ]);
        AddStation(builder, Palette.StationWall, Palette.GoalFlag);

        // The flag stands at the station's left, its cloth waving toward +x in three panels.
        var pole = new Vec3(-0.5f, 0f, 0.58f);
        builder.Color = Palette.GoalPost;
        builder.Transform = Matrix4x4.CreateTranslation(pole);
        builder.AddCylinder(0.025f, 1.05f, 8);
        builder.Transform = Matrix4x4.CreateTranslation(pole + new Vec3(0f, 1.05f, 0f));
        builder.AddSphere(0.04f, 8, 4);
        builder.Transform = Matrix4x4.Identity;
        for (var i = 0; i < 3; i++)
        {
            builder.Color = i == 1 ? Palette.GoalPost : Palette.GoalFlag;
            var wave = (i == 1 ? 0.03f : 0f) - 0.015f;
            builder.AddBox(pole + new Vec3(0.07f + (0.12f * i), 0.9f - (0.01f * i), wave), new Vec3(0.12f, 0.22f, 0.02f));
        }

        return builder.ToMesh("Goal");
    }

    /// <summary>
    /// A small station house on the cell's far corner (toward +z, behind the train from the viewer), clear of the
    /// track to the neighbouring edges: a platform, walls, a pitched roof in <paramref name="roof"/> and a door.
    /// </summary>
    private static void AddStation(MeshBuilder builder, Color walls, Color roof)
    {
        var centre = new Vec3(0f, 0f, 0.7f);
        builder.Transform = Matrix4x4.Identity;
        builder.Color = Palette.Platform;
        builder.AddBox(centre + new Vec3(0f, 0.025f, 0f), new Vec3(0.42f, 0.05f, 0.26f));
        builder.Color = walls;
        builder.AddBox(centre + new Vec3(0f, 0.17f, 0.02f), new Vec3(0.3f, 0.24f, 0.18f));
        builder.Color = Palette.StationDoor;
        builder.AddBox(centre + new Vec3(0f, 0.13f, -0.075f), new Vec3(0.08f, 0.16f, 0.02f));

        // Two roof slopes meeting at a ridge along x.
        builder.Color = roof;
        for (var side = -1; side <= 1; side += 2)
        {
            builder.Transform = Matrix4x4.CreateRotationX(side * 0.6f) * Matrix4x4.CreateTranslation(centre + new Vec3(0f, 0.33f, 0.02f + (side * 0.06f)));
            builder.AddBox(Vec3.Zero, new Vec3(0.38f, 0.03f, 0.16f));
        }

        builder.Transform = Matrix4x4.Identity;
    }

    /// <summary>A wall: a stony base tile and a cluster of bevelled boulders of several sizes and shades.</summary>
    private static Mesh BuildRock()
    {
        var builder = new MeshBuilder { Color = Palette.RockGround, Transform = Matrix4x4.CreateTranslation(0f, 0.05f, 0f) };
        builder.AddPrism(6, 0.94f * CellRadius, 0.2f, bevel: 0.06f, startAngle: 30f);
        (Vec3 At, int Sides, float Radius, float Height, float Turn, bool Dark)[] boulders =
        [
            (new Vec3(0.02f, 0.2f, 0.08f), 6, 0.46f, 0.62f, 10f, false),
            (new Vec3(0.42f, 0.2f, -0.22f), 5, 0.28f, 0.36f, 40f, true),
            (new Vec3(-0.36f, 0.2f, 0.34f), 5, 0.24f, 0.3f, 0f, true),
            (new Vec3(-0.38f, 0.2f, -0.3f), 6, 0.2f, 0.22f, 25f, false),
            (new Vec3(0.36f, 0.2f, 0.44f), 4, 0.14f, 0.16f, 15f, false),
        ];
        foreach (var (at, sides, radius, height, turn, dark) in boulders)
        {
            builder.Color = dark ? Palette.RockDark : Palette.Rock;
            builder.Transform = Matrix4x4.CreateRotationY(turn * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(at);
            builder.AddPrism(sides, radius, height, bevel: radius * 0.3f, startAngle: turn);
        }

        return builder.ToMesh("Rock");
    }

    /// <summary>A little fir: a trunk and three tiers of foliage, darkest at the bottom.</summary>
    private static Mesh BuildTree()
    {
        var builder = new MeshBuilder { Color = Palette.Bark };
        builder.AddCylinder(0.05f, 0.24f, 8);
        (float Y, float Radius, float Height, Color Color)[] tiers =
        [
            (0.14f, 0.25f, 0.3f, Palette.LeavesDark),
            (0.3f, 0.2f, 0.28f, Palette.Leaves),
            (0.45f, 0.14f, 0.24f, Palette.LeavesLight),
        ];
        foreach (var (y, radius, height, color) in tiers)
        {
            builder.Color = color;
            builder.Transform = Matrix4x4.CreateTranslation(0f, y, 0f);
            builder.AddCone(radius, height, 8);
        }

        return builder.ToMesh("Tree");
    }

    private static Mesh BuildStump()
    {
        // The bark, the cut face on top and the heart in its middle.
        var builder = new MeshBuilder();
        AddDiscs(
            builder,
            [
                (0f, 0.085f, 0.07f, 10, Palette.Bark),
                (0.07f, 0.07f, 0.006f, 10, Palette.CutWood),
                (0.076f, 0.025f, 0.002f, 8, Palette.Bark),
            ]);
        return builder.ToMesh("Stump");
    }

    /// <summary>Discs stacked on the centre, bottom first, each standing at its own height in its own colour.</summary>
    private static void AddDiscs(MeshBuilder builder, ReadOnlySpan<(float Y, float Radius, float Height, int Segments, Color Color)> discs)
    {
        foreach (var (y, radius, height, segments, color) in discs)
        {
            builder.Color = color;
            builder.Transform = Matrix4x4.CreateTranslation(0f, y, 0f);
            builder.AddCylinder(radius, height, segments);
        }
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
