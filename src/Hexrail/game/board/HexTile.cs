using Vettle;

/// <summary>
/// One cell of the board: its coordinates, its kind, whether the train may enter it, and its look (which of the
/// three bases shows, the kind's graphic, the hex mesh's colour and the track piece lying on it). Setting
/// <see cref="HexType"/> rebuilds the graphic for the new kind.
/// </summary>
public sealed class HexTile : Component
{
    /// <summary>Pause between neighbours in the animated neighbour colouring.</summary>
    public static readonly float m_animationDelay = 0.05f;

    /// <summary>Duration of one animated colour change.</summary>
    public static readonly float m_animationDelayColor = 0.1f;

    private static readonly WaitSeconds s_neighbourDelay = new(m_animationDelay);

    // Made when first needed: only the cells next to sources colour their neighbours.
    private List<HexTile?>? m_neighbours;

    /// <summary>Source of the graphic templates and of the board for neighbour look-ups; set by the board.</summary>
    public TrainGameManager? GameManager;

    public Hex Hex;

    /// <summary>The train may not enter the cell. Only ever set to true by a kind, never cleared by one.</summary>
    public bool Solid;

    private HexType m_hexType;
    private MeshRenderer? m_hexMesh;

    /// <summary>Authored: the ordinary base.</summary>
    public SceneObject? m_baseHex;

    /// <summary>Authored: the base under a source cell.</summary>
    public SceneObject? m_gatheringHex;

    /// <summary>Authored: the base of a free cell next to a source.</summary>
    public SceneObject? m_pickUpHex;

    private SceneObject? m_trackPiece;

    /// <summary>The bases a cell can show.</summary>
    public enum VisibleHex
    {
        None = 0,
        Base = 1,
        Gathering = 2,
        PickUp = 3,
    }

    /// <summary>The kind-specific graphic on the cell (a child of it), or null.</summary>
    public SceneObject? GraphicObject { get; private set; }

    /// <summary>The cell's kind; setting it rebuilds the graphics for the new kind.</summary>
    public HexType HexType
    {
        get => m_hexType;
        set
        {
            m_hexType = value;
            UpdateGraphics(value);
        }
    }

    /// <summary>The colour of the hex mesh's own material (changing one cell never recolours another).</summary>
    public Color HexColor
    {
        get => m_hexMesh is { } mesh ? mesh.Color : Color.White;
        set
        {
            if (m_hexMesh is { } mesh)
            {
                mesh.Material.Color = value;
            }
        }
    }

    /// <summary>The track piece lying on the cell, or null.</summary>
    public SceneObject? TrackPiece => m_trackPiece;

    /// <summary>The board this cell belongs to, through its game manager.</summary>
    private GridGenerator? Board => GameManager is { } gm && gm.HexGrid.Exists() ? gm.HexGrid : null;

    protected override void OnCreate()
    {
        m_hexMesh = SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);

        // Room for the track piece laid in play, and for a frame the straight one a curve replaces.
        Transform.EnsureChildCapacity(Transform.ChildCount + 2);
    }

    /// <summary>Destroys the current piece (unless it is <paramref name="piece"/>) and makes <paramref name="piece"/> current.</summary>
    public void SetTrackPiece(SceneObject? piece)
    {
        if (m_trackPiece is not null && m_trackPiece != piece)
        {
            World.Destroy(m_trackPiece);
        }

        m_trackPiece = piece;
    }

    /// <summary>
    /// Makes <paramref name="piece"/> current and hands back the piece it replaces, left as it is: whoever laid it
    /// decides where it goes.
    /// </summary>
    public SceneObject? ExchangeTrackPiece(SceneObject? piece)
    {
        var old = m_trackPiece;
        m_trackPiece = piece;
        return old;
    }

    /// <summary>Hides the three bases, then shows the one for <paramref name="visibleHex"/> (none for <see cref="VisibleHex.None"/>).</summary>
    public void SetVisibleHex(VisibleHex visibleHex)
    {
        m_baseHex?.SetActive(false);
        m_gatheringHex?.SetActive(false);
        m_pickUpHex?.SetActive(false);
        var shown = visibleHex switch
        {
            VisibleHex.Base => m_baseHex,
            VisibleHex.Gathering => m_gatheringHex,
            VisibleHex.PickUp => m_pickUpHex,
            _ => null,
        };
        shown?.SetActive(true);
    }

    /// <summary>Shows <paramref name="visibleHex"/> on every existing Generic neighbour; <paramref name="animate"/> has no effect.</summary>
    public void ColorNeighbours(VisibleHex visibleHex, bool animate)
    {
        if (Board is not { } board)
        {
            return;
        }

        var neighbours = m_neighbours ??= new List<HexTile?>(6);
        board.GetNeighbourHexTiles(this, neighbours);
        foreach (var neighbour in neighbours)
        {
            if (neighbour.Exists() && neighbour.HexType == HexType.Generic)
            {
                neighbour.SetVisibleHex(visibleHex);
            }
        }
    }

    /// <summary>Fades the hex colour to <paramref name="color"/> over 0.1 s of scaled time.</summary>
    public void SetColorAnimated(Color color) => StartRoutine(ColorRoutine(color));

    /// <summary>
    /// Starts the colour fade on each Generic neighbour in direction order, <see cref="m_animationDelay"/> apart
    /// when <paramref name="animate"/> is true.
    /// </summary>
    public IEnumerator<Wait?> ColorNeighboursInner(Color color, bool animate)
    {
        if (Board is not { } board)
        {
            yield break;
        }

        // The routine spans frames, so it keeps its own copy of the list.
        var neighbours = board.GetNeighbourHexTiles(this);
        foreach (var neighbour in neighbours)
        {
            if (neighbour.Exists() && neighbour.HexType == HexType.Generic)
            {
                neighbour.SetColorAnimated(color);
            }

            if (animate)
            {
                yield return s_neighbourDelay;
            }
        }
    }

    /// <summary>Editor command: puts the editing cursor on this cell.</summary>
    public void CreateLevelEditor() => HexType = HexType.MapEditor;

    /// <summary>Makes the hex mesh's object active (it is hidden in play).</summary>
    public void ShowHexMeshDebug() => m_hexMesh?.SceneObject.SetActive(true);

    private void UpdateGraphics(HexType hexType)
    {
        if (GraphicObject is not null)
        {
            World.Destroy(GraphicObject);
            GraphicObject = null;
        }

        var offset = new Vec3(0f, 0.25f, 0f);
        var position = Transform.Position;
        Transform.Position = new Vec3(position.X, 0f, position.Z);
        if (m_hexMesh is { } mesh)
        {
            // The hex mesh is authored at a hundredth of its size.
            mesh.Transform.LocalScale = new Vec3(100f, 100f, 100f);
        }

        var gm = GameManager;
        Template? template = null;
        var visible = VisibleHex.Base;
        switch (hexType)
        {
            case HexType.Start:
                template = gm?.StartPrefab;
                Solid = true;
                break;
            case HexType.End:
                template = gm?.EndPrefab;
                break;
            case HexType.Wall:
                template = gm?.ObstaclePrefab;
                Solid = true;
                visible = VisibleHex.None;
                break;
            case HexType.WoodSource:
            case HexType.TrailerSource:
                template = hexType == HexType.WoodSource ? gm?.WoodSourcePrefab : gm?.TrailerSourcePrefab;
                Solid = true;
                visible = VisibleHex.Gathering;
                offset = Vec3.Zero;
                ColorNeighbours(VisibleHex.PickUp, false);
                Transform.Position += new Vec3(0f, 0.5f, 0f);
                break;
            case HexType.None:
                Solid = true;
                visible = VisibleHex.None;
                break;
            case HexType.MapEditor:
                template = gm?.MapEditorPrefab;
                break;
        }

        if (template is not null)
        {
            GraphicObject = World.Instantiate(template, Transform.Position + offset, Quat.Identity, SceneObject);
        }

        SetVisibleHex(visible);

        if (GraphicObject is null)
        {
            return;
        }

        if (hexType is HexType.WoodSource or HexType.TrailerSource)
        {
            if (GraphicObject.GetComponent<ItemSource>() is { } source)
            {
                source.GameManager = gm;
                source.HexTile = this;
            }
        }
        else if (hexType == HexType.MapEditor && GraphicObject.GetComponent<IMapEditorCursor>() is { } cursor)
        {
            cursor.Init(gm, gm?.HexGrid, this);
        }
    }

    private IEnumerator<Wait?> ColorRoutine(Color target)
    {
        var timer = new Vettle.Timer(m_animationDelayColor);
        var start = HexColor;
        while (timer.IsRunning)
        {
            HexColor = Color.Lerp(start, target, timer.T);
            yield return Wait.NextFrame;
        }

        HexColor = target;
    }
}
