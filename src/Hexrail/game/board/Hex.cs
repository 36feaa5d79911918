using System.Collections.Immutable;
using System.Globalization;

namespace Vettle;

/// <summary>
/// Cube coordinates (q, r, s) of a cell in the pointy-top hex grid. q + r + s = 0 is not enforced: every cell the
/// board makes satisfies it and the neighbour offsets keep it.
/// </summary>
public struct Hex : IEquatable<Hex>
{
    /// <summary>The six neighbour offsets; the index is the direction number (0 = +x, then every 60° counter-clockwise seen from above).</summary>
    public static readonly ImmutableArray<Hex> Directions =
    [
        new(1, 0, -1),
        new(0, 1, -1),
        new(-1, 1, 0),
        new(-1, 0, 1),
        new(0, -1, 1),
        new(1, -1, 0),
    ];

    private int m_q;
    private int m_r;
    private int m_s;

    public Hex(int q, int r, int s)
    {
        m_q = q;
        m_r = r;
        m_s = s;
    }

    public Hex(Vec3Int position)
        : this(position.X, position.Y, position.Z)
    {
    }

    public int Q { readonly get => m_q; set => m_q = value; }
    public int R { readonly get => m_r; set => m_r = value; }
    public int S { readonly get => m_s; set => m_s = value; }

    /// <summary>The cell centre for a cell size of 1; the board places it at world (x, 0, y).</summary>
    public readonly Vec2 ToWorldSpace() =>
        (new Vec2(HexUtils._SQRT3, 0f) * m_q) + (new Vec2(HexUtils._SQRT3 * 0.5f, 1.5f) * m_r);

    /// <summary>A fresh array: element i is this + <see cref="Directions"/>[i], whether or not a cell lies there.</summary>
    public readonly Hex[] NeighborCoordinates()
    {
        var result = new Hex[6];
        for (var i = 0; i < result.Length; i++)
            result[i] = this + Directions[i];
        return result;
    }

    /// <summary>Steps between two cells.</summary>
    public static int Distance(Hex a, Hex b) =>
        Math.Max(Math.Abs(a.m_q - b.m_q), Math.Max(Math.Abs(a.m_r - b.m_r), Math.Abs(a.m_s - b.m_s)));

    /// <summary>
    /// The cell nearest to fractional cube coordinates (x = q, y = r, z = s). Halves round to even; the component
    /// with the largest rounding error is repaired, ties going to the later component.
    /// </summary>
    public static Hex Round(Vec3 partial)
    {
        var q = MathF.Round(partial.X, MidpointRounding.ToEven);
        var r = MathF.Round(partial.Y, MidpointRounding.ToEven);
        var s = MathF.Round(partial.Z, MidpointRounding.ToEven);
        var dq = MathF.Abs(q - partial.X);
        var dr = MathF.Abs(r - partial.Y);
        var ds = MathF.Abs(s - partial.Z);
        if (dq > dr && dq > ds)
            q = -r - s;
        else if (dr > ds)
            r = -q - s;
        else
            s = -q - r;
        return new Hex((int)q, (int)r, (int)s);
    }

    public static Hex operator +(Hex a, Hex b) => new(a.m_q + b.m_q, a.m_r + b.m_r, a.m_s + b.m_s);

    public static bool operator ==(Hex a, Hex b) => a.Equals(b);

    public static bool operator !=(Hex a, Hex b) => !a.Equals(b);

    public readonly bool Equals(Hex other) => m_q == other.m_q && m_r == other.m_r && m_s == other.m_s;

    public override readonly bool Equals(object? obj) => obj is Hex other && Equals(other);

    /// <summary>((17 × 23 + q) × 23 + r) × 23 + s, wrapping.</summary>
    public override readonly int GetHashCode() => unchecked((((17 * 23) + m_q) * 23 + m_r) * 23 + m_s);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"({m_q},{m_r},{m_s})");
}
