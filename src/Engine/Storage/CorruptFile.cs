using System.Globalization;

namespace Hexrail.Engine;

/// <summary>A file that cannot be read is kept aside for the player or a developer, never deleted.</summary>
public static class CorruptFile
{
    /// <summary>
    /// Moves <paramref name="path"/> to "&lt;path&gt;.corrupt-&lt;UTC timestamp&gt;" (with a counter when that name is
    /// taken) and returns the new path; a failing move throws.
    /// </summary>
    public static string MoveAside(IFileSystem fileSystem, string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + ".corrupt-" + stamp;
        for (var n = 1; fileSystem.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        fileSystem.Move(path, aside, overwrite: false);
        return aside;
    }
}
