using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// Files held in memory, for tests and for worlds without a data folder. Paths are compared as given,
/// with '\' read as '/'; folders are implicit.
/// </summary>
public sealed class MemoryFileSystem : IFileSystem
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>The stored paths, sorted, as a snapshot.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (_gate)
            {
                var paths = new string[_files.Count];
                _files.Keys.CopyTo(paths, 0);
                Array.Sort(paths, StringComparer.Ordinal);
                return paths;
            }
        }
    }

    public bool Exists(string path)
    {
        var key = Normalise(path);
        lock (_gate)
            return _files.ContainsKey(key);
    }

    public string ReadAllText(string path)
    {
        var key = Normalise(path);
        lock (_gate)
        {
            return _files.TryGetValue(key, out var text)
                ? text
                : throw new FileNotFoundException($"File '{path}' not found.", path);
        }
    }

    public void WriteAllTextAtomic(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var key = Normalise(path);
        lock (_gate)
            _files[key] = contents;
    }

    public void AppendAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var key = Normalise(path);
        lock (_gate)
            _files[key] = _files.TryGetValue(key, out var text) ? text + contents : contents;
    }

    public void Move(string from, string to, bool overwrite)
    {
        var source = Normalise(from);
        var target = Normalise(to);
        lock (_gate)
        {
            if (!_files.TryGetValue(source, out var text))
                throw new FileNotFoundException($"File '{from}' not found.", from);
            if (source == target)
                return;
            if (!overwrite && _files.ContainsKey(target))
                throw new IOException($"Cannot move '{from}' to '{to}': the target already exists.");
            _files[target] = text;
            _files.Remove(source);
        }
    }

    public void Delete(string path)
    {
        var key = Normalise(path);
        lock (_gate)
            _files.Remove(key);
    }

    public long GetLength(string path) => Encoding.UTF8.GetByteCount(ReadAllText(path));

    public void CreateDirectory(string path)
    {
    }

    private static string Normalise(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return path.Replace('\\', '/');
    }
}
