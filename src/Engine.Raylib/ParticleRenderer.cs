/*
 * Builds one white disc texture with a soft alpha edge, then draws each visible particle as a quad
 * tinted by its vertex colour. Draw walks the registry's systems and sends vertices straight to
 * raylib's current batch. It sets no camera, blend or depth state, so the caller must have those
 * in place.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Particles as camera-facing soft round quads in raylib's batch: one texture for all, so every system goes
/// into the same few draw calls. Drawn after the opaque scene with depth test but without depth writes.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    private const int TextureSize = 64;

    private Texture2D m_texture;

    public ParticleRenderer()
    {
        // Colour stays white throughout so the tint passes unchanged; the loop writes only alpha,
        // the fourth byte of each pixel.
        var image = Rl.GenImageColor(TextureSize, TextureSize, new RlColor(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        var half = TextureSize * 0.5f;
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                // Sampling at pixel centres keeps the disc symmetric: column 0 gives about -0.984
                // and column 63 about 0.984.
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));

                // Solid to 60 % of the radius, then a smooth fall to nothing at the edge.
                var t = Math.Clamp((1f - r) / 0.4f, 0f, 1f);
                // Smoothstep: at r = 0.8, t is 0.5 and alpha about 128; corners lie beyond r = 1
                // and clamp to 0.
                pixels[(((y * TextureSize) + x) * 4) + 3] = (byte)MathF.Round(t * t * (3f - (2f * t)) * 255f);
            }
        }

        m_texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(m_texture, TextureFilter.Bilinear);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(RenderRegistry registry, Vec3 cameraRight, Vec3 cameraUp)
    {
        Drawn = 0;
        var systems = registry.ParticleSystems;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.IsActiveAndEnabled || system.ParticleCount == 0)
            {
                continue;
            }

            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.Size <= 0f || p.Color.A <= 0f)
                {
                    continue;
                }

                var half = p.Size * 0.5f;
                // Size is the full edge length only if both camera axes are unit vectors.
                var right = cameraRight * half;
                var up = cameraUp * half;
                var color = ColorBytes.ToRaylib(p.Color);
                // Makes room for all four vertices beforehand, so a full batch is flushed between
                // quads and not inside one.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(m_texture.Id);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Corners run counter-clockwise as the camera sees them, the front-facing order; v
                // is 1 at the bottom because image rows start at the top.
                Vertex(p.Position - right - up, 0f, 1f);
                Vertex(p.Position + right - up, 1f, 1f);
                Vertex(p.Position + right + up, 1f, 0f);
                Vertex(p.Position - right + up, 0f, 0f);
                Rlgl.End();
                Drawn++;
            }
        }

        // Unbinds the disc so later batch drawing does not sample it.
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (m_texture.Id != 0)
        {
            Rl.UnloadTexture(m_texture);
            m_texture = default;
        }
    }

    private static void Vertex(Vec3 position, float u, float v)
    {
        // Must precede the position: Vertex3f stores the vertex with the texture coordinate
        // current at that moment.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
