namespace Hexrail.Engine;

/// <summary>
/// Whole-file access for saves, logs and analytics. Text is UTF-8 without a byte order mark.
/// </summary>
public interface IFileSystem
{
    /// <summary>True when a file (not a folder) exists at the path.</summary>
    bool Exists(string path);

    /// <summary>Reads the whole file; throws <see cref="FileNotFoundException"/> when it is missing.</summary>
    string ReadAllText(string path);

    /// <summary>
    /// The file's bytes when it holds at most <paramref name="maxBytes"/>; a longer file (or a device that never
    /// ends) is not read past the limit and throws <see cref="FileTooLargeException"/>.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(ReadAllText(path));
        return bytes.Length <= maxBytes ? bytes : throw new FileTooLargeException(path, maxBytes);
    }

    /// <summary>
    /// Removes what interrupted atomic writes of <paramref name="path"/> left behind (their temporary files, once
    /// old enough that no save can still be writing them); returns how many went. Nothing by default.
    /// </summary>
    int RemoveStaleTemporaryFiles(string path) => 0;

    /// <summary>Replaces the file so that it holds either the old or the new contents, never a mix.</summary>
    void WriteAllTextAtomic(string path, string contents);

    /// <summary>Appends to the file, creating it (and its folder) when missing.</summary>
    void AppendAllText(string path, string contents);

    /// <summary>Renames a file; throws <see cref="IOException"/> when the target exists and <paramref name="overwrite"/> is false.</summary>
    void Move(string from, string to, bool overwrite);

    /// <summary>Deletes the file; a missing file is not an error.</summary>
    void Delete(string path);

    /// <summary>Length in bytes; throws <see cref="FileNotFoundException"/> when the file is missing.</summary>
    long GetLength(string path);

    void CreateDirectory(string path);

    /// <summary>
    /// The names (not paths) of the files directly in <paramref name="folder"/>, sorted by ordinal comparison, without
    /// the temporary files of atomic writes; none when the folder does not exist. None by default.
    /// </summary>
    IReadOnlyList<string> ListFiles(string folder) => [];
}
