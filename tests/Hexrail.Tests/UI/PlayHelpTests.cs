/*
 * Plays whole games to check the hint and the out-of-reach warnings. The first test goes through
 * boot, menu and input in a GameLoop with the solver on a worker, so it has to wait for the
 * answer. The route tests use DropGame, where a bot drives a fixed route and the solver runs
 * inline, so an answer can be read within the departure that asked for it. They subscribe to the
 * train's StartMoving before Run, note what the help shows at each departure, and compare the
 * notes afterwards.
 */
using System.Globalization;
using Hexrail.Content.Views;
using Hexrail.Solver;
using Hexrail.Tests.Autoplay;
using Hexrail.Tests.Solver;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>The HUD's help in play: hints lit on the board, and the warnings when stars or the station slip out of reach.</summary>
public sealed class PlayHelpTests
{
    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;

    /// <summary>
    /// "H" and "PadY" are pressed as keys by the default case of the switch; "button" and "Tab"
    /// name the tap and the focus route, which have cases of their own.
    /// </summary>
    public static TheoryData<string> HintAsks => new() { "H", "PadY", "button", "Tab" };

    [Theory]
    [MemberData(nameof(HintAsks))]
    public void A_hint_lights_the_next_three_cells_of_the_best_route_for_a_few_seconds_from_a_worker_and_never_steers(string ask)
    {
        var level = Boards.Shipped(9);
        using var game = new GameLoop(LevelText.Write(level), 9);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        game.Run(0.5f);
        var help = game.Find<PlayHelp>()!;
        var service = SolverService.Find(game.World)!;
        // Guards the premise of the test: with an inline solver the waits below would prove
        // nothing about an answer from a worker.
        Assert.False(service.Inline);

        switch (ask)
        {
            case "button":
                game.Tap(game.Element(Hud, GameplayViewPrefab.HintButtonName));
                break;
            case "Tab":
                // Pause, restart, then the hint.
                Press(game, "Tab");
                Press(game, "Tab");
                Press(game, "Tab");
                Assert.Equal(GameplayViewPrefab.HintButtonName, game.World.Ui().Focused?.Name);
                game.Play("0 press Enter\n");
                break;
            default:
                game.Play("0 press " + ask + "\n");
                break;
        }

        // The first wait ends once the request is taken, or at once if the cells are already lit.
        // Only then does the second wait for the solver, so a lost press and a missing answer fail
        // with different messages.
        game.RunUntil(() => help.HintWaiting || help.Glow is { CellCount: > 0 }, "the hint asked for", 6);
        game.RunUntilAnswered(() => help.Glow is { CellCount: > 0 }, "the hint's cells lit");
        // Without an input source no scripted press can move the train, so the checks at the end
        // show what the hint does by itself.
        game.World.InputSource = null;

        var hint = service.Hint!;
        var glow = help.Glow!;
        Assert.Equal(hint.Cells[..3].ToArray(), glow.Cells.ToArray());
        var solved = LevelSolver.Solve(level);
        // Replays the hint's route from the start of the level and compares result and stars with
        // the solver's best. The routes themselves are not compared, so another route with as many
        // stars passes.
        var outcome = RouteReplay.Play(level, [.. hint.Route]);
        Assert.Equal((RouteResult.Won, solved.BestStars), (outcome.Result, outcome.Stars));

        // The train waits for the player: still at the Start, the glow gone after its seconds.
        game.Run(glow.m_duration);
        Assert.Equal(0, glow.CellCount);
        var movement = game.Manager.HexGrid!.Train!.GetComponent<global::Train>()!.Movement;
        Assert.Equal((false, level.StartCell), (movement.Moving, movement.TargetHexTile?.Hex));
        Assert.Null(movement.NextHexTile);
        Assert.Null(help.Message);
    }

    [Fact]
    public void When_no_route_to_the_station_is_left_the_hint_says_so_and_lights_nothing()
    {
        using var game = DropGame("0002");
        var help = game.World.Scenes.FindComponent<PlayHelp>()!;
        var departures = 0;
        var said = new List<string?>();
        // ShowHint is called inside the departure, and the inline solver has answered by the time
        // it returns, so the next line can read either the glow or the message.
        game.Train.Movement.StartMoving += _ =>
        {
            departures++;
            help.ShowHint();
            said.Add(help.Glow is { CellCount: > 0 } ? "lit" : help.Message);
        };

        game.Run();

        // The fourth step turns up and away: from then on the End cannot be reached.
        Assert.Equal(4, departures);
        Assert.Equal(["lit", "lit", "lit", PlayHelp.NoRouteText], said);
    }

    /// <summary>
    /// Each row is a route and its warnings, written "departure:message" and joined by '|'. On
    /// "0002" the third star goes at departure 2, the second at 3 and the station at 4. On "50010"
    /// all three stars go at departure 4, and a single warning names the lowest one lost.
    /// </summary>
    public static TheoryData<string, string> Drops => new()
    {
        { "021004400", "" },
        { "0000", "2:3 stars are out of reach — press R to restart|3:2 stars are out of reach — press R to restart" },
        { "0002", "2:3 stars are out of reach — press R to restart|3:2 stars are out of reach — press R to restart|4:No way to the station now — press R to restart" },
        { "50010", "4:1 star is out of reach — press R to restart" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void On_the_fixture_the_warning_shows_at_exactly_the_departure_where_the_reachable_stars_drop_and_at_no_other(string route, string expected)
    {
        using var game = DropGame(route);
        var help = game.World.Scenes.FindComponent<PlayHelp>()!;
        var markers = game.World.Scenes.FindComponent<GameplayProgressionDisplay>()!.SuccessIndicators;
        var departures = 0;
        var shown = 0;
        var warnings = new List<string>();
        var dimmed = new List<string>();
        game.Train.Movement.StartMoving += _ =>
        {
            departures++;
            // The counter tells a new message from one still on display, which comparing texts
            // could not do if the same text came twice. The assertion below also rejects two
            // messages in one departure.
            if (help.MessagesShown != shown)
            {
                Assert.Equal(shown + 1, help.MessagesShown);
                shown = help.MessagesShown;
                warnings.Add(string.Create(CultureInfo.InvariantCulture, $"{departures}:{help.Message}"));
            }

            // One character for each marker in order, so with only the third star lost the entry
            // is "**x".
            dimmed.Add(string.Concat(markers.Select(m => m.OutOfReach ? "x" : "*")));
        };

        game.Run();

        Assert.Equal(expected, string.Join('|', warnings));
        // One departure for each step of the route. The loop below runs only up to this count, so
        // a train that stopped early would otherwise leave later departures unchecked.
        Assert.Equal(Boards.Route(route).Length, departures);

        // The markers of the stars lost dim from the departure of each drop on.
        var reachable = 3;
        var drops = expected.Length == 0 ? [] : expected.Split('|');
        for (var departure = 1; departure <= departures; departure++)
        {
            // The colon is part of the prefix, so departure 1 does not match an entry for
            // departure 10.
            foreach (var drop in drops.Where(d => d.StartsWith(departure.ToString(CultureInfo.InvariantCulture) + ":", StringComparison.Ordinal)))
            {
                // "2:3 stars are…" splits at the colon into "2" and "3 stars are…"; the first
                // character, 3, is the lowest star lost, so 3 - 1 = 2 stays reachable. "No way"
                // carries no number and means 0.
                reachable = drop.Contains("No way", StringComparison.Ordinal) ? 0 : int.Parse(drop.Split(':')[1][..1], CultureInfo.InvariantCulture) - 1;
            }

            // Departures count from 1 and the list from 0. The value of reachable carries over
            // between departures, so a marker once dimmed must stay dimmed.
            Assert.Equal(new string('*', reachable) + new string('x', 3 - reachable), dimmed[departure - 1]);
        }
    }

    [Fact]
    public void With_the_warnings_turned_off_no_star_dims_and_nothing_is_said()
    {
        // The same route gives three warnings with the setting on, so silence here comes from the
        // setting.
        using var game = DropGame("0002", world => HelpSettings.Of(world).OutOfReachWarnings = false);
        var help = game.World.Scenes.FindComponent<PlayHelp>()!;
        var markers = game.World.Scenes.FindComponent<GameplayProgressionDisplay>()!.SuccessIndicators;
        var dimmed = false;
        // Accumulates over all departures, so a marker that dims once and recovers still fails the
        // test.
        game.Train.Movement.StartMoving += _ => dimmed |= markers.Any(m => m.OutOfReach);

        game.Run();

        Assert.Equal(0, help.MessagesShown);
        Assert.False(dimmed);
    }

    [Theory]
    [InlineData(1, "1 star is out of reach — press R to restart")]
    [InlineData(2, "2 stars are out of reach — press R to restart")]
    [InlineData(3, "3 stars are out of reach — press R to restart")]
    public void The_warning_names_the_star_lost(int star, string text) => Assert.Equal(text, PlayHelp.OutOfReachText(star));

    /// <summary>The drops fixture, the bot driving <paramref name="route"/>, every check run in its departure.</summary>
    private static BotGame DropGame(string route, Action<World>? setup = null)
    {
        // The planner hands the bot these steps whatever it is given, so the route is fixed in
        // advance.
        var steps = Boards.Route(route);
        var game = new BotGame(File.ReadAllText(Boards.FixturePath("drops.txt")), planner: _ => steps);
        setup?.Invoke(game.World);
        // Set before the game reaches play, so the checks made in the departures find the solver
        // inline from the first one on.
        SolverService.RunInline(game.World);
        game.RunUntilPlay();
        return game;
    }

    private static void Press(GameLoop game, string key)
    {
        game.Play("0 press " + key + "\n");
        // Extra frames between presses, so that three Tabs in a row move the focus three times.
        for (var i = 0; i < 3; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }
}
