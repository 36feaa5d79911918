namespace Hexrail.Engine;

/// <summary>
/// A sound the game asks for by <see cref="Id"/>: one or more tones mixed, each starting at its own delay (a
/// crash is a noise burst over a low thud, a jingle two notes). Plain data; the synthesizer turns it into samples.
/// </summary>
public sealed record SoundPreset(string Id, IReadOnlyList<Tone> Layers)
{
    /// <summary>Seconds from the start to the end of the last layer.</summary>
    public float Duration
    {
        get
        {
            var end = 0f;
            foreach (var layer in Layers)
            {
                end = MathF.Max(end, layer.End);
            }

            return end;
        }
    }

    /// <summary>Throws, naming the sound and the layer, when it cannot be rendered.</summary>
    public void Validate()
    {
        if (string.IsNullOrWhiteSpace(Id))
        {
            throw new ArgumentException("a sound preset has no id");
        }

        if (Layers is null || Layers.Count == 0)
        {
            throw new ArgumentException($"sound '{Id}' has no layers");
        }

        for (var i = 0; i < Layers.Count; i++)
        {
            if (Layers[i] is not { } layer)
            {
                throw new ArgumentException($"sound '{Id}' layer {i} is null");
            }

            layer.Validate($"sound '{Id}' layer {i}");
        }

        if (Duration > Synthesizer.MaxDuration)
        {
            throw new ArgumentException(FormattableString.Invariant($"sound '{Id}' lasts {Duration:0.###} s, longer than the {Synthesizer.MaxDuration} s a sound may last"));
        }
    }
}
