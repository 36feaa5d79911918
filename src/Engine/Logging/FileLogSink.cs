using System.Globalization;
using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// Appends "2026-12-22T19:00:00.000Z warning: message" lines to a file. Before a line would take the file past
/// <c>maxBytes</c>, the file becomes "&lt;path&gt;.1" (replacing the previous one), so the two stay bounded.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly IFileSystem m_fs;
    private readonly string m_path;
    private readonly string m_rotatedPath;
    private readonly long m_maxBytes;
    private readonly Func<DateTimeOffset> m_clock;
    private readonly Lock m_gate = new();
    private long m_length = -1;

    public FileLogSink(IFileSystem fs, string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        m_fs = fs;
        m_path = path;
        m_rotatedPath = path + ".1";
        m_maxBytes = maxBytes;
        m_clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path => m_path;

    public void Write(LogLevel level, string message)
    {
        var name = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        var stamp = m_clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var line = stamp + " " + name + ": " + message + "\n";
        var bytes = Encoding.UTF8.GetByteCount(line);

        lock (m_gate)
        {
            try
            {
                if (m_length < 0)
                    m_length = m_fs.Exists(m_path) ? m_fs.GetLength(m_path) : 0;
                if (m_length > 0 && m_length + bytes > m_maxBytes)
                {
                    m_fs.Move(m_path, m_rotatedPath, overwrite: true);
                    m_length = 0;
                }
                m_fs.AppendAllText(m_path, line);
                m_length += bytes;
            }
            catch
            {
                // The file may have changed under us; measure it again next time.
                m_length = -1;
                throw;
            }
        }
    }
}
