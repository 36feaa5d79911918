/*
 * Checks that Mesh validates and derives its data, and that MeshBuilder produces sound solids. The
 * Mesh tests cover all-or-nothing updates, computed normals and bounds, and the version number
 * that rises with each change. The shape test passes a name to Build, then verifies the result
 * triangle by triangle and by its total volume. The remaining tests cover refused bevels and
 * merging one mesh into another under a transform and tint.
 */
using System.Numerics;
using Hexrail.Engine.Tests.Maths;

namespace Hexrail.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// A unit square in the y = 0 plane. Triangles 0, 1, 2 and 0, 2, 3 face +y. Mesh keeps the
    /// array it is given, so a test that edits vertices must pass a copy or it would change this
    /// shared one.
    /// </summary>
    private static readonly Vec3[] QuadVertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];

    /// <summary>
    /// One fault per row, against four vertices: an index count that is not a multiple of three, an
    /// index past the last vertex, a negative index, one normal for four vertices, and one colour
    /// for four vertices.
    /// </summary>
    public static TheoryData<int[], Vec3[]?, Color[]?> BadData => new()
    {
        { [0, 1], null, null },
        { [0, 1, 4], null, null },
        { [0, 1, -1], null, null },
        { [0, 1, 2], [Vec3.UnitY], null },
        { [0, 1, 2], null, [Color.Red] },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_is_refused_and_leaves_the_mesh_as_it_was(int[] indices, Vec3[]? normals, Color[]? colors)
    {
        var mesh = new Mesh("quad", QuadVertices, [0, 1, 2, 0, 2, 3]);
        var version = mesh.Version;

        // The new vertices are valid in themselves, so storing them before checking the other
        // arguments would be caught by the comparison with QuadVertices below.
        var error = Assert.Throws<ArgumentException>(() => mesh.SetData([Vec3.Zero, Vec3.UnitX, Vec3.UnitZ, Vec3.One], indices, normals, colors));

        Assert.Contains("quad", error.Message, StringComparison.Ordinal);
        Assert.Same(QuadVertices, mesh.Vertices);
        Assert.Equal(6, mesh.Indices.Length);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void Normals_and_bounds_come_from_the_data_and_every_change_bumps_the_version()
    {
        var mesh = new Mesh("quad", [.. QuadVertices], [0, 1, 2, 0, 2, 3]);

        // No normals were passed, so these were computed from the winding.
        Assert.All(mesh.Normals, n => MathAssert.Near(Vec3.UnitY, n));
        Assert.Equal(Bounds.FromMinMax(Vec3.Zero, new Vec3(1, 0, 1)), mesh.Bounds);

        var version = mesh.Version;
        mesh.Vertices[2] = new Vec3(1, 3, 1);
        // Writing into the array goes unseen by the mesh. This call refreshes the bounds, whose
        // top rises from 0 to 3, and bumps the version.
        mesh.MarkModified();
        Assert.Equal(Bounds.FromMinMax(Vec3.Zero, new Vec3(1, 3, 1)), mesh.Bounds);
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        mesh.RecalculateNormals();
        // One step each for MarkModified, SetColors and RecalculateNormals.
        Assert.Equal(version + 3, mesh.Version);
    }

    [Fact]
    public void An_empty_mesh_has_empty_bounds_at_the_origin()
    {
        var mesh = new Mesh("empty");

        Assert.Equal(default, mesh.Bounds);
        Assert.Equal(0, mesh.TriangleCount);
    }

    /// <summary>
    /// Volumes are those of the faceted solids. The 12-sided cylinder has base area 6 * sin 30° =
    /// 3, times height 2. The 8-sided cone has base area 4 * sin 45° = 2.828427, times 3 / 3. The
    /// hexagon's area is 2.598076, times 0.5. The sphere row uses the smooth volume 4π / 3, so it
    /// needs a 3% allowance.
    /// </summary>
    [Theory]
    [InlineData("box", 6.0, 0.0)]
    [InlineData("hex prism", 1.299038, 0.0)]
    [InlineData("bevelled hex prism", 1.270193, 0.0)]
    [InlineData("cylinder", 6.0, 0.0)]
    [InlineData("cone", 2.828427, 0.0)]
    [InlineData("sphere", 4.18879, 0.03)]
    [InlineData("mirrored box", 6.0, 0.0)]
    public void Built_shapes_are_closed_and_face_outward(string shape, double volume, double relativeTolerance)
    {
        var mesh = Build(shape);

        // The divergence theorem gives the enclosed volume only for a closed surface wound outward.
        var signedVolume = 0.0;
        // The centre of the bounds lies inside these shapes because they are convex; a hollow or
        // concave shape would need another test for facing outward.
        var inside = mesh.Bounds.Center;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            Vec3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            // Signed volume of the tetrahedron from the origin to this triangle. Parts outside the
            // solid cancel over a closed surface.
            signedVolume += Vec3.Dot(a, Vec3.Cross(b, c)) / 6.0;
            var face = Vec3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 0f, $"{shape}: triangle {t / 3} is degenerate");
            Assert.True(Vec3.Dot(face, ((a + b + c) / 3f) - inside) > 0f, $"{shape}: triangle {t / 3} faces inward");
            Assert.True(Vec3.Dot(face, n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]]) > 0f, $"{shape}: normals of triangle {t / 3} disagree with its winding");
        }

        // The floor of 1e-4 absorbs float error where the relative tolerance is 0; the sphere gets
        // about 0.126.
        var tolerance = Math.Max(1e-4, volume * relativeTolerance);
        Assert.InRange(signedVolume, volume - tolerance, volume + tolerance);
    }

    [Fact]
    public void A_bevel_too_large_for_the_prism_is_refused()
    {
        var builder = new MeshBuilder();

        // A bevel as high as the prism leaves no wall. In the next case the height is ample, but
        // 0.9 exceeds the hexagon's inner radius of cos 30°, about 0.866. The last asks for a
        // polygon with two sides.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddPrism(6, 1f, 0.5f, bevel: 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddPrism(6, 1f, 2f, bevel: 0.9f));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddPrism(2, 1f, 1f));
        // Arguments are checked before anything is added, so a refused call leaves the builder
        // usable.
        Assert.Equal(0, builder.VertexCount);
    }

    [Fact]
    public void Append_places_and_tints_a_piece_under_the_builder_transform()
    {
        var piece = new MeshBuilder { Color = new Color(1f, 0.5f, 1f) }.AddBox(Vec3.Zero, Vec3.One).ToMesh("piece");
        var builder = new MeshBuilder { Color = Color.Blue }.AddTriangle(Vec3.Zero, Vec3.UnitZ, Vec3.UnitX);
        // Set after the triangle is added, so it moves only what follows.
        builder.Transform = Matrix4x4.CreateTranslation(0, 10, 0);

        // With row vectors the left matrix acts first: the piece turns, shifts by 2 along x, then
        // the builder's transform lifts it by 10, which puts its centre at (2, 10, 0).
        var merged = builder
            .Append(piece, Matrix4x4.CreateFromQuaternion(MathX.Euler(0, 90, 0)) * Matrix4x4.CreateTranslation(2, 0, 0), Color.Red)
            .ToMesh("merged");

        Assert.Equal(3 + 24, merged.VertexCount);
        Assert.Equal(1 + 12, merged.TriangleCount);
        Assert.Equal(Color.Blue, merged.Colors![0]);
        // The piece's (1, 0.5, 1) times red gives (1, 0, 0). The builder's blue takes no part, as
        // it would turn this black.
        Assert.All(merged.Colors[3..], c => Assert.Equal(new Color(1f, 0f, 0f), c));
        MathAssert.Near(new Vec3(2, 10, 0), merged.Vertices[3..].Aggregate(Vec3.Zero, (s, p) => s + p) / 24f);
        Assert.Equal(Color.Blue, builder.Color);
    }

    private static Mesh Build(string shape)
    {
        var builder = new MeshBuilder();
        switch (shape)
        {
            case "box":
                // Placed away from the origin to show that the volume sum does not depend on
                // position.
                builder.AddBox(new Vec3(5, 0, 0), new Vec3(1, 2, 3));
                break;
            case "hex prism":
                builder.AddPrism(6, 1f, 0.5f, startAngle: 30f);
                break;
            case "bevelled hex prism":
                // Wall of 0.4 plus a 0.1 frustum up to a hexagon whose circumradius is 0.1 / cos 30° smaller.
                builder.AddPrism(6, 1f, 0.5f, bevel: 0.1f, startAngle: 30f);
                break;
            case "cylinder":
                builder.AddCylinder(1f, 2f, segments: 12);
                break;
            case "cone":
                builder.AddCone(1f, 3f, segments: 8);
                break;
            case "sphere":
                builder.AddSphere(1f, segments: 32, rings: 16);
                break;
            case "mirrored box":
                // A mirror reverses the winding, so the builder has to flip the triangles back or
                // they would face inward.
                builder.Transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
                builder.AddBox(Vec3.Zero, new Vec3(1, 2, 3));
                break;
            default:
                throw new ArgumentException(shape);
        }

        return builder.ToMesh(shape);
    }
}
