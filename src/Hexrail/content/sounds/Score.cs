using System.Globalization;

namespace Hexrail.Content.Sounds;

/// <summary>
/// Writes a melody as text, one note after another: <c>E5:1</c> is E in octave 5 held one beat, <c>F#4:0.5</c>
/// half a beat of F sharp, <c>r:2</c> two beats of rest; <c>|</c> marks a bar and must fall on a whole bar.
/// </summary>
public static class Score
{
    private static readonly int[] s_semitones = [9, 11, 0, 2, 4, 5, 7];

    /// <summary>The notes of <paramref name="text"/> for <paramref name="instrument"/>, from beat 0.</summary>
    /// <exception cref="FormatException">A token is not a note or a rest, or a bar line falls inside a bar.</exception>
    public static List<MusicNote> Voice(string text, int instrument, float volume = 1f, float pan = 0f, float beatsPerBar = 4f)
    {
        ArgumentNullException.ThrowIfNull(text);
        var notes = new List<MusicNote>();
        var beat = 0f;
        foreach (var token in text.Split((char[])[' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                var into = beat % beatsPerBar;
                if (into > 1e-4f && beatsPerBar - into > 1e-4f)
                {
                    throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"bar line at beat {beat} falls inside a bar of {beatsPerBar} beats"));
                }

                continue;
            }

            var colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon < 1 || !float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var length) || !(length > 0f))
            {
                throw new FormatException($"'{token}' is not a note like E5:1 or a rest like r:1");
            }

            var name = token[..colon];
            if (name != "r")
            {
                notes.Add(new MusicNote(beat, length, Pitch(name, token), instrument, volume, pan));
            }

            beat += length;
        }

        return notes;
    }

    /// <summary>The MIDI number of a note name such as <c>C4</c> (60) or <c>A#3</c>.</summary>
    public static int Pitch(string name, string token)
    {
        ArgumentNullException.ThrowIfNull(name);
        var letter = name.Length > 0 ? char.ToUpperInvariant(name[0]) - 'A' : -1;
        if (letter is < 0 or > 6)
        {
            throw new FormatException($"'{token}' does not start with a note letter A to G");
        }

        var semitone = s_semitones[letter];
        var rest = name.AsSpan(1);
        if (rest.Length > 0 && rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{token}' has no octave number after its letter");
        }

        return (12 * (octave + 1)) + semitone;
    }
}
