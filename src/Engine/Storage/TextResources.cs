using System.Reflection;
using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// Text resources by path, e.g. "levels/level-3": manifest resources whose logical name is the path,
/// plus in-memory ones. A path added later replaces an earlier one.
/// </summary>
public sealed class TextResources
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, Source> m_sources = new(StringComparer.Ordinal);
    private readonly Lock m_gate = new();

    public void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var names = assembly.GetManifestResourceNames();
        lock (m_gate)
        {
            foreach (var name in names)
                m_sources[name] = new Source(assembly, null);
        }
    }

    /// <param name="origin">Where the text really came from (a file the player named), for messages; the path by default.</param>
    public void Add(string path, string text, string? origin = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        lock (m_gate)
            m_sources[path] = new Source(null, text, origin);
    }

    /// <summary>The name to give <paramref name="path"/> in a message: the origin it was added with, or the path itself.</summary>
    public string OriginOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (m_gate)
            return m_sources.TryGetValue(path, out var source) && source.Origin is { } origin ? origin : path;
    }

    public bool Contains(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (m_gate)
            return m_sources.ContainsKey(path);
    }

    public string Load(string path) =>
        TryLoad(path, out var text) ? text : throw new ResourceNotFoundException(path);

    public bool TryLoad(string path, out string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        Source source;
        lock (m_gate)
        {
            if (!m_sources.TryGetValue(path, out source))
            {
                text = "";
                return false;
            }
        }

        if (source.Text is not null)
        {
            text = source.Text;
            return true;
        }

        using var stream = source.Assembly!.GetManifestResourceStream(path);
        if (stream is null)
        {
            text = "";
            return false;
        }
        using var reader = new StreamReader(stream, Utf8, detectEncodingFromByteOrderMarks: true);
        try
        {
            text = reader.ReadToEnd();
        }
        catch (DecoderFallbackException ex)
        {
            throw new InvalidDataException($"Resource '{path}' is not valid UTF-8: {ex.Message}", ex);
        }

        // Resources never change; keep the text so later loads skip the decoding.
        lock (m_gate)
        {
            if (m_sources.TryGetValue(path, out var current) && current == source)
                m_sources[path] = new Source(null, text);
        }
        return true;
    }

    private readonly record struct Source(Assembly? Assembly, string? Text, string? Origin = null);
}
