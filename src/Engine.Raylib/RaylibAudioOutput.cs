using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Hexrail.Engine.Raylib;

/// <summary>
/// Plays the mixer's samples through a raylib audio stream. The mixer writes a frame's worth at a time; the samples
/// wait in a queue and go to the stream a whole buffer at a time, whenever raylib has played one. A queue that grows
/// past a few buffers (the game ran ahead of the device) drops its oldest samples, so the sound never lags far
/// behind the picture. Without a device, <see cref="Open"/> says so in one line and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Stereo frames per stream buffer (raylib plays two in turn): about 35 ms each.</summary>
    public const int BufferFrames = 1536;

    private const int QueueBuffers = 4;

    private readonly short[] m_queue = new short[BufferFrames * AudioFormat.Channels * QueueBuffers];
    private readonly short[] m_chunk = new short[BufferFrames * AudioFormat.Channels];
    private AudioStream m_stream;
    private int m_head;
    private int m_count;
    private bool m_open;

    private RaylibAudioOutput(AudioStream stream)
    {
        m_stream = stream;
        m_open = true;
    }

    /// <summary>Samples thrown away because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Opens the sound device and a stream on it, or returns null, having logged why, when there is none.</summary>
    public static RaylibAudioOutput? Open(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!SoundDeviceProbe.MayHaveDevice(out var reason))
        {
            log.Info($"[Audio] no sound device ({reason}); the game runs silent");
            return null;
        }

        SoundDeviceProbe.SilenceAlsa();

        // A failure here is reported once, below, not in raylib's words as well.
        Rl.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Rl.InitAudioDevice();
            if (!Rl.IsAudioDeviceReady())
            {
                log.Info("[Audio] the sound device could not be opened; the game runs silent");
                return null;
            }

            Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Rl.LoadAudioStream(AudioFormat.SampleRate, 16, AudioFormat.Channels);
            if (!Rl.IsAudioStreamValid(stream))
            {
                Rl.CloseAudioDevice();
                log.Info("[Audio] the sound device has no stream for 16-bit stereo; the game runs silent");
                return null;
            }

            Rl.PlayAudioStream(stream);
            log.Info(string.Create(CultureInfo.InvariantCulture, $"[Audio] playing at {AudioFormat.SampleRate} Hz, {AudioFormat.Channels} channels, buffers of {BufferFrames} frames"));
            return new RaylibAudioOutput(stream);
        }
        finally
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        if (!m_open)
        {
            return;
        }

        Enqueue(samples);
        Feed();
    }

    public void Dispose()
    {
        if (!m_open)
        {
            return;
        }

        m_open = false;
        Rl.UnloadAudioStream(m_stream);
        m_stream = default;
        Rl.CloseAudioDevice();
    }

    private void Enqueue(ReadOnlySpan<short> samples)
    {
        var capacity = m_queue.Length;
        if (samples.Length > capacity)
        {
            Dropped += samples.Length - capacity;
            samples = samples[^capacity..];
        }

        var overflow = m_count + samples.Length - capacity;
        if (overflow > 0)
        {
            // Keep frames whole: the oldest go, left and right together.
            m_head = (m_head + overflow) % capacity;
            m_count -= overflow;
            Dropped += overflow;
        }

        var tail = (m_head + m_count) % capacity;
        var first = Math.Min(samples.Length, capacity - tail);
        samples[..first].CopyTo(m_queue.AsSpan(tail));
        samples[first..].CopyTo(m_queue);
        m_count += samples.Length;
    }

    private void Feed()
    {
        // Only whole buffers: a part-filled one would play a gap.
        while (m_count >= m_chunk.Length && Rl.IsAudioStreamProcessed(m_stream))
        {
            var first = Math.Min(m_chunk.Length, m_queue.Length - m_head);
            m_queue.AsSpan(m_head, first).CopyTo(m_chunk);
            m_queue.AsSpan(0, m_chunk.Length - first).CopyTo(m_chunk.AsSpan(first));
            m_head = (m_head + m_chunk.Length) % m_queue.Length;
            m_count -= m_chunk.Length;
            fixed (short* data = m_chunk)
            {
                Rl.UpdateAudioStream(m_stream, data, BufferFrames);
            }
        }
    }
}
