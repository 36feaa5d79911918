/*
 * Keeps each file as one string in a dictionary, keyed by its path after Normalise. Methods that
 * take a path and use the dictionary normalise it first, then hold the one lock for the whole
 * lookup or change, so no other thread can come between a check and the write that relies on it.
 * Nothing reaches a disk, so the contents last only as long as the instance.
 */
using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// Files held in memory, for tests and for worlds without a data folder. Paths are compared as given,
/// with '\' read as '/'; folders are implicit.
/// </summary>
public sealed class MemoryFileSystem : IFileSystem
{
    private readonly Dictionary<string, string> m_files = new(StringComparer.Ordinal);
    private readonly Lock m_gate = new();

    /// <summary>The stored paths, sorted, as a snapshot.</summary>
    public IReadOnlyList<string> Paths
    {
        get
        {
            lock (m_gate)
            {
                var paths = new string[m_files.Count];
                m_files.Keys.CopyTo(paths, 0);
                Array.Sort(paths, StringComparer.Ordinal);
                return paths;
            }
        }
    }

    public bool Exists(string path)
    {
        var key = Normalise(path);
        lock (m_gate)
            return m_files.ContainsKey(key);
    }

    public string ReadAllText(string path)
    {
        var key = Normalise(path);
        lock (m_gate)
        {
            return m_files.TryGetValue(key, out var text)
                ? text
                : throw new FileNotFoundException($"File '{path}' not found.", path);
        }
    }

    public void WriteAllTextAtomic(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var key = Normalise(path);
        lock (m_gate)
            m_files[key] = contents;
    }

    public void AppendAllText(string path, string contents)
    {
        ArgumentNullException.ThrowIfNull(contents);
        var key = Normalise(path);
        // The old text is read and the joined text stored under one lock, so simultaneous appends
        // cannot lose one another.
        lock (m_gate)
            m_files[key] = m_files.TryGetValue(key, out var text) ? text + contents : contents;
    }

    public void Move(string from, string to, bool overwrite)
    {
        var source = Normalise(from);
        var target = Normalise(to);
        lock (m_gate)
        {
            if (!m_files.TryGetValue(source, out var text))
                throw new FileNotFoundException($"File '{from}' not found.", from);
            // With equal keys, as from 'a\b' and 'a/b', the Remove below would delete the text
            // just stored. Returning before the overwrite check lets such a move succeed without
            // overwrite.
            if (source == target)
                return;
            if (!overwrite && m_files.ContainsKey(target))
                throw new IOException($"Cannot move '{from}' to '{to}': the target already exists.");
            m_files[target] = text;
            m_files.Remove(source);
        }
    }

    public void Delete(string path)
    {
        var key = Normalise(path);
        lock (m_gate)
            m_files.Remove(key);
    }

    /// <summary>
    /// UTF-8 bytes, not chars: "é" counts 2. A missing file throws from ReadAllText.
    /// </summary>
    public long GetLength(string path) => Encoding.UTF8.GetByteCount(ReadAllText(path));

    public void CreateDirectory(string path)
    {
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        // "a" and "a/" both become "a/", so "ab/x" does not match.
        var prefix = Normalise(folder).TrimEnd('/') + "/";
        var names = new List<string>();
        lock (m_gate)
        {
            foreach (var path in m_files.Keys)
            {
                // For "a/", "a/x" is listed as "x"; "a/b/x" has a further slash and is left out.
                if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0)
                {
                    names.Add(path[prefix.Length..]);
                }
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static string Normalise(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return path.Replace('\\', '/');
    }
}
