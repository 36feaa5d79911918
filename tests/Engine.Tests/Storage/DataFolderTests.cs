/*
 * Checks which folder DataFolder.DefaultPath picks: the game's folder under local application
 * data, or under .local/share in the home folder.
 */
namespace Hexrail.Engine.Tests;

public sealed class DataFolderTests
{
    [Fact]
    public void UsesTheLocalApplicationDataFolder() =>
        Assert.Equal(Path.Combine("/users/ann/local", "Hexrail"), DataFolder.DefaultPath("/users/ann/local", "/users/ann"));

    /// <summary>
    /// An empty first argument is what selects the fallback.
    /// </summary>
    [Fact]
    public void FallsBackToTheHomeFolder() =>
        Assert.Equal(Path.Combine("/home/ann", ".local", "share", "Hexrail"), DataFolder.DefaultPath("", "/home/ann"));

    [Fact]
    public void DefaultPathEndsInTheGameFolder() =>
        Assert.Equal("Hexrail", Path.GetFileName(DataFolder.DefaultPath()));
}
