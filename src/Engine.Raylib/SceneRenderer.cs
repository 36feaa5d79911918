using System.Numerics;
using Raylib_cs;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Draws the world's mesh renderers through the scene shader: opaque ones sorted by mesh (one vertex array bind
/// per run of equal meshes, uniforms only when they change), then the see-through ones back to front without
/// depth writes. Renderers whose box lies outside the camera's view are skipped.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>The material property that greys a surface (0 full colour, 1 fully grey).</summary>
    public const string EffectAmountProperty = "_EffectAmount";

    private static readonly Vec3 s_defaultLightDirection = Vec3.Normalize(new Vec3(0.35f, -1f, 0.55f));
    private static readonly Color s_defaultAmbient = new(0.45f, 0.47f, 0.52f);

    private readonly LitShader m_shader;
    private readonly MeshCache m_meshes;
    private readonly DrawOrder m_order = new();
    private DrawItem[] m_opaque = new DrawItem[256];
    private DrawItem[] m_transparent = new DrawItem[32];
    private int m_opaqueCount;
    private int m_transparentCount;

    public SceneRenderer(Log log)
    {
        m_shader = new LitShader();
        m_meshes = new MeshCache(m_shader, log);
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Renderers skipped by the view test in the last frame.</summary>
    public int Culled { get; private set; }

    public MeshCache Meshes => m_meshes;

    /// <summary>Draws with the GL state the caller set up for the 3D pass (depth test on, culling of GL front faces).</summary>
    public void Draw(RenderRegistry registry, in Matrix4x4 viewProjection, Vec3 cameraPosition)
    {
        Span<Vector4> planes = stackalloc Vector4[6];
        GlMath.FrustumPlanes(viewProjection, planes);
        Collect(registry, planes, cameraPosition);
        m_order.Mode = DrawOrder.SortMode.ByMesh;
        Array.Sort(m_opaque, 0, m_opaqueCount, m_order);
        m_order.Mode = DrawOrder.SortMode.BackToFront;
        Array.Sort(m_transparent, 0, m_transparentCount, m_order);

        Rlgl.EnableShader(m_shader.Id);
        SetLight(registry.MainLight);
        var state = new UniformState();
        DrawCalls = 0;
        DrawList(m_opaque.AsSpan(0, m_opaqueCount), viewProjection, ref state);
        if (m_transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(m_transparent.AsSpan(0, m_transparentCount), viewProjection, ref state);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();

        // Let go of the renderers until the next frame.
        Array.Clear(m_opaque, 0, m_opaqueCount);
        Array.Clear(m_transparent, 0, m_transparentCount);
        m_meshes.EndFrame();
    }

    public void Dispose()
    {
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

            var model = renderer.Transform.LocalToWorldMatrix;
            var box = mesh.Bounds.TransformBy(model);
            if (!GlMath.BoxInside(planes, box.Center, box.Extents))
            {
                Culled++;
                continue;
            }

            var gpu = m_meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            var color = material?.Color ?? Color.White;
            if (color.A <= 0f)
            {
                continue;
            }

            var item = new DrawItem
            {
                Mesh = gpu,
                Model = model,
                Color = color,
                Greyscale = material is null ? 0f : Math.Clamp(material.GetFloat(EffectAmountProperty), 0f, 1f),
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

    private void DrawList(ReadOnlySpan<DrawItem> items, in Matrix4x4 viewProjection, ref UniformState state)
    {
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            Rlgl.SetUniformMatrix(m_shader.Mvp, GlMath.ForRaylib(item.Model * viewProjection));

            // Normals go through the inverse transpose; raylib's transpose of it is the plain inverse.
            Rlgl.SetUniformMatrix(m_shader.NormalMatrix, Matrix4x4.Invert(item.Model, out var inverse) ? inverse : Matrix4x4.Identity);
            if (!state.HasTint || state.Tint != item.Color)
            {
                state.Tint = item.Color;
                state.HasTint = true;
                LitShader.SetVec4(m_shader.Tint, new Vector4(item.Color.R, item.Color.G, item.Color.B, item.Color.A));
            }

            if (!state.HasGreyscale || state.Greyscale != item.Greyscale)
            {
                state.Greyscale = item.Greyscale;
                state.HasGreyscale = true;
                LitShader.SetFloat(m_shader.Greyscale, item.Greyscale);
            }

            item.Mesh.Draw(ref state.Bound);
            DrawCalls += item.Mesh.ChunkCount;
        }
    }

    private struct UniformState
    {
        public GpuMesh? Bound;
        public bool HasTint;
        public Color Tint;
        public bool HasGreyscale;
        public float Greyscale;
    }

    private struct DrawItem
    {
        public GpuMesh Mesh;
        public Matrix4x4 Model;
        public Color Color;
        public float Greyscale;
        public float Distance;
    }

    private sealed class DrawOrder : IComparer<DrawItem>
    {
        public enum SortMode
        {
            ByMesh,
            BackToFront,
        }

        public SortMode Mode { get; set; }

        public int Compare(DrawItem x, DrawItem y) => Mode == SortMode.ByMesh
            ? x.Mesh.Id.CompareTo(y.Mesh.Id)
            : y.Distance.CompareTo(x.Distance);
    }
}
