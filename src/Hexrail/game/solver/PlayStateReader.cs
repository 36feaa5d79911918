using System.Collections.Immutable;
using System.Globalization;
using Vettle;

namespace Hexrail.Solver;

/// <summary>
/// Takes the state of play from the live game: the train's target cell and whether it has arrived there, the cells
/// turned solid by departures, the items left in each source, the trailers and their loads, the wood and the track
/// pieces left. Made once per board (it looks up every cell and source then); each <see cref="Read"/> after that
/// allocates nothing.
/// </summary>
public sealed class PlayStateReader
{
    private readonly HexTile[] m_cells;
    private readonly ItemSource?[] m_sources;
    private readonly int[] m_left;

    /// <param name="board">The solver's board of the level <paramref name="grid"/> shows (see <see cref="BoardOf"/>).</param>
    /// <exception cref="ArgumentException">A cell or source of the board is missing from the grid.</exception>
    public PlayStateReader(SolverBoard board, GridGenerator grid)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(grid);
        Board = board;
        Grid = grid;
        m_cells = new HexTile[board.CellCount];
        for (var cell = 0; cell < board.CellCount; cell++)
            m_cells[cell] = Tile(grid, board.CellHex(cell));
        m_sources = new ItemSource?[board.SourceCount];
        for (var source = 0; source < board.SourceCount; source++)
            m_sources[source] = Tile(grid, board.SourceHex(source)).GraphicObject?.GetComponent<ItemSource>();
        m_left = new int[board.SourceCount];
    }

    public SolverBoard Board { get; }

    public GridGenerator Grid { get; }

    /// <summary>
    /// The solver's board of the level the grid shows, as it was loaded: every cell's kind and solidity and each
    /// source's authored amount (not what is left); read it before the first departure. The thresholds and the full
    /// bar come from the level's setup message.
    /// </summary>
    /// <param name="start">The cell the train was made on (whatever kind a later line gave it).</param>
    public static SolverBoard BoardOf(GridGenerator grid, Hex start, ReadOnlySpan<int> requiredResources, int maxResources, int trackPieces = SolverBoard.DefaultTrackPieces)
    {
        ArgumentNullException.ThrowIfNull(grid);
        if (requiredResources.Length != 3)
            throw new ArgumentException("Exactly three required resource counts are needed (one, two and three stars).", nameof(requiredResources));

        var count = 0;
        foreach (var _ in CellsOf(grid, start))
            count++;
        var cells = ImmutableArray.CreateBuilder<LevelCell>(count);
        foreach (var cell in CellsOf(grid, start))
            cells.Add(cell);

        var level = new LevelData(RadiusOf(grid), [requiredResources[0], requiredResources[1], requiredResources[2]], maxResources, cells.MoveToImmutable());
        return SolverBoard.FromLevel(level, trackPieces);
    }

    /// <summary>
    /// Whether <paramref name="board"/> is the one <see cref="BoardOf"/> would read off the grid now (the same level
    /// built again, say), found without making a board.
    /// </summary>
    public static bool Describes(SolverBoard board, GridGenerator grid, Hex start, ReadOnlySpan<int> requiredResources, int maxResources, int trackPieces)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(grid);
        var level = board.Level;
        if (board.TrackPieces != trackPieces || level.MaxResources != maxResources || !level.RequiredResources.AsSpan().SequenceEqual(requiredResources)
            || level.Radius != RadiusOf(grid))
            return false;

        var cells = level.Cells;
        var i = 0;
        foreach (var cell in CellsOf(grid, start))
        {
            if (i == cells.Length || cells[i++] != cell)
                return false;
        }
        return i == cells.Length;
    }

    private static int RadiusOf(GridGenerator grid)
    {
        var radius = 0;
        foreach (var position in grid.HexGridPositions)
        {
            var hex = new Hex(position);
            radius = Math.Max(radius, Math.Max(Math.Abs(hex.Q), Math.Max(Math.Abs(hex.R), Math.Abs(hex.S))));
        }
        return radius;
    }

    /// <summary>The level's cell lines as the grid shows them, the Start last.</summary>
    private static IEnumerable<LevelCell> CellsOf(GridGenerator grid, Hex start)
    {
        foreach (var position in grid.HexGridPositions)
        {
            var hex = new Hex(position);
            if (!grid.HexGridObjects.TryGetValue(hex, out var tile))
                continue;

            // A cell made solid by an earlier line stays solid whatever its kind now: a wall line says so first.
            if (tile.Solid && !SolverBoard.IsSolidKind((int)tile.HexType))
                yield return new LevelCell(hex, (int)HexType.Wall);
            if (tile.HexType != HexType.Generic)
                yield return new LevelCell(hex, (int)tile.HexType, GridGenerator.GetHexTileParam(tile));
        }

        yield return new LevelCell(start, (int)HexType.Start);
    }

    /// <summary>Fills <paramref name="into"/> with the state of <paramref name="train"/> on this board, without allocating.</summary>
    /// <exception cref="InvalidOperationException">The train stands on or heads to a cell that is not a free cell or the Start of the board.</exception>
    public void Read(Train train, PlayState into)
    {
        ArgumentNullException.ThrowIfNull(train);
        ArgumentNullException.ThrowIfNull(into);
        if (into.Board != Board)
            into.Reset(Board);

        var movement = train.Movement;
        var target = movement.TargetHexTile;
        var head = target is null ? SolverBoard.NoCell : Board.CellOf(target.Hex);
        if (head == SolverBoard.NoCell)
        {
            throw new InvalidOperationException(target is null
                ? "The train has no target cell."
                : string.Create(CultureInfo.InvariantCulture, $"The train's cell {target.Hex} is not a free cell or the Start of the board."));
        }

        // Departures make their target solid, and nothing else changes a free cell during play.
        CellSet claimed = default;
        claimed.Add(Board.StartCell);
        claimed.Add(head);
        for (var cell = 0; cell < Board.FreeCellCount; cell++)
        {
            if (m_cells[cell].Solid)
                claimed.Add(cell);
        }

        for (var source = 0; source < m_left.Length; source++)
            m_left[source] = m_sources[source] is { } itemSource ? itemSource.ItemAmount : 0;

        var trailers = train.Trailers;
        var empty = 0;
        for (var i = 0; i < trailers.Count; i++)
        {
            if (trailers[i].Cargo == TrailerCargoType.Empty)
                empty++;
        }

        // The start cell counts as arrived: the train never arrives on it.
        var arrived = movement.Progress >= 1f;
        var result = RouteResult.Unfinished;
        if (!train.InputEnabled)
        {
            result = Board.IsEnd(head) ? RouteResult.Won
                : !HasFreeNeighbour(claimed, head) ? RouteResult.Stuck
                : RouteResult.OutOfTrack;
        }

        into.Set(head, arrived, claimed, m_left, train.TrackPieceCount, trailers.Count, empty, train.ResourceCount, result);
    }

    private bool HasFreeNeighbour(CellSet claimed, int cell)
    {
        for (var direction = 0; direction < 6; direction++)
        {
            var next = Board.Neighbour(cell, direction);
            if (next != SolverBoard.NoCell && !claimed.Contains(next))
                return true;
        }
        return false;
    }

    private static HexTile Tile(GridGenerator grid, Hex hex) =>
        grid.HexGridObjects.TryGetValue(hex, out var tile)
            ? tile
            : throw new ArgumentException(string.Create(CultureInfo.InvariantCulture, $"The board has a cell {hex} that the grid does not."), nameof(grid));
}
