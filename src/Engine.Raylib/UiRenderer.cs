using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Draws the UI model's draw list over the scene, back to front, in framebuffer pixels. Greyed items go through
/// a greyscale shader (consecutive items of the same amount share it). A control under the mouse pointer, with
/// no button held, gets its hover tint, since the UI model tracks hovering only for a held touch. The focus ring
/// is a light band with a dark edge on either side, a little outside the control and following its corners, so
/// it reads over the sky, the board and the dark cards alike.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const string GreyscaleSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), amount), c.a);
        }
        """;

    private readonly List<UiDrawItem> m_items = [];
    private readonly FontCache m_fonts;
    private readonly TextureCache m_textures;
    private readonly SpritePainter m_sprites;
    private Shader m_greyscale;
    private readonly int m_amountLocation;
    private UiSystem? m_ui;

    /// <param name="fonts">The fonts to draw text with, owned from now on.</param>
    public UiRenderer(Log log, FontCache fonts)
    {
        m_fonts = fonts;
        m_textures = new TextureCache(log);
        m_sprites = new SpritePainter(m_textures, log);
        m_greyscale = Rl.LoadShaderFromMemory(null, GreyscaleSource);
        if (!Rl.IsShaderValid(m_greyscale))
        {
            throw new InvalidOperationException("The UI greyscale shader did not compile or link (see the raylib warnings above).");
        }

        m_amountLocation = Rl.GetShaderLocation(m_greyscale, "amount");
    }

    public FontCache Fonts => m_fonts;

    /// <summary>Items drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>
    /// Collects the frame's draw list and starts making the font atlases its texts need, so they are rasterised
    /// while the scene is drawn; <see cref="Draw"/> then draws the list.
    /// </summary>
    public void Prepare(World world)
    {
        m_ui = world.GetService<UiSystem>();
        if (m_ui is null)
        {
            m_items.Clear();
            return;
        }

        RequestFonts(m_ui, m_items, m_fonts);
    }

    /// <summary>
    /// Collects <paramref name="ui"/>'s draw list into <paramref name="items"/> and starts making the atlases its
    /// texts need. Needs no GL context, so the window's first atlases can be asked for while it opens.
    /// </summary>
    public static void RequestFonts(UiSystem ui, List<UiDrawItem> items, FontCache fonts)
    {
        ui.CollectDrawList(items);

        // Every character must be in the atlases before the first glyph of the frame is drawn.
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Kind == UiDrawKind.Text && items[i].Text is { } text)
            {
                fonts.Prepare(text);
            }
        }

        fonts.ReloadIfNeeded();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text && item.Text is not null && TextPainter.IsDrawn(item.FontSize, ColorBytes.ToRaylib(item.Color)))
            {
                fonts.Request(item.FontSize, item.Bold);
            }
        }
    }

    /// <summary>Draws what <see cref="Prepare"/> collected this frame.</summary>
    public void Draw(World world, Vec2 renderSize)
    {
        Drawn = 0;
        if (m_ui is not { } ui || m_items.Count == 0)
        {
            m_items.Clear();
            return;
        }

        var hovered = MouseHoverTarget(world.Input, ui);
        var grey = 0f;
        for (var i = 0; i < m_items.Count; i++)
        {
            var item = m_items[i];
            if (item.Greyscale != grey)
            {
                SetGreyscale(grey, item.Greyscale);
                grey = item.Greyscale;
            }

            var color = item.Color;
            if (hovered is not null && item.ControlState == SelectableState.Normal && item.Source.SceneObject == hovered)
            {
                color = HoverTint(hovered, color);
            }

            var r = item.ScreenRect;
            var rect = new Rectangle(r.X, renderSize.Y - r.Y - r.Height, r.Width, r.Height);
            var bytes = ColorBytes.ToRaylib(color);
            if (item.Kind == UiDrawKind.Image)
            {
                m_sprites.Draw(item, rect, r, bytes);
            }
            else if (item.Kind == UiDrawKind.FocusRing)
            {
                DrawFocusRing(item, rect, bytes);
            }
            else if (item.Text is { } text)
            {
                TextPainter.Draw(m_fonts, text, item.FontSize, item.Bold, item.Alignment, rect, bytes);
            }

            Drawn++;
        }

        if (grey != 0f)
        {
            SetGreyscale(grey, 0f);
        }

        // Drop the list's references to components until the next frame.
        m_items.Clear();
        m_ui = null;
    }

    public void Dispose()
    {
        m_fonts.Dispose();
        m_textures.Dispose();
        if (m_greyscale.Id != 0)
        {
            Rl.UnloadShader(m_greyscale);
            m_greyscale = default;
        }
    }

    private static void DrawFocusRing(in UiDrawItem item, Rectangle rect, Raylib_cs.Color color)
    {
        var width = MathF.Max(2f, item.Thickness);
        var gap = width * 0.5f;
        var edge = MathF.Max(1.5f, width * 0.35f);
        var shorter = MathF.Min(rect.Width, rect.Height);
        var radius = item.Sprite?.Kind switch
        {
            SpriteKind.Circle or SpriteKind.Ring or SpriteKind.Coin => shorter * 0.5f,
            SpriteKind.RoundedRect => Math.Clamp(item.Sprite.Roundness, 0f, 1f) * shorter * 0.5f,
            _ => 0f,
        };
        var dark = new Raylib_cs.Color((byte)16, (byte)22, (byte)36, color.A);
        Band(rect, radius, gap - edge, width + (2f * edge), dark);
        Band(rect, radius, gap, width, color);
    }

    /// <summary>A stroke <paramref name="width"/> wide starting <paramref name="offset"/> outside <paramref name="rect"/>, its corners rounded to match.</summary>
    private static void Band(Rectangle rect, float radius, float offset, float width, Raylib_cs.Color color)
    {
        var grow = offset + width;
        var outer = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
        var shorter = MathF.Min(outer.Width, outer.Height);
        var roundness = shorter > 0f ? Math.Clamp((radius + grow) / (shorter * 0.5f), 0f, 1f) : 0f;
        Painter2D.RoundedRectOutline(outer.X, outer.Y, outer.Width, outer.Height, roundness, width, color);
    }

    /// <summary>The interactable control under a free mouse pointer, or null.</summary>
    private static SceneObject? MouseHoverTarget(InputState input, UiSystem ui)
    {
        if (input.RawTouchCount > 0 || !ui.TryGetElementAt(input.PointerPosition, out var element))
        {
            return null;
        }

        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { } control)
            {
                return control.IsInteractable() ? t.SceneObject : null;
            }
        }

        return null;
    }

    private static Color HoverTint(SceneObject control, Color color)
    {
        if (control.GetComponent<Selectable>() is not { } selectable)
        {
            return color;
        }

        // The model multiplied the normal tint in already: swap it for the hover tint.
        var tints = selectable.Tints;
        static float Swap(float value, float normal, float hover) => normal > 1e-4f ? value / normal * hover : value;
        return new Color(
            Swap(color.R, tints.Normal.R, tints.Hover.R),
            Swap(color.G, tints.Normal.G, tints.Hover.G),
            Swap(color.B, tints.Normal.B, tints.Hover.B),
            Swap(color.A, tints.Normal.A, tints.Hover.A));
    }

    private unsafe void SetGreyscale(float from, float to)
    {
        // The uniform is read when the batch is drawn, so what is queued goes out first.
        Rlgl.DrawRenderBatchActive();
        if (to <= 0f)
        {
            Rl.EndShaderMode();
            return;
        }

        if (from <= 0f)
        {
            Rl.BeginShaderMode(m_greyscale);
        }

        var amount = Math.Min(to, 1f);
        Rl.SetShaderValue(m_greyscale, m_amountLocation, &amount, ShaderUniformDataType.Float);
    }
}
