using System.Diagnostics;
using System.Globalization;
using Hexrail.Solver;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Autoplay;

/// <summary>
/// Plays a route (direction numbers from the Start) with touch 0, as a player's finger would: while the
/// gameplay view shows, it touches down at the centre of the screen, drags toward the route's next direction and
/// moves on to the following one after each departure of the train; when the route is driven it lets go. Every
/// new train on the board (a new level, a restart) starts the route of its level again. It is an
/// <see cref="IInputSource"/>, so the headless host and the window feed it like any other input.
/// </summary>
/// <remarks>
/// It reads only what a player sees, plus the train's current target cell and its departures: the view on screen,
/// the level the board shows (the text the board loaded, by the board's level index), the screen's size, the size
/// of the thumbstick's ring (its outer radius), whether the train stands still, and where its centre sits, which
/// follows the stick's rule (dragged after a finger beyond the ring). It writes touch 0 only when its finger
/// changes, so in a window the mouse works while the bot is idle.
/// </remarks>
public sealed class AutoplayBot : IInputSource, IExpectedRoute
{
    /// <summary>How far the finger goes from the stick's centre, in outer radii: a full deflection.</summary>
    public const float DragDistance = 1.5f;

    /// <summary>
    /// In outer radii from the touch-down point: a finger that would go farther (each turn drags the centre along)
    /// lets go and touches down at the centre of the screen again.
    /// </summary>
    public const float MaxFingerDistance = 3f;

    // Route searches run ahead at once at most (fewer on a machine with fewer cores, one left to the main thread).
    private const int MaxPlanners = 4;

    private readonly World m_world;
    private readonly Func<LevelData, IReadOnlyList<int>> m_planner;
    private readonly Dictionary<string, IReadOnlyList<int>> m_plans = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<IReadOnlyList<int>>> m_plansAhead = new(StringComparer.Ordinal);
    private readonly Action<HexTile> m_onDeparture;
    private readonly bool m_plansBest;

    private UserInterfaceManager? m_views;
    private TrainGameManager? m_manager;
    private Train? m_train;
    private TrainMovement? m_movement;
    private IReadOnlyList<int> m_route = [];
    private Hex m_start;
    private Hex[] m_path = [];
    private int m_departures;
    private bool m_done;

    private bool m_fingerDown;
    private Vec2 m_home;
    private Vec2 m_centre;
    private float m_radius;
    private int m_steered = -1;
    private long m_steeredFrame;

    /// <param name="planner">The route of a level; empty when there is none to drive. Null plays <see cref="BestRoute"/>.</param>
    public AutoplayBot(World world, Func<LevelData, IReadOnlyList<int>>? planner = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        m_world = world;
        m_planner = planner ?? BestRoute;
        m_plansBest = planner is null;
        m_onDeparture = OnDeparture;
    }

    /// <summary>Trains the bot has begun to drive (one per level played).</summary>
    public int LevelsStarted { get; private set; }

    /// <summary>Departures of the current train since the bot began with it.</summary>
    public int Departures => m_departures;

    /// <summary>The route of the current train; empty before the first level or when there is none.</summary>
    public IReadOnlyList<int> Route => m_route;

    /// <summary>Set when the game did not follow the route (a step not taken, a departure elsewhere); the bot then lets go.</summary>
    public string? Problem { get; private set; }

    /// <summary>Makes a bot for <paramref name="world"/> and makes it the world's input source.</summary>
    public static AutoplayBot Attach(World world, Func<LevelData, IReadOnlyList<int>>? planner = null)
    {
        var bot = new AutoplayBot(world, planner);
        world.InputSource = bot;

        // The solver's checks then follow the route the bot drives instead of searching for one of their own.
        world.SetService<IExpectedRoute>(bot);
        return bot;
    }

    /// <summary>The route the bot will drive on the level with this index (planned now if it is not yet); empty when none.</summary>
    public IReadOnlyList<int> RouteOf(int levelIndex) => Plan(levelIndex) ?? [];

    /// <summary>The solver's winning route that loads the most wood; empty when the level cannot be won or solved.</summary>
    public static IReadOnlyList<int> BestRoute(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Radius > SolverBoard.MaxRadius)
        {
            return [];
        }

        var board = SolverBoard.FromLevel(level);
        return board.FreeCellCount > LevelSolver.MaxFreeCells ? [] : LevelSolver.BestRoute(board);
    }

    /// <summary>
    /// Starts planning the routes of <paramref name="levelIndices"/> on worker threads, so a course of levels does
    /// not stop at each start to search its route: the same routes, found beside the play of the levels before.
    /// Levels are searched in the order given (the order the course needs them), each text once, a few at a time,
    /// always leaving the main thread a core of its own. Only the built-in planner runs ahead (another may not be safe off
    /// the main thread); a level whose text cannot be read or parsed is left to the usual plan, which reports it.
    /// </summary>
    public void PlanAhead(IEnumerable<int> levelIndices)
    {
        ArgumentNullException.ThrowIfNull(levelIndices);
        if (!m_plansBest)
        {
            return;
        }

        var queue = new List<(LevelData Level, TaskCompletionSource<IReadOnlyList<int>> Plan)>();
        foreach (var index in levelIndices)
        {
            var path = GridGenerator.LevelResourcePath(index);
            LevelData level;
            string text;
            try
            {
                if (!m_world.Resources.TryLoad(path, out text) || m_plans.ContainsKey(text) || m_plansAhead.ContainsKey(text))
                {
                    continue;
                }

                level = LevelText.Parse(text, path, GridGenerator.MaxSourceAmount);
            }
            catch (Exception ex) when (ex is InvalidDataException or LevelFormatException)
            {
                continue;
            }

            var plan = new TaskCompletionSource<IReadOnlyList<int>>(TaskCreationOptions.RunContinuationsAsynchronously);
            m_plansAhead[text] = plan.Task;
            queue.Add((level, plan));
        }

        // Each worker takes the next level still to search. A few at a time: more only slow each other (and the
        // main thread) down through the shared cache and memory, and the course needs them one after another.
        var taken = -1;
        var workers = Math.Min(queue.Count, Math.Clamp(Environment.ProcessorCount - 1, 1, MaxPlanners));
        for (var i = 0; i < workers; i++)
        {
            Task.Run(() =>
            {
                for (var next = Interlocked.Increment(ref taken); next < queue.Count; next = Interlocked.Increment(ref taken))
                {
                    var (level, plan) = queue[next];
                    try
                    {
                        plan.SetResult(BestRoute(level));
                    }
                    catch (Exception ex)
                    {
                        // Handed to the plan that waits for it, as the planner's own exception.
                        plan.SetException(ex);
                    }
                }
            });
        }
    }

    public void Feed(InputState input, long frame)
    {
        ArgumentNullException.ThrowIfNull(input);
        var train = TrainInPlay();
        if (train != m_train)
        {
            Leave(input);
            if (train is not null)
            {
                Begin(train);
            }
        }

        if (m_train is null || m_done)
        {
            LetGo(input);
            return;
        }

        Steer(input, frame);
    }

    /// <summary>The train on the board while the gameplay view shows, or null.</summary>
    private Train? TrainInPlay()
    {
        if (!m_views.Exists())
        {
            m_views = m_world.Scenes.FindComponent<UserInterfaceManager>();
        }

        if (m_views?.ActiveView is not { } view || view.Name != PrincipalGameManager.GameplayView)
        {
            return null;
        }

        if (!m_manager.Exists())
        {
            m_manager = m_world.Scenes.FindComponent<TrainGameManager>();
        }

        var trainObject = m_manager?.HexGrid is { } grid && grid.Exists() ? grid.Train : null;
        if (!trainObject.Exists())
        {
            return null;
        }

        return trainObject == m_train?.SceneObject ? m_train : trainObject.GetComponent<Train>();
    }

    private void Begin(Train train)
    {
        m_train = train;
        m_departures = 0;
        m_steered = -1;
        m_route = [];
        m_path = [];
        m_done = true;
        Problem = null;
        LevelsStarted++;

        var grid = m_manager!.HexGrid!;
        var movement = train.GetComponent<TrainMovement>();
        var stick = train.GetComponent<VirtualThumbstick>();
        if (movement is null || stick is null || stick.OuterRadiusInPixels <= 0f)
        {
            m_world.Log.Warning($"autoplay: the train '{train.Name}' has no movement or thumbstick to drive");
            return;
        }

        // Until its first departure the train's source and target are both its Start cell.
        if (movement.TargetHexTile is not { } start || movement.SourceHexTile != start || movement.Moving)
        {
            m_world.Log.Warning("autoplay: the train has already left its Start cell; the bot does not drive it");
            return;
        }

        if (Plan(grid.CurrentLevelIndex) is not { Count: > 0 } route)
        {
            return;
        }

        m_route = route;
        m_start = start.Hex;
        m_path = new Hex[route.Count];
        var cell = m_start;
        for (var i = 0; i < route.Count; i++)
        {
            var direction = route[i];
            if (direction is < 0 or > 5)
            {
                m_world.Log.Error(Invariant($"autoplay: step {i} of the route is {direction}, not a direction (0 to 5)"));
                return;
            }

            cell += Hex.Directions[direction];
            m_path[i] = cell;
        }

        m_movement = movement;
        m_movement.StartMoving += m_onDeparture;
        m_radius = stick.OuterRadiusInPixels;
        m_done = false;
        m_world.Log.Info(Invariant($"autoplay: level {grid.CurrentLevelIndex}, a route of {route.Count} steps: {string.Join(' ', route)}"));
    }

    /// <summary>The route of the level the board loaded, planned once per level text.</summary>
    private IReadOnlyList<int>? Plan(int levelIndex)
    {
        var path = GridGenerator.LevelResourcePath(levelIndex);
        string text;
        try
        {
            if (!m_world.Resources.TryLoad(path, out text))
            {
                m_world.Log.Warning($"autoplay: level resource '{path}' not found; nothing to drive");
                return null;
            }
        }
        catch (InvalidDataException ex)
        {
            m_world.Log.Warning($"autoplay: level resource '{path}' cannot be read: {ex.Message}");
            return null;
        }

        if (m_plans.TryGetValue(text, out var planned))
        {
            return planned;
        }

        if (m_plansAhead.Remove(text, out var ahead))
        {
            // Waits for it if it is not done yet (the course's time lost to the search, in the log); a failure comes
            // out as the planner's own exception.
            var waiting = ahead.IsCompleted ? 0 : Stopwatch.GetTimestamp();
            var route = ahead.GetAwaiter().GetResult();
            if (waiting != 0)
                m_world.Log.Debug(Invariant($"autoplay: waited {Stopwatch.GetElapsedTime(waiting).TotalMilliseconds:F1} ms for the route of level {levelIndex}"));
            return Planned(text, path, route);
        }

        LevelData level;
        try
        {
            level = LevelText.Parse(text, path, GridGenerator.MaxSourceAmount);
        }
        catch (LevelFormatException ex)
        {
            m_world.Log.Warning("autoplay: " + ex.Message);
            return null;
        }

        return Planned(text, path, m_planner(level));
    }

    private IReadOnlyList<int> Planned(string text, string path, IReadOnlyList<int> route)
    {
        if (route.Count == 0)
        {
            m_world.Log.Warning($"autoplay: no route to drive on '{path}'");
        }

        m_plans[text] = route;
        return route;
    }

    private void Steer(InputState input, long frame)
    {
        if (m_departures >= m_route.Count)
        {
            m_done = true;
            LetGo(input);
            return;
        }

        var direction = m_route[m_departures];
        if (!m_fingerDown)
        {
            m_home = input.ScreenSize * 0.5f;
            m_centre = m_home;
            m_steered = -1;
            m_fingerDown = true;
            input.SetTouch(m_home);
            return;
        }

        if (direction == m_steered)
        {
            // The stick and the train took the finger in the frame it moved: by now the train is on its way.
            if (frame > m_steeredFrame && m_movement is { Moving: false })
            {
                GiveUp(input, Invariant($"the train does not take step {m_departures} (direction {direction}) from {Cell(m_departures - 1)}"));
            }

            return;
        }

        var (sin, cos) = MathF.SinCos(direction * 60f * MathX.Deg2Rad);
        var finger = m_centre + (new Vec2(cos, sin) * (DragDistance * m_radius));
        if (Vec2.Distance(finger, m_home) > MaxFingerDistance * m_radius)
        {
            // Touches down at home again in the next frame.
            LetGo(input);
            return;
        }

        // The stick's rule: a finger beyond the ring drags the centre after it.
        var offset = finger - m_centre;
        if (offset.Length() > m_radius)
        {
            m_centre = finger - (Vec2.Normalize(offset) * m_radius);
        }

        input.SetTouch(finger);
        m_steered = direction;
        m_steeredFrame = frame;
    }

    private void OnDeparture(HexTile tile)
    {
        var step = m_departures++;
        if (!m_done && step < m_path.Length && tile.Hex != m_path[step])
        {
            m_done = true;
            Problem = Invariant($"step {step} left for {tile.Hex}, not {m_path[step]}");
            m_world.Log.Error("autoplay: " + Problem);
        }
    }

    private void GiveUp(InputState input, string problem)
    {
        Problem = problem;
        m_world.Log.Warning("autoplay: " + problem + "; letting go");
        m_done = true;
        LetGo(input);
    }

    private void Leave(InputState input)
    {
        if (m_movement.Exists())
        {
            m_movement.StartMoving -= m_onDeparture;
        }

        m_movement = null;
        m_train = null;
        LetGo(input);
    }

    private void LetGo(InputState input)
    {
        if (m_fingerDown)
        {
            m_fingerDown = false;
            input.SetTouch(null);
        }
    }

    private Hex Cell(int step) => step < 0 ? m_start : m_path[step];


    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
