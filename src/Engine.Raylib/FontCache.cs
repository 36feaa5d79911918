using System.Globalization;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// TrueType fonts at a few atlas sizes, loaded when first needed, each holding the glyphs of every character the
/// game has drawn so far (ASCII and Latin-1 to begin with). A text with a new character reloads the atlases before
/// anything is drawn with them, so it never shows as '?'. Without a TrueType font, raylib's own font is used.
/// Atlases asked for ahead (<see cref="Request"/>) are rasterised on worker threads, side by side, while the frame
/// goes on; only their upload waits for the first text drawn with them.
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
    private readonly Task<Raster>?[] m_regularPending = new Task<Raster>?[Sizes.Length];
    private readonly Task<Raster>?[] m_boldPending = new Task<Raster>?[Sizes.Length];
    private readonly Dictionary<string, FontFile> m_files = new(StringComparer.Ordinal);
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

    /// <summary>
    /// Starts rasterising, on a worker thread, the atlas a text of <paramref name="pixelSize"/> will be drawn with,
    /// unless it is loaded or on its way; call after <see cref="ReloadIfNeeded"/>.
    /// </summary>
    public void Request(float pixelSize, bool bold)
    {
        if (PathFor(bold) is not { } path)
        {
            return;
        }

        var index = SizeIndex(pixelSize);
        var (slots, pending) = SlotsFor(bold);
        if (slots[index] is not null || pending[index] is not null)
        {
            return;
        }

        var file = FileOf(path);
        var codepoints = Codepoints();
        var size = Sizes[index];
        pending[index] = Task.Run(() => Raster.Make(file, size, codepoints));
    }

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> with.</summary>
    public LoadedFont Get(float pixelSize, bool bold)
    {
        if (PathFor(bold) is not { } path)
        {
            return m_default ??= new LoadedFont(Rl.GetFontDefault(), owned: false);
        }

        var index = SizeIndex(pixelSize);
        var (slots, pending) = SlotsFor(bold);
        if (slots[index] is { } loaded)
        {
            return loaded;
        }

        var raster = pending[index] is { } task ? task.GetAwaiter().GetResult() : Raster.Make(FileOf(path), Sizes[index], Codepoints());
        pending[index] = null;
        return slots[index] = Upload(raster, path, Sizes[index]);
    }

    public void Dispose()
    {
        UnloadAll();
        foreach (var file in m_files.Values)
        {
            file.Dispose();
        }

        m_files.Clear();
    }

    /// <summary>The font file's bytes, read once, outside the managed heap: the workers share them.</summary>
    private FontFile FileOf(string path)
    {
        if (!m_files.TryGetValue(path, out var file))
        {
            file = new FontFile(path);
            m_files[path] = file;
        }

        return file;
    }

    private string? PathFor(bool bold) => bold && m_boldPath is not null ? m_boldPath : m_regularPath;

    private (LoadedFont?[] Slots, Task<Raster>?[] Pending) SlotsFor(bool bold) =>
        bold && m_boldPath is not null ? (m_bold, m_boldPending) : (m_regular, m_regularPending);

    private static int SizeIndex(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize - 0.01f)
            {
                return i;
            }
        }

        return Sizes.Length - 1;
    }

    private int[] Codepoints()
    {
        if (m_codepointArray.Length == 0)
        {
            m_codepointArray = [.. m_codepoints];
        }

        return m_codepointArray;
    }

    /// <summary>Puts a rasterised atlas on the GPU (this thread holds the GL context); a failed one falls back to raylib's font.</summary>
    private LoadedFont Upload(Raster raster, string path, int size)
    {
        if (raster.ToFont() is { } font)
        {
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new LoadedFont(font, owned: true);
        }

        m_log.Warning(string.Create(CultureInfo.InvariantCulture, $"[Render] font '{path}' failed to load at {size} px; using raylib's built-in font"));
        return m_default ??= new LoadedFont(Rl.GetFontDefault(), owned: false);
    }

    private void UnloadAll()
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            m_regular[i]?.Dispose();
            m_regular[i] = null;
            m_bold[i]?.Dispose();
            m_bold[i] = null;
            Drop(ref m_regularPending[i]);
            Drop(ref m_boldPending[i]);
        }
    }

    /// <summary>Waits for an atlas that will not be drawn with (its characters are out of date) and frees it.</summary>
    private static void Drop(ref Task<Raster>? pending)
    {
        pending?.GetAwaiter().GetResult().Free();
        pending = null;
    }

    /// <summary>
    /// A font's glyphs and atlas image in main memory, made as raylib's own font loading makes them before its
    /// upload: CPU work only, so it may run on any thread.
    /// </summary>
    internal readonly struct Raster
    {
        /// <summary>Pixels between glyphs in the atlas, raylib's own for TrueType fonts.</summary>
        private const int Padding = 4;

        private readonly GlyphInfo* m_glyphs;
        private readonly Rectangle* m_recs;
        private readonly Raylib_cs.Image m_atlas;
        private readonly int m_size;
        private readonly int m_count;

        private Raster(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int size, int count)
        {
            m_glyphs = glyphs;
            m_recs = recs;
            m_atlas = atlas;
            m_size = size;
            m_count = count;
        }

        /// <summary>Rasterises <paramref name="codepoints"/> of <paramref name="file"/>; an unreadable font gives an empty raster.</summary>
        public static Raster Make(FontFile file, int size, int[] codepoints)
        {
            if (file.Data is null)
            {
                return default;
            }

            GlyphInfo* glyphs;
            fixed (int* points = codepoints)
            {
                glyphs = Rl.LoadFontData(file.Data, file.Length, size, points, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                return default;
            }

            Rectangle* recs = null;
            var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);

            // The glyphs' own bitmaps are copied into the atlas: only their metrics are drawn with.
            for (var i = 0; i < codepoints.Length; i++)
            {
                Rl.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            return new Raster(glyphs, recs, atlas, size, codepoints.Length);
        }

        /// <summary>The font with its atlas uploaded, or null (and everything freed) when there is none.</summary>
        public Font? ToFont()
        {
            var texture = m_atlas.Data is null ? default : Rl.LoadTextureFromImage(m_atlas);
            if (texture.Id == 0)
            {
                Free();
                return null;
            }

            Rl.UnloadImage(m_atlas);
            return new Font
            {
                BaseSize = m_size,
                GlyphCount = m_count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = m_recs,
                Glyphs = m_glyphs,
            };
        }

        public void Free()
        {
            if (m_atlas.Data is not null)
            {
                Rl.UnloadImage(m_atlas);
            }

            if (m_glyphs is not null)
            {
                Rl.UnloadFontData(m_glyphs, m_count);
            }

            if (m_recs is not null)
            {
                Rl.MemFree(m_recs);
            }
        }
    }

    /// <summary>A font file read into raylib's memory; null data when it cannot be read.</summary>
    internal sealed class FontFile : IDisposable
    {
        public FontFile(string path)
        {
            var length = 0;
            Data = Rl.LoadFileData(path, ref length);
            Length = Data is null ? 0 : length;
        }

        public byte* Data { get; private set; }

        public int Length { get; }

        public void Dispose()
        {
            if (Data is not null)
            {
                Rl.UnloadFileData(Data);
                Data = null;
            }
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
