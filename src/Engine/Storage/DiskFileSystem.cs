using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// The real file system. Writes go through a temporary file "&lt;file&gt;.tmp-&lt;32 hex digits&gt;" in the target's
/// folder, flushed to disk and renamed over the target, then the folder itself is flushed, so a crash or a power
/// cut leaves either the old file or the new one. Appends never go through a symbolic link in the file's place.
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    /// <summary>A temporary file older than this was left by a save that never finished (no save takes a second).</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    internal static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private const string TempMarker = ".tmp-";
    private const int TempIdLength = 32;

    private readonly Func<string, Stream> m_openTempStream;
    private readonly Action<string> m_syncFolder;
    private readonly Func<DateTime> m_utcNow;

    /// <param name="openTempStream">Opens the temporary file; tests pass a stream that fails part-way.</param>
    /// <param name="syncFolder">Flushes a folder's entries after a rename in it; tests watch it.</param>
    /// <param name="utcNow">The clock that tells a stale temporary file from one being written.</param>
    public DiskFileSystem(Func<string, Stream>? openTempStream = null, Action<string>? syncFolder = null, Func<DateTime>? utcNow = null)
    {
        m_openTempStream = openTempStream ?? OpenTempFile;
        m_syncFolder = syncFolder ?? SyncFolder;
        m_utcNow = utcNow ?? (static () => DateTime.UtcNow);
    }

    public bool Exists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path, Utf8NoBom);

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);

        // Read as a stream, never by the length it claims: /dev/zero says 0 and never ends.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        var contents = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes - contents.Length + 1))) > 0)
        {
            if (contents.Length + read > maxBytes)
                throw new FileTooLargeException(path, maxBytes);
            contents.Write(chunk, 0, read);
        }

        return contents.ToArray();
    }

    public void WriteAllTextAtomic(string path, string contents)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(contents);

        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);

        // Same folder as the target: a rename within one volume is atomic, across volumes it is a copy.
        var temp = target + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            var bytes = Utf8NoBom.GetBytes(contents);
            using (var stream = m_openTempStream(temp))
            {
                stream.Write(bytes, 0, bytes.Length);
                if (stream is FileStream file)
                    file.Flush(flushToDisk: true);
                else
                    stream.Flush();
            }

            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        if (!string.IsNullOrEmpty(folder))
            m_syncFolder(folder);
    }

    public int RemoveStaleTemporaryFiles(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var target = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(target);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            return 0;

        var prefix = Path.GetFileName(target) + TempMarker;
        var now = m_utcNow();
        var removed = 0;
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                var name = Path.GetFileName(candidate.AsSpan());
                if (!IsTempId(name[prefix.Length..]) || (now - File.GetLastWriteTimeUtc(candidate)).Duration() < StaleAfter)
                    continue;
                if (TryDelete(candidate))
                    removed++;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its files; saving reports its own trouble.
        }

        return removed;
    }

    public void AppendAllText(string path, string contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var bytes = Utf8NoBom.GetBytes(contents);
        using var stream = OpenForAppend(path);
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>Opens the file to append to without following a symbolic link in its place, as another user could plant one.</summary>
    private static FileStream OpenForAppend(string path)
    {
        if (UnixFiles.Supported)
            return new FileStream(UnixFiles.OpenForAppend(path), FileAccess.Write, bufferSize: 0);

        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException($"'{path}' is a symbolic link; the game does not write through one");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    public long GetLength(string path) => new FileInfo(path).Length;

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IReadOnlyList<string> ListFiles(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var names = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            var marker = name.LastIndexOf(TempMarker, StringComparison.Ordinal);
            if (marker < 0 || !IsTempId(name.AsSpan(marker + TempMarker.Length)))
            {
                names.Add(name);
            }
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static FileStream OpenTempFile(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096, FileOptions.None);

    private static bool IsTempId(ReadOnlySpan<char> id)
    {
        if (id.Length != TempIdLength)
            return false;
        foreach (var c in id)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
                return false;
        }

        return true;
    }

    private static void SyncFolder(string folder)
    {
        // Best effort: some file systems cannot flush a folder, and the file itself is already safe on disk.
        if (UnixFiles.Supported)
            _ = UnixFiles.SyncFolder(folder);
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }
}
