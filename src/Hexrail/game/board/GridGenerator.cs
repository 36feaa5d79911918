using System.Globalization;
using Vettle;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

/// <summary>
/// Builds the board of one level from its text and answers every question about it. Added by the train game
/// manager to its own object for each level (with <see cref="CurrentLevelIndex"/> set right after); before its
/// first frame it loads that level, creates the train on the start cell and announces the level:
/// <see cref="SetupLevelMessage"/>, <see cref="GameplayProgressionTargetsInitializeMessage"/>,
/// <see cref="UpdateTileGraphicsMessage"/>, then <see cref="CameraSetupMessage"/>. A level text is checked
/// completely before any cell is made: a faulty or missing level builds nothing, is logged, is kept in
/// <see cref="LoadError"/> and is announced with <see cref="LevelLoadFailedMessage"/> instead.
/// </summary>
public sealed class GridGenerator : Component
{
    /// <summary>The most items a source shows: the number of containers of the source templates.</summary>
    public const int MaxSourceAmount = 3;

    /// <summary>The editor's working file, in the working folder.</summary>
    public const string LevelFileName = "level.txt";

    private TrainGameManager? m_gm;
    public Template? HexPrefab;
    public Template? TrainPrefab;
    public SceneObject? LevelContainer;
    public SceneObject? HexTilesContainer;
    private Messenger? m_messenger;
    private Action<CleanupGameMessage>? m_onCleanup;

    /// <summary>The cell coordinates of the current grid, in creation order.</summary>
    public List<Vec3Int> HexGridPositions = [];

    /// <summary>Every cell of the board by coordinates, in creation order.</summary>
    public Dictionary<Hex, HexTile> HexGridObjects = [];

    public float TileSize = 1f;

    /// <summary>Index of the level to load before the first frame.</summary>
    public int CurrentLevelIndex;

    /// <summary>A level apart from the course loaded before the first frame instead of <see cref="CurrentLevelIndex"/>'s; set by the game manager.</summary>
    public LevelApart? Apart;

    private int m_levelRadius = 5;
    private int[] m_requiredResources = [1, 2, 3];
    private int m_AvailableWood;
    private int m_AvailableTrailers;
    private int m_maxResources = 10;
    private SceneObject? m_train;

    /// <summary>Why the last load built nothing, or null after a successful one.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The train made by the last load, or null (no Start cell, or nothing loaded).</summary>
    public SceneObject? Train => m_train;

    /// <summary>The radius of the board loaded.</summary>
    public int LevelRadius => m_levelRadius;

    /// <summary>The resources needed for one, two and three stars, as the board writes them.</summary>
    public ReadOnlySpan<int> RequiredResources => m_requiredResources;

    /// <summary>The resource count of a full progress bar, as the board writes it.</summary>
    public int MaxResources => m_maxResources;

    /// <summary>Total amount of the wood sources of the loaded level.</summary>
    public int AvailableWood => m_AvailableWood;

    /// <summary>Total amount of the trailer sources of the loaded level (kept, not announced).</summary>
    public int AvailableTrailers => m_AvailableTrailers;

    protected override void OnCreate()
    {
        m_gm = GetComponent<TrainGameManager>();
        if (m_gm is null)
        {
            Log.Error($"[GridGenerator::OnCreate] '{Name}' has no TrainGameManager; the board has no templates");
            return;
        }

        HexPrefab = m_gm.HexPrefab;
        TrainPrefab = m_gm.TrainPrefab;
        LevelContainer = m_gm.LevelContainer;
        HexTilesContainer = m_gm.HexTilesContainer;
        if (m_gm.TryTakeBoardCollections(out var cells, out var positions))
        {
            HexGridObjects = cells;
            HexGridPositions = positions;
        }
    }

    protected override void OnDestroy()
    {
        // The boards after this one fill its collections again; what kept this board sees it empty.
        if (m_gm.Exists())
        {
            var cells = HexGridObjects;
            var positions = HexGridPositions;
            HexGridObjects = [];
            HexGridPositions = [];
            m_gm.ReturnBoardCollections(cells, positions);
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_onCleanup ??= OnCleanupGameMessage;
        m_messenger.AddListener(m_onCleanup);
    }

    protected override void OnDisable()
    {
        if (m_messenger.Exists() && m_onCleanup is not null)
        {
            m_messenger.RemoveListener(m_onCleanup);
        }
    }

    protected override void OnStart()
    {
        if (!(Apart is { } apart ? LoadLevel(apart.Text, apart.Source) : LoadLevelIndex(CurrentLevelIndex)))
        {
            return;
        }

        var bounds = GetBoundsOfVisibleTiles();
        var radius = MathF.Max(bounds.Size.X, bounds.Size.Y);
        if (CurrentLevelIndex == 4)
        {
            radius += 8f;
        }

        if (CurrentLevelIndex == 8)
        {
            radius += 8f;
        }

        m_messenger?.Send(new CameraSetupMessage(radius, bounds.Center, TileSize));
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.F6))
        {
            SaveLevel();
        }
    }

    /// <summary>The resource name of a shipped level: "levels/level-{index}".</summary>
    public static string LevelResourcePath(int levelIndex) =>
        string.Create(CultureInfo.InvariantCulture, $"levels/level-{levelIndex}");

    /// <summary>Loads the shipped level "levels/level-{index}"; false (and nothing built) when it is missing or faulty.</summary>
    public bool LoadLevelIndex(int levelIndex)
    {
        var path = LevelResourcePath(levelIndex);
        string text;
        try
        {
            if (!World.Resources.TryLoad(path, out text))
            {
                return Fail(path, $"Level resource '{path}' not found");
            }
        }
        catch (InvalidDataException ex)
        {
            return Fail(path, $"Level resource '{path}' cannot be read: {ex.Message}");
        }

        return LoadLevel(text, World.Resources.OriginOf(path));
    }

    /// <summary>Loads the editor's working file "level.txt" from the working folder; false (and the board untouched) when it is missing or faulty.</summary>
    public bool LoadLevelFile()
    {
        var path = WorkingFolder.Resolve(World, LevelFileName);
        string text;
        try
        {
            text = LevelText.ReadFile(World.FileSystem, path);
        }
        catch (LevelFormatException ex)
        {
            return Fail(path, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(path, $"Cannot read '{path}': {ex.Message}");
        }

        return LoadLevel(text, path);
    }

    /// <summary>
    /// Builds the board of <paramref name="content"/> (replacing any board this component built before) and
    /// announces it. The whole text is checked first; on a fault nothing changes and false is returned.
    /// </summary>
    /// <param name="source">Where the text came from, named in error messages.</param>
    public bool LoadLevel(string content, string source = "level")
    {
        ArgumentNullException.ThrowIfNull(content);
        LevelData level;
        try
        {
            level = LevelText.Parse(content, source, MaxSourceAmount);
        }
        catch (LevelFormatException ex)
        {
            return Fail(source, ex.Message);
        }

        if (m_gm is null)
        {
            return Fail(source, $"{source}: '{Name}' has no TrainGameManager to take templates from");
        }

        if (HexPrefab is null)
        {
            return Fail(source, $"{source}: no HexPrefab to build cells from");
        }

        if (level.StartCell is not null && TrainPrefab is null)
        {
            return Fail(source, $"{source}: the level has a Start cell but there is no TrainPrefab");
        }

        ClearBoard();
        try
        {
            Build(level);
        }
        catch (Exception ex)
        {
            // A template that throws must not leave half a board behind.
            ClearBoard();
            return Fail(source, $"{source}: building the board failed: {ex.Message}");
        }

        LoadError = null;
        var messenger = m_messenger;
        if (Incomplete(level) is { } missing)
        {
            // The board still builds, so the editor can open it; the player is told why nothing moves.
            var notice = source + " " + missing;
            Log.Warning(notice);
            messenger?.Send(new ShowNoticeMessage(notice, WhileTheLevelLasts: true));
        }

        messenger?.Send(new SetupLevelMessage(m_requiredResources, m_AvailableWood, m_maxResources));
        if (m_maxResources != 0 || m_requiredResources[0] != 0)
        {
            messenger?.Send(new GameplayProgressionTargetsInitializeMessage(Targets()));
        }

        messenger?.Send(default(UpdateTileGraphicsMessage));
        return true;
    }

    /// <summary>
    /// Writes the board to "level.txt" in the working folder in the level text format and logs "hei" and where it
    /// went; a file that cannot be written is logged as an error instead. Either way a
    /// <see cref="LevelSavedMessage"/> says where.
    /// </summary>
    public void SaveLevel()
    {
        var cells = new List<LevelCell>(HexGridPositions.Count);
        foreach (var position in HexGridPositions)
        {
            var hex = new Hex(position);
            if (HexGridObjects.TryGetValue(hex, out var tile))
            {
                cells.Add(new LevelCell(hex, (int)tile.HexType, GetHexTileParam(tile)));
            }
        }

        var text = LevelText.Write(m_levelRadius, m_requiredResources, m_maxResources, cells);
        var path = WorkingFolder.Resolve(World, LevelFileName);
        var fullPath = Path.GetFullPath(path);
        try
        {
            World.FileSystem.WriteAllTextAtomic(path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GridGenerator::SaveLevel] the level cannot be written to '{fullPath}': {ex.Message}");
            m_messenger?.Send(new LevelSavedMessage(fullPath, ex.Message));
            return;
        }

        Log.Info("hei");
        Log.Info($"[GridGenerator::SaveLevel] level written to '{fullPath}'");
        m_messenger?.Send(new LevelSavedMessage(fullPath, null));
    }

    /// <summary>
    /// Gives the board new star thresholds and a new full bar, as <see cref="SaveLevel"/> then writes them (the editor
    /// sets them; a level in play keeps what it announced).
    /// </summary>
    public void SetTargets(int one, int two, int three, int maxResources)
    {
        m_requiredResources = [one, two, three];
        m_maxResources = maxResources;
    }

    /// <summary>The cell at (q, r, s).</summary>
    /// <exception cref="KeyNotFoundException">No cell lies there.</exception>
    public HexTile GetHexTile(int q, int r, int s)
    {
        var hex = new Hex(q, r, s);
        return HexGridObjects.TryGetValue(hex, out var tile)
            ? tile
            : throw new KeyNotFoundException(string.Create(CultureInfo.InvariantCulture, $"No cell at {hex} on the board of radius {m_levelRadius}."));
    }

    /// <summary>
    /// A new list of six entries in direction order: entry i is the cell at hexTile.Hex + Directions[i], or null
    /// off the board. A fresh list each call (it is asked for on arrivals and item takes, not every frame), so a
    /// caller may walk it while taking items, which asks for other cells' neighbours.
    /// </summary>
    public List<HexTile?> GetNeighbourHexTiles(HexTile hexTile)
    {
        var result = new List<HexTile?>(6);
        GetNeighbourHexTiles(hexTile, result);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the six neighbour entries, without allocating.</summary>
    public void GetNeighbourHexTiles(HexTile hexTile, List<HexTile?> results)
    {
        ArgumentNullException.ThrowIfNull(hexTile);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var directions = Hex.Directions;
        for (var i = 0; i < directions.Length; i++)
        {
            results.Add(HexGridObjects.TryGetValue(hexTile.Hex + directions[i], out var neighbour) ? neighbour : null);
        }
    }

    /// <summary>True when no neighbour is an existing cell that is not solid.</summary>
    public bool IsSurroundedBySolidTiles(HexTile hexTile)
    {
        ArgumentNullException.ThrowIfNull(hexTile);
        var directions = Hex.Directions;
        for (var i = 0; i < directions.Length; i++)
        {
            if (HexGridObjects.TryGetValue(hexTile.Hex + directions[i], out var neighbour) && !neighbour.Solid)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The box round the world origin and the position of every cell whose kind is not None.</summary>
    public Bounds GetBoundsOfVisibleTiles()
    {
        var bounds = new Bounds(Vec3.Zero, Vec3.Zero);
        foreach (var tile in HexGridObjects.Values)
        {
            if (tile.HexType != HexType.None)
            {
                bounds.Encapsulate(tile.Transform.Position);
            }
        }

        return bounds;
    }

    /// <summary>Shows the hex mesh of every cell of <paramref name="hexType"/> and turns it red.</summary>
    public void HighlightTilesDebug(HexType hexType)
    {
        foreach (var tile in HexGridObjects.Values)
        {
            if (tile.HexType == hexType)
            {
                tile.ShowHexMeshDebug();
                tile.HexColor = new Color(1f, 0f, 0f, 1f);
            }
        }
    }

    /// <summary>Every cell within <paramref name="radius"/> steps of (0, 0, 0), ordered by q, then r.</summary>
    public static List<Vec3Int> GenerateHexShapedGrid(int radius) => LevelGrid.GenerateHexShapedGrid(radius);

    /// <summary>The amount a source cell was authored with (its maximum); null for every other kind.</summary>
    public static int? GetHexTileParam(HexTile hexTile)
    {
        ArgumentNullException.ThrowIfNull(hexTile);
        if (!IsSource(hexTile.HexType))
        {
            return null;
        }

        // A source cell without its source component still writes a loadable line.
        return hexTile.GraphicObject.Exists() && hexTile.GraphicObject.GetComponent<ItemSource>() is { } source
            ? source.ItemAmountMax
            : 0;
    }

    /// <summary>Gives a source cell its amount (current and maximum, without redrawing) and adds it to the level's totals.</summary>
    public void SetHexTileParam(HexTile hexTile, int? param)
    {
        ArgumentNullException.ThrowIfNull(hexTile);
        if (param is not { } amount || !IsSource(hexTile.HexType))
        {
            return;
        }

        if (!hexTile.GraphicObject.Exists() || hexTile.GraphicObject.GetComponent<ItemSource>() is not { } source)
        {
            return;
        }

        source.SetItemAmountImmediate(amount);
        if (hexTile.HexType == HexType.WoodSource)
        {
            m_AvailableWood += amount;
        }
        else
        {
            m_AvailableTrailers += amount;
        }
    }

    private void OnCleanupGameMessage(CleanupGameMessage message)
    {
        if (!LevelContainer.Exists())
        {
            return;
        }

        var container = LevelContainer.Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            World.Destroy(container.GetChild(i).SceneObject);
        }
    }

    private void Build(LevelData level)
    {
        m_AvailableWood = 0;
        m_AvailableTrailers = 0;
        m_levelRadius = level.Radius;
        m_requiredResources = [level.RequiredResources[0], level.RequiredResources[1], level.RequiredResources[2]];
        m_maxResources = level.MaxResources;
        CreateHexTiles(level.Radius);

        HexTile? start = null;
        foreach (var cell in level.Cells)
        {
            if (cell.Kind == (int)HexType.Generic)
            {
                continue;
            }

            var tile = GetHexTile(cell.Hex.Q, cell.Hex.R, cell.Hex.S);
            tile.HexType = cell.HexType;
            SetHexTileParam(tile, cell.Amount);
            if (cell.HexType == HexType.Start)
            {
                start = tile;
            }
        }

        if (start is not null && TrainPrefab is not null && m_gm is not null)
        {
            m_train = World.Instantiate(TrainPrefab, start.Transform.Position, Quat.Identity, LevelContainer);
            if (m_train.GetComponent<ILevelTrain>() is { } train)
            {
                train.Init(m_gm, this, start);
            }
            else
            {
                Log.Warning($"[GridGenerator::LoadLevel] the train template '{TrainPrefab.Name}' has no component to initialise");
            }
        }
    }

    private void CreateHexTiles(int radius)
    {
        LevelGrid.FillHexShapedGrid(radius, HexGridPositions);
        HexGridObjects.EnsureCapacity(HexGridPositions.Count);
        foreach (var position in HexGridPositions)
        {
            var hex = new Hex(position);
            var world = hex.ToWorldSpace() * TileSize;
            var cell = World.Instantiate(HexPrefab!, new Vec3(world.X, 0f, world.Y), Quat.Identity, HexTilesContainer);
            cell.Name = m_gm!.CellName(hex);
            var tile = cell.GetComponent<HexTile>() ?? cell.AddComponent<HexTile>();
            tile.GameManager = m_gm;
            tile.HexType = HexType.Generic;
            tile.Hex = hex;
            HexGridObjects.Add(hex, tile);
        }
    }

    /// <summary>Removes the cells and the train of an earlier load by this component.</summary>
    private void ClearBoard()
    {
        foreach (var tile in HexGridObjects.Values)
        {
            World.Destroy(tile.SceneObject);
        }

        HexGridObjects.Clear();
        HexGridPositions.Clear();
        World.Destroy(m_train);
        m_train = null;
    }

    private float[] Targets()
    {
        var targets = new float[3];
        for (var i = 0; i < targets.Length; i++)
        {
            // A bar of 0 resources: every positive threshold is a full bar instead of a division by zero.
            targets[i] = m_maxResources == 0
                ? (m_requiredResources[i] > 0 ? 1f : 0f)
                : m_requiredResources[i] / (float)m_maxResources;
        }

        return targets;
    }

    private bool Fail(string source, string message)
    {
        LoadError = message;
        Log.Error("[GridGenerator::LoadLevel] " + message);
        m_messenger?.Send(new LevelLoadFailedMessage(source, message));
        return false;
    }

    /// <summary>What stops the level from being played through, or null when it has a Start and an End.</summary>
    private static string? Incomplete(LevelData level)
    {
        var hasEnd = level.HasResolvedCell(HexType.End);

        return (level.StartCell is not null, hasEnd) switch
        {
            (false, false) => "has no Start cell and no End cell, so there is no train to drive",
            (false, true) => "has no Start cell, so there is no train to drive",
            (true, false) => "has no End cell, so the train has nowhere to go",
            _ => null,
        };
    }

    private static bool IsSource(HexType type) => type is HexType.WoodSource or HexType.TrailerSource;
}
