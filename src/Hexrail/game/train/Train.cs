using Vettle;
using Vettle.Core;
using Vettle.Core.UI;
using Vettle.Core.Upgrade;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The player's locomotive and the referee of a level. Each frame it advances the movement, turns the steering
/// input's direction (the thumbstick, the keys or a pad, <see cref="SteeringInput"/>) into the next cell and eases
/// the locomotive round to its leg. Each departure claims
/// the cell and spends a track piece; each arrival decides win, loss or go on and collects from the sources
/// next to the cell. At the end it stops taking input, announces the shutdown at once and the result one second
/// of scaled time later.
/// </summary>
public sealed class Train : Component, ILevelTrain, ISteeringHeading
{
    public const int StartingTrackPieces = 5999;
    public const string WonMessage = "You won";
    public const string StuckMessage = "You got stuck";
    public const string OutOfTrackMessage = "You ran out of track pieces";

    /// <summary>Seconds of scaled time between the shutdown and the end of the game.</summary>
    public const float EndGameDelay = 1f;

    /// <summary>Speed of a turn: the locomotive turns to its new leg in 1/6 s.</summary>
    public const float TurnRate = 6f;

    /// <summary>Screen right turned by −30° about the screen's forward axis: sector i is centred on direction i.</summary>
    public static readonly Vec3 SteeringReference = new(0.8660254f, -0.5f, 0f);

    private static readonly Vec3 s_trailerStartScale = new(0.5f, 0.5f, 0.5f);

    /// <summary>The steering arrow (authored).</summary>
    public Template? DirectionIndicatorPrefab;

    /// <summary>Set by <see cref="Init"/>; gives the trailer and wood cargo templates.</summary>
    public TrainGameManager? GameManager;

    /// <summary>The board, set by <see cref="Init"/>.</summary>
    public GridGenerator? HexGrid;

    /// <summary>The train's trailers, oldest first; the trailer mover holds this very list.</summary>
    public readonly List<Trailer> Trailers = [];

    private readonly WaitSeconds m_endGameWait = new(EndGameDelay);
    private readonly RoutinePool<EndGameRoutine> m_endGame = new();
    private readonly List<HexTile?> m_neighbours = new(6);
    private TrailerMover? m_trailerMover;
    private TrainMovement? m_trainMovement;
    private bool m_inputEnabled = true;
    private SteeringInput? m_input;
    private DirectionIndicator? m_directionIndicator;
    private Messenger? m_messenger;
    private int m_trackPieceCount = StartingTrackPieces;
    private int m_resourceCount;
    private int[] m_requiredResources = [];
    private int m_maxResources;
    private readonly Stack<SceneObject> m_spareTrailers = new();
    private readonly Stack<SceneObject> m_spareWood = new();
    private SceneObject? m_spares;
    private Action? m_updateProgression;
    private Quat m_lastRotation = Quat.Identity;
    private Quat m_nextRotation = Quat.Identity;
    private float m_rotationLerpT;

    // The angle of the latest steering read: the input holds still over many frames, and the angle is its own
    // function of it, so it is worked out again only when the input changes (to the bit).
    private Vec3 m_angleInput;
    private float m_angle;
    private bool m_angleKnown;

    /// <summary>Track pieces left; one is spent per departure. Settable so a level can be given a budget.</summary>
    public int TrackPieceCount
    {
        get => m_trackPieceCount;
        set => m_trackPieceCount = value;
    }

    /// <summary>Wood loaded onto trailers in this level.</summary>
    public int ResourceCount => m_resourceCount;

    /// <summary>False once the level has ended.</summary>
    public bool InputEnabled => m_inputEnabled;

    public TrainMovement Movement => m_trainMovement ?? throw new InvalidOperationException($"Train '{Name}' has no TrainMovement.");

    /// <summary>Called by the board right after it made the train on the start cell.</summary>
    public void Init(TrainGameManager gameManager, GridGenerator hexGrid, HexTile hexTile)
    {
        GameManager = gameManager;
        HexGrid = hexGrid;
        var movement = Movement;
        movement.SourceHexTile = hexTile;
        movement.TargetHexTile = hexTile;
        movement.Progress = 1f;
    }

    /// <summary>Winning scores 1000 per resource plus 1000; losing scores 0.</summary>
    public int CalculateScore(bool won) => won ? (m_resourceCount * 1000) + 1000 : 0;

    /// <summary>The counter-clockwise angle from <paramref name="from"/> to <paramref name="to"/> in the x–y plane, in [0, 360).</summary>
    public static float CalculateAngle(Vec3 from, Vec3 to) => MathX.ToEuler(MathX.FromToRotation(from, to)).Z;

    /// <summary>Reports the counters and the progress bar's fill.</summary>
    public void UpdateProgression()
    {
        var messenger = GetMessenger();
        messenger.Send(new TrainCountersUpdateMessage(m_trackPieceCount, Trailers.Count, m_resourceCount, CalculateScore(true)));

        // A level without a resource goal shows an empty bar rather than dividing by zero.
        var fill = m_maxResources == 0 ? 0f : m_resourceCount / (float)m_maxResources;
        messenger.Send(new ProgressBarUpdateMessage(fill));
    }

    public void OnLevelSetupMessage(SetupLevelMessage message)
    {
        m_requiredResources = message.RequiredResources ?? [];
        m_maxResources = message.MaxResources;
    }

    protected override void OnCreate()
    {
        m_updateProgression = UpdateProgression;
        m_input = GetComponent<SteeringInput>();
        m_trainMovement = GetComponent<TrainMovement>();
        if (m_trainMovement is not null)
        {
            m_trainMovement.ArrivedOnTile += ArrivedOnTile;
            m_trainMovement.StartMoving += StartMoving;
        }

        if (DirectionIndicatorPrefab is not null)
        {
            var indicator = World.Instantiate(DirectionIndicatorPrefab, SceneObject.Parent?.SceneObject);
            m_directionIndicator = indicator.GetComponent<DirectionIndicator>();
        }

        m_trailerMover = GetComponent<TrailerMover>();
        if (m_trailerMover is not null)
        {
            m_trailerMover.Trailers = Trailers;
        }
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<SetupLevelMessage>(OnLevelSetupMessage);
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<SetupLevelMessage>(OnLevelSetupMessage);

    protected override void OnStart()
    {
        m_lastRotation = Transform.Rotation;
        m_nextRotation = Transform.Rotation;
        MakeSpares();
        UpdateProgression();
    }

    protected override void OnUpdate()
    {
        m_trainMovement?.Move();
        TrainInput();
        m_rotationLerpT += Time.DeltaTime * TurnRate;
        Transform.Rotation = MathX.Nlerp(m_lastRotation, m_nextRotation, m_rotationLerpT);
    }

    protected override void OnDestroy()
    {
        if (m_trainMovement is not null)
        {
            m_trainMovement.ArrivedOnTile -= ArrivedOnTile;
            m_trainMovement.StartMoving -= StartMoving;
        }
    }

    private void TrainInput()
    {
        if (!m_inputEnabled || m_trainMovement is not { } movement || m_input is null)
        {
            return;
        }

        var v = m_input.Read(this);
        if (v.LengthSquared() < 1e-10f)
        {
            movement.NextHexTile = null;
            m_directionIndicator?.Hide();
            return;
        }

        var target = movement.TargetHexTile;
        if (target is null || HexGrid is null)
        {
            return;
        }

        var a = SteeringAngle(v);
        var i = (int)(a / 60f) % 6;
        HexGrid.HexGridObjects.TryGetValue(target.Hex + Hex.Directions[i], out var n);
        m_directionIndicator?.SetDirection(target, a - 30f);
        if (n is null)
        {
            // Pointing off the board keeps whatever was queued.
            return;
        }

        if (n.Solid)
        {
            movement.NextHexTile = null;
        }
        else
        {
            movement.NextHexTile = n;
            movement.Moving = true;
        }
    }

    /// <summary>The steering's angle against <see cref="SteeringReference"/>, worked out again only when the input changed.</summary>
    private float SteeringAngle(Vec3 v)
    {
        if (!m_angleKnown || !MathX.SameBits(v, m_angleInput))
        {
            m_angle = CalculateAngle(SteeringReference, v);
            m_angleInput = v;
            m_angleKnown = true;
        }

        return m_angle;
    }

    /// <summary>The leg the train is on, or the way it faces before its first departure, as a screen direction.</summary>
    public Vec3 HeadingOnScreen()
    {
        var movement = m_trainMovement;
        var leg = movement is not null && movement.SourceHexTile is { } source && movement.TargetHexTile is { } target && source != target
            ? target.Transform.Position - source.Transform.Position
            : Transform.Forward;

        // Seen from above: the board's +x is screen right and its +z is screen up.
        return new Vec3(leg.X, leg.Z, 0f);
    }

    private void StartMoving(HexTile tile)
    {
        var movement = Movement;
        tile.Solid = true;
        m_trackPieceCount--;
        UpdateProgression();
        m_lastRotation = m_nextRotation;
        var leg = tile.Transform.Position - (movement.SourceHexTile?.Transform.Position ?? Transform.Position);
        m_nextRotation = MathX.LookRotation(leg, Vec3.UnitY);
        m_rotationLerpT = 0f;
    }

    private void ArrivedOnTile(HexTile tile) => CheckTilesAndNeighbours(tile);

    private void CheckTilesAndNeighbours(HexTile tile)
    {
        if (tile.HexType == HexType.End)
        {
            EndGame(true, WonMessage);
            tile.SceneObject.GetComponentInChildren<Finish>()?.DeployFireworks();
            return;
        }

        var grid = HexGrid;
        if (grid is null)
        {
            return;
        }

        if (grid.IsSurroundedBySolidTiles(tile))
        {
            ScreenShake.AddTrauma(0.55f, 1f);
            EndGame(false, StuckMessage);
            return;
        }

        grid.GetNeighbourHexTiles(tile, m_neighbours);
        for (var i = 0; i < m_neighbours.Count; i++)
        {
            if (m_neighbours[i] is { } neighbour && neighbour.Exists())
            {
                TryAddResource(neighbour);
            }
        }

        if (m_trackPieceCount <= 0)
        {
            ScreenShake.AddTrauma(0.55f, 1f);
            EndGame(false, OutOfTrackMessage);
        }
    }

    private void TryAddResource(HexTile hexTile)
    {
        var kind = hexTile.HexType;
        if (kind is not (HexType.WoodSource or HexType.TrailerSource))
        {
            return;
        }

        var source = hexTile.GraphicObject?.GetComponent<ItemSource>();
        if (source is null)
        {
            return;
        }

        if (kind == HexType.TrailerSource)
        {
            if (source.TryConsume(out var item))
            {
                CreateTrailer(hexTile, item);
                UpdateProgression();
            }

            return;
        }

        for (var k = 0; k < Trailers.Count; k++)
        {
            var trailer = Trailers[k];
            if (trailer.Cargo != TrailerCargoType.Empty)
            {
                continue;
            }

            if (!source.TryConsume(out var item))
            {
                continue;
            }

            LoadWood(trailer, item);
            return;
        }
    }

    private void LoadWood(Trailer trailer, in ResourceItemTransform item)
    {
        trailer.Cargo = TrailerCargoType.Wood;
        var attachPoint = trailer.CargoAttachPoint ?? trailer.SceneObject;
        var template = GameManager?.WoodCargoPrefab;
        if (template is not null)
        {
            var cargo = Make(m_spareWood, template, item.Position, item.Rotation, attachPoint);
            if (cargo.GetComponent<AnimCurve2>() is { } flight)
            {
                flight.StartPos = item.Parent;
                flight.EndPos = attachPoint.Transform;
                flight.OnFinishedMoving += m_updateProgression;
                flight.StartAnimation();
            }
        }

        m_resourceCount++;
    }

    private Trailer? CreateTrailer(HexTile hexTile, in ResourceItemTransform item)
    {
        var template = GameManager?.TrailerPrefab;
        if (template is null)
        {
            Log.Warning($"[Train::CreateTrailer] no TrailerPrefab to make a trailer from {hexTile.Hex}");
            return null;
        }

        var copy = Make(m_spareTrailers, template, item.Position, item.Rotation, SceneObject.Parent?.SceneObject);
        var trailer = copy.GetComponent<Trailer>() ?? throw new InvalidOperationException($"TrailerPrefab '{template.Name}' has no Trailer on its root.");
        Trailers.Add(trailer);
        trailer.OnFinishedMoving += m_updateProgression;
        trailer.StartAnimation(new V3Q(item.Position, item.Rotation, s_trailerStartScale));
        return trailer;
    }

    /// <summary>
    /// A wagon and a wood load for every item the board's sources hold, made with the train and switched off
    /// under it until collected: they are built and woken now, so collecting them in play builds nothing. They
    /// belong to the level and go with it, used or not.
    /// </summary>
    private void MakeSpares()
    {
        if (GameManager is not { } manager || HexGrid is not { } grid)
        {
            return;
        }

        int trailers = 0, wood = 0;
        foreach (var tile in grid.HexGridObjects.Values)
        {
            if (tile.GraphicObject?.GetComponent<ItemSource>() is { } source)
            {
                trailers += tile.HexType == HexType.TrailerSource ? source.ItemAmount : 0;
                wood += tile.HexType == HexType.WoodSource ? source.ItemAmount : 0;
            }
        }

        // Each load rides a wagon of its own, so no more loads than wagons are ever made.
        wood = Math.Min(wood, trailers);
        if (trailers == 0)
        {
            return;
        }

        m_spares = World.CreateObject("Spares", SceneObject);
        Trailers.Capacity = Math.Max(Trailers.Capacity, trailers);
        MakeSpares(manager.TrailerPrefab, trailers, m_spareTrailers);
        MakeSpares(manager.WoodCargoPrefab, wood, m_spareWood);
        m_spares.SetActive(false);
    }

    private void MakeSpares(Template? template, int count, Stack<SceneObject> spares)
    {
        for (var i = 0; template is not null && i < count; i++)
        {
            spares.Push(World.Instantiate(template, m_spares));
        }
    }

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/> at the given pose: a spare when one is
    /// left (placed first, then switched on, as a new copy is placed before it wakes), else a new one.
    /// </summary>
    private SceneObject Make(Stack<SceneObject> spares, Template template, Vec3 position, Quat rotation, SceneObject? parent)
    {
        while (spares.Count > 0)
        {
            var spare = spares.Pop();
            if (spare.IsDestroyed)
            {
                continue;
            }

            spare.SetActive(false);
            spare.Transform.SetParent(parent?.Transform, worldPositionStays: false);
            spare.Transform.Position = position;
            spare.Transform.Rotation = rotation;
            spare.SetActive(true);
            return spare;
        }

        return World.Instantiate(template, position, rotation, parent);
    }

    private void EndGame(bool won, string message)
    {
        m_inputEnabled = false;
        if (m_trainMovement is not null)
        {
            m_trainMovement.NextHexTile = null;
        }

        GetMessenger().Send(new TrainShutdownMessage(won));
        StartRoutine(m_endGame.Next().Begin(this, won, message));
    }

    /// <summary>
    /// The result, one second of scaled time after the end: stars for the thresholds a win reached, the best score
    /// from before this result, and for a win the coins its stars earn.
    /// </summary>
    private void AnnounceResult(bool won, string message)
    {
        // The best score, the stars and the level's advance (made while the end message is handled) are one result:
        // one write of the preferences, when it is all known.
        using var saves = World.Preferences.Batch();
        var stars = 0;
        if (won)
        {
            for (var i = 0; i < 3 && i < m_requiredResources.Length; i++)
            {
                if (m_resourceCount >= m_requiredResources[i])
                {
                    stars++;
                }
            }
        }

        // The best from before this result, the real level and, for a win, coins by the stars earned.
        var score = CalculateScore(won);
        var level = HexGrid?.CurrentLevelIndex ?? 0;
        // A board tried out from the editor keeps no results and earns nothing.
        var tried = HexGrid?.Apart is not null;
        var best = tried ? 0
            : level == DailyChallenge.LevelIndex
            ? (won ? DailyChallenge.Of(World).RecordWin(score, stars) : DailyChallenge.Of(World).BestScore())
            : won ? LevelProgress.Of(World).RecordWin(level, score, stars) : BestScores.Get(World.Preferences, level);
        var reward = won && !tried ? RewardRules.ForWin(stars) : 0;
        var parameters = new EndScreenParameters(message, score, best, stars, reward, level);
        GetMessenger().Send(new EndGameMessage(parameters, won));
    }

    private Messenger GetMessenger() => m_messenger ??= Messenger.GetOrCreate(SceneObject);

    /// <summary>The end of a level: the result follows the delay. Made with the train, as the level's end comes in play.</summary>
    private sealed class EndGameRoutine : ReusableRoutine
    {
        private Train? m_train;
        private bool m_won;
        private string m_message = string.Empty;
        private bool m_waited;

        public EndGameRoutine Begin(Train train, bool won, string message)
        {
            Begin();
            m_train = train;
            m_won = won;
            m_message = message;
            m_waited = false;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            if (!m_waited)
            {
                m_waited = true;
                wait = m_train!.m_endGameWait;
                return true;
            }

            wait = null;
            m_train!.AnnounceResult(m_won, m_message);
            return false;
        }
    }
}
