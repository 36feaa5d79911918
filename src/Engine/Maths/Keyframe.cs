/*
 * Immutable key data that Curve sorts by Time and blends between. On a segment, Curve.Evaluate
 * uses the earlier key's OutTangent and the later key's InTangent, each multiplied by the
 * segment's duration.
 */
using System.Globalization;

namespace Hexrail.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes (value per unit time) entering and leaving it.</summary>
public readonly struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>
    /// Tangents left out are zero, meaning flat at the key; Curve.EaseInOut and Curve.Constant
    /// depend on this default.
    /// </summary>
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; }
    public float Value { get; }
    public float InTangent { get; }
    public float OutTangent { get; }

    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);

    /// <summary>
    /// Tangents count too, so keys with the same time and value can still differ.
    /// </summary>
    public bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value)
        && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent);

    public override bool Equals(object? obj) => obj is Keyframe other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"Key(t {Time:0.###}, v {Value:0.###}, in {InTangent:0.###}, out {OutTangent:0.###})");
}
