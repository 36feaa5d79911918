/*
 * Passes calls on to a MemoryFileSystem, but throws from a read, write, append or move while the
 * matching flag is set, before the stored files are touched. Tests prepare files through Inner,
 * which the flags do not affect, and then hand the wrapper to the code whose error handling they
 * check.
 */
namespace Hexrail.Engine.Tests;

/// <summary>An in-memory file system whose operations can be made to fail one by one.</summary>
public sealed class FaultyFileSystem : IFileSystem
{
    public MemoryFileSystem Inner { get; } = new();
    public bool FailRead { get; set; }
    public bool FailWrite { get; set; }
    public bool FailAppend { get; set; }
    public bool FailMove { get; set; }

    public bool Exists(string path) => Inner.Exists(path);
    public string ReadAllText(string path) => FailRead ? throw new IOException("disk read error") : Inner.ReadAllText(path);

    public void WriteAllTextAtomic(string path, string contents)
    {
        if (FailWrite)
            throw new IOException("disk full");
        Inner.WriteAllTextAtomic(path, contents);
    }

    public void AppendAllText(string path, string contents)
    {
        if (FailAppend)
            throw new IOException("disk full");
        Inner.AppendAllText(path, contents);
    }

    public void Move(string from, string to, bool overwrite)
    {
        // UnauthorizedAccessException does not derive from IOException, so a caller that catches
        // only the latter fails here.
        if (FailMove)
            throw new UnauthorizedAccessException("read-only folder");
        Inner.Move(from, to, overwrite);
    }

    public void Delete(string path) => Inner.Delete(path);
    public long GetLength(string path) => Inner.GetLength(path);
    public void CreateDirectory(string path) => Inner.CreateDirectory(path);
}
