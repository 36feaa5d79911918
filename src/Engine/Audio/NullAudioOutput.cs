namespace Hexrail.Engine;

/// <summary>Takes the mixed sound and keeps none of it, counting the frames (a headless run, a machine without sound).</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>Stereo frames written so far.</summary>
    public long Frames { get; private set; }

    public void Write(ReadOnlySpan<short> samples) => Frames += samples.Length / AudioFormat.Channels;
}
