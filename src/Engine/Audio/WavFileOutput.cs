namespace Hexrail.Engine;

/// <summary>
/// Records everything mixed into a 16-bit stereo WAV file. The samples go to a temporary file beside the target
/// as they come; <see cref="Dispose"/> writes the header's sizes and moves the file into place, so the target is
/// either the whole recording or untouched (<see cref="Abandon"/> leaves it untouched on purpose).
/// </summary>
public sealed class WavFileOutput : IAudioOutput, IDisposable
{
    private readonly FileStream m_stream;
    private readonly string m_temporary;
    private readonly byte[] m_bytes = new byte[8192];
    private long m_dataBytes;
    private bool m_closed;

    /// <exception cref="IOException">The file cannot be made (the message names it).</exception>
    public WavFileOutput(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        m_temporary = Path + ".tmp";
        try
        {
            m_stream = new FileStream(m_temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            m_stream.Write(new byte[WavWriter.HeaderSize]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"audio recording '{Path}' cannot be written: {ex.Message}", ex);
        }
    }

    public string Path { get; }

    /// <summary>Stereo frames recorded so far.</summary>
    public long Frames => m_dataBytes / (2 * AudioFormat.Channels);

    public void Write(ReadOnlySpan<short> samples)
    {
        if (m_closed)
        {
            return;
        }

        while (samples.Length > 0)
        {
            var n = Math.Min(samples.Length, m_bytes.Length / 2);
            WavWriter.WriteSamples(m_bytes, samples[..n]);
            m_stream.Write(m_bytes, 0, n * 2);
            m_dataBytes += n * 2;
            samples = samples[n..];
        }
    }

    /// <summary>Finishes the file and moves it into place.</summary>
    /// <exception cref="IOException">It cannot be finished or moved (the message names it).</exception>
    public void Dispose()
    {
        if (m_closed)
        {
            return;
        }

        m_closed = true;
        try
        {
            var header = new byte[WavWriter.HeaderSize];
            WavWriter.WriteHeader(header, AudioFormat.SampleRate, AudioFormat.Channels, m_dataBytes);
            m_stream.Position = 0;
            m_stream.Write(header);
            m_stream.Flush(flushToDisk: true);
            m_stream.Dispose();
            File.Move(m_temporary, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            m_stream.Dispose();
            TryDelete(m_temporary);
            throw new IOException($"audio recording '{Path}' cannot be finished: {ex.Message}", ex);
        }
    }

    /// <summary>Throws the recording away: the temporary file goes, the target is left as it was.</summary>
    public void Abandon()
    {
        if (m_closed)
        {
            return;
        }

        m_closed = true;
        m_stream.Dispose();
        TryDelete(m_temporary);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the target was never touched.
        }
    }
}
