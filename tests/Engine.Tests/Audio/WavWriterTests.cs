/*
 * Checks the bytes of 16-bit wave files, the life of a recording on disk and the conversion from
 * float samples. WavWriter.ToBytes is first checked field by field against the header layout, then
 * serves as the reference for what WavFileOutput writes. The disk tests work in a temporary
 * folder, so they can also assert what is not left there.
 */
using System.Buffers.Binary;
using System.Text;

namespace Hexrail.Engine.Tests.Audio;

public sealed class WavWriterTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("hexrail-wav-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so each test starts
    /// with an empty folder of its own.
    /// </summary>
    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void A_file_is_a_16_bit_pcm_wave_whose_header_gives_its_format_and_length()
    {
        // Six samples of two bytes make the 12 data bytes that both length fields are checked
        // against.
        short[] samples = [0, 1, -1, short.MaxValue, -short.MaxValue, 1234];

        var bytes = WavWriter.ToBytes(samples, 44100, 2);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(36 + 12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // In order: format chunk size, PCM tag, channels, sample rate, bytes per second, bytes per
        // frame and bits per sample. Two channels of two bytes make the 4 bytes per frame.
        Assert.Equal(
            (16, 1, 2, 44100, 44100 * 4, 4, 16),
            (BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)),
             BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)),
             BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)),
             BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(samples, Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)))));
    }

    [Fact]
    public void A_recording_appears_only_when_finished_and_then_holds_every_sample_written()
    {
        var path = Path.Combine(m_folder, "take.wav");
        var output = new WavFileOutput(path);
        short[] chunk = [5, -5, 7, -7];

        output.Write(chunk);
        output.Write(chunk);
        Assert.False(File.Exists(path));
        output.Dispose();

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(WavWriter.ToBytes([.. chunk, .. chunk], AudioFormat.SampleRate, AudioFormat.Channels), bytes);
        // Eight samples in two channels are four frames.
        Assert.Equal(4, output.Frames);
        // The finished file must be alone in the folder, with no working file beside it.
        Assert.Equal([path], Directory.GetFiles(m_folder));
    }

    [Fact]
    public void An_abandoned_recording_leaves_nothing_behind()
    {
        var path = Path.Combine(m_folder, "take.wav");
        var output = new WavFileOutput(path);
        output.Write([1, 2, 3, 4]);

        output.Abandon();
        // Disposing normally completes a recording, so after Abandon it must not bring the file
        // back.
        output.Dispose();

        Assert.Empty(Directory.GetFiles(m_folder));
    }

    [Fact]
    public void A_recording_that_cannot_be_made_says_where()
    {
        var path = Path.Combine(m_folder, "missing", "take.wav");

        // The parent folder does not exist, and the constructor itself must fail rather than a
        // later Write.
        var error = Assert.Throws<IOException>(() => new WavFileOutput(path));

        Assert.StartsWith($"audio recording '{path}' cannot be written", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Full scale is 32767 on both sides, and 1.5 is held there. Half scale is 16383.5, which
    /// becomes 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(1.5f, 32767)]
    [InlineData(0.5f, 16384)]
    public void A_float_sample_becomes_16_bits_held_at_full_scale(float sample, short expected)
    {
        Assert.Equal(expected, AudioFormat.ToPcm16(sample));
    }
}
