namespace Hexrail.Engine;

/// <summary>A colour blend over a particle's life, multiplied into its start colour; an end alpha of 0 fades it out.</summary>
public readonly record struct ParticleGradient(Color Start, Color End)
{
    public static ParticleGradient FadeOut => new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float normalizedAge) => Color.Lerp(Start, End, normalizedAge);
}
