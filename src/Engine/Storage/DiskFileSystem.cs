using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// The real file system. Writes go through a temporary file in the target's folder, flushed to disk and
/// renamed over the target, so a crash leaves either the old file or the new one.
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    internal static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Func<string, Stream> m_openTempStream;

    /// <param name="openTempStream">Opens the temporary file; tests pass a stream that fails part-way.</param>
    public DiskFileSystem(Func<string, Stream>? openTempStream = null)
    {
        m_openTempStream = openTempStream ?? OpenTempFile;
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
        var temp = target + ".tmp-" + Guid.NewGuid().ToString("N");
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
    }

    public void AppendAllText(string path, string contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.AppendAllText(path, contents, Utf8NoBom);
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    public long GetLength(string path) => new FileInfo(path).Length;

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    private static FileStream OpenTempFile(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 4096, FileOptions.None);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
