using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Draws a world into the window each frame: the main camera's view of the mesh renderers, the particles and
/// (while the overlay is on) the debug shapes, then the UI, then a screenshot if one was asked for.
/// </summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Color s_noCameraColor = new(0.12f, 0.13f, 0.16f);

    private readonly SceneRenderer m_scene;
    private readonly ParticleRenderer m_particles;
    private readonly UiRenderer m_ui;
    private double m_overlayUpdated = double.NegativeInfinity;
    private string m_overlayText = "";
    private bool m_overlayStats;

    /// <param name="fonts">The UI's fonts, owned from now on (freed too when this constructor fails).</param>
    public RaylibRenderer(Log log, FontCache fonts)
    {
        try
        {
            m_scene = new SceneRenderer(log);
            m_particles = new ParticleRenderer();
            m_ui = new UiRenderer(log, fonts);
        }
        catch
        {
            m_particles?.Dispose();
            m_scene?.Dispose();
            fonts.Dispose();
            throw;
        }
    }

    /// <summary>Saved at the end of the next frame drawn, then cleared.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Why the last screenshot failed, or null.</summary>
    public string? ScreenshotError { get; private set; }

    public bool ScreenshotSaved { get; private set; }

    /// <summary>The UI's fonts, loaded at the sizes drawn so far.</summary>
    internal FontCache Fonts => m_ui.Fonts;

    /// <summary>Shows the frame rate in a corner.</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>Shows the frame rate and what was drawn in a corner (with the debug overlay).</summary>
    public bool ShowStats { get; set; }

    /// <summary>Interface items drawn in the last frame (the start-up log tells an empty frame by it).</summary>
    public int UiItemsDrawn => m_ui.Drawn;

    public void Render(World world)
    {
        Rl.BeginDrawing();
        var renderSize = new Vec2(Rl.GetRenderWidth(), Rl.GetRenderHeight());
        var registry = world.Rendering();
        var camera = registry.MainCamera;
        Rl.ClearBackground(ColorBytes.ToRaylib(camera?.ClearColor ?? s_noCameraColor));
        m_ui.Prepare(world);
        if (camera is not null)
        {
            Draw3D(world, registry, camera);
        }

        var saved = Begin2D(renderSize);
        m_ui.Draw(world, renderSize);
        if (ShowFrameRate || ShowStats)
        {
            DrawFrameRate(ShowStats);
        }

        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            try
            {
                ScreenCapture.SavePng(path);
                ScreenshotSaved = true;
                ScreenshotError = null;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ScreenshotError = ex.Message;
            }
        }

        End2D(saved);
        Rl.EndDrawing();
    }

    public void Dispose()
    {
        m_ui.Dispose();
        m_particles.Dispose();
        m_scene.Dispose();
    }

    private void Draw3D(World world, RenderRegistry registry, Camera camera)
    {
        var view = camera.ViewMatrix;
        var projection = GlMath.GlProjection(camera);
        var transform = camera.Transform;

        // raylib's batch (particles, debug shapes) uses these matrices when it is drawn: the engine's own.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(GlMath.ForRaylib(projection));
        Rlgl.SetMatrixModelView(GlMath.ForRaylib(view));
        Rlgl.EnableDepthTest();

        // The engine's outward faces wind clockwise on screen, which GL calls back faces.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        m_scene.Draw(registry, view * projection, transform.Position);

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        m_particles.Draw(registry, transform.Right, transform.Up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        if (world.GetService<DebugDraw>() is { Enabled: true } debug)
        {
            DebugRenderer.Draw(debug);
            Rlgl.DrawRenderBatchActive();
        }

        // Back to raylib's defaults before any 2D: culling front faces there would hide the whole UI.
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    /// <summary>Framebuffer pixels, top-left origin, whatever raylib's own high-DPI scaling would do; returns what to restore.</summary>
    private static (Matrix4x4 Projection, Matrix4x4 ModelView) Begin2D(Vec2 renderSize)
    {
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.SetMatrixProjection(GlMath.ForRaylib(Matrix4x4.CreateOrthographicOffCenter(0f, renderSize.X, renderSize.Y, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        return saved;
    }

    private static void End2D((Matrix4x4 Projection, Matrix4x4 ModelView) saved)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
    }

    private void DrawFrameRate(bool stats)
    {
        // Read every frame (raylib's average needs it), written out twice a second.
        var fps = Rl.GetFPS();
        var now = Rl.GetTime();
        if (now - m_overlayUpdated >= 0.5 || stats != m_overlayStats)
        {
            m_overlayUpdated = now;
            m_overlayStats = stats;
            m_overlayText = stats
                ? string.Create(
                    CultureInfo.InvariantCulture,
                    $"{fps} fps   {m_scene.Drawn} meshes in {m_scene.DrawCalls} draws, {m_scene.Culled} culled   {m_particles.Drawn} particles   {m_ui.Drawn} ui")
                : string.Create(CultureInfo.InvariantCulture, $"{fps} fps");
        }

        var size = 20f;
        var width = TextPainter.Measure(m_ui.Fonts.Get(size, false), m_overlayText, size);
        Painter2D.Rect(4f, 4f, width + 12f, size + 8f, new Raylib_cs.Color(0, 0, 0, 160));
        TextPainter.Draw(m_ui.Fonts, m_overlayText, size, false, UiAlignment.TopLeft, new Rectangle(10f, 8f, width, size), Raylib_cs.Color.White);
    }
}
