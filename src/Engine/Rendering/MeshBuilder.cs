using System.Globalization;
using System.Numerics;

namespace Hexrail.Engine;

/// <summary>
/// Builds one mesh with vertex colours out of simple pieces. Every piece is placed by <see cref="Transform"/>
/// and painted with <see cref="Color"/> as it is added. Round pieces (prism, cylinder, cone) stand on the
/// origin: the base at y = 0, the top at y = height, corner angles measured from +x towards +z (counter-clockwise
/// seen from above). Flat faces get their own vertices so edges stay hard; cylinder sides and spheres shade
/// smoothly. Triangles wind as <see cref="Mesh"/> wants, also under a mirroring transform.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vec3> m_vertices = [];
    private readonly List<Vec3> m_normals = [];
    private readonly List<Color> m_colors = [];
    private readonly List<int> m_indices = [];
    private Matrix4x4 m_transform = Matrix4x4.Identity;
    private Matrix4x4 m_normalMatrix = Matrix4x4.Identity;
    private bool m_mirrored;

    /// <summary>Colour of the vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Placement (row-vector form) of the pieces added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => m_transform;
        set
        {
            m_transform = value;
            m_normalMatrix = NormalMatrix(value);
            m_mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int VertexCount => m_vertices.Count;

    public int TriangleCount => m_indices.Count / 3;

    public MeshBuilder Clear()
    {
        m_vertices.Clear();
        m_normals.Clear();
        m_colors.Clear();
        m_indices.Clear();
        return this;
    }

    /// <summary>A flat triangle; (a, b, c) clockwise seen from the side it faces.</summary>
    public MeshBuilder AddTriangle(Vec3 a, Vec3 b, Vec3 c)
    {
        var normal = MathX.NormalizeSafe(Vec3.Cross(b - a, c - a));
        var first = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddTriangleIndices(first, first + 1, first + 2);
        return this;
    }

    /// <summary>A flat quad; (a, b, c, d) clockwise seen from the side it faces.</summary>
    public MeshBuilder AddQuad(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        var normal = MathX.NormalizeSafe(Vec3.Cross(b - a, c - a));
        var first = AddVertex(a, normal);
        AddVertex(b, normal);
        AddVertex(c, normal);
        AddVertex(d, normal);
        AddTriangleIndices(first, first + 1, first + 2);
        AddTriangleIndices(first, first + 2, first + 3);
        return this;
    }

    /// <summary>An axis-aligned box (before <see cref="Transform"/>) of full <paramref name="size"/>.</summary>
    public MeshBuilder AddBox(Vec3 center, Vec3 size)
    {
        var h = size * 0.5f;
        AddFace(center, Vec3.UnitX, Vec3.UnitZ, h.X, h.Z, h.Y);
        AddFace(center, -Vec3.UnitX, Vec3.UnitZ, h.X, h.Z, h.Y);
        AddFace(center, Vec3.UnitY, Vec3.UnitX, h.Y, h.X, h.Z);
        AddFace(center, -Vec3.UnitY, Vec3.UnitX, h.Y, h.X, h.Z);
        AddFace(center, Vec3.UnitZ, Vec3.UnitX, h.Z, h.X, h.Y);
        AddFace(center, -Vec3.UnitZ, Vec3.UnitX, h.Z, h.X, h.Y);
        return this;
    }

    /// <summary>
    /// A closed prism over a regular polygon of <paramref name="sides"/> corners on a circle of
    /// <paramref name="radius"/>, the first at <paramref name="startAngle"/> degrees. A <paramref name="bevel"/>
    /// above 0 cuts the top edges at 45°, that far in and down (a hexagonal tile with a soft rim).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than three sides, a negative size, or a bevel as
    /// large as the height or the polygon's inner radius.</exception>
    public MeshBuilder AddPrism(int sides, float radius, float height, float bevel = 0f, float startAngle = 0f)
    {
        CheckRound(sides, radius, height, nameof(sides));
        var apothem = radius * MathF.Cos(MathF.PI / sides);
        if (!(bevel >= 0f) || (bevel > 0f && (bevel >= height || bevel >= apothem)))
        {
            throw new ArgumentOutOfRangeException(
                nameof(bevel),
                bevel,
                string.Create(CultureInfo.InvariantCulture, $"Bevel must be at least 0 and below the height {height} and the inner radius {apothem}."));
        }

        var wallTop = height - bevel;
        var topRadius = radius - (bevel / MathF.Cos(MathF.PI / sides));
        for (var k = 0; k < sides; k++)
        {
            var p0 = Corner(radius, startAngle, k, sides);
            var p1 = Corner(radius, startAngle, k + 1, sides);
            AddQuad(p0, p0 + new Vec3(0f, wallTop, 0f), p1 + new Vec3(0f, wallTop, 0f), p1);
            if (bevel > 0f)
            {
                var q0 = Corner(topRadius, startAngle, k, sides);
                var q1 = Corner(topRadius, startAngle, k + 1, sides);
                AddQuad(p0 + new Vec3(0f, wallTop, 0f), q0 + new Vec3(0f, height, 0f), q1 + new Vec3(0f, height, 0f), p1 + new Vec3(0f, wallTop, 0f));
            }
        }

        AddCap(sides, topRadius, height, startAngle, top: true);
        AddCap(sides, radius, 0f, startAngle, top: false);
        return this;
    }

    /// <summary>A closed cylinder with smooth sides and flat caps.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than three segments or a negative size.</exception>
    public MeshBuilder AddCylinder(float radius, float height, int segments = 16)
    {
        CheckRound(segments, radius, height, nameof(segments));
        var first = m_vertices.Count;
        for (var k = 0; k < segments; k++)
        {
            var p = Corner(radius, 0f, k, segments);
            var normal = Corner(1f, 0f, k, segments);
            AddVertex(p, normal);
            AddVertex(p + new Vec3(0f, height, 0f), normal);
        }

        for (var k = 0; k < segments; k++)
        {
            var bottom0 = first + (2 * k);
            var bottom1 = first + (2 * ((k + 1) % segments));
            AddTriangleIndices(bottom0, bottom0 + 1, bottom1 + 1);
            AddTriangleIndices(bottom0, bottom1 + 1, bottom1);
        }

        AddCap(segments, radius, height, 0f, top: true);
        AddCap(segments, radius, 0f, 0f, top: false);
        return this;
    }

    /// <summary>A closed cone with flat faces: the base circle at y = 0, the tip at y = height.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than three segments or a negative size.</exception>
    public MeshBuilder AddCone(float radius, float height, int segments = 16)
    {
        CheckRound(segments, radius, height, nameof(segments));
        var tip = new Vec3(0f, height, 0f);
        for (var k = 0; k < segments; k++)
        {
            AddTriangle(Corner(radius, 0f, k, segments), tip, Corner(radius, 0f, k + 1, segments));
        }

        AddCap(segments, radius, 0f, 0f, top: false);
        return this;
    }

    /// <summary>A smooth sphere round the origin from <paramref name="rings"/> bands of <paramref name="segments"/> quads.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Fewer than three segments, fewer than two rings, or a negative radius.</exception>
    public MeshBuilder AddSphere(float radius, int segments = 16, int rings = 8)
    {
        CheckRound(segments, radius, 0f, nameof(segments));
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var top = AddVertex(new Vec3(0f, radius, 0f), Vec3.UnitY);
        for (var i = 1; i < rings; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.PI * i / rings);
            for (var j = 0; j < segments; j++)
            {
                var direction = Corner(sin, 0f, j, segments) + new Vec3(0f, cos, 0f);
                AddVertex(direction * radius, direction);
            }
        }

        var bottom = AddVertex(new Vec3(0f, -radius, 0f), -Vec3.UnitY);

        // Vertex j of inner ring i (1-based, from the top).
        int At(int ring, int j) => top + 1 + ((ring - 1) * segments) + (j % segments);

        for (var j = 0; j < segments; j++)
        {
            AddTriangleIndices(At(1, j), top, At(1, j + 1));
            for (var i = 1; i < rings - 1; i++)
            {
                var lower0 = At(i + 1, j);
                var lower1 = At(i + 1, j + 1);
                AddTriangleIndices(lower0, At(i, j), At(i, j + 1));
                AddTriangleIndices(lower0, At(i, j + 1), lower1);
            }

            AddTriangleIndices(bottom, At(rings - 1, j), At(rings - 1, j + 1));
        }

        return this;
    }

    /// <summary>
    /// Copies <paramref name="mesh"/> placed by <paramref name="matrix"/> and then by <see cref="Transform"/>; its
    /// vertex colours (white when it has none) are multiplied by <paramref name="color"/>.
    /// </summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 matrix, Color color)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var saved = m_transform;
        var savedColor = Color;
        Transform = matrix * saved;
        try
        {
            var first = m_vertices.Count;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var colors = mesh.Colors;
            for (var i = 0; i < vertices.Length; i++)
            {
                Color = colors is null ? color : colors[i] * color;
                AddVertex(vertices[i], normals[i]);
            }

            var indices = mesh.Indices;
            for (var i = 0; i < indices.Length; i += 3)
            {
                AddTriangleIndices(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
        }
        finally
        {
            Transform = saved;
            Color = savedColor;
        }

        return this;
    }

    public Mesh ToMesh(string name) =>
        new(name, [.. m_vertices], [.. m_indices], [.. m_normals], [.. m_colors]);

    private static void CheckRound(int corners, float radius, float height, string cornersName)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners, 3, cornersName);
        if (!(radius >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be 0 or more.");
        }

        if (!(height >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "Height must be 0 or more.");
        }
    }

    private static Vec3 Corner(float radius, float startAngle, int k, int count)
    {
        var (sin, cos) = MathF.SinCos((startAngle * MathX.Deg2Rad) + (2f * MathF.PI * (k % count) / count));
        return new Vec3(radius * cos, 0f, radius * sin);
    }

    private static Matrix4x4 NormalMatrix(Matrix4x4 m)
    {
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        return Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
    }

    /// <summary>A face of a box: outward <paramref name="normal"/>, half sizes along u and along v = u × normal.</summary>
    private void AddFace(Vec3 center, Vec3 normal, Vec3 u, float halfNormal, float halfU, float halfV)
    {
        var v = Vec3.Cross(u, normal);
        var c = center + (normal * halfNormal);
        var du = u * halfU;
        var dv = v * halfV;
        AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv);
    }

    private void AddCap(int corners, float radius, float y, float startAngle, bool top)
    {
        var normal = top ? Vec3.UnitY : -Vec3.UnitY;
        var first = m_vertices.Count;
        for (var k = 0; k < corners; k++)
        {
            AddVertex(Corner(radius, startAngle, k, corners) + new Vec3(0f, y, 0f), normal);
        }

        // Corners run counter-clockwise seen from above, so the top fans backwards.
        for (var k = 1; k < corners - 1; k++)
        {
            if (top)
            {
                AddTriangleIndices(first, first + k + 1, first + k);
            }
            else
            {
                AddTriangleIndices(first, first + k, first + k + 1);
            }
        }
    }

    private int AddVertex(Vec3 position, Vec3 normal)
    {
        m_vertices.Add(Vec3.Transform(position, m_transform));
        m_normals.Add(MathX.NormalizeSafe(Vec3.TransformNormal(normal, m_normalMatrix)));
        m_colors.Add(Color);
        return m_vertices.Count - 1;
    }

    private void AddTriangleIndices(int a, int b, int c)
    {
        m_indices.Add(a);
        if (m_mirrored)
        {
            m_indices.Add(c);
            m_indices.Add(b);
        }
        else
        {
            m_indices.Add(b);
            m_indices.Add(c);
        }
    }
}
