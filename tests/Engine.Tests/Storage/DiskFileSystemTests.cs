/*
 * Checks on real files that an atomic write puts the whole new text in place or keeps the old
 * file, and leaves no temporary file either way. The text goes to a temporary file beside the
 * target, which then takes the target's place before the folder is synced. Tests step in through
 * the constructor's delegates, one opening the temporary stream and one syncing the folder. xUnit
 * creates the class anew for each test, so each has its own TempFolder.
 */
using System.Text;

namespace Hexrail.Engine.Tests;

public sealed class DiskFileSystemTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AtomicWrite_CreatesTheFolderAndWritesUtf8WithoutBom()
    {
        var fs = new DiskFileSystem();
        var path = _folder.File("saves/deep/prefs.json");

        fs.WriteAllTextAtomic(path, "{\"name\":\"Zoë\"}");

        // Bytes are compared because reading the file as text would silently drop a byte order
        // mark.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"name\":\"Zoë\"}"), File.ReadAllBytes(path));
        Assert.Equal(["saves/deep/prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void ListFiles_LeavesOutTheTemporaryFilesOfAtomicWrites()
    {
        var fs = new DiskFileSystem();
        fs.WriteAllTextAtomic(_folder.File("level.txt"), "1");
        // Only the full pattern, ".tmp-" and 32 characters, is hidden; "notes.tmp-later" contains
        // ".tmp-" too but must stay listed.
        File.WriteAllText(_folder.File("level.txt.tmp-" + new string('a', 32)), "half");
        File.WriteAllText(_folder.File("notes.tmp-later"), "a file of the player's");

        Assert.Equal(["level.txt", "notes.tmp-later"], fs.ListFiles(_folder.Path));
    }

    [Fact]
    public void AtomicWrite_ReplacesTheFileAndLeavesNoTemporaryFile()
    {
        var fs = new DiskFileSystem();
        var path = _folder.File("prefs.json");
        // The old text is longer, so overwriting in place without truncating would leave its tail
        // behind "new".
        fs.WriteAllTextAtomic(path, "old contents that are longer");

        fs.WriteAllTextAtomic(path, "new");

        Assert.Equal("new", fs.ReadAllText(path));
        Assert.Equal(["prefs.json"], _folder.FileNames());
    }

    /// <summary>
    /// The text has 12 bytes: the cases fail before the first byte, after "new ", and with all
    /// bytes written but the flush failing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(int.MaxValue, true)]
    public void AtomicWrite_FailingPartWay_KeepsTheOldFileAndRemovesTheTemporaryFile(int failAfterBytes, bool failOnFlush)
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "old");
        string? tempPath = null;
        var fs = new DiskFileSystem(p =>
        {
            tempPath = p;
            return new FaultyStream(new FileStream(p, FileMode.CreateNew), failAfterBytes, failOnFlush);
        });

        var error = Assert.Throws<IOException>(() => fs.WriteAllTextAtomic(path, "new contents"));

        Assert.StartsWith("simulated crash", error.Message, StringComparison.Ordinal);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["prefs.json"], _folder.FileNames());
        // The temporary file has to share the target's folder, so that moving it into place stays
        // on one volume.
        Assert.Equal(_folder.Path, Path.GetDirectoryName(tempPath));
        Assert.StartsWith("prefs.json.tmp-", Path.GetFileName(tempPath), StringComparison.Ordinal);
    }

    [Fact]
    public void AtomicWrite_SyncsTheFolderOnceTheNewFileIsInPlace()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "old");
        var synced = new List<(string Folder, string Contents)>();
        // The callback reads the target at the moment of the sync: "new" proves that the
        // replacement came first, and the single entry that it synced once.
        var fs = new DiskFileSystem(syncFolder: folder => synced.Add((folder, File.ReadAllText(path))));

        fs.WriteAllTextAtomic(path, "new");

        Assert.Equal([(_folder.Path, "new")], synced);
    }

    [Fact]
    public void AtomicWrite_SyncsTheRealFolder()
    {
        // The default sync opens the folder itself; it must neither fail nor leave anything behind.
        var path = _folder.File("deep/prefs.json");

        new DiskFileSystem().WriteAllTextAtomic(path, "new");

        Assert.Equal(["deep/prefs.json"], _folder.FileNames());
    }

    [Fact]
    public void AtomicWrite_FailingOnANewFile_LeavesNothing()
    {
        var path = _folder.File("prefs.json");
        var fs = new DiskFileSystem(p => new FaultyStream(new FileStream(p, FileMode.CreateNew), 2));

        Assert.Throws<IOException>(() => fs.WriteAllTextAtomic(path, "new contents"));

        Assert.Empty(_folder.FileNames());
    }
}
