using System.Globalization;
using Vettle;

namespace Hexrail.Solver;

/// <summary>
/// A level reduced to what the train's rules read: the cells a route may enter (every cell that is not solid after
/// loading, the End included), the Start cell, the item sources and the track budget. Solidity follows the board: a
/// line of kind Start, Wall, WoodSource, TrailerSource or None makes its cell solid for good, whatever later lines
/// say; the last non-zero line of a cell sets its kind and, for a source, its amount.
/// </summary>
public sealed class SolverBoard
{
    /// <summary>The track pieces a train starts a level with.</summary>
    public const int DefaultTrackPieces = 5999;

    /// <summary>Marks a missing neighbour in <see cref="Neighbour"/> and <see cref="NeighbourSource"/>.</summary>
    internal const int NoCell = -1;

    private readonly int[] m_neighbours;
    private readonly int[] m_neighbourSources;
    private readonly byte[] m_onBoard;
    private readonly bool[] m_isEnd;
    private readonly bool[] m_isTrailerSource;
    private readonly int[] m_sourceAmounts;
    private readonly Hex[] m_cellHexes;
    private readonly Hex[] m_sourceHexes;
    private readonly Dictionary<Hex, int> m_cellIndex;
    private readonly Dictionary<Hex, int> m_sourceIndex;

    private SolverBoard(LevelData level, int trackPieces)
    {
        Level = level;
        TrackPieces = trackPieces;

        var grid = LevelGrid.GenerateHexShapedGrid(level.Radius);
        var index = new Dictionary<Hex, int>(grid.Count);
        for (var i = 0; i < grid.Count; i++)
            index[new Hex(grid[i])] = i;

        var kinds = new int[grid.Count];
        var solid = new bool[grid.Count];
        var amounts = new int[grid.Count];
        var start = NoCell;
        foreach (var line in level.Cells)
        {
            if (line.Kind == (int)HexType.Generic)
                continue;
            if (!index.TryGetValue(line.Hex, out var i))
            {
                throw new ArgumentException(
                    string.Create(CultureInfo.InvariantCulture, $"Cell {line.Hex} lies outside the grid of radius {level.Radius}."), nameof(level));
            }
            kinds[i] = line.Kind;
            solid[i] |= IsSolidKind(line.Kind);
            amounts[i] = line.IsSource ? line.Amount ?? 0 : 0;
            if (line.HexType == HexType.Start)
                start = i;
        }

        // Free cells take the low indices and the Start comes right after them, so a route's cells fit a CellSet.
        var node = new int[grid.Count];
        var cells = new List<Hex>(grid.Count);
        for (var i = 0; i < grid.Count; i++)
        {
            node[i] = NoCell;
            if (!solid[i])
            {
                node[i] = cells.Count;
                cells.Add(new Hex(grid[i]));
            }
        }
        FreeCellCount = cells.Count;
        if (start != NoCell)
        {
            StartCell = cells.Count;
            cells.Add(new Hex(grid[start]));
        }
        else
        {
            StartCell = NoCell;
        }

        var source = new int[grid.Count];
        var isTrailer = new List<bool>();
        var sourceAmounts = new List<int>();
        var sourceHexes = new List<Hex>();
        for (var i = 0; i < grid.Count; i++)
        {
            source[i] = NoCell;
            if (!LevelCell.IsSourceKind(kinds[i]))
                continue;
            source[i] = isTrailer.Count;
            sourceHexes.Add(new Hex(grid[i]));
            isTrailer.Add(kinds[i] == (int)HexType.TrailerSource);
            sourceAmounts.Add(amounts[i]);
            if (kinds[i] == (int)HexType.TrailerSource)
                TrailerSourceCount++;
            else
                WoodSourceCount++;
        }
        m_isTrailerSource = [.. isTrailer];
        m_sourceAmounts = [.. sourceAmounts];
        m_sourceHexes = [.. sourceHexes];
        m_sourceIndex = new Dictionary<Hex, int>(m_sourceHexes.Length);
        for (var i = 0; i < m_sourceHexes.Length; i++)
            m_sourceIndex[m_sourceHexes[i]] = i;

        CellCount = cells.Count;
        m_cellHexes = [.. cells];
        m_cellIndex = new Dictionary<Hex, int>(CellCount);
        for (var n = 0; n < CellCount; n++)
            m_cellIndex[m_cellHexes[n]] = n;
        m_isEnd = new bool[CellCount];
        m_neighbours = new int[CellCount * 6];
        m_neighbourSources = new int[CellCount * 6];
        m_onBoard = new byte[CellCount];
        for (var n = 0; n < CellCount; n++)
        {
            var hex = cells[n];
            m_isEnd[n] = n < FreeCellCount && kinds[index[hex]] == (int)HexType.End;
            for (var d = 0; d < 6; d++)
            {
                var slot = (n * 6) + d;
                m_neighbours[slot] = NoCell;
                m_neighbourSources[slot] = NoCell;
                if (!index.TryGetValue(hex + Hex.Directions[d], out var i))
                    continue;
                m_onBoard[n] |= (byte)(1 << d);
                m_neighbours[slot] = i == start ? StartCell : node[i];
                m_neighbourSources[slot] = source[i];
            }
            if (m_isEnd[n])
                EndCount++;
        }
    }

    public LevelData Level { get; }

    /// <summary>Track pieces at the start; one is spent per departure.</summary>
    public int TrackPieces { get; }

    public int Radius => Level.Radius;

    /// <summary>Cells a route may enter: every cell not solid after loading, the End included.</summary>
    public int FreeCellCount { get; }

    /// <summary>Free cells of kind End; arriving on any of them wins.</summary>
    public int EndCount { get; }

    public int TrailerSourceCount { get; }

    public int WoodSourceCount { get; }

    public int SourceCount => m_sourceAmounts.Length;

    public bool HasStart => StartCell != NoCell;

    /// <summary>Cell index of the Start (after the free cells), or <see cref="NoCell"/>.</summary>
    internal int StartCell { get; }

    /// <summary>Cell indices: the free cells, then the Start.</summary>
    internal int CellCount { get; }

    internal ReadOnlySpan<int> Neighbours => m_neighbours;

    internal ReadOnlySpan<int> NeighbourSources => m_neighbourSources;

    internal ReadOnlySpan<bool> Ends => m_isEnd;

    internal ReadOnlySpan<bool> TrailerSources => m_isTrailerSource;

    internal ReadOnlySpan<int> SourceAmounts => m_sourceAmounts;

    /// <summary>The largest grid radius a board is built for (12 481 cells).</summary>
    public const int MaxRadius = 64;

    /// <summary>Builds the board of <paramref name="level"/>.</summary>
    /// <exception cref="ArgumentException">A cell line lies off the grid, or the radius is above <see cref="MaxRadius"/>.</exception>
    public static SolverBoard FromLevel(LevelData level, int trackPieces = DefaultTrackPieces)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentOutOfRangeException.ThrowIfLessThan(trackPieces, 1);
        if (level.Radius > MaxRadius)
        {
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"The radius {level.Radius} is above the largest board of radius {MaxRadius}."),
                nameof(level));
        }
        return new SolverBoard(level, trackPieces);
    }

    /// <summary>Whether a line of this kind makes its cell solid.</summary>
    public static bool IsSolidKind(int kind) =>
        kind is (int)HexType.Start or (int)HexType.Wall or (int)HexType.WoodSource or (int)HexType.TrailerSource or (int)HexType.None;

    /// <summary>
    /// The free cell or the Start next to <paramref name="cell"/> in direction <paramref name="direction"/>, or
    /// <see cref="NoCell"/> for a solid cell or none. The Start is solid but is where a route begins.
    /// </summary>
    internal int Neighbour(int cell, int direction) => m_neighbours[(cell * 6) + direction];

    /// <summary>The source next to <paramref name="cell"/> in direction <paramref name="direction"/>, or <see cref="NoCell"/>.</summary>
    internal int NeighbourSource(int cell, int direction) => m_neighbourSources[(cell * 6) + direction];

    internal bool IsOnBoard(int cell, int direction) => (m_onBoard[cell] & (1 << direction)) != 0;

    internal bool IsEnd(int cell) => m_isEnd[cell];

    internal bool IsTrailerSource(int source) => m_isTrailerSource[source];

    internal int SourceAmount(int source) => m_sourceAmounts[source];

    /// <summary>The coordinates of a free cell or of the Start.</summary>
    internal Hex CellHex(int cell) => m_cellHexes[cell];

    /// <summary>The index of the free cell or Start at <paramref name="hex"/>, or <see cref="NoCell"/>.</summary>
    internal int CellOf(Hex hex) => m_cellIndex.TryGetValue(hex, out var cell) ? cell : NoCell;

    /// <summary>Whether <paramref name="hex"/> is a cell a route may enter (the End included; the Start is not).</summary>
    public bool IsFree(Hex hex) => CellOf(hex) is var cell && cell != NoCell && cell != StartCell;

    /// <summary>The Start cell; the origin when the level has none.</summary>
    public Hex Start => HasStart ? m_cellHexes[StartCell] : default;

    /// <summary>Where source <paramref name="source"/> (0 to <see cref="SourceCount"/> − 1, in grid order) lies.</summary>
    public Hex SourceHex(int source) => m_sourceHexes[source];

    /// <summary>The index of the source at <paramref name="hex"/>, or -1.</summary>
    public int SourceOf(Hex hex) => m_sourceIndex.TryGetValue(hex, out var source) ? source : NoCell;

    /// <summary>Whether source <paramref name="source"/> gives trailers (otherwise wood).</summary>
    public bool GivesTrailers(int source) => m_isTrailerSource[source];

    /// <summary>The items source <paramref name="source"/> holds at the start of the level.</summary>
    public int ItemsAtStart(int source) => m_sourceAmounts[source];
}
