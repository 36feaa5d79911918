/*
 * Maps sprite paths to GPU textures, loading each on its first request and keeping the result,
 * failure included, until Dispose. Callers get null for a texture that cannot be used and draw
 * something else.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>Textures of texture sprites, loaded once per path (relative paths from the program's folder); a missing file is reported once.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Log m_log;
    /// <summary>
    /// A null value marks a path that failed, so it is neither tried nor reported again. Keys are
    /// the paths as given, case included.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> m_textures = new(StringComparer.Ordinal);

    public TextureCache(Log log) => m_log = log;

    public Texture2D? Get(string path)
    {
        if (m_textures.TryGetValue(path, out var known))
        {
            return known;
        }

        var full = Path.IsPathRooted(path) ? path : Path.Combine(AppContext.BaseDirectory, path);
        Texture2D? texture = null;
        if (!File.Exists(full))
        {
            m_log.Warning($"[Render] texture '{path}' not found at '{full}'; drawing its colour instead");
        }
        else
        {
            var loaded = Rl.LoadTexture(full);
            if (Rl.IsTextureValid(loaded))
            {
                Rl.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
            else
            {
                m_log.Warning($"[Render] texture '{full}' could not be read; drawing its colour instead");
            }
        }

        // Stored on failure as well, which keeps the disk check and the warning from recurring
        // every frame.
        m_textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// Unloading needs the GL context, so call this before the window closes. Clearing the map
    /// leaves a second call nothing to unload.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in m_textures.Values)
        {
            if (texture is { } t)
            {
                Rl.UnloadTexture(t);
            }
        }

        m_textures.Clear();
    }
}
