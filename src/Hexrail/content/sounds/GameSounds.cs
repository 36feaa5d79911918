using Vettle.Core.Audio;

namespace Hexrail.Content.Sounds;

/// <summary>
/// Every sound of the game as synthesizer settings: no recording from anywhere, only oscillators, noise and
/// envelopes. Short and dry for the things the train does, bright for rewards, soft for the interface.
/// </summary>
public static class GameSounds
{
    /// <summary>The whole bank: these sounds and the two music loops.</summary>
    public static readonly SoundBank Bank = new(CreateSounds(), GameMusic.CreateLoops());

    public static SoundPreset[] CreateSounds() =>
    [
        // A steam whistle: a chord of three reedy tones with a little waver, and breath round it.
        new(SoundIds.Whistle,
        [
            Whistle(587.33f, 0.2f),
            Whistle(739.99f, 0.17f),
            Whistle(880f, 0.14f),
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 1800f, LowPass = 6000f, Attack = 0.05f, Sustain = 0.45f, Release = 0.2f, Volume = 0.05f, Seed = 11 },
        ]),

        // A click of wheel on rail joint: a tick of noise over a falling knock.
        new(SoundIds.Depart,
        [
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 1500f, LowPass = 9000f, Decay = 0.03f, SustainLevel = 0f, Release = 0.01f, Volume = 0.35f, Seed = 21 },
            new Tone { Wave = Waveform.Square, Frequency = 1700f, Slide = -4f, Decay = 0.025f, SustainLevel = 0f, Release = 0.005f, LowPass = 6000f, Volume = 0.12f },
            new Tone { Wave = Waveform.Triangle, Frequency = 240f, Slide = -2f, Decay = 0.05f, SustainLevel = 0f, Release = 0.01f, Volume = 0.4f },
        ]),

        // The same, muffled and lighter.
        new(SoundIds.Turn,
        [
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 500f, LowPass = 2500f, Decay = 0.03f, SustainLevel = 0f, Release = 0.01f, Volume = 0.3f, Seed = 22 },
            new Tone { Wave = Waveform.Triangle, Frequency = 520f, Slide = -2f, Decay = 0.035f, SustainLevel = 0f, Release = 0.005f, Volume = 0.2f },
        ]),

        // A soft chuff of steam.
        new(SoundIds.Puff,
        [
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 150f, LowPass = 900f, Attack = 0.008f, Decay = 0.07f, SustainLevel = 0f, Release = 0.01f, Volume = 0.6f, Seed = 31 },
        ]),

        // Iron on iron: two inharmonic rings, the second a moment later and lower, and a scrape of noise.
        new(SoundIds.Couple,
        [
            new Tone { Wave = Waveform.Square, Frequency = 523f, Duty = 0.3f, Decay = 0.12f, SustainLevel = 0f, Release = 0.02f, LowPass = 4000f, Volume = 0.16f },
            new Tone { Wave = Waveform.Sine, Frequency = 1373f, Decay = 0.1f, SustainLevel = 0f, Release = 0.02f, Volume = 0.18f },
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 3000f, Decay = 0.04f, SustainLevel = 0f, Release = 0.01f, Volume = 0.25f, Seed = 41 },
            new Tone { Wave = Waveform.Square, Frequency = 392f, Duty = 0.35f, Decay = 0.1f, SustainLevel = 0f, Release = 0.02f, LowPass = 3000f, Volume = 0.14f, Delay = 0.06f },
            new Tone { Wave = Waveform.Sine, Frequency = 1046f, Decay = 0.09f, SustainLevel = 0f, Release = 0.02f, Volume = 0.14f, Delay = 0.06f },
        ]),

        // A log dropped on planks: a low falling knock with a short rustle.
        new(SoundIds.Wood,
        [
            new Tone { Wave = Waveform.Triangle, Frequency = 160f, Slide = -1.5f, Decay = 0.13f, SustainLevel = 0f, Release = 0.02f, Volume = 0.55f },
            new Tone { Wave = Waveform.Sine, Frequency = 330f, Slide = -1f, Decay = 0.06f, SustainLevel = 0f, Release = 0.01f, Volume = 0.2f },
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 200f, LowPass = 1500f, Decay = 0.05f, SustainLevel = 0f, Release = 0.01f, Volume = 0.3f, Seed = 51 },
        ]),

        // The station bell struck twice: a bright partial over inharmonic ones that die sooner.
        new(SoundIds.Bell, [.. BellStrike(0f, 1f), .. BellStrike(0.32f, 0.8f)]),

        // A burst: a crack of noise, a dull thump under it, and crackle after.
        new(SoundIds.Firework,
        [
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 700f, Decay = 0.14f, SustainLevel = 0f, Release = 0.02f, Volume = 0.4f, Seed = 61 },
            new Tone { Wave = Waveform.Sine, Frequency = 130f, Slide = -2f, Decay = 0.09f, SustainLevel = 0f, Release = 0.01f, Volume = 0.35f },
            new Tone { Wave = Waveform.Noise, Frequency = 2500f, HighPass = 2000f, Attack = 0.02f, Decay = 0.22f, SustainLevel = 0f, Release = 0.02f, Volume = 0.15f, Delay = 0.05f, Seed = 62 },
        ]),

        // The loss: a burst of noise falling away over a low thud and a crunch.
        new(SoundIds.Crash,
        [
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, LowPass = 2500f, Attack = 0.003f, Decay = 0.6f, SustainLevel = 0f, Release = 0.05f, Volume = 0.45f, Seed = 71 },
            new Tone { Wave = Waveform.Sine, Frequency = 90f, Slide = -1.5f, Attack = 0.003f, Decay = 0.4f, SustainLevel = 0f, Release = 0.05f, Volume = 0.45f },
            new Tone { Wave = Waveform.Square, Frequency = 110f, Duty = 0.3f, Slide = -2f, Decay = 0.25f, SustainLevel = 0f, Release = 0.03f, LowPass = 800f, Volume = 0.12f },
        ]),

        // A glassy chime; each star plays it higher.
        new(SoundIds.Star,
        [
            new Tone { Wave = Waveform.Sine, Frequency = 1046.5f, Attack = 0.003f, Decay = 0.5f, SustainLevel = 0f, Release = 0.05f, Volume = 0.3f },
            new Tone { Wave = Waveform.Sine, Frequency = 2093f, Attack = 0.003f, Decay = 0.3f, SustainLevel = 0f, Release = 0.03f, Volume = 0.12f },
            new Tone { Wave = Waveform.Triangle, Frequency = 3136f, Attack = 0.002f, Decay = 0.12f, SustainLevel = 0f, Release = 0.02f, Volume = 0.06f },
        ]),

        new(SoundIds.Tick,
        [
            new Tone { Wave = Waveform.Sine, Frequency = 2400f, Decay = 0.012f, SustainLevel = 0f, Release = 0.004f, Volume = 0.18f },
        ]),

        // Two quick notes, the second a fourth up: the classic coin.
        new(SoundIds.Coin,
        [
            new Tone { Wave = Waveform.Square, Frequency = 987.77f, ArpeggioTime = 0.07f, ArpeggioFactor = 1.3348f, Decay = 0.02f, SustainLevel = 0.7f, Sustain = 0.12f, Release = 0.22f, LowPass = 7000f, Volume = 0.2f },
        ]),

        new(SoundIds.Press,
        [
            new Tone { Wave = Waveform.Sine, Frequency = 620f, Slide = 1f, Decay = 0.05f, SustainLevel = 0f, Release = 0.01f, Volume = 0.3f },
            new Tone { Wave = Waveform.Triangle, Frequency = 1240f, Slide = 1f, Decay = 0.03f, SustainLevel = 0f, Release = 0.01f, Volume = 0.08f },
        ]),

        new(SoundIds.Hover,
        [
            new Tone { Wave = Waveform.Sine, Frequency = 1200f, Decay = 0.02f, SustainLevel = 0f, Release = 0.005f, Volume = 0.1f },
        ]),

        // Pause: two notes falling, like something set down; resume the same rising.
        new(SoundIds.PauseOpen, [Blip(659.26f, 0f), Blip(440f, 0.08f)]),
        new(SoundIds.PauseClose, [Blip(440f, 0f), Blip(659.26f, 0.08f)]),

        // The shop: a quick rising run with a shimmer; closing it runs down.
        new(SoundIds.ShopOpen,
        [
            Blip(523.25f, 0f),
            Blip(659.26f, 0.06f),
            Blip(783.99f, 0.12f),
            new Tone { Wave = Waveform.Noise, Frequency = 44100f, HighPass = 4000f, Attack = 0.06f, Decay = 0.12f, SustainLevel = 0f, Release = 0.02f, Volume = 0.05f, Seed = 81 },
        ]),
        new(SoundIds.ShopClose, [Blip(783.99f, 0f), Blip(523.25f, 0.07f)]),

        // Paid: the coin and a sparkle after it.
        new(SoundIds.Purchase,
        [
            new Tone { Wave = Waveform.Square, Frequency = 783.99f, ArpeggioTime = 0.06f, ArpeggioFactor = 1.5f, Decay = 0.02f, SustainLevel = 0.7f, Sustain = 0.1f, Release = 0.18f, LowPass = 6000f, Volume = 0.18f },
            new Tone { Wave = Waveform.Sine, Frequency = 2637f, Attack = 0.003f, Decay = 0.25f, SustainLevel = 0f, Release = 0.03f, Volume = 0.12f, Delay = 0.12f },
        ]),

        // Not enough: two low, dull buzzes.
        new(SoundIds.Refused,
        [
            Buzz(0f),
            Buzz(0.13f),
        ]),
    ];

    private static Tone Whistle(float frequency, float volume) => new()
    {
        Wave = Waveform.Triangle,
        Frequency = frequency,
        Slide = 0.08f,
        VibratoDepth = 0.12f,
        VibratoRate = 5.5f,
        Attack = 0.04f,
        Sustain = 0.45f,
        Release = 0.2f,
        LowPass = 3500f,
        Volume = volume,
    };

    private static Tone[] BellStrike(float delay, float strength) =>
    [
        new Tone { Wave = Waveform.Sine, Frequency = 1318.5f, Attack = 0.002f, Decay = 1.1f, SustainLevel = 0f, Release = 0.05f, Volume = 0.22f * strength, Delay = delay },
        new Tone { Wave = Waveform.Sine, Frequency = 1318.5f * 2.76f, Attack = 0.002f, Decay = 0.5f, SustainLevel = 0f, Release = 0.03f, Volume = 0.08f * strength, Delay = delay },
        new Tone { Wave = Waveform.Sine, Frequency = 1318.5f * 0.5f, Attack = 0.004f, Decay = 0.9f, SustainLevel = 0f, Release = 0.05f, Volume = 0.1f * strength, Delay = delay },
        new Tone { Wave = Waveform.Sine, Frequency = 1318.5f * 5.4f, Attack = 0.001f, Decay = 0.15f, SustainLevel = 0f, Release = 0.02f, Volume = 0.04f * strength, Delay = delay },
    ];

    private static Tone Blip(float frequency, float delay) => new()
    {
        Wave = Waveform.Triangle,
        Frequency = frequency,
        Attack = 0.004f,
        Decay = 0.08f,
        SustainLevel = 0f,
        Release = 0.02f,
        Volume = 0.3f,
        Delay = delay,
    };

    private static Tone Buzz(float delay) => new()
    {
        Wave = Waveform.Square,
        Frequency = 140f,
        Duty = 0.35f,
        Slide = -0.5f,
        Attack = 0.005f,
        Decay = 0.02f,
        SustainLevel = 0.8f,
        Sustain = 0.05f,
        Release = 0.04f,
        LowPass = 1200f,
        Volume = 0.22f,
        Delay = delay,
    };
}
