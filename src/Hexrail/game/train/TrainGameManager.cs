using System.Globalization;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The game's four phases: preparing adds a fresh board for the level stored under "LEVEL" (or the daily level,
/// once armed: <see cref="ArmDaily"/>), starting tells the analytics that the level began, ending advances the
/// level after a win of the course (over the 11 shipped levels), cleaning up removes the level. It hands the train's results to the lifecycle, holds every template the board, the
/// cells and the train make copies of, and offers F5 (new game) and F8 (skip the level) during development.
/// </summary>
public sealed class TrainGameManager : GameManager
{
    public const string LevelKey = "LEVEL";
    public const int LevelCount = 11;
    public const string SkippedMessage = "skipped";

    public Template? HexPrefab;
    public Template? StartPrefab;
    public Template? EndPrefab;
    public Template? TrainPrefab;
    public Template? ObstaclePrefab;
    public Template? TrailerPrefab;
    public Template? WoodSourcePrefab;
    public Template? TrailerSourcePrefab;
    public Template? WoodCargoPrefab;
    public Template? MapEditorPrefab;
    public Template? WoodIndPrefab;
    public Template? TrailerIndPrefab;

    /// <summary>A route shown on the board before it is driven (see <see cref="GhostRoute.Create"/>).</summary>
    public Template? GhostRoutePrefab;

    /// <summary>The glow of a hint's cells (see <see cref="HintGlow.Create"/>).</summary>
    public Template? HintGlowPrefab;

    /// <summary>Parent of the train and the level objects; its children go at clean-up (authored).</summary>
    public SceneObject? LevelContainer;

    /// <summary>Parent of the cells (authored; the same object as <see cref="LevelContainer"/> in the game scene).</summary>
    public SceneObject? HexTilesContainer;

    /// <summary>The current board; none between clean-up and the next preparation.</summary>
    public GridGenerator? HexGrid;

    /// <summary>
    /// A board from the editor that the next preparations build instead of the stored level, to be tried out; null
    /// plays the course (or the daily level). Its wins leave the course's level, best scores and analytics alone.
    /// </summary>
    public LevelApart? Apart;

    private Messenger? m_messenger;
    private bool m_playerWon;
    private bool m_daily;
    private bool m_dailyArmed;

    // Kept from level to level: every board names its cells by their coordinates.
    private readonly Dictionary<Hex, string> m_cellNames = [];

    // The cell collections of boards gone, for the boards made next. A board goes at the end of the frame the next
    // one is built in, so the board after that takes its collections: two sets take turns.
    private readonly Stack<(Dictionary<Hex, HexTile> Cells, List<Vec3Int> Positions)> m_spareBoardCollections = new();

    private int CurrentLevel
    {
        get => StoredLevel(World);
        set => World.Preferences.SetInt(LevelKey, WrapLevels(value));
    }

    /// <summary><paramref name="index"/> modulo the 11 levels, never negative.</summary>
    public static int WrapLevels(int index) => ((index % LevelCount) + LevelCount) % LevelCount;

    /// <summary>
    /// The level stored under "LEVEL", always one of the course's. A stored value outside it (a hand-edited
    /// file, say) is wrapped round the course, stored back and reported in one warning.
    /// </summary>
    public static int StoredLevel(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var stored = world.Preferences.GetInt(LevelKey, 0);
        var level = WrapLevels(stored);
        if (level != stored)
        {
            world.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"[TrainGameManager] the stored level {stored} is not one of the levels 0 to {LevelCount - 1}; playing level {level} instead"));
            world.Preferences.SetInt(LevelKey, level);
        }

        return level;
    }

    /// <summary>The name of the cell at <paramref name="hex"/>: its coordinates, "(q,r,s)".</summary>
    public string CellName(Hex hex)
    {
        if (!m_cellNames.TryGetValue(hex, out var name))
        {
            name = hex.ToString();
            m_cellNames.Add(hex, name);
        }

        return name;
    }

    /// <summary>Cleared collections of a board gone, for a new board; false when there are none.</summary>
    internal bool TryTakeBoardCollections(out Dictionary<Hex, HexTile> cells, out List<Vec3Int> positions)
    {
        if (m_spareBoardCollections.TryPop(out var spare))
        {
            (cells, positions) = spare;
            return true;
        }

        cells = null!;
        positions = null!;
        return false;
    }

    /// <summary>Takes back the collections of a destroyed board, cleared, for a later board.</summary>
    internal void ReturnBoardCollections(Dictionary<Hex, HexTile> cells, List<Vec3Int> positions)
    {
        if (m_spareBoardCollections.Count < 2)
        {
            cells.Clear();
            positions.Clear();
            m_spareBoardCollections.Push((cells, positions));
        }
    }

    /// <summary>The game prepared is the daily level (<see cref="DailyChallenge"/>), not the course's.</summary>
    public bool PlayingDaily => m_daily;

    /// <summary>
    /// Makes the games prepared from now on the daily level, whose text is already among the resources, through
    /// restarts, until the main menu shows again after the next one: then the course comes back, at the level it
    /// was on. Send <see cref="NewGameMessage"/> next to build its board.
    /// </summary>
    public void ArmDaily()
    {
        m_daily = true;
        m_dailyArmed = true;
    }

    public override void OnPrepareGame()
    {
        HexGrid = SceneObject.AddComponent<GridGenerator>();
        HexGrid.CurrentLevelIndex = Apart is not null ? LevelApart.BoardIndex : m_daily ? DailyChallenge.LevelIndex : CurrentLevel;
        HexGrid.Apart = Apart;
        Log.Info("Game Prepared!");
    }

    public override void OnStartGame()
    {
        Log.Info("Game Started!");
        if (Apart is null)
        {
            World.Analytics.LevelStarted((m_daily ? DailyChallenge.LevelIndex : WrapLevels(CurrentLevel)).ToString(CultureInfo.InvariantCulture));
        }
    }

    public override void OnCleanupGame()
    {
        GetMessenger().Send(new CleanupGameMessage());
        World.Destroy(HexGrid);
        HexGrid = null;
        Log.Info("Game Cleaned Up!");
    }

    public override void OnEndGame()
    {
        if (m_playerWon && HexGrid is not { Apart: not null })
        {
            // The daily level stands beside the course: winning it moves the course on by nothing.
            if (!m_daily)
            {
                CurrentLevel++;
            }

            // A win advances the level once: a restart of the next level must replay that level, not skip it.
            m_playerWon = false;
        }

        Log.Info("Game Ended!");
    }

    /// <summary>Ends the level as a win with the message "skipped" and score 0.</summary>
    public void EndLevelDebug() =>
        GetMessenger().Send(new EndGameMessage(new EndScreenParameters(SkippedMessage, 0, 65535, 1, 0, 1), true));

    public void OnEndGameMessage(EndGameMessage message)
    {
        if (HexGrid is not { Apart: not null })
        {
            World.Analytics.LevelFinished(message.PlayerWon, message.Parameters.Score, null);
        }

        m_playerWon = message.PlayerWon;
        EndGame(message.Parameters);
    }

    public void OnNextLevelDebugMessage(NextLevelDebugMessage message) => EndLevelDebug();

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<EndGameMessage>(OnEndGameMessage);
        m_messenger.AddListener<NextLevelDebugMessage>(OnNextLevelDebugMessage);
        m_messenger.AddListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
    }

    protected override void OnDisable()
    {
        m_messenger?.RemoveListener<EndGameMessage>(OnEndGameMessage);
        m_messenger?.RemoveListener<NextLevelDebugMessage>(OnNextLevelDebugMessage);
        m_messenger?.RemoveListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
    }

    // A new game shows the main menu between its clean-up and its preparation: past the one that builds the daily
    // board, that is the way back to the course.
    private void OnChangeUserInterfaceMessage(ChangeUserInterfaceMessage message)
    {
        if (message.View != PrincipalGameManager.MainMenuView)
        {
            return;
        }

        if (m_dailyArmed)
        {
            m_dailyArmed = false;
        }
        else
        {
            m_daily = false;
        }
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.F5))
        {
            GetMessenger().Send(new NewGameMessage());
        }

        if (Input.GetKeyDown(Key.F8))
        {
            EndLevelDebug();
        }
    }

    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);
}
