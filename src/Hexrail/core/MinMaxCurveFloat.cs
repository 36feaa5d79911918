using System.Globalization;

namespace Vettle;

/// <summary>A range [Min, Max) of floats walked along a curve; equal only with the same curve object.</summary>
[Serializable]
public struct MinMaxCurveFloat : IEquatable<MinMaxCurveFloat>
{
    public float Min;
    public float Max;
    public Curve? Curve;

    public MinMaxCurveFloat(float min, float max, Curve? curve)
    {
        Min = min;
        Max = max;
        Curve = curve;
    }

    public readonly float Range => Max - Min;

    /// <summary>The value at the curve's value at <paramref name="T"/>, clamped to [0, 1]; without a curve, at T itself.</summary>
    public readonly float GetValue(float T)
    {
        var c = Curve is null ? T : Curve.Evaluate(T);
        return Min + ((Max - Min) * MathX.Clamp01(c));
    }

    public readonly bool IsInRange(float val) => Min <= val && val < Max;

    public readonly bool Equals(MinMaxCurveFloat other) => Min == other.Min && Max == other.Max && ReferenceEquals(Curve, other.Curve);

    public override readonly bool Equals(object? obj) => obj is MinMaxCurveFloat other && Equals(other);

    public override readonly int GetHashCode() => MinMaxHash.Fold(Min, Max, Curve);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "MinMaxCurveFloat [{0}, {1}]", Min, Max);

    public static bool operator ==(MinMaxCurveFloat left, MinMaxCurveFloat right) => left.Equals(right);

    public static bool operator !=(MinMaxCurveFloat left, MinMaxCurveFloat right) => !left.Equals(right);
}
