namespace Hexrail.Engine;

/// <summary>
/// Triangle geometry as plain data. Triangles wind clockwise seen from outside in the left-handed world:
/// for a triangle (a, b, c), cross(b − a, c − a) points outward. <see cref="Version"/> changes with every edit,
/// so a backend knows when to upload the mesh again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name)
    {
        Name = name;
    }

    /// <summary>A mesh holding the given data; see <see cref="SetData"/> for the checks.</summary>
    public Mesh(string name, Vec3[] vertices, int[] indices, Vec3[]? normals = null, Color[]? colors = null)
        : this(name)
    {
        SetData(vertices, indices, normals, colors);
    }

    public string Name { get; set; }

    public Vec3[] Vertices { get; private set; } = [];

    /// <summary>One unit normal per vertex.</summary>
    public Vec3[] Normals { get; private set; } = [];

    /// <summary>One colour per vertex, or null when the mesh has none (drawn in the material's colour alone).</summary>
    public Color[]? Colors { get; private set; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The box around the vertices in the mesh's own space; zero size at the origin when empty.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by every change to the data.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the whole geometry; the mesh keeps the arrays given (no copy). Missing normals are calculated
    /// from the triangles. Nothing changes when a check fails.
    /// </summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three, an index is outside the
    /// vertices, or the normals or colours are not one per vertex.</exception>
    public void SetData(Vec3[] vertices, int[] indices, Vec3[]? normals = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.", nameof(indices));
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException(
                    $"Mesh '{Name}': index {i} is {indices[i]}, outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        if (normals is not null && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        if (colors is not null && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        }

        Vertices = vertices;
        Indices = indices;
        Colors = colors;
        Normals = normals ?? new Vec3[vertices.Length];
        if (normals is null)
        {
            ComputeNormals();
        }

        ComputeBounds();
        Version++;
    }

    /// <summary>Sets one colour per vertex, or removes the colours with null.</summary>
    /// <exception cref="ArgumentException">The colours are not one per vertex.</exception>
    public void SetColors(Color[]? colors)
    {
        if (colors is not null && colors.Length != Vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {colors.Length} colours for {Vertices.Length} vertices.", nameof(colors));
        }

        Colors = colors;
        Version++;
    }

    /// <summary>
    /// Normals from the triangles: each vertex gets the area-weighted mean of the faces that use it, so shared
    /// vertices shade smoothly and split ones keep hard edges.
    /// </summary>
    public void RecalculateNormals()
    {
        ComputeNormals();
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> after the vertices were edited in place.</summary>
    public void RecalculateBounds()
    {
        ComputeBounds();
        Version++;
    }

    /// <summary>Tells backends that the arrays were edited in place (bounds are recomputed too).</summary>
    public void MarkModified() => RecalculateBounds();

    private void ComputeNormals()
    {
        var vertices = Vertices;
        var normals = Normals;
        Array.Clear(normals);
        var indices = Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var b = vertices[indices[i + 1]];
            var c = vertices[indices[i + 2]];

            // The cross product's length is twice the area, which gives the weighting for free.
            var face = Vec3.Cross(b - a, c - a);
            normals[indices[i]] += face;
            normals[indices[i + 1]] += face;
            normals[indices[i + 2]] += face;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = MathX.NormalizeSafe(normals[i]);
        }
    }

    private void ComputeBounds()
    {
        var vertices = Vertices;
        if (vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vec3.Min(min, vertices[i]);
            max = Vec3.Max(max, vertices[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    public override string ToString() => Name;
}
