/*
 * Gives a test a real folder on disk for as long as the object lives.
 */
namespace Hexrail.Engine.Tests;

/// <summary>A unique folder under the system temp folder, deleted with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hexrail-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Only joins the path; nothing is created.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] FileNames()
    {
        var files = Directory.GetFiles(Path, "*", SearchOption.AllDirectories);
        // Relative paths with forward slashes in ordinal order give the same list on each
        // platform.
        for (var i = 0; i < files.Length; i++)
            files[i] = System.IO.Path.GetRelativePath(Path, files[i]).Replace('\\', '/');
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    public void Dispose()
    {
        // Deleting a missing folder throws, so one that is already gone is passed over.
        if (Directory.Exists(Path))
            Directory.Delete(Path, recursive: true);
    }
}
