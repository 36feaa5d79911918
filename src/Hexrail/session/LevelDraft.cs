using Vettle;

namespace Hexrail.Session;

/// <summary>
/// The board being edited, as data: every cell of the grid in grid order with its kind and a source's amount, the
/// three star thresholds and the full bar. It reads the editor's board (<see cref="ReadChanges"/>, which finds what
/// the cursor and the mouse changed without making anything when nothing did), puts recorded states back on it
/// (<see cref="Apply"/>), and gives the text the board's F6 writes (<see cref="ToText"/>).
/// </summary>
public sealed class LevelDraft
{
    /// <summary>The amount of a cell that is not a source.</summary>
    public const int NoAmount = -1;

    private readonly Hex[] m_cells;
    private readonly int[] m_kinds;
    private readonly int[] m_amounts;
    private readonly int[] m_targets = new int[4];
    private readonly List<HexTile?> m_neighbours = new(6);
    private readonly List<HexTile?> m_around = new(6);

    private LevelDraft(int radius, Hex[] cells)
    {
        Radius = radius;
        m_cells = cells;
        m_kinds = new int[cells.Length];
        m_amounts = new int[cells.Length];
    }

    public int Radius { get; }

    public int CellCount => m_cells.Length;

    /// <summary>The resources for one, two and three stars, then the full bar.</summary>
    public ReadOnlySpan<int> Targets => m_targets;

    public Hex CellAt(int index) => m_cells[index];

    public int KindAt(int index) => m_kinds[index];

    /// <summary>A source's amount, or <see cref="NoAmount"/>.</summary>
    public int AmountAt(int index) => m_amounts[index];

    /// <summary>The draft of the level the text holds, as the board loading it would stand.</summary>
    public static LevelDraft Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var resolved = level.ResolveCells();
        var cells = new Hex[resolved.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = resolved[i].Hex;
        }

        var draft = new LevelDraft(level.Radius, cells);
        for (var i = 0; i < cells.Length; i++)
        {
            draft.m_kinds[i] = resolved[i].Kind;
            draft.m_amounts[i] = resolved[i].IsSource ? resolved[i].Amount ?? 0 : NoAmount;
        }

        draft.m_targets[0] = level.RequiredResources[0];
        draft.m_targets[1] = level.RequiredResources[1];
        draft.m_targets[2] = level.RequiredResources[2];
        draft.m_targets[3] = level.MaxResources;
        return draft;
    }

    /// <summary>The draft of what <paramref name="board"/> shows now.</summary>
    public static LevelDraft Of(GridGenerator board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var positions = board.HexGridPositions;
        var cells = new Hex[positions.Count];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = new Hex(positions[i]);
        }

        var draft = new LevelDraft(board.LevelRadius, cells);
        draft.ReadChanges(board, null);
        return draft;
    }

    /// <summary>Whether <paramref name="board"/> is a board of this draft's grid.</summary>
    public bool Fits(GridGenerator board)
    {
        ArgumentNullException.ThrowIfNull(board);
        return board.LevelRadius == Radius && board.HexGridPositions.Count == m_cells.Length;
    }

    /// <summary>
    /// Takes what <paramref name="board"/> shows where it differs from the draft, adding each change to
    /// <paramref name="changes"/> (when given); true when anything changed. Nothing is made when nothing did.
    /// </summary>
    public bool ReadChanges(GridGenerator board, EditStep.Builder? changes)
    {
        ArgumentNullException.ThrowIfNull(board);
        var changed = false;
        var objects = board.HexGridObjects;
        for (var i = 0; i < m_cells.Length; i++)
        {
            if (!objects.TryGetValue(m_cells[i], out var tile))
            {
                continue;
            }

            var kind = (int)tile.HexType;
            var amount = GridGenerator.GetHexTileParam(tile) ?? NoAmount;
            if (kind == m_kinds[i] && amount == m_amounts[i])
            {
                continue;
            }

            changes?.Cell(i, m_kinds[i], m_amounts[i], kind, amount);
            m_kinds[i] = kind;
            m_amounts[i] = amount;
            changed = true;
            RefreshBases(board, m_cells[i]);
        }

        var required = board.RequiredResources;
        Span<int> targets = [required[0], required[1], required[2], board.MaxResources];
        if (!targets.SequenceEqual(m_targets))
        {
            changes?.Targets(m_targets, targets);
            targets.CopyTo(m_targets);
            changed = true;
        }

        return changed;
    }

    /// <summary>Puts the state before (<paramref name="undo"/>) or after <paramref name="step"/> on the draft and on <paramref name="board"/>.</summary>
    public void Apply(EditStep step, bool undo, GridGenerator board)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(board);
        foreach (var edit in step.Cells)
        {
            var kind = undo ? edit.KindBefore : edit.KindAfter;
            var amount = undo ? edit.AmountBefore : edit.AmountAfter;
            m_kinds[edit.Index] = kind;
            m_amounts[edit.Index] = amount;
            if (board.HexGridObjects.TryGetValue(m_cells[edit.Index], out var tile))
            {
                SetCell(tile, kind, amount);
            }
        }

        if (step.ChangesTargets)
        {
            var targets = undo ? step.TargetsBefore : step.TargetsAfter;
            targets.AsSpan().CopyTo(m_targets);
            board.SetTargets(targets[0], targets[1], targets[2], targets[3]);
        }

        foreach (var edit in step.Cells)
        {
            RefreshBases(board, m_cells[edit.Index]);
        }
    }

    /// <summary>
    /// Gives every plain cell round <paramref name="hex"/> (and the cell itself) the base it would have on a board
    /// loaded afresh: the pick-up base next to a source, the ordinary one elsewhere.
    /// </summary>
    public void RefreshBases(GridGenerator board, Hex hex)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.HexGridObjects.TryGetValue(hex, out var centre))
        {
            return;
        }

        RefreshBase(board, centre);
        board.GetNeighbourHexTiles(centre, m_neighbours);
        for (var i = 0; i < m_neighbours.Count; i++)
        {
            if (m_neighbours[i] is { } neighbour)
            {
                RefreshBase(board, neighbour);
            }
        }
    }

    /// <summary>The level text the board's F6 writes for this draft.</summary>
    public string ToText()
    {
        var cells = new LevelCell[m_cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = new LevelCell(m_cells[i], m_kinds[i], m_amounts[i] == NoAmount ? null : m_amounts[i]);
        }

        return LevelText.Write(Radius, m_targets.AsSpan(0, 3), m_targets[3], cells);
    }

    /// <summary>The level of <see cref="ToText"/>, as the verifier reads that file.</summary>
    public LevelData ToLevel() => LevelText.Parse(ToText(), "the edited level", GridGenerator.MaxSourceAmount);

    private void RefreshBase(GridGenerator board, HexTile tile)
    {
        if (tile.HexType != HexType.Generic)
        {
            return;
        }

        var nextToSource = false;
        board.GetNeighbourHexTiles(tile, m_around);
        for (var i = 0; i < m_around.Count; i++)
        {
            nextToSource |= m_around[i] is { HexType: HexType.WoodSource or HexType.TrailerSource };
        }

        tile.SetVisibleHex(nextToSource ? HexTile.VisibleHex.PickUp : HexTile.VisibleHex.Base);
    }

    private static void SetCell(HexTile tile, int kind, int amount)
    {
        if ((int)tile.HexType != kind)
        {
            tile.HexType = (HexType)kind;
        }

        if (amount != NoAmount && tile.GraphicObject.Exists() && tile.GraphicObject.GetComponent<ItemSource>() is { } source
            && source.ItemAmountMax != amount)
        {
            source.ItemAmountMax = amount;
        }
    }
}
