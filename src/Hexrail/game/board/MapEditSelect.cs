using Vettle;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The level editor's cursor: the graphic of the cell that took the kind <see cref="HexType.MapEditor"/>, or the
/// editor's own cursor standing over a cell without taking its place (<see cref="Hexrail.Session.LevelEditor"/>). The
/// arrow keys walk it over the board (held with Shift, one cell a frame), W, Space, Delete and 1 to 4 give the
/// selected cell its kind, I and K raise and lower a source's amount (0 to 3). While it exists the editor-only markers show.
/// </summary>
public sealed class MapEditSelect : Component, IMapEditorCursor
{
    private readonly List<HexTile?> m_neighbours = new(6);
    private Messenger? m_messenger;
    private Vec3 m_heightAboveCell;

    public TrainGameManager? GameManager;

    /// <summary>The board, set by <see cref="Init"/>.</summary>
    public GridGenerator? HexGrid;

    private HexTile? m_hexTile;

    /// <summary>The selected cell.</summary>
    public HexTile? SelectedHexTile => m_hexTile;

    public void Init(TrainGameManager? gameManager, GridGenerator? hexGrid, HexTile hexTile)
    {
        ArgumentNullException.ThrowIfNull(hexTile);
        GameManager = gameManager;
        HexGrid = hexGrid;
        m_hexTile = hexTile;

        // The cursor keeps the height its cell gave it, so it stays visible on every cell it walks to.
        m_heightAboveCell = Transform.Position - hexTile.Transform.Position;
    }

    /// <summary>Selects <paramref name="hexTile"/> (a click on it): the cursor moves there and nothing is painted.</summary>
    public void Select(HexTile hexTile)
    {
        ArgumentNullException.ThrowIfNull(hexTile);
        m_hexTile = hexTile;
        Transform.Position = hexTile.Transform.Position + m_heightAboveCell;
    }

    /// <summary>Selects the neighbour in direction <paramref name="neighbourIndex"/>, painting it with the held W, Space or Delete; nothing off the board.</summary>
    public void Move(int neighbourIndex)
    {
        if (m_hexTile is null || !HexGrid.Exists() || (uint)neighbourIndex >= (uint)Hex.Directions.Length)
        {
            return;
        }

        HexGrid.GetNeighbourHexTiles(m_hexTile, m_neighbours);
        if (m_neighbours[neighbourIndex] is not { } next || !next.Exists())
        {
            return;
        }

        m_hexTile = next;
        Transform.Position = next.Transform.Position + m_heightAboveCell;
        if (Input.GetKey(Key.W))
        {
            next.HexType = HexType.Wall;
        }

        if (Input.GetKey(Key.Space))
        {
            next.HexType = HexType.Generic;
        }

        if (Input.GetKey(Key.Delete))
        {
            next.HexType = HexType.None;
        }
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the selected source's amount, kept from 0 to the most a level file may give
    /// a source (<see cref="GridGenerator.MaxSourceAmount"/>, the slots it shows), and redraws it; nothing on other cells.
    /// </summary>
    public void ChangeItemSourceAmount(int delta)
    {
        if (m_hexTile is null || !m_hexTile.GraphicObject.Exists() || m_hexTile.GraphicObject.GetComponent<ItemSource>() is not { } source)
        {
            return;
        }

        var amount = Math.Clamp((long)source.ItemAmountMax + delta, 0, GridGenerator.MaxSourceAmount);
        if (amount != source.ItemAmountMax)
        {
            // Setting the maximum sets the current amount too and redraws the items and the arrows.
            source.ItemAmountMax = (int)amount;
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.Send(default(ShowHiddenDebugObjectsMessage));
    }

    protected override void OnUpdate()
    {
        // Up-left, down-right, left, right, in this order when several are held.
        var held = Input.AnyShift;
        MoveOnArrow(Key.Up, 2, held);
        MoveOnArrow(Key.Down, 5, held);
        MoveOnArrow(Key.Left, 3, held);
        MoveOnArrow(Key.Right, 0, held);

        SetKindOnPress(Key.W, HexType.Wall);
        SetKindOnPress(Key.Space, HexType.Generic);
        SetKindOnPress(Key.Delete, HexType.None);
        SetKindOnPress(Key.D1, HexType.Start);
        SetKindOnPress(Key.D2, HexType.End);
        SetKindOnPress(Key.D3, HexType.TrailerSource);
        SetKindOnPress(Key.D4, HexType.WoodSource);

        if (Input.GetKeyDown(Key.I))
        {
            ChangeItemSourceAmount(1);
        }

        if (Input.GetKeyDown(Key.K))
        {
            ChangeItemSourceAmount(-1);
        }
    }

    private void MoveOnArrow(Key key, int direction, bool held)
    {
        if (held ? Input.GetKey(key) : Input.GetKeyDown(key))
        {
            Move(direction);
        }
    }

    private void SetKindOnPress(Key key, HexType kind)
    {
        if (m_hexTile is not null && Input.GetKeyDown(key))
        {
            m_hexTile.HexType = kind;
        }
    }
}
