using System.Numerics;
using Raylib_cs;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Draws the world's mesh renderers through the scene shader, instanced: every renderer becomes one instance
/// (model matrix, colour, greyscale) in a buffer uploaded once per frame, and each mesh is one draw call for all
/// its opaque renderers (nearest first, so hidden pixels are skipped early). See-through renderers follow, back to
/// front without depth writes. Renderers whose box lies outside the camera's view are skipped.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The material property that greys a surface (0 full colour, 1 fully grey).</summary>
    public const string EffectAmountProperty = "_EffectAmount";

    private static readonly Vec3 s_defaultLightDirection = Vec3.Normalize(new Vec3(0.35f, -1f, 0.55f));
    private static readonly Color s_defaultAmbient = new(0.45f, 0.47f, 0.52f);

    private readonly LitShader m_shader;
    private readonly MeshCache m_meshes;
    private static readonly Comparison<DrawItem> s_byMeshNearFirst = static (x, y) =>
    {
        var byMesh = x.Mesh.Id.CompareTo(y.Mesh.Id);
        return byMesh != 0 ? byMesh : x.Distance.CompareTo(y.Distance);
    };

    private static readonly Comparison<DrawItem> s_farFirst = static (x, y) => y.Distance.CompareTo(x.Distance);

    private DrawItem[] m_opaque = new DrawItem[256];
    private DrawItem[] m_transparent = new DrawItem[32];
    private GpuInstance[] m_instances = new GpuInstance[288];
    private int m_opaqueCount;
    private int m_transparentCount;
    private uint m_instanceBuffer;
    private int m_instanceCapacity;

    public SceneRenderer(Log log)
    {
        m_shader = new LitShader();
        m_meshes = new MeshCache(m_shader, log);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Renderers skipped by the view test in the last frame.</summary>
    public int Culled { get; private set; }

    /// <summary>Draws with the GL state the caller set up for the 3D pass (depth test on, culling of GL front faces).</summary>
    /// <param name="viewProjection">The engine's view times the GL projection (row-vector form).</param>
    public void Draw(RenderRegistry registry, in Matrix4x4 viewProjection, Vec3 cameraPosition)
    {
        Span<Vector4> planes = stackalloc Vector4[6];
        GlMath.FrustumPlanes(viewProjection, planes);
        Collect(registry, planes, cameraPosition);
        DrawCalls = 0;
        Drawn = m_opaqueCount + m_transparentCount;
        if (Drawn > 0)
        {
            // Sorting with cached delegates: an IComparer would cost a delegate per sort.
            m_opaque.AsSpan(0, m_opaqueCount).Sort(s_byMeshNearFirst);
            m_transparent.AsSpan(0, m_transparentCount).Sort(s_farFirst);
            UploadInstances();

            Rlgl.EnableShader(m_shader.Id);
            Rlgl.SetUniformMatrix(m_shader.ViewProjection, GlMath.ForRaylib(viewProjection));
            SetLight(registry.MainLight);
            DrawRuns(m_opaque.AsSpan(0, m_opaqueCount), 0);
            if (m_transparentCount > 0)
            {
                Rlgl.DisableDepthMask();
                DrawRuns(m_transparent.AsSpan(0, m_transparentCount), m_opaqueCount);
                Rlgl.EnableDepthMask();
            }

            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            Rlgl.DisableShader();
        }

        // Let go of the meshes until the next frame.
        Array.Clear(m_opaque, 0, m_opaqueCount);
        Array.Clear(m_transparent, 0, m_transparentCount);
        m_meshes.EndFrame();
    }

    public void Dispose()
    {
        if (m_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(m_instanceBuffer);
            m_instanceBuffer = 0;
        }

        m_meshes.Dispose();
        m_shader.Dispose();
    }

    private void Collect(RenderRegistry registry, ReadOnlySpan<Vector4> planes, Vec3 cameraPosition)
    {
        m_opaqueCount = 0;
        m_transparentCount = 0;
        Culled = 0;
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Mesh is not { } mesh || mesh.TriangleCount == 0 || !renderer.Visible)
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            var color = renderer.Color;
            if (color.A <= 0f)
            {
                continue;
            }

            var model = renderer.Transform.LocalToWorldMatrix;
            var box = mesh.Bounds.TransformBy(model);
            if (!GlMath.BoxInside(planes, box.Center, box.Extents))
            {
                Culled++;
                continue;
            }

            if (m_meshes.Get(mesh) is not { } gpu)
            {
                continue;
            }

            var item = new DrawItem
            {
                Mesh = gpu,
                Instance = new GpuInstance
                {
                    Model = model,
                    Color = new Vector4(color.R, color.G, color.B, color.A),
                    Greyscale = material is null ? 0f : Math.Clamp(material.GetFloat(EffectAmountProperty), 0f, 1f),
                },
                Distance = Vec3.DistanceSquared(box.Center, cameraPosition),
            };
            if (color.A < 0.999f)
            {
                Append(ref m_transparent, ref m_transparentCount, item);
            }
            else
            {
                Append(ref m_opaque, ref m_opaqueCount, item);
            }
        }
    }

    private static void Append(ref DrawItem[] items, ref int count, in DrawItem item)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    private void UploadInstances()
    {
        var total = m_opaqueCount + m_transparentCount;
        if (m_instances.Length < total)
        {
            m_instances = new GpuInstance[Math.Max(total, m_instances.Length * 2)];
        }

        for (var i = 0; i < m_opaqueCount; i++)
        {
            m_instances[i] = m_opaque[i].Instance;
        }

        for (var i = 0; i < m_transparentCount; i++)
        {
            m_instances[m_opaqueCount + i] = m_transparent[i].Instance;
        }

        fixed (GpuInstance* data = m_instances)
        {
            if (m_instanceCapacity < total)
            {
                if (m_instanceBuffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(m_instanceBuffer);
                }

                m_instanceCapacity = m_instances.Length;
                m_instanceBuffer = Rlgl.LoadVertexBuffer(data, m_instanceCapacity * GpuInstance.Size, true);
            }
            else
            {
                Rlgl.UpdateVertexBuffer(m_instanceBuffer, data, total * GpuInstance.Size, 0);
            }
        }
    }

    private void SetLight(Light? light)
    {
        var direction = light is null ? s_defaultLightDirection : MathX.NormalizeSafe(light.Direction);
        if (direction == Vec3.Zero)
        {
            direction = s_defaultLightDirection;
        }

        var color = light is null ? Color.White : light.Color * light.Intensity;
        var ambient = light?.AmbientColor ?? s_defaultAmbient;
        LitShader.SetVec3(m_shader.LightDirection, direction);
        LitShader.SetVec3(m_shader.LightColor, new Vec3(color.R, color.G, color.B));
        LitShader.SetVec3(m_shader.Ambient, new Vec3(ambient.R, ambient.G, ambient.B));
    }

    /// <summary>One instanced draw per run of items sharing a mesh; <paramref name="firstInstance"/> is where the items' instances start.</summary>
    private void DrawRuns(ReadOnlySpan<DrawItem> items, int firstInstance)
    {
        var start = 0;
        while (start < items.Length)
        {
            var mesh = items[start].Mesh;
            var end = start + 1;
            while (end < items.Length && items[end].Mesh == mesh)
            {
                end++;
            }

            mesh.DrawInstanced(m_instanceBuffer, firstInstance + start, end - start, m_shader);
            DrawCalls += mesh.ChunkCount;
            start = end;
        }
    }

    private struct DrawItem
    {
        public GpuMesh Mesh;
        public GpuInstance Instance;
        public float Distance;
    }
}
