/*
 * Plays whole games headlessly: a bot drives a level into a miss, the end screen offers the best
 * route, and the route drawn on the board is compared with what the solver finds. One test goes
 * further and drives the drawn route to prove that it wins with those stars. The others check that
 * a three-star win hides the offer, and that keys or a pad can reach the view, leave it and retry.
 * The steps depend on their order: the bot's input is taken away and the end screen given time
 * before anything is pressed.
 */
using Hexrail.Autoplay;
using Hexrail.Content.Views;
using Hexrail.Solver;
using Hexrail.Tests.Solver;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>After a miss, the end screen's "Show the best route": the level's board with the solver's best route, then "Try again".</summary>
public sealed class BestRouteTests
{
    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;
    private const string End = PrincipalGameManager.EndScreenView;

    /// <summary>
    /// The first value chooses the route the bot drives into the miss, the second the index of the
    /// shipped level.
    /// </summary>
    public static TheoryData<string, int> Misses => new()
    {
        // The shortest win of the first level misses two stars; the second level won after the first goes on to it.
        { "win", 0 },
        { "win", 6 },
        // A route into a corner: stuck.
        { "loss", 0 },
        { "loss", 9 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void The_best_route_shown_after_a_miss_driven_in_the_game_wins_with_the_solvers_best_stars(string miss, int index)
    {
        var level = Boards.Shipped(index);
        var solved = LevelSolver.Solve(level);
        // The shortest win ignores the wood it could have loaded on the way, so it can end with
        // fewer than three stars; a loss needs a route that leaves the train stuck.
        IReadOnlyList<int> missed = miss == "win" ? solved.ShortestRoute : StuckRoute(level);
        using var game = new GameLoop(LevelText.Write(level), index);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        var bot = AutoplayBot.Attach(game.World, _ => missed);
        game.RunUntil(() => game.ActiveView == End, "the end screen after the missed route", 3000);
        var result = Assert.Single(game.Spy.Ends);
        // Guards the premise: with three stars there would be no miss and no button to test.
        Assert.True(result.Parameters.Stars < 3, $"the {miss} brought {result.Parameters.Stars} stars");
        Assert.Null(bot.Problem);

        var button = game.Element(End, EndScreenViewPrefab.BestRouteButtonName);
        Assert.True(button.ActiveInHierarchy);
        // Clears the input source the bot was driving through, then lets the end screen finish
        // counting up before the tap.
        game.World.InputSource = null;
        game.Run(1.5f);
        game.Tap(button);
        var view = game.View<BestRouteView>(BestRouteView.ViewName);
        // The view can be active before its trace is there, so both are awaited.
        game.RunUntilAnswered(() => game.ActiveView == BestRouteView.ViewName && view.Trace is not null, "the best route on the board");

        // The level that missed, built afresh, even after a win moved the game on.
        Assert.Equal(index, game.World.Preferences.GetInt(TrainGameManager.LevelKey));
        var board = game.Manager.HexGrid!;
        Assert.Equal(index, board.CurrentLevelIndex);
        var trace = view.Trace!;
        Assert.Equal(level.StartCell, trace.Cells[0]);
        // The trace holds a replay's outcome, so this compares what the drawn route earns with
        // what the solver promised.
        Assert.Equal((solved.BestStars, solved.BestResources), (trace.Outcome.Stars, trace.Outcome.Resources));
        var ghost = board.LevelContainer!.GetComponentInChildren<GhostRoute>()!;
        Assert.Equal(trace.Cells.Length, ghost.CellCount);
        var numbers = new List<int>();
        ghost.GetMarkerNumbers(numbers);
        // One plaque where wood is loaded, counting it (two piles at one stop load two).
        Assert.Equal(numbers.Order().Distinct(), numbers);
        // The plaques carry a running total that rises strictly from stop to stop, so the last one
        // equals the route's whole load.
        Assert.Equal(solved.BestResources, numbers[^1]);
        Assert.Equal(BestRouteView.Describe(solved.BestStars, solved.BestResources), view.m_detail!.Value);

        game.Tap(game.Element(BestRouteView.ViewName, BestRouteViewPrefab.TryAgainButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play after Try again", 10);
        // Playing again wipes the drawn route from the board; the same object remains, with no
        // cells.
        Assert.Equal(0, ghost.CellCount);
        // The second drive is taken from the cells on display, not from the solver, so a wrongly
        // drawn route would fail. Directions also throws if two successive cells are not
        // neighbours.
        var shown = Directions(trace.Cells);
        AutoplayBot.Attach(game.World, _ => shown);
        // The spy still holds the end of the missed game, so the second entry marks the end of
        // this one.
        game.RunUntil(() => game.Spy.Ends.Count == 2, "the end of the best route", 3000);

        var again = game.Spy.Ends[1];
        Assert.True(again.PlayerWon);
        Assert.Equal((index, solved.BestStars), (again.Parameters.LevelId, again.Parameters.Stars));
    }

    [Fact]
    public void A_win_with_three_stars_offers_no_best_route()
    {
        var level = Boards.Shipped(0);
        using var game = new GameLoop(LevelText.Write(level));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        // With no route given the bot picks its own, and the assertion below pins that to three
        // stars.
        AutoplayBot.Attach(game.World);
        game.RunUntil(() => game.ActiveView == End, "the end screen after the best route", 3000);

        Assert.Equal(3, Assert.Single(game.Spy.Ends).Parameters.Stars);
        // Reads the button's own flag, so a hidden parent could not make this pass.
        Assert.False(game.Element(End, EndScreenViewPrefab.BestRouteButtonName).ActiveSelf);
    }

    public static TheoryData<string, string, string, string, string> Devices => new()
    {
        // press, up, right, back, and what the pad needs first
        { "Enter", "Up", "Right", "Escape", "" },
        { "PadA", "PadUp", "PadRight", "PadB", "0 pad connect\n" },
    };

    /// <summary>
    /// Walks the same path twice through the end screen with one device: first out to the main menu
    /// by the back key, then into play by Try again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void With_the_keys_or_a_pad_the_best_route_is_opened_left_for_the_main_menu_and_tried_again(string press, string up, string right, string back, string setup)
    {
        var level = Boards.Shipped(0);
        using var game = new GameLoop(LevelText.Write(level));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        var stuck = StuckRoute(level);
        MissFromTheMenu(game, stuck, setup, "");

        // "Show the best route" stands above Continue.
        Press(game, up);
        Press(game, up);
        Assert.Equal(EndScreenViewPrefab.BestRouteButtonName, game.World.Ui().Focused?.Name);
        Press(game, press);
        var view = game.View<BestRouteView>(BestRouteView.ViewName);
        game.RunUntilAnswered(() => game.ActiveView == BestRouteView.ViewName && view.Trace is not null, "the best route on the board");
        // Try again has the focus on opening, which is why a single press is enough to replay
        // further down.
        Assert.Equal(BestRouteViewPrefab.TryAgainButtonName, game.World.Ui().Focused?.Name);
        Press(game, right);
        Assert.Equal(BestRouteViewPrefab.MenuButtonName, game.World.Ui().Focused?.Name);

        Press(game, back);
        Assert.Equal(Menu, game.ActiveView);
        // A missing ghost counts as an empty one; both the view and the board are searched, so a
        // route left behind in either place fails.
        Assert.Equal(0, view.SceneObject.GetComponentInChildren<GhostRoute>()?.CellCount ?? 0);
        Assert.Equal(0, game.Manager.HexGrid!.LevelContainer!.GetComponentInChildren<GhostRoute>()?.CellCount ?? 0);

        // Back at the end screen of another miss, Try again plays the level.
        MissFromTheMenu(game, stuck, setup, " again");

        // The end screen is opened anew, so the focus has to be moved up to the button again.
        Press(game, up);
        Press(game, up);
        Press(game, press);
        game.RunUntilAnswered(() => game.ActiveView == BestRouteView.ViewName && view.Trace is not null, "the best route again");
        Press(game, press);
        game.RunUntil(() => game.ActiveView == Hud, "play after Try again", 10);
    }

    /// <summary>Play from the main menu, the bot driving <paramref name="stuck"/> into a miss, to the end screen with its count-up done; then the device's set-up script.</summary>
    private static void MissFromTheMenu(GameLoop game, IReadOnlyList<int> stuck, string setup, string again)
    {
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play" + again, 10);
        AutoplayBot.Attach(game.World, _ => stuck);
        game.RunUntil(() => game.ActiveView == End, "the end screen after getting stuck" + again, 3000);
        game.World.InputSource = null;
        game.Run(1.5f);
        // The device is set up only after the taps and the bot's drive; the extra frame lets the
        // game take in the connection before the first key.
        if (setup.Length > 0)
        {
            game.Play(setup);
            game.World.Step(GameLoop.Frame);
        }
    }

    /// <summary>
    /// Three frames follow the scripted press, so that its effect on focus or view is visible when
    /// the caller looks.
    /// </summary>
    private static void Press(GameLoop game, string key)
    {
        game.Play("0 press " + key + "\n");
        for (var i = 0; i < 3; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }

    /// <summary>The direction numbers that drive from each cell to the next.</summary>
    private static int[] Directions(IReadOnlyList<Hex> cells) =>
        [.. Enumerable.Range(1, cells.Count - 1).Select(i => Enumerable.Range(0, 6).Single(d => cells[i - 1] + Hex.Directions[d] == cells[i]))];

    /// <summary>The first route, shortest first, that gets the train stuck.</summary>
    internal static int[] StuckRoute(LevelData level)
    {
        // Starts from the empty route. The queue hands routes out in the order they were added, so
        // all routes of one step are tried before any of two: [0] to [5], then [0, 0] and so on.
        var routes = new Queue<int[]>([[]]);
        while (routes.TryDequeue(out var route))
        {
            for (var d = 0; d < 6; d++)
            {
                int[] next = [.. route, d];
                // Replays the candidate from the start of the level, so no state is carried from
                // one route to the next.
                var outcome = RouteReplay.Play(level, next);
                if (outcome.Result == RouteResult.Stuck)
                {
                    return next;
                }

                // Illegal and winning routes cannot be driven further and are dropped. The limit
                // bounds the search: routes of up to 11 steps are extended, so the longest ones
                // tried have 12.
                if (outcome.Result is not (RouteResult.Illegal or RouteResult.Won) && next.Length < 12)
                {
                    routes.Enqueue(next);
                }
            }
        }

        // Reached when the queue runs dry, so a level unsuited to the tests fails loudly instead
        // of yielding an empty route.
        throw new InvalidOperationException("no route gets stuck");
    }
}
