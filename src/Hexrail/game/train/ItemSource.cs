using static Vettle.Core.MessageSystem;

/// <summary>
/// A source cell's graphic that holds items in fixed slots (<see cref="Containers"/>), gives one per
/// <see cref="TryConsume"/> from the highest filled slot down, keeps its arrow ring pointing at the plain
/// neighbours the train can come from, and returns its surroundings to the ordinary look once empty.
/// </summary>
public abstract class ItemSource : Component
{
    private readonly List<HexTile?> m_neighbours = new(6);
    private readonly List<int> m_directions = new(6);
    private Messenger? m_messenger;
    private Action<UpdateTileGraphicsMessage>? m_onRedraw;
    protected int m_itemAmount;
    protected int m_itemAmountMax;

    /// <summary>The source's cell; set by the cell.</summary>
    public HexTile? HexTile;

    /// <summary>Gives the board and the item templates; set by the cell.</summary>
    public TrainGameManager? GameManager;

    /// <summary>Authored slots where items are shown, in slot order.</summary>
    public SceneObject?[] Containers = [];

    /// <summary>The item shown in each slot, or null.</summary>
    public SceneObject?[] Items = [];

    /// <summary>Items left; writing redraws the items and the arrows.</summary>
    public int ItemAmount
    {
        get => m_itemAmount;
        set
        {
            m_itemAmount = value;
            UpdateItemsOnGrid(value);
            UpdateNeighbours();
        }
    }

    /// <summary>Items the level gave the source; writing sets both amounts and redraws.</summary>
    public int ItemAmountMax
    {
        get => m_itemAmountMax;
        set
        {
            m_itemAmount = value;
            m_itemAmountMax = value;
            UpdateItemsOnGrid(value);
            UpdateNeighbours();
        }
    }

    /// <summary>The board the source's cell lies on, or null.</summary>
    protected GridGenerator? Board => GameManager is { } gm && gm.HexGrid.Exists() ? gm.HexGrid : null;

    /// <summary>Makes the slots show <paramref name="amount"/> items.</summary>
    public abstract void UpdateItemsOnGrid(int amount);

    /// <summary>Sets both amounts without redrawing.</summary>
    public void SetItemAmountImmediate(int amount)
    {
        m_itemAmount = amount;
        m_itemAmountMax = amount;
    }

    /// <summary>
    /// Takes the item of the highest filled slot: false when none is left (nothing changes). The item is removed at
    /// the end of this frame; <paramref name="resourceItemTransform"/> holds where it sat.
    /// </summary>
    public bool TryConsume(out ResourceItemTransform resourceItemTransform)
    {
        if (m_itemAmount < 1)
        {
            resourceItemTransform = default;
            return false;
        }

        resourceItemTransform = Placement(m_itemAmount - 1);
        m_itemAmount--;
        UpdateItemsOnGrid(m_itemAmount);
        UpdateNeighbours();
        if (m_itemAmount <= 0)
        {
            HexTile?.ColorNeighbours(HexTile.VisibleHex.Base, false);
            GetComponentInChildren<ResourceDirectionIndicator>()?.Hide();
        }

        return true;
    }

    /// <summary>Points the arrow ring at every existing Generic neighbour of the cell.</summary>
    public void UpdateNeighbours()
    {
        var ring = GetComponentInChildren<ResourceDirectionIndicator>();
        if (ring is null || HexTile is null || Board is not { } board)
        {
            return;
        }

        board.GetNeighbourHexTiles(HexTile, m_neighbours);
        m_directions.Clear();
        for (var i = 0; i < m_neighbours.Count; i++)
        {
            if (m_neighbours[i] is { } neighbour && neighbour.Exists() && neighbour.HexType == HexType.Generic)
            {
                m_directions.Add(i);
            }
        }

        ring.SetDirection(m_directions);
    }

    protected override void OnCreate()
    {
        // Every slot needs an entry for its item.
        if (Items.Length < Containers.Length)
        {
            var items = Items;
            Array.Resize(ref items, Containers.Length);
            Items = items;
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_onRedraw ??= OnUpdateTileGraphicsMessage;
        m_messenger.AddListener(m_onRedraw);
    }

    protected override void OnDisable()
    {
        if (m_messenger.Exists() && m_onRedraw is not null)
        {
            m_messenger.RemoveListener(m_onRedraw);
        }
    }

    private void OnUpdateTileGraphicsMessage(UpdateTileGraphicsMessage message)
    {
        UpdateItemsOnGrid(m_itemAmount);
        UpdateNeighbours();
    }

    /// <summary>Where the item of <paramref name="slot"/> sits; its container, or the source itself, when the slot shows nothing.</summary>
    private ResourceItemTransform Placement(int slot)
    {
        if (slot < Items.Length && Items[slot] is { } item && item.Exists())
        {
            return new ResourceItemTransform(item.Transform.Position, item.Transform.Rotation, item.Transform.Parent);
        }

        var holder = slot < Containers.Length && Containers[slot].Exists() ? Containers[slot]!.Transform : Transform;
        return new ResourceItemTransform(holder.Position, holder.Rotation, holder);
    }

    /// <summary>Whether <paramref name="slot"/> shows an item that is not on its way out.</summary>
    protected bool ShowsItem(int slot) => slot < Items.Length && Items[slot].Exists();
}
