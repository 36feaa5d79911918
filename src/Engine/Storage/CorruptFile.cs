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

    /// <summary>
    /// Keeps <paramref name="path"/>, which could not be read for <paramref name="reason"/>, aside and warns where it
    /// went. When even that fails it logs an error and returns false: the caller then starts afresh without saving,
    /// so the file stays as it is.
    /// </summary>
    /// <param name="subject">How the log lines name the file.</param>
    /// <param name="fresh">What the caller starts with instead.</param>
    public static bool TryKeepAside(IFileSystem fileSystem, string path, DateTimeOffset now, Log log, Exception reason, string subject, string fresh)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(reason);
        var why = reason.GetType().Name + ": " + EchoText.Clean(reason.Message);
        string aside;
        try
        {
            aside = MoveAside(fileSystem, path, now);
        }
        catch (Exception ex)
        {
            log.Error(
                $"{subject} could not be read ({why}) nor kept aside ({ex.GetType().Name}: {ex.Message}); " +
                $"starting with {fresh} that will not be saved, so the file stays as it is.");
            return false;
        }

        log.Warning($"{subject} could not be read ({why}); kept it as '{aside}' and started with {fresh}.");
        return true;
    }
}
