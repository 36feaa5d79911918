using System.Numerics;
using Vettle;

namespace Hexrail.Content.Meshes;

/// <summary>
/// The three track pieces for a cell of size 1, lying in the x–z plane with y up: a straight piece along +z
/// from edge to edge, and the 60° and 120° curves as left turns that leave the cell along +z through the
/// middle of its forward edge. Each curve is an arc about the hex corner point that makes it meet the straight
/// pieces of the neighbouring cells end to end. Built once per process and never changed.
/// </summary>
public static class TrackMeshes
{
    /// <summary>Distance from a cell's centre to the middle of an edge (half the distance between centres).</summary>
    public const float Apothem = HexUtils._SQRT3 * 0.5f;

    public const float Gauge = 0.3f;
    public const float RailWidth = 0.05f;
    public const float RailHeight = 0.05f;
    public const float SleeperHeight = 0.03f;
    public const float SleeperSpacing = 0.29f;

    private static readonly Vec3 s_sleeperSize = new(0.46f, SleeperHeight, 0.09f);

    private static readonly Lazy<Mesh> s_straight = new(BuildStraight);
    private static readonly Lazy<Mesh> s_curve60 = new(() => BuildCurve("Track60", 60f));
    private static readonly Lazy<Mesh> s_curve120 = new(() => BuildCurve("Track120", 120f));

    private static readonly Lazy<Mesh> s_ghostStraight = new(() => Ghost(Straight));
    private static readonly Lazy<Mesh> s_ghostCurve60 = new(() => Ghost(Curve60));
    private static readonly Lazy<Mesh> s_ghostCurve120 = new(() => Ghost(Curve120));

    public static Mesh Straight => s_straight.Value;

    public static Mesh Curve60 => s_curve60.Value;

    public static Mesh Curve120 => s_curve120.Value;

    /// <summary>The straight piece of the ghost route: the same shape in pale shades, for its material to tint.</summary>
    public static Mesh GhostStraight => s_ghostStraight.Value;

    public static Mesh GhostCurve60 => s_ghostCurve60.Value;

    public static Mesh GhostCurve120 => s_ghostCurve120.Value;

    /// <summary>The suffix of a ghost piece's mesh name after the piece's own.</summary>
    public const string GhostSuffix = " (ghost)";

    /// <summary>
    /// The centre of the arc of a left turn by <paramref name="turnDegrees"/> and its radius: the arc ends at the
    /// forward edge's middle heading +z and starts at the middle of the edge the train came in through.
    /// </summary>
    public static (Vec3 Center, float Radius) Arc(float turnDegrees)
    {
        // The entry point lies at -Apothem along the incoming direction, which is +z turned clockwise by the
        // turn angle; the centre lies to the left of both directions at the same distance.
        var t = turnDegrees * MathX.Deg2Rad;
        var radius = Apothem * (1f + MathF.Cos(t)) / MathF.Sin(t);
        return (new Vec3(-radius, 0f, Apothem), radius);
    }

    /// <summary>The point of the centre line of a left-turn piece at <paramref name="fraction"/> (0 entry, 1 exit).</summary>
    public static Vec3 CurvePoint(float turnDegrees, float fraction)
    {
        var (center, radius) = Arc(turnDegrees);
        var phi = (fraction - 1f) * turnDegrees * MathX.Deg2Rad;
        return center + new Vec3(radius * MathF.Cos(phi), 0f, radius * MathF.Sin(phi));
    }

    // Rails and sleepers keep apart, a good deal lighter, so a tint colours the whole piece and it still reads as track.
    private static Mesh Ghost(Mesh piece)
    {
        var colors = new Color[piece.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = Color.Lerp(piece.Colors?[i] ?? Color.White, Color.White, 0.6f);
        }

        return new Mesh(piece.Name + GhostSuffix, [.. piece.Vertices], [.. piece.Indices], [.. piece.Normals], colors);
    }

    private static Mesh BuildStraight()
    {
        var builder = new MeshBuilder();
        var length = 2f * Apothem;
        var count = (int)MathF.Round(length / SleeperSpacing);
        builder.Color = Palette.Sleeper;
        for (var i = 0; i < count; i++)
        {
            var z = -Apothem + ((i + 0.5f) * length / count);
            builder.AddBox(new Vec3(0f, SleeperHeight * 0.5f, z), s_sleeperSize);
        }

        builder.Color = Palette.Rail;
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddBox(new Vec3(side * Gauge * 0.5f, SleeperHeight + (RailHeight * 0.5f), 0f), new Vec3(RailWidth, RailHeight, length));
        }

        return builder.ToMesh("Track");
    }

    private static Mesh BuildCurve(string name, float turnDegrees)
    {
        var (center, radius) = Arc(turnDegrees);
        var builder = new MeshBuilder();
        var arcLength = radius * turnDegrees * MathX.Deg2Rad;
        var sleepers = Math.Max(2, (int)MathF.Round(arcLength / SleeperSpacing));
        builder.Color = Palette.Sleeper;
        for (var i = 0; i < sleepers; i++)
        {
            PlaceAlongArc(builder, center, radius, turnDegrees, (i + 0.5f) / sleepers, SleeperHeight * 0.5f);
            builder.AddBox(Vec3.Zero, s_sleeperSize);
        }

        builder.Color = Palette.Rail;
        var segments = Math.Max(6, (int)MathF.Ceiling(turnDegrees / 7.5f));
        for (var side = -1; side <= 1; side += 2)
        {
            // Left of the direction of travel is toward the centre of a left turn.
            var railRadius = radius + (side * Gauge * 0.5f);
            var segmentLength = 2f * railRadius * MathF.Sin(turnDegrees * MathX.Deg2Rad / segments * 0.5f);
            for (var k = 0; k < segments; k++)
            {
                PlaceAlongArc(builder, center, railRadius, turnDegrees, (k + 0.5f) / segments, SleeperHeight + (RailHeight * 0.5f));
                builder.AddBox(Vec3.Zero, new Vec3(RailWidth, RailHeight, segmentLength + (RailWidth * 0.5f)));
            }
        }

        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh(name);
    }

    /// <summary>Places the next pieces at the arc point of <paramref name="fraction"/>, their +z along the arc.</summary>
    private static void PlaceAlongArc(MeshBuilder builder, Vec3 center, float radius, float turnDegrees, float fraction, float height)
    {
        var phi = (fraction - 1f) * turnDegrees * MathX.Deg2Rad;
        var (sin, cos) = MathF.SinCos(phi);
        var point = center + new Vec3(radius * cos, height, radius * sin);

        // Moving counter-clockwise about the centre, the tangent is the radius turned a quarter to the left.
        var tangent = new Vec3(-sin, 0f, cos);
        builder.Transform = Matrix4x4.CreateFromQuaternion(MathX.LookRotation(tangent)) * Matrix4x4.CreateTranslation(point);
    }
}
