namespace Hexrail.Engine;

/// <summary>
/// One note of a <see cref="MusicLoop"/>: when it starts and how long it is held (in beats), its pitch as a MIDI
/// note number (60 is middle C), which of the loop's instruments plays it, how loud and where.
/// </summary>
public readonly record struct MusicNote(float Beat, float Length, int Pitch, int Instrument, float Volume = 1f, float Pan = 0f)
{
    /// <summary>The note's frequency in hertz (A4, note 69, is 440 Hz).</summary>
    public float Frequency => 440f * MathF.Pow(2f, (Pitch - 69) / 12f);
}
