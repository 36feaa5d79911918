/*
 * Maps progress linearly between two float bounds and tests membership; the operators and the
 * object overload all defer to the typed Equals.
 */
using System.Globalization;

namespace Vettle;

/// <summary>A range [Min, Max) of floats; equality is exact.</summary>
[Serializable]
public struct MinMaxFloat : IEquatable<MinMaxFloat>
{
    public float Min;
    public float Max;

    /// <summary>
    /// The order is not checked: with min above max, Range is negative and IsInRange is false for
    /// every value.
    /// </summary>
    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly float Range => Max - Min;

    /// <summary>The value at progress <paramref name="T"/>, clamped to [0, 1].</summary>
    public readonly float GetValue(float T) => Min + ((Max - Min) * MathX.Clamp01(T));

    /// <summary>
    /// GetValue can return the excluded end: for bounds 2 and 5, GetValue(1) gives 5, which fails
    /// here.
    /// </summary>
    public readonly bool IsInRange(float val) => Min <= val && val < Max;

    public readonly bool Equals(MinMaxFloat other) => Min == other.Min && Max == other.Max;

    public override readonly bool Equals(object? obj) => obj is MinMaxFloat other && Equals(other);

    /// <summary>
    /// Equals treats 0 and -0 as equal, so the fold must hash both alike.
    /// </summary>
    public override readonly int GetHashCode() => MinMaxHash.Fold(Min, Max);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "MinMaxFloat [{0}, {1}]", Min, Max);

    public static bool operator ==(MinMaxFloat left, MinMaxFloat right) => left.Equals(right);

    public static bool operator !=(MinMaxFloat left, MinMaxFloat right) => !left.Equals(right);
}
