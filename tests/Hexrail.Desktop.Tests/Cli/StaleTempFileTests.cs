/*
 * Fills a data folder with 400 abandoned temporary files and four that must survive, runs the game
 * once headless, and compares what is left. A file is cleared when its name is a store's name,
 * ".tmp-" and a bare 32-digit GUID, and its last write is old; each survivor breaks one of these
 * conditions.
 */
namespace Hexrail.Desktop.Tests.Cli;

/// <summary>A save killed between writing its temporary file and the rename leaves the file behind; the next run clears it.</summary>
public sealed class StaleTempFileTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so the folder goes
    /// even when an assertion fails.
    /// </summary>
    public void Dispose() => m_temp.Dispose();

    [Fact]
    public void The_stores_remove_their_own_stale_temporary_files_when_they_open_and_leave_the_rest()
    {
        var data = m_temp.File("data");
        Directory.CreateDirectory(data);
        var old = DateTime.UtcNow.AddHours(-1);
        for (var i = 0; i < 200; i++)
        {
            foreach (var store in (ReadOnlySpan<string>)["prefs.json", "user.dat"])
            {
                var stale = Path.Combine(data, store + ".tmp-" + Guid.NewGuid().ToString("N"));
                File.WriteAllText(stale, "{\"half");
                // Set after the write, which would otherwise stamp the file with the current time.
                File.SetLastWriteTimeUtc(stale, old);
            }
        }

        // Another copy of the game may be saving right now; and files that only look like ours are not ours.
        string[] kept =
        [
            "user.dat.tmp-" + Guid.NewGuid().ToString("N"),
            "prefs.json.tmp-notes",
            "prefs.json.tmp-" + Guid.NewGuid().ToString("N") + ".bak",
            "level.txt.tmp-" + Guid.NewGuid().ToString("N"),
        ];
        foreach (var name in kept)
        {
            File.WriteAllText(Path.Combine(data, name), "mine");
            // The user.dat file has a fully matching name, so only its fresh write time can save
            // it. The other three are made old, so only their names can.
            if (!name.StartsWith("user.dat", StringComparison.Ordinal))
            {
                File.SetLastWriteTimeUtc(Path.Combine(data, name), old);
            }
        }

        File.WriteAllText(m_temp.File("skip.input"), "5 press F8\n");
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--input", m_temp.File("skip.input"), "--data-dir", data], new StringWriter(), error, m_temp.Path);

        Assert.True(code == ExitCodes.Success, error.ToString());
        // The pattern leaves out the files the run itself saves. Both lists are sorted because
        // GetFiles promises no order.
        var left = Array.ConvertAll(Directory.GetFiles(data, "*.tmp-*"), Path.GetFileName);
        Array.Sort(left, StringComparer.Ordinal);
        var expected = (string[])kept.Clone();
        Array.Sort(expected, StringComparer.Ordinal);
        Assert.Equal(expected, left);
    }
}
