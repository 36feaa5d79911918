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

    private readonly IFileSystem _fs;
    private readonly string _path;
    private readonly string _rotatedPath;
    private readonly long _maxBytes;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Lock _gate = new();
    private long _length = -1;

    public FileLogSink(IFileSystem fs, string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        _fs = fs;
        _path = path;
        _rotatedPath = path + ".1";
        _maxBytes = maxBytes;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string Path => _path;

    public void Write(LogLevel level, string message)
    {
        var name = level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        var stamp = _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var line = stamp + " " + name + ": " + message + "\n";
        var bytes = Encoding.UTF8.GetByteCount(line);

        lock (_gate)
        {
            try
            {
                if (_length < 0)
                    _length = _fs.Exists(_path) ? _fs.GetLength(_path) : 0;
                if (_length > 0 && _length + bytes > _maxBytes)
                {
                    _fs.Move(_path, _rotatedPath, overwrite: true);
                    _length = 0;
                }
                _fs.AppendAllText(_path, line);
                _length += bytes;
            }
            catch
            {
                // The file may have changed under us; measure it again next time.
                _length = -1;
                throw;
            }
        }
    }
}
