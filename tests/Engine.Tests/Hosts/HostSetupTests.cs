/*
 * Checks what HostSetup.CreateWorld connects: a warning must reach the console writer, the log
 * file and the in-memory capture, and analytics events must land in their own file in the data
 * folder. A data path already taken by a file must be refused.
 */
namespace Hexrail.Engine.Tests.Hosts;

public sealed class HostSetupTests
{
    [Fact]
    public void Wires_the_data_folder_log_and_analytics()
    {
        using var temp = new TempFolder();
        var dataDir = temp.File("nested/data");
        var console = new StringWriter();

        // Declared after the temp folder, so it is disposed first, while the folder is still in
        // use by the test.
        using var world = HostSetup.CreateWorld(dataDir, console);
        world.Log.Warning("track ran out at 3, 4");
        world.Analytics.LevelStarted("level-1");

        Assert.Equal(Path.GetFullPath(dataDir), world.DataPath);
        Assert.Equal("warning: track ran out at 3, 4" + Environment.NewLine, console.ToString());
        // Read while the world is still alive, so entries must be on disk without waiting for
        // disposal.
        Assert.Contains("warning: track ran out at 3, 4", File.ReadAllText(Path.Combine(dataDir, "hexrail.log")), StringComparison.Ordinal);
        Assert.Contains("\"level\":\"level-1\"", File.ReadAllText(Path.Combine(dataDir, "analytics.jsonl")), StringComparison.Ordinal);
        Assert.True(world.LogCapture.Contains("track ran out"));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused()
    {
        using var temp = new TempFolder();
        var file = temp.File("taken");
        File.WriteAllText(file, "");

        var error = Assert.Throws<IOException>(() => HostSetup.CreateWorld(file, TextWriter.Null));

        Assert.Contains($"'{file}' is a file", error.Message, StringComparison.Ordinal);
    }
}
