using System.Buffers.Binary;

namespace Hexrail.Engine;

/// <summary>16-bit PCM WAV: the 44-byte RIFF header and the samples after it, little-endian.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    /// <summary>The header of a file holding <paramref name="dataBytes"/> bytes of 16-bit samples.</summary>
    public static void WriteHeader(Span<byte> header, int sampleRate, int channels, long dataBytes)
    {
        if (header.Length < HeaderSize)
        {
            throw new ArgumentException($"a WAV header needs {HeaderSize} bytes", nameof(header));
        }

        // Past 4 GB the size fields cannot say it; the samples stay readable, the header says the most it can.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        var blockAlign = channels * 2;
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], data + 36);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(sampleRate * blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
    }

    /// <summary>A whole file's bytes: header and samples.</summary>
    public static byte[] ToBytes(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        var bytes = new byte[HeaderSize + (samples.Length * 2)];
        WriteHeader(bytes, sampleRate, channels, samples.Length * 2L);
        WriteSamples(bytes.AsSpan(HeaderSize), samples);
        return bytes;
    }

    /// <summary>Samples as little-endian bytes, two per sample.</summary>
    public static void WriteSamples(Span<byte> target, ReadOnlySpan<short> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(target[(2 * i)..], samples[i]);
        }
    }
}
