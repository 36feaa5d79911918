/*
 * Checks how TextResources finds text by name, from an assembly's manifest resources or from
 * memory, and how it reports what is missing or cannot be decoded. ResourceAssembly stands in for
 * a real assembly by serving byte arrays from a dictionary, so each test picks the exact bytes
 * that Load has to decode.
 */
using System.Reflection;
using System.Text;

namespace Hexrail.Engine.Tests;

public sealed class TextResourcesTests
{
    /// <summary>An assembly with only manifest resources, as the game's build embeds its levels.</summary>
    private sealed class ResourceAssembly(Dictionary<string, byte[]> resources) : Assembly
    {
        public override string[] GetManifestResourceNames() => [.. resources.Keys];

        /// <summary>
        /// An unknown name gives null, as a real assembly does for a resource it lacks.
        /// </summary>
        public override Stream? GetManifestResourceStream(string name) =>
            resources.TryGetValue(name, out var bytes) ? new MemoryStream(bytes, writable: false) : null;
    }

    [Fact]
    public void AssemblyResourcesAreFoundByTheirLogicalName()
    {
        var resources = new TextResources();
        // level-3 starts with a byte order mark, which must be gone from the loaded text; the ×
        // checks that the bytes are read as UTF-8.
        resources.AddAssembly(new ResourceAssembly(new()
        {
            ["levels/level-3"] = [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("size 5 × 5\n")],
            ["levels/level-4"] = Encoding.UTF8.GetBytes("four"),
        }));

        Assert.Equal("size 5 × 5\n", resources.Load("levels/level-3"));
        // Loading a second time must give the same text as the first.
        Assert.Equal("size 5 × 5\n", resources.Load("levels/level-3"));
        Assert.True(resources.TryLoad("levels/level-4", out var four));
        Assert.Equal("four", four);
        // Names are case-sensitive: only the capital L differs here.
        Assert.False(resources.Contains("Levels/level-4"));
    }

    [Fact]
    public void InMemoryResourcesReplaceEarlierOnes()
    {
        var resources = new TextResources();
        resources.AddAssembly(new ResourceAssembly(new() { ["levels/level-0"] = "shipped"u8.ToArray() }));

        resources.Add("levels/level-0", "test board");

        Assert.Equal("test board", resources.Load("levels/level-0"));
    }

    [Fact]
    public void AMissingResourceNamesItsPath()
    {
        var resources = new TextResources();

        Assert.False(resources.TryLoad("levels/level-3", out _));
        var error = Assert.Throws<ResourceNotFoundException>(() => resources.Load("levels/level-3"));
        Assert.Equal("Resource 'levels/level-3' not found", error.Message);
        Assert.Equal("levels/level-3", error.Path);
    }

    [Fact]
    public void InvalidUtf8NamesTheResource()
    {
        var resources = new TextResources();
        // 0xFF cannot occur in UTF-8. Adding the assembly still succeeds; the error comes from
        // Load, and it names the resource.
        resources.AddAssembly(new ResourceAssembly(new() { ["levels/bad"] = [0x61, 0xFF, 0x62] }));

        var error = Assert.Throws<InvalidDataException>(() => resources.Load("levels/bad"));
        Assert.Contains("'levels/bad'", error.Message, StringComparison.Ordinal);
    }
}
