using Vettle;

/// <summary>The hexagon-shaped grid of a level.</summary>
public static class LevelGrid
{
    /// <summary>Every cell within <paramref name="radius"/> steps of (0, 0, 0), ordered by q, then r; 3R(R+1)+1 cells.</summary>
    public static List<Vec3Int> GenerateHexShapedGrid(int radius)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        var cells = new List<Vec3Int>(CellCount(radius));
        FillHexShapedGrid(radius, cells);
        return cells;
    }

    /// <summary>Replaces the contents of <paramref name="cells"/> with the cells of <see cref="GenerateHexShapedGrid"/>.</summary>
    public static void FillHexShapedGrid(int radius, List<Vec3Int> cells)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        ArgumentNullException.ThrowIfNull(cells);
        cells.Clear();
        cells.EnsureCapacity(CellCount(radius));
        for (var q = -radius; q <= radius; q++)
        {
            var rMin = Math.Max(-radius, -q - radius);
            var rMax = Math.Min(radius, radius - q);
            for (var r = rMin; r <= rMax; r++)
                cells.Add(new Vec3Int(q, r, -q - r));
        }
    }

    /// <summary>Number of cells of the grid of <paramref name="radius"/>.</summary>
    public static int CellCount(int radius) => (3 * radius * (radius + 1)) + 1;

    /// <summary>Whether <paramref name="hex"/> is one of the cells of <see cref="GenerateHexShapedGrid"/>.</summary>
    public static bool Contains(int radius, Hex hex)
    {
        // Long arithmetic: coordinates read from a file may be anywhere in the int range.
        long q = hex.Q, r = hex.R, s = hex.S;
        return q + r + s == 0 && Math.Abs(q) <= radius && Math.Abs(r) <= radius && Math.Abs(s) <= radius;
    }
}
