namespace Hexrail.Tests;

/// <summary>
/// Files in memory whose writes a test can refuse, as a read-only disk or a locked file would: the refusal gives the
/// exception for a path (or null to let the write through), and sees the files so far.
/// </summary>
public sealed class RefusingFiles(Func<MemoryFileSystem, string, Exception?> refusal) : IFileSystem
{
    private readonly MemoryFileSystem m_files = new();

    /// <summary>Every write and move fails, as on a read-only file system.</summary>
    public static RefusingFiles ReadOnly() => new((_, _) => new IOException("Read-only file system"));

    /// <summary>Writes to a file named <paramref name="name"/> are denied, once it exists if <paramref name="onceWritten"/>.</summary>
    public static RefusingFiles Denying(string name, bool onceWritten = false) => new((files, path) =>
        Path.GetFileName(path) == name && (!onceWritten || files.Exists(path))
            ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
            : null);

    public bool Exists(string path) => m_files.Exists(path);

    public string ReadAllText(string path) => m_files.ReadAllText(path);

    public void WriteAllTextAtomic(string path, string contents)
    {
        if (refusal(m_files, path) is { } refused)
        {
            throw refused;
        }

        m_files.WriteAllTextAtomic(path, contents);
    }

    public void AppendAllText(string path, string contents) => m_files.AppendAllText(path, contents);

    public void Move(string from, string to, bool overwrite)
    {
        if (refusal(m_files, to) is { } refused)
        {
            throw refused;
        }

        m_files.Move(from, to, overwrite);
    }

    public void Delete(string path) => m_files.Delete(path);

    public long GetLength(string path) => m_files.GetLength(path);

    public void CreateDirectory(string path) => m_files.CreateDirectory(path);

    public IReadOnlyList<string> ListFiles(string folder) => m_files.ListFiles(folder);
}
