/*
 * Copies a mesh to static GPU buffers once, then draws many instances of it with one call per
 * chunk. Upload is the way in: it takes AddWhole when 16-bit indices can reach all the vertices
 * and AddSplit otherwise, and both hand finished vertex and index spans to AddChunk, which records
 * the vertex layout in a vertex array. DrawInstanced later points the per-instance attributes of
 * those same arrays at the caller's instance buffer. Uploading, drawing and disposing all call
 * OpenGL, so each needs the context to be current.
 */
using System.Buffers;
using Raylib_cs;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// A mesh in GPU buffers: one vertex array per chunk of at most 65,535 vertices (rlgl draws 16-bit indices), each
/// with an interleaved vertex buffer and an index buffer. This class owns its buffers; nothing else frees them.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    private readonly List<Chunk> m_chunks = [];

    private GpuMesh(int id) => Id = id;

    /// <summary>Unique per upload, to sort draws by mesh.</summary>
    public int Id { get; }

    /// <summary>
    /// Also the number of draw calls that one DrawInstanced makes.
    /// </summary>
    public int ChunkCount => m_chunks.Count;

    public static GpuMesh Upload(int id, Mesh mesh, LitShader shader)
    {
        var gpu = new GpuMesh(id);
        try
        {
            var vertices = mesh.Vertices;
            var indices = mesh.Indices;
            if (vertices.Length <= MaxChunkVertices)
            {
                gpu.AddWhole(mesh, shader);
            }
            else
            {
                gpu.AddSplit(mesh, shader, vertices.Length, indices);
            }
        }
        catch
        {
            // Chunks added before the failure already hold GPU buffers, and the caller gets no
            // object to dispose, so they are freed here before the exception goes on.
            gpu.Dispose();
            throw;
        }

        return gpu;
    }

    /// <summary>
    /// Draws <paramref name="count"/> instances, starting at <paramref name="first"/>, of the per-instance data in
    /// <paramref name="instanceBuffer"/>, with the scene shader bound.
    /// </summary>
    public void DrawInstanced(uint instanceBuffer, int first, int count, LitShader shader)
    {
        // The start instance is expressed as a byte offset into the buffer: first = 10 gives 840,
        // so the matrix rows are read from 840, 856, 872 and 888, the colour from 904 and the
        // greyscale from 920.
        var offset = first * GpuInstance.Size;
        for (var i = 0; i < m_chunks.Count; i++)
        {
            var chunk = m_chunks[i];
            Rlgl.EnableVertexArray(chunk.VertexArray);
            // An attribute keeps the vertex buffer bound at the moment it is set, so the instance
            // buffer must be bound before the calls below. They run again on each draw because the
            // buffer and offset can differ.
            Rlgl.EnableVertexBuffer(instanceBuffer);
            var rows = shader.RowAttributes;
            for (var r = 0; r < rows.Length; r++)
            {
                SetInstanceAttribute(rows[r], 4, offset + (r * 16));
            }

            SetInstanceAttribute(shader.InstanceColorAttribute, 4, offset + GpuInstance.ColorOffset);
            SetInstanceAttribute(shader.InstanceGreyscaleAttribute, 1, offset + GpuInstance.GreyscaleOffset);
            // The null pointer means that indices come from the index buffer recorded in the
            // vertex array, starting at 0.
            Rlgl.DrawVertexArrayElementsInstanced(0, chunk.IndexCount, null, count);
        }
    }

    public void Dispose()
    {
        foreach (var chunk in m_chunks)
        {
            Rlgl.UnloadVertexArray(chunk.VertexArray);
            Rlgl.UnloadVertexBuffer(chunk.VertexBuffer);
            Rlgl.UnloadVertexBuffer(chunk.IndexBuffer);
        }

        // Emptying the list makes a second Dispose do nothing, so no buffer is freed twice.
        m_chunks.Clear();
    }

    private void AddWhole(Mesh mesh, LitShader shader)
    {
        var count = mesh.VertexCount;
        var vertexData = ArrayPool<GpuVertex>.Shared.Rent(count);
        var indexData = ArrayPool<ushort>.Shared.Rent(mesh.Indices.Length);
        try
        {
            for (var i = 0; i < count; i++)
            {
                vertexData[i] = VertexOf(mesh, i);
            }

            var indices = mesh.Indices;
            for (var i = 0; i < indices.Length; i++)
            {
                // The cast loses nothing for valid indices: Upload comes here with at most 65,535
                // vertices, so the highest index is 65,534.
                indexData[i] = (ushort)indices[i];
            }

            // Rented arrays can be longer than asked for and hold old data past the end, so just
            // the filled part is passed on.
            AddChunk(vertexData.AsSpan(0, count), indexData.AsSpan(0, indices.Length), shader);
        }
        finally
        {
            ArrayPool<GpuVertex>.Shared.Return(vertexData);
            ArrayPool<ushort>.Shared.Return(indexData);
        }
    }

    private void AddSplit(Mesh mesh, LitShader shader, int vertexCount, int[] indices)
    {
        // Triangles go into chunks in order; each chunk numbers the vertices it uses from 0.
        var remap = new int[vertexCount];
        // In remap, 0 means "not in this chunk yet" and any other value is the vertex's place in
        // the chunk plus one. Indices 5, 9, 5 at the start of a chunk set remap[5] = 1 and
        // remap[9] = 2 and write 0, 1, 0.
        var vertexData = new List<GpuVertex>(MaxChunkVertices);
        var indexData = new List<ushort>(MaxChunkVertices * 2);
        var used = new List<int>(MaxChunkVertices);
        // Needs an index count that is a multiple of three; a leftover index or two would make the
        // read below run past the array.
        for (var t = 0; t < indices.Length; t += 3)
        {
            // Room is checked for three new vertices, the worst case, before the triangle starts,
            // so no triangle is cut in two. At 65,532 vertices one more still fits; at 65,533 the
            // chunk is closed.
            if (vertexData.Count + 3 > MaxChunkVertices)
            {
                AddChunk(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertexData), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indexData), shader);
                // Resetting just the entries this chunk touched avoids clearing the whole table
                // per chunk. A vertex used again later is then copied into the next chunk too.
                foreach (var v in used)
                {
                    remap[v] = 0;
                }

                used.Clear();
                vertexData.Clear();
                indexData.Clear();
            }

            for (var k = 0; k < 3; k++)
            {
                var v = indices[t + k];
                if (remap[v] == 0)
                {
                    vertexData.Add(VertexOf(mesh, v));
                    remap[v] = vertexData.Count;
                    used.Add(v);
                }

                indexData.Add((ushort)(remap[v] - 1));
            }
        }

        if (indexData.Count > 0)
        {
            AddChunk(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertexData), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indexData), shader);
        }
    }

    /// <summary>
    /// A mesh without colours gets all four bytes at 255, opaque white.
    /// </summary>
    private static GpuVertex VertexOf(Mesh mesh, int i) => new()
    {
        Position = mesh.Vertices[i],
        Normal = mesh.Normals[i],
        Color = mesh.Colors is { } colors ? GpuVertex.PackColor(colors[i]) : uint.MaxValue,
    };

    private void AddChunk(ReadOnlySpan<GpuVertex> vertices, ReadOnlySpan<ushort> indices, LitShader shader)
    {
        var vao = Rlgl.LoadVertexArray();
        if (vao == 0)
        {
            throw new InvalidOperationException("The GL context gave no vertex array object.");
        }

        // The vertex array must be bound first, since it records the attribute setup and the index
        // buffer bound below.
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        uint ebo;
        fixed (GpuVertex* vertexPointer = vertices)
        {
            vbo = Rlgl.LoadVertexBuffer(vertexPointer, vertices.Length * GpuVertex.Size, false);
        }

        // The byte offsets follow GpuVertex: position at 0, normal at 12, colour at 24, 28 bytes
        // in all. The colour bytes are normalized, so 255 reaches the shader as 1.
        SetAttribute(shader.PositionAttribute, 3, Rlgl.FLOAT, false, 0);
        SetAttribute(shader.NormalAttribute, 3, Rlgl.FLOAT, false, 12);
        SetAttribute(shader.ColorAttribute, 4, Rlgl.UNSIGNED_BYTE, true, 24);
        fixed (ushort* indexPointer = indices)
        {
            ebo = Rlgl.LoadVertexBufferElement(indexPointer, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
        m_chunks.Add(new Chunk(vao, vbo, ebo, indices.Length));
    }

    private static void SetInstanceAttribute(int location, int components, int offset)
    {
        // A negative location means the shader has no such attribute; cast to uint it would become
        // a huge, invalid index.
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, components, Rlgl.FLOAT, false, GpuInstance.Size, offset);
        // A divisor of 1 moves the attribute on once per instance instead of once per vertex.
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private static void SetAttribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, GpuVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private readonly record struct Chunk(uint VertexArray, uint VertexBuffer, uint IndexBuffer, int IndexCount);
}
