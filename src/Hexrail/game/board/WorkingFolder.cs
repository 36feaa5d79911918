/// <summary>
/// The folder the editor's working file lives in. A host sets one per world; without it the file is named
/// relative to the process's working folder.
/// </summary>
public sealed class WorkingFolder
{
    public WorkingFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>Where <paramref name="fileName"/> lies for <paramref name="world"/>: in its working folder, or as given.</summary>
    public static string Resolve(World world, string fileName)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(fileName);
        return world.GetService<WorkingFolder>() is { } folder ? System.IO.Path.Combine(folder.Path, fileName) : fileName;
    }
}
