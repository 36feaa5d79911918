using System.Text;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// Files held as bytes, read as the disk reads them: strict UTF-8 (a bad byte throws, as DiskFileSystem's reader
/// does), a byte order mark skipped. Lets the fuzzers hand a loader bytes that are not text at all.
/// </summary>
public sealed class ByteFiles : IFileSystem
{
    private static readonly UTF8Encoding s_strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Paths => m_files.Keys;

    public void Put(string path, byte[] bytes) => m_files[path] = bytes;

    public byte[] Bytes(string path) => m_files[path];

    public bool Exists(string path) => m_files.ContainsKey(path);

    public string ReadAllText(string path)
    {
        var bytes = m_files.TryGetValue(path, out var found) ? found : throw new FileNotFoundException($"'{path}' not found", path);
        var preamble = s_strict.Preamble;
        var start = bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return s_strict.GetString(bytes, start, bytes.Length - start);
    }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        var bytes = m_files.TryGetValue(path, out var found) ? found : throw new FileNotFoundException($"'{path}' not found", path);
        return bytes.Length <= maxBytes ? bytes : throw new FileTooLargeException(path, maxBytes);
    }

    public void WriteAllTextAtomic(string path, string contents) => m_files[path] = Encoding.UTF8.GetBytes(contents);

    public void AppendAllText(string path, string contents) =>
        m_files[path] = [.. m_files.GetValueOrDefault(path, []), .. Encoding.UTF8.GetBytes(contents)];

    public void Move(string from, string to, bool overwrite)
    {
        if (!overwrite && m_files.ContainsKey(to))
            throw new IOException($"'{to}' exists");
        m_files[to] = m_files[from];
        m_files.Remove(from);
    }

    public void Delete(string path) => m_files.Remove(path);

    public long GetLength(string path) => m_files[path].Length;

    public void CreateDirectory(string path)
    {
    }
}
