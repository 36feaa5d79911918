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

    private readonly Dictionary<string, Source> _sources = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public void AddAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var names = assembly.GetManifestResourceNames();
        lock (_gate)
        {
            foreach (var name in names)
                _sources[name] = new Source(assembly, null);
        }
    }

    public void Add(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
            _sources[path] = new Source(null, text);
    }

    public bool Contains(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
            return _sources.ContainsKey(path);
    }

    public string Load(string path) =>
        TryLoad(path, out var text) ? text : throw new ResourceNotFoundException(path);

    public bool TryLoad(string path, out string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        Source source;
        lock (_gate)
        {
            if (!_sources.TryGetValue(path, out source))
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
        lock (_gate)
        {
            if (_sources.TryGetValue(path, out var current) && current == source)
                _sources[path] = new Source(null, text);
        }
        return true;
    }

    private readonly record struct Source(Assembly? Assembly, string? Text);
}
