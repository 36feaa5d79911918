using System.Globalization;

namespace Hexrail.Engine;

/// <summary>
/// Appends "2026-12-22T19:00:00.000Z warning: message" lines to a file. Before a line would take the file past
/// <c>maxBytes</c>, the file becomes "&lt;path&gt;.1" (replacing the previous one), so the two stay bounded.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly RotatingFile m_file;
    private readonly Func<DateTimeOffset> m_clock;
    private readonly Lock m_gate = new();

    public FileLogSink(IFileSystem fs, string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null)
    {
        m_file = new RotatingFile(fs, path, maxBytes);
        m_clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path => m_file.Path;

    public void Write(LogLevel level, string message)
    {
        var name = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        var stamp = m_clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var line = stamp + " " + name + ": " + message + "\n";
        lock (m_gate)
            m_file.Append(line);
    }
}
