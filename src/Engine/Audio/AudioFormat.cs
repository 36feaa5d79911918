namespace Hexrail.Engine;

/// <summary>The one format the mixer speaks: 44.1 kHz, two channels interleaved left then right.</summary>
public static class AudioFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>A float sample as a 16-bit one: ±1 is ±32767, anything beyond is held there.</summary>
    public static short ToPcm16(float sample)
    {
        var scaled = MathF.Round(sample * 32767f);
        return scaled >= 32767f ? (short)32767 : scaled <= -32767f ? (short)-32767 : (short)scaled;
    }
}
