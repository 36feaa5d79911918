namespace Hexrail.Engine;

/// <summary>
/// A <see cref="MusicLoop"/> ready to play: the tone of every note worked out and the sample at which each starts.
/// The mixer synthesizes the notes as their moments come round, so a loop costs nothing to load and nothing to
/// keep, and repeats without a seam (a note still ringing at the repeat rings on).
/// </summary>
public sealed class MusicTrack
{
    private MusicTrack(string id, long loopLength, Trigger[] triggers)
    {
        Id = id;
        LoopLength = loopLength;
        Triggers = triggers;
    }

    public string Id { get; }

    /// <summary>Samples from the start of the loop to its repeat.</summary>
    public long LoopLength { get; }

    /// <summary>The notes in the order they start.</summary>
    internal Trigger[] Triggers { get; }

    /// <exception cref="ArgumentException">The loop cannot be played (the message names the loop and the note).</exception>
    public static MusicTrack Render(MusicLoop loop, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(loop);
        loop.Validate();
        var samplesPerBeat = sampleRate * (double)loop.SecondsPerBeat;
        var tones = new Dictionary<Tone, Tone>();
        var triggers = new List<Trigger>(loop.Notes.Count);
        for (var i = 0; i < loop.Notes.Count; i++)
        {
            var note = loop.Notes[i];
            var tone = loop.ToneOf(note);

            // Equal notes share one tone object.
            if (!tones.TryGetValue(tone, out var shared))
            {
                shared = tone;
                tones.Add(tone, tone);
            }

            var (left, right) = Mixer.PanGains(note.Pan);
            triggers.Add(new Trigger((long)Math.Round(note.Beat * samplesPerBeat), shared, note.Volume * left, note.Volume * right));
        }

        // Stable, so notes of one moment start in the order they were written.
        var ordered = triggers.OrderBy(t => t.Offset).ToArray();
        return new MusicTrack(loop.Id, Math.Max(1L, (long)Math.Round(loop.LengthBeats * samplesPerBeat)), ordered);
    }

    internal readonly record struct Trigger(long Offset, Tone Tone, float Left, float Right);
}
