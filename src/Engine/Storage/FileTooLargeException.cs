using System.Globalization;

namespace Hexrail.Engine;

/// <summary>A file holds more than the reader allows, so it was not read whole (it may be a device that never ends).</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException()
        : this("the file is too large")
    {
    }

    public FileTooLargeException(string message)
        : base(message)
    {
        FilePath = "";
    }

    public FileTooLargeException(string message, Exception innerException)
        : base(message, innerException)
    {
        FilePath = "";
    }

    public FileTooLargeException(string path, long maxBytes)
        : base($"'{path}' holds more than {Describe(maxBytes)}")
    {
        FilePath = path;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>The most bytes the reader takes.</summary>
    public long MaxBytes { get; }

    /// <summary>A size for a message: "1 MiB", "64 KiB" or "100 bytes".</summary>
    public static string Describe(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? (bytes >> 20).ToString(CultureInfo.InvariantCulture) + " MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? (bytes >> 10).ToString(CultureInfo.InvariantCulture) + " KiB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
