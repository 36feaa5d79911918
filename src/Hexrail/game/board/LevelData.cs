using System.Collections.Immutable;
using Vettle;

/// <summary>
/// A level as its text holds it: the grid radius, the resources needed for one, two and three stars, the resource
/// count of a full progress bar, and every cell line in file order.
/// </summary>
public sealed record LevelData
{
    public LevelData(int radius, ImmutableArray<int> requiredResources, int maxResources, ImmutableArray<LevelCell> cells)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        if (requiredResources.IsDefault || requiredResources.Length != 3)
            throw new ArgumentException("Exactly three required resource counts are needed (one, two and three stars).", nameof(requiredResources));
        if (cells.IsDefault)
            throw new ArgumentException("The cell list is missing.", nameof(cells));

        Radius = radius;
        RequiredResources = requiredResources;
        MaxResources = maxResources;
        Cells = cells;

        foreach (var cell in cells)
        {
            switch (cell.HexType)
            {
                case HexType.Start:
                    StartCell = cell.Hex;
                    break;
                case HexType.WoodSource:
                    AvailableWood += cell.Amount ?? 0;
                    break;
                case HexType.TrailerSource:
                    AvailableTrailers += cell.Amount ?? 0;
                    break;
            }
        }
    }

    public int Radius { get; }

    /// <summary>Resources needed for one, two and three stars.</summary>
    public ImmutableArray<int> RequiredResources { get; }

    public int MaxResources { get; }

    /// <summary>Every cell line in file order, kind 0 lines included.</summary>
    public ImmutableArray<LevelCell> Cells { get; }

    /// <summary>The cell of the last Start line; none when the level has no Start line.</summary>
    public Hex? StartCell { get; }

    /// <summary>Sum of the amounts of all wood source lines.</summary>
    public int AvailableWood { get; }

    /// <summary>Sum of the amounts of all trailer source lines.</summary>
    public int AvailableTrailers { get; }

    /// <summary>
    /// Every grid cell in grid order with the kind the board gives it: Generic unless a line with a non-zero kind
    /// names it (a later line replaces an earlier one); amounts only on sources. Writing this list reproduces what
    /// the board saves right after loading the level.
    /// </summary>
    public List<LevelCell> ResolveCells()
    {
        var grid = LevelGrid.GenerateHexShapedGrid(Radius);
        var cells = new List<LevelCell>(grid.Count);
        var index = new Dictionary<Hex, int>(grid.Count);
        foreach (var position in grid)
        {
            var hex = new Hex(position);
            index[hex] = cells.Count;
            cells.Add(new LevelCell(hex, (int)HexType.Generic));
        }

        foreach (var line in Cells)
        {
            if (line.Kind == (int)HexType.Generic)
                continue;
            if (!index.TryGetValue(line.Hex, out var i))
                throw new InvalidOperationException($"Cell {line.Hex} lies outside the grid of radius {Radius}.");
            cells[i] = line with { Amount = line.IsSource ? line.Amount : null };
        }
        return cells;
    }

    /// <summary>
    /// Whether some cell of the board is of <paramref name="kind"/> (not Generic) by the rule of
    /// <see cref="ResolveCells"/>: a later line of another non-Generic kind takes the cell. Read off the lines,
    /// without resolving the whole board.
    /// </summary>
    public bool HasResolvedCell(HexType kind)
    {
        var cells = Cells.AsSpan();
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i].HexType != kind)
            {
                continue;
            }

            var replaced = false;
            for (var j = i + 1; j < cells.Length && !replaced; j++)
            {
                replaced = cells[j].Hex == cells[i].Hex && cells[j].HexType != HexType.Generic && cells[j].HexType != kind;
            }

            if (!replaced)
            {
                return true;
            }
        }

        return false;
    }
}
