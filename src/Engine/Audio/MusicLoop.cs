namespace Hexrail.Engine;

/// <summary>
/// Music the game asks for by <see cref="Id"/>: a few bars of notes, each played by one of the instruments (a tone
/// whose frequency and sustain the note sets), repeated without a seam. Plain data; nothing is stored as audio.
/// </summary>
public sealed record MusicLoop(string Id, float Tempo, float LengthBeats, IReadOnlyList<Tone> Instruments, IReadOnlyList<MusicNote> Notes)
{
    public float SecondsPerBeat => 60f / Tempo;

    /// <summary>Seconds from the start of the loop to its repeat.</summary>
    public float Duration => LengthBeats * SecondsPerBeat;

    /// <summary>The tone that sounds <paramref name="note"/>: its instrument at its pitch, held for its length less attack and decay.</summary>
    public Tone ToneOf(MusicNote note)
    {
        var instrument = Instruments[note.Instrument];
        var held = (note.Length * SecondsPerBeat) - instrument.Attack - instrument.Decay;
        return instrument with { Frequency = note.Frequency, Sustain = MathF.Max(0f, held), Delay = 0f };
    }

    /// <summary>Throws, naming the loop and the note, when it cannot be played.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Id))
        {
            throw new ArgumentException("a music loop has no id");
        }

        if (!(Tempo > 0f && float.IsFinite(Tempo)) || !(LengthBeats > 0f && float.IsFinite(LengthBeats)))
        {
            throw new ArgumentException(FormattableString.Invariant($"music '{Id}': tempo {Tempo} and length {LengthBeats} beats must be more than 0"));
        }

        if (Instruments is null || Instruments.Count == 0 || Notes is null || Notes.Count == 0)
        {
            throw new ArgumentException($"music '{Id}' needs at least one instrument and one note");
        }

        for (var i = 0; i < Instruments.Count; i++)
        {
            Instruments[i].Validate($"music '{Id}' instrument {i}");
        }

        for (var i = 0; i < Notes.Count; i++)
        {
            var note = Notes[i];
            if (note.Instrument < 0 || note.Instrument >= Instruments.Count)
            {
                throw new ArgumentException(FormattableString.Invariant($"music '{Id}' note {i}: instrument {note.Instrument} does not exist ({Instruments.Count} instruments)"));
            }

            if (!(note.Beat >= 0f && note.Beat < LengthBeats) || !(note.Length > 0f && float.IsFinite(note.Length)))
            {
                throw new ArgumentException(FormattableString.Invariant($"music '{Id}' note {i}: beat {note.Beat} must lie in the loop (0 to {LengthBeats}) and its length {note.Length} be more than 0"));
            }

            if (!(note.Volume >= 0f && float.IsFinite(note.Volume)) || !(note.Pan >= -1f && note.Pan <= 1f))
            {
                throw new ArgumentException(FormattableString.Invariant($"music '{Id}' note {i}: volume {note.Volume} must be 0 or more and pan {note.Pan} between -1 and 1"));
            }

            if (note.Pitch is < 0 or > 127)
            {
                throw new ArgumentException(FormattableString.Invariant($"music '{Id}' note {i}: pitch {note.Pitch} is not a MIDI note (0 to 127)"));
            }
        }
    }
}
