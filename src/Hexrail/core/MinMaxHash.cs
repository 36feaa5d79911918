using System.Runtime.CompilerServices;

namespace Vettle;

/// <summary>The FNV-1 style fold behind the hash codes of the min-max ranges; arithmetic wraps at 32 bits.</summary>
internal static class MinMaxHash
{
    // The FNV offset basis 2166136261 already multiplied once by the prime.
    private const int Seed = 0x050C5D1F;
    private const int Prime = 16777619;

    public static int Fold(float min, float max) =>
        unchecked(((Seed ^ Hash(min)) * Prime) ^ Hash(max));

    public static int Fold(float min, float max, object? curve) =>
        unchecked((Fold(min, max) * Prime) ^ (curve is null ? 0 : RuntimeHelpers.GetHashCode(curve)));

    // Both zeros hash alike because they compare equal.
    public static int Hash(float value) => value == 0f ? 0 : BitConverter.SingleToInt32Bits(value);
}
