using System.Text;

namespace Hexrail.Engine;

/// <summary>
/// A file that only grows by whole lines and stays bounded: before a line would take it past <c>maxBytes</c>, it
/// becomes "&lt;path&gt;.1" (replacing the previous one) and a new file starts, so the two together never hold much
/// more than twice the bound. The log and the analytics file are both kept this way. Not thread-safe: the owner locks.
/// </summary>
public sealed class RotatingFile
{
    private readonly IFileSystem m_fs;
    private readonly long m_maxBytes;
    private long m_length = -1;

    public RotatingFile(IFileSystem fs, string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(fs);
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        m_fs = fs;
        Path = path;
        RotatedPath = path + ".1";
        m_maxBytes = maxBytes;
    }

    public string Path { get; }

    public string RotatedPath { get; }

    /// <summary>Appends <paramref name="line"/> (with its line end), rotating first when it would not fit.</summary>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var bytes = Encoding.UTF8.GetByteCount(line);
        try
        {
            if (m_length < 0)
                m_length = m_fs.Exists(Path) ? m_fs.GetLength(Path) : 0;
            if (m_length > 0 && m_length + bytes > m_maxBytes)
            {
                m_fs.Move(Path, RotatedPath, overwrite: true);
                m_length = 0;
            }

            m_fs.AppendAllText(Path, line);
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
