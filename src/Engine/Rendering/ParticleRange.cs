using System.Globalization;

namespace Hexrail.Engine;

/// <summary>A start value: a constant, or drawn uniformly between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public ParticleRange(float constant)
        : this(constant, constant)
    {
    }

    public bool IsConstant => Min == Max;

    public static implicit operator ParticleRange(float constant) => new(constant);

    /// <summary>A constant draws no random number, so it leaves the random sequence untouched.</summary>
    public float Sample(RandomSource random) => IsConstant ? Min : random.Range(Min, Max);

    public override string ToString() => IsConstant
        ? Min.ToString(CultureInfo.InvariantCulture)
        : string.Create(CultureInfo.InvariantCulture, $"[{Min}, {Max}]");
}
