/*
 * Writes the menu and play music as note text and turns it into the loops that GameSounds puts in
 * its bank. Each loop is built by passing one text per voice to Score.Voice, which counts beats
 * from 0 every time, so the voices sound together once their lists are joined. The notes carry an
 * instrument index into the array that goes into the same loop.
 */
using Vettle.Core.Audio;

namespace Hexrail.Content.Sounds;

/// <summary>
/// The two music loops, eight bars each: a pentatonic melody (C D E G A) over a bass line on C, A minor, F and G.
/// The menu's is slow and plucked; play's is brisker, in A minor, with a quiet arpeggio under the tune.
/// </summary>
public static class GameMusic
{
    /// <summary>
    /// These three are positions in the array from Instruments, so reordering that array means
    /// renumbering them.
    /// </summary>
    private const int Lead = 0;
    private const int Bass = 1;
    private const int Arp = 2;

    public static MusicLoop[] CreateLoops() => [Menu(), Play()];

    /// <summary>
    /// Pitch is left out here because each note brings its own; the order must stay lead, bass,
    /// arpeggio.
    /// </summary>
    private static Tone[] Instruments() =>
    [
        new Tone { Wave = Waveform.Triangle, Attack = 0.01f, Decay = 0.18f, SustainLevel = 0.45f, Release = 0.18f, LowPass = 3200f, VibratoDepth = 0.08f, VibratoRate = 5f, Volume = 0.2f },
        new Tone { Wave = Waveform.Triangle, Attack = 0.01f, Decay = 0.12f, SustainLevel = 0.7f, Release = 0.12f, LowPass = 700f, Volume = 0.3f },
        new Tone { Wave = Waveform.Square, Duty = 0.25f, Attack = 0.004f, Decay = 0.08f, SustainLevel = 0.15f, Release = 0.05f, LowPass = 1600f, Volume = 0.06f },
    ];

    private static MusicLoop Menu()
    {
        var notes = Score.Voice(
            """
            E5:1 G5:1 A5:1 G5:1 | E5:1.5 D5:0.5 C5:2 | A4:1 C5:1 D5:1 E5:1 | D5:2 G4:2 |
            E5:1 G5:1 C6:1 A5:1 | G5:1.5 E5:0.5 D5:1 C5:1 | D5:1 E5:1 G5:1 D5:1 | C5:4 |
            """,
            Lead,
            pan: 0.15f);
        notes.AddRange(Score.Voice(
            """
            C3:2 G2:2 | A2:2 E2:2 | F2:2 C3:2 | G2:2 D3:2 |
            C3:2 G2:2 | A2:2 E2:2 | F2:2 G2:2 | C3:4 |
            """,
            Bass));
        // 32 beats is eight bars of four; adding or cutting a bar means changing it and each voice
        // alike.
        return new MusicLoop(SoundIds.MenuMusic, 88f, 32f, Instruments(), notes);
    }

    private static MusicLoop Play()
    {
        var notes = Score.Voice(
            """
            A4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 A4:1 | C5:0.5 D5:0.5 E5:1 G5:1 E5:1 | G5:1 A5:0.5 G5:0.5 E5:1 D5:1 | D5:1.5 E5:0.5 D5:2 |
            A4:0.5 C5:0.5 E5:1 G5:0.5 A5:0.5 G5:1 | A5:1 G5:0.5 E5:0.5 D5:1 C5:1 | D5:1 E5:1 G5:1 D5:1 | E5:2 A4:2 |
            """,
            Lead,
            pan: 0.15f);
        // A rest adds no note but still moves the beat on, so the first bar strikes at beats 0, 2
        // and 3.
        notes.AddRange(Score.Voice(
            """
            A2:1 r:1 A2:1 E2:1 | F2:1 r:1 F2:1 C3:1 | C3:1 r:1 C3:1 G2:1 | G2:1 r:1 G2:1 D2:1 |
            A2:1 r:1 A2:1 E2:1 | F2:1 r:1 F2:1 C3:1 | C3:1 r:1 G2:1 r:1 | A2:2 E2:2 |
            """,
            Bass));
        // Eight half-beat notes fill a bar; the negative pan sets this voice opposite the lead.
        notes.AddRange(Score.Voice(
            """
            A3:0.5 C4:0.5 E4:0.5 C4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 | F3:0.5 A3:0.5 C4:0.5 A3:0.5 F3:0.5 A3:0.5 C4:0.5 A3:0.5 |
            C4:0.5 E4:0.5 G4:0.5 E4:0.5 C4:0.5 E4:0.5 G4:0.5 E4:0.5 | G3:0.5 B3:0.5 D4:0.5 B3:0.5 G3:0.5 B3:0.5 D4:0.5 B3:0.5 |
            A3:0.5 C4:0.5 E4:0.5 C4:0.5 A3:0.5 C4:0.5 E4:0.5 C4:0.5 | F3:0.5 A3:0.5 C4:0.5 A3:0.5 F3:0.5 A3:0.5 C4:0.5 A3:0.5 |
            C4:0.5 E4:0.5 G4:0.5 E4:0.5 G3:0.5 B3:0.5 D4:0.5 B3:0.5 | A3:0.5 C4:0.5 E4:0.5 C4:0.5 A3:2 |
            """,
            Arp,
            pan: -0.3f));
        return new MusicLoop(SoundIds.PlayMusic, 108f, 32f, Instruments(), notes);
    }
}
