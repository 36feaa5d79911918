namespace Hexrail.Engine;

/// <summary>
/// Where the mixed sound goes: a device, a file, nowhere. The mixer hands over every sample it makes, in order,
/// as 16-bit stereo at <see cref="AudioFormat.SampleRate"/>, on the thread that steps the world.
/// </summary>
public interface IAudioOutput
{
    /// <param name="samples">Interleaved left and right samples; only valid during the call.</param>
    void Write(ReadOnlySpan<short> samples);
}
