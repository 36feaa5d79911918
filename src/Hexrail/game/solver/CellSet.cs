using System.Numerics;

namespace Hexrail.Solver;

/// <summary>A set of up to 128 cell indices in two words; a value, so copying it is a snapshot.</summary>
internal struct CellSet : IEquatable<CellSet>
{
    public const int Capacity = 128;

    private ulong m_low;
    private ulong m_high;

    public readonly bool Contains(int index) =>
        index < 64 ? (m_low & (1UL << index)) != 0 : (m_high & (1UL << (index - 64))) != 0;

    public void Add(int index)
    {
        if (index < 64)
            m_low |= 1UL << index;
        else
            m_high |= 1UL << (index - 64);
    }

    public void Remove(int index)
    {
        if (index < 64)
            m_low &= ~(1UL << index);
        else
            m_high &= ~(1UL << (index - 64));
    }

    /// <summary>Cells 0 to 63, one bit each.</summary>
    public readonly ulong Low => m_low;

    /// <summary>Cells 64 to 127, one bit each.</summary>
    public readonly ulong High => m_high;

    public readonly int Count => BitOperations.PopCount(m_low) + BitOperations.PopCount(m_high);

    public readonly bool IsEmpty => (m_low | m_high) == 0;

    /// <summary>The lowest cell index in the set; the set must not be empty.</summary>
    public readonly int First => m_low != 0 ? BitOperations.TrailingZeroCount(m_low) : 64 + BitOperations.TrailingZeroCount(m_high);

    /// <summary>Whether the set shares a cell with <paramref name="other"/>.</summary>
    public readonly bool Overlaps(in CellSet other) => ((m_low & other.m_low) | (m_high & other.m_high)) != 0;

    /// <summary>The cells of both sets.</summary>
    public static CellSet Union(in CellSet a, in CellSet b) => new() { m_low = a.m_low | b.m_low, m_high = a.m_high | b.m_high };

    /// <summary>The cells of <paramref name="a"/> that are in <paramref name="b"/>.</summary>
    public static CellSet Intersect(in CellSet a, in CellSet b) => new() { m_low = a.m_low & b.m_low, m_high = a.m_high & b.m_high };

    /// <summary>The cells of <paramref name="a"/> that are not in <paramref name="b"/>.</summary>
    public static CellSet Except(in CellSet a, in CellSet b) => new() { m_low = a.m_low & ~b.m_low, m_high = a.m_high & ~b.m_high };

    /// <summary>How many of the cells are also in <paramref name="other"/>.</summary>
    public readonly int CountWithin(in CellSet other) =>
        BitOperations.PopCount(m_low & other.m_low) + BitOperations.PopCount(m_high & other.m_high);

    public readonly bool Equals(CellSet other) => m_low == other.m_low && m_high == other.m_high;

    public override readonly bool Equals(object? obj) => obj is CellSet other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(m_low, m_high);

    public static bool operator ==(CellSet a, CellSet b) => a.Equals(b);

    public static bool operator !=(CellSet a, CellSet b) => !a.Equals(b);
}
