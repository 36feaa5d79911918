using System.Collections.Immutable;
using System.Globalization;
using Hexrail.Solver;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// After a miss, the level's best route: the board of the level built afresh, the solver's best route drawn on it
/// as ghost track from the Start with the wood pickups numbered (<see cref="GhostRoute"/>), a line with the stars
/// and the wood it brings, and "Try again", which starts the level. The search runs on a worker thread; the board
/// shows meanwhile, and the route joins it when both are ready.
/// </summary>
public sealed class BestRouteView : UserInterfaceView
{
    public const string ViewName = "BestRouteView";
    public const string SearchingText = "Finding the best route...";
    public const string NoRouteText = "No route wins this level";

    /// <summary>Stars and wood of the route shown, or what keeps it from showing (authored).</summary>
    public Text? m_detail;

    private Messenger? m_messenger;
    private Task<ImmutableArray<int>>? m_search;
    private LevelData? m_level;
    private GridGenerator? m_board;
    private GhostRoute? m_ghost;
    private RouteTrace? m_trace;
    private bool m_failed;

    /// <summary>The route on the board from the Start, once it shows.</summary>
    public RouteTrace? Trace => m_ghost is { CellCount: > 0 } ? m_trace : null;

    /// <summary>The level whose route is asked for, or -1.</summary>
    public int Level { get; private set; } = -1;

    private Messenger Messenger => m_messenger ??= Messenger.GetOrCreate(SceneObject);

    /// <summary>
    /// Makes <paramref name="level"/> the current level again (a win has already moved on; the daily level is armed
    /// again instead, the course left alone), builds its board as a new game does and shows its best route over it.
    /// </summary>
    public static void Open(Messenger messenger, World world, int level)
    {
        ArgumentNullException.ThrowIfNull(messenger);
        ArgumentNullException.ThrowIfNull(world);
        if (level == DailyChallenge.LevelIndex && world.Scenes.FindComponent<TrainGameManager>() is { } manager)
        {
            // The daily level again, the course left as it is.
            manager.ArmDaily();
        }
        else
        {
            level = TrainGameManager.WrapLevels(level);
            world.Preferences.SetInt(TrainGameManager.LevelKey, level);
        }

        messenger.Send(new NewGameMessage());
        messenger.Send(new ChangeUserInterfaceMessage(ViewName, level));
    }

    /// <summary>Bound to "Try again": the level starts, without the ghost.</summary>
    public void TryAgain()
    {
        HideRoute();
        Messenger.Send(new StartGameMessage(null));
    }

    /// <summary>Bound to the back control: the main menu, over the same board (the course's, after the daily level).</summary>
    public void Close()
    {
        HideRoute();
        if (Level == DailyChallenge.LevelIndex)
        {
            Messenger.Send(new NewGameMessage());
            return;
        }

        Messenger.Send(new ChangeUserInterfaceMessage(PrincipalGameManager.MainMenuView, null));
    }

    protected override void ActivateInternal(object? data)
    {
        m_search = null;
        m_trace = null;
        m_failed = false;
        Level = data is int index ? index : TrainGameManager.StoredLevel(World);
        var manager = World.Scenes.FindComponent<TrainGameManager>();
        m_board = manager?.HexGrid;
        SetDetail(SearchingText);
        m_level = ReadLevel(Level);
        if (m_level is null)
        {
            Fail(NoRouteText);
            return;
        }

        var level = m_level;
        if (SolverService.Find(World) is { Inline: true })
        {
            // Headless runs have no frame to keep: the route is there in the frame that asks.
            m_search = Task.FromResult(Search(level));
            return;
        }

        m_search = Task.Run(() => Search(level));
    }

    protected override void DeactivateInternal() => HideRoute();

    protected override void OnUpdate()
    {
        if (m_search is null || !m_search.IsCompleted || m_trace is not null || m_failed || !m_board.Exists() || m_board.Train is null)
        {
            return;
        }

        if (m_search.IsFaulted || m_search.Result.IsDefaultOrEmpty)
        {
            if (m_search.Exception is { } ex)
            {
                Log.Warning("[BestRouteView] the search for the best route failed: " + ex.GetBaseException().Message);
            }

            Fail(NoRouteText);
            return;
        }

        m_trace = RouteTrace.Of(m_level!, m_search.Result);
        if ((m_ghost is null || !m_ghost.Exists()) && World.Scenes.FindComponent<TrainGameManager>() is { } manager)
        {
            m_ghost = GhostRoute.Create(manager);
        }

        m_ghost?.ShowRoute(m_board, m_trace);
        var outcome = m_trace.Outcome;
        SetDetail(Describe(outcome.Stars, outcome.Resources));
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[BestRouteView] level {Level}: the best route, {m_trace.Cells.Length - 1} steps, {outcome.Stars} stars"));
    }

    /// <summary>"3 stars, 9 wood loaded": what the route brings.</summary>
    public static string Describe(int stars, int wood) => string.Create(
        CultureInfo.InvariantCulture,
        $"{stars} {(stars == 1 ? "star" : "stars")}, {wood} wood loaded");

    private static ImmutableArray<int> Search(LevelData level)
    {
        var board = SolverBoard.FromLevel(level);
        if (board.FreeCellCount > LevelSolver.MaxFreeCells)
        {
            return [];
        }

        var answer = new RouteAnswer();
        new StateSolver(board).FindShortestBest(new PlayState(board), answer);
        return answer.Winnable ? [.. answer.Route] : [];
    }

    private LevelData? ReadLevel(int level)
    {
        var path = GridGenerator.LevelResourcePath(level);
        try
        {
            return World.Resources.TryLoad(path, out var text) ? LevelText.Parse(text, path, GridGenerator.MaxSourceAmount) : null;
        }
        catch (Exception ex) when (ex is LevelFormatException or InvalidDataException)
        {
            Log.Warning("[BestRouteView] " + ex.Message);
            return null;
        }
    }

    private void Fail(string text)
    {
        m_failed = true;
        SetDetail(text);
    }

    private void HideRoute()
    {
        if (m_ghost.Exists())
        {
            m_ghost.Clear();
        }
    }

    private void SetDetail(string text)
    {
        if (m_detail is not null)
        {
            m_detail.Value = text;
        }
    }
}
