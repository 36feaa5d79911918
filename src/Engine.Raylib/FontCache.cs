using System.Globalization;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// TrueType fonts at a few atlas sizes, loaded when first needed, each holding the glyphs of every character the
/// game has drawn so far (ASCII and Latin-1 to begin with). A text with a new character reloads the atlases before
/// anything is drawn with them, so it never shows as '?'. Without a TrueType font, raylib's own font is used.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    /// <summary>Atlas sizes in pixels; a text uses the smallest one at least as large as it is.</summary>
    internal static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128];

    private const int MaxRememberedTexts = 4096;

    private readonly string? m_regularPath;
    private readonly string? m_boldPath;
    private readonly Log m_log;
    private readonly SortedSet<int> m_codepoints = [];
    private readonly HashSet<string> m_seen = new(ReferenceEqualityComparer.Instance);
    private readonly LoadedFont?[] m_regular = new LoadedFont?[Sizes.Length];
    private readonly LoadedFont?[] m_bold = new LoadedFont?[Sizes.Length];
    private int[] m_codepointArray = [];
    private LoadedFont? m_default;
    private bool m_dirty = true;

    public FontCache(Log log, string? regularPath, string? boldPath)
    {
        m_log = log;
        m_regularPath = regularPath;
        m_boldPath = boldPath;
        for (var c = 32; c < 127; c++)
        {
            m_codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            m_codepoints.Add(c);
        }

        foreach (var c in "–—‘’“”•…×÷←↑→↓✓✔★☆€")
        {
            m_codepoints.Add(c);
        }

        if (regularPath is null)
        {
            m_log.Warning("[Render] no TrueType font found; text uses raylib's built-in pixel font");
        }
        else
        {
            m_log.Info($"[Render] font '{regularPath}'" + (boldPath is null ? "" : $", bold '{boldPath}'"));
        }
    }

    /// <summary>True when a real bold face is loaded (otherwise bold is drawn twice, slightly offset).</summary>
    public bool HasBold => m_boldPath is not null;

    /// <summary>Notes the characters of a text that is about to be drawn.</summary>
    public void Prepare(string text)
    {
        if (m_seen.Contains(text))
        {
            return;
        }

        if (m_seen.Count >= MaxRememberedTexts)
        {
            m_seen.Clear();
        }

        m_seen.Add(text);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && m_codepoints.Add(rune.Value))
            {
                m_dirty = true;
            }
        }
    }

    /// <summary>Drops the atlases when new characters came in; call between frames' drawing, never mid-batch.</summary>
    public void ReloadIfNeeded()
    {
        if (!m_dirty)
        {
            return;
        }

        m_dirty = false;
        UnloadAll();
        m_codepointArray = [.. m_codepoints];
    }

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> with.</summary>
    public LoadedFont Get(float pixelSize, bool bold)
    {
        var path = bold && m_boldPath is not null ? m_boldPath : m_regularPath;
        if (path is null)
        {
            return m_default ??= new LoadedFont(Rl.GetFontDefault(), owned: false);
        }

        var index = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize - 0.01f)
            {
                index = i;
                break;
            }
        }

        var slots = bold && m_boldPath is not null ? m_bold : m_regular;
        return slots[index] ??= Load(path, Sizes[index]);
    }

    public void Dispose() => UnloadAll();

    private LoadedFont Load(string path, int size)
    {
        if (m_codepointArray.Length == 0)
        {
            m_codepointArray = [.. m_codepoints];
        }

        var font = Rl.LoadFontEx(path, size, m_codepointArray, m_codepointArray.Length);
        if (!Rl.IsFontValid(font))
        {
            m_log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Render] font '{path}' failed to load at {size} px; using raylib's built-in font"));
            return m_default ??= new LoadedFont(Rl.GetFontDefault(), owned: false);
        }

        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, owned: true);
    }

    private void UnloadAll()
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            m_regular[i]?.Dispose();
            m_regular[i] = null;
            m_bold[i]?.Dispose();
            m_bold[i] = null;
        }
    }

    /// <summary>One atlas with a fast map from character to glyph.</summary>
    internal sealed class LoadedFont : IDisposable
    {
        private readonly Dictionary<int, int> m_glyphs = [];
        private readonly bool m_owned;
        private readonly int m_fallback;
        private bool m_disposed;

        public LoadedFont(Font font, bool owned)
        {
            Font = font;
            m_owned = owned;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                m_glyphs.TryAdd(font.Glyphs[i].Value, i);
            }

            m_fallback = m_glyphs.TryGetValue('?', out var question) ? question : 0;

            // raylib's pixel font has no advances of its own and needs a pixel between glyphs.
            Spacing = owned ? 0f : 1f;
        }

        public Font Font { get; }

        /// <summary>Extra advance after each glyph, in atlas pixels.</summary>
        public float Spacing { get; }

        public int GlyphIndex(int codepoint) => m_glyphs.TryGetValue(codepoint, out var index) ? index : m_fallback;

        public void Dispose()
        {
            if (m_owned && !m_disposed)
            {
                m_disposed = true;
                Rl.UnloadFont(Font);
            }
        }
    }
}
