/*
 * Runs the same assertions against DiskFileSystem and MemoryFileSystem, so that tests on the
 * in-memory one also say something about the disk. Each theory gets a kind from Kinds, and Create
 * turns it into a file system and a function that maps short names to paths fit for it. The last
 * test covers the path handling of the in-memory one alone.
 */
namespace Hexrail.Engine.Tests;

/// <summary>The disk and the in-memory file systems behave alike.</summary>
public sealed class FileSystemContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Kinds => new() { "disk", "memory" };

    /// <summary>
    /// Paths must come from PathOf: disk names have to land in this test's TempFolder, while memory
    /// paths are plain text under "data/".
    /// </summary>
    private (IFileSystem Fs, Func<string, string> PathOf) Create(string kind) => kind == "disk"
        ? (new DiskFileSystem(), name => _folder.File(name))
        : (new MemoryFileSystem(), name => "data/" + name);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void WriteReadAppendAndLength(string kind)
    {
        var (fs, pathOf) = Create(kind);
        var path = pathOf("a.txt");
        Assert.False(fs.Exists(path));

        fs.WriteAllTextAtomic(path, "é");
        fs.AppendAllText(path, "x\n");

        Assert.True(fs.Exists(path));
        Assert.Equal("éx\n", fs.ReadAllText(path));
        // Length counts UTF-8 bytes, not characters: 2 for "é", 1 for "x" and 1 for the newline.
        Assert.Equal(4, fs.GetLength(path));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AppendCreatesTheFileAndItsFolder(string kind)
    {
        var (fs, pathOf) = Create(kind);
        var path = pathOf("logs/game.log");

        fs.AppendAllText(path, "one\n");
        fs.AppendAllText(path, "two\n");

        Assert.Equal("one\ntwo\n", fs.ReadAllText(path));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MoveRespectsOverwrite(string kind)
    {
        var (fs, pathOf) = Create(kind);
        var (a, b) = (pathOf("a"), pathOf("b"));
        fs.WriteAllTextAtomic(a, "A");
        fs.WriteAllTextAtomic(b, "B");

        // The refused move must leave both files alone; the second move still needs its source.
        Assert.Throws<IOException>(() => fs.Move(a, b, overwrite: false));
        Assert.Equal("B", fs.ReadAllText(b));

        fs.Move(a, b, overwrite: true);
        Assert.False(fs.Exists(a));
        Assert.Equal("A", fs.ReadAllText(b));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MissingFiles(string kind)
    {
        var (fs, pathOf) = Create(kind);
        var path = pathOf("missing");

        // Deleting a missing file is no error, unlike reading, measuring or moving one.
        fs.Delete(path);

        Assert.Throws<FileNotFoundException>(() => fs.ReadAllText(path));
        Assert.Throws<FileNotFoundException>(() => fs.GetLength(path));
        // With overwrite allowed, the missing source is the only thing left to fail on.
        Assert.Throws<FileNotFoundException>(() => fs.Move(path, pathOf("elsewhere"), overwrite: true));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ListFilesNamesTheFilesOfOneFolderSortedWithoutSubfoldersOrMissingFolders(string kind)
    {
        var (fs, pathOf) = Create(kind);
        fs.WriteAllTextAtomic(pathOf("levels/b.txt"), "b");
        fs.WriteAllTextAtomic(pathOf("levels/a.txt"), "a");
        // Written last but listed first: the order is ordinal, where "A" (65) comes before "a"
        // (97).
        fs.WriteAllTextAtomic(pathOf("levels/A"), "A");
        fs.AppendAllText(pathOf("levels/deeper/c.txt"), "c");
        fs.WriteAllTextAtomic(pathOf("other.txt"), "o");

        var folder = pathOf("levels");

        Assert.Equal(["A", "a.txt", "b.txt"], fs.ListFiles(folder));
        // A trailing slash must not change the result.
        Assert.Equal(["A", "a.txt", "b.txt"], fs.ListFiles(folder + "/"));
        Assert.Empty(fs.ListFiles(pathOf("nowhere")));
    }

    [Fact]
    public void MemoryPathsTreatBackslashAsSlash()
    {
        var fs = new MemoryFileSystem();
        fs.WriteAllTextAtomic(@"data\prefs.json", "x");

        Assert.Equal("x", fs.ReadAllText("data/prefs.json"));
        // The stored path itself uses slashes, so both spellings lead to one file.
        Assert.Equal(["data/prefs.json"], fs.Paths);
    }
}
