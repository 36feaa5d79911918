using System.Globalization;
using CsCheck;
using Hexrail.Solver;
using Hexrail.Tests.Autoplay;
using Vettle;
using Vettle.Core;

namespace Hexrail.Tests.Solver;

/// <summary>The solver service beside the real game, played headless by the bot.</summary>
public sealed class SolverServiceTests
{
    // The drops fixture: Start on the left, End on the right, a depot of three trailers up-left and a pile of three up-right.
    public static TheoryData<string, string, bool> Drops() => new()
    {
        // The best route passes the depot three times, then the pile three times: nothing is ever lost.
        { "021004400", "", true },
        // Straight along the middle row: one chance at the depot gone at the second departure, another at the third.
        { "0000", "2:2:true 3:1:true", true },
        // As above, then up and away from the End: from the fourth departure on it cannot be reached.
        { "0002", "2:2:true 3:1:true 4:0:false", true },
        // Along the bottom row past the depot's reach: no trailer can be had any more once it heads back up.
        { "50010", "4:0:true", true },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Each_drop_is_reported_at_the_departure_that_made_it_certain_and_at_no_other(string route, string drops, bool inline)
    {
        using var game = DropGame(route, service => service.Inline = inline);

        game.Run();

        Assert.Equal(drops, Reported(game));
        Assert.Equal(Boards.Route(route).Length, game.Bot.Departures);
    }

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_player_whose_route_is_not_known_ahead_gets_the_same_drops(string route, string drops, bool inline)
    {
        // The bot tells the checks its route; a player's checks search for one of their own.
        using var game = DropGame(route, service => service.Inline = inline, routeKnown: false);

        game.Run();

        Assert.Null(game.World.GetService<IExpectedRoute>());
        Assert.Equal(drops, Reported(game));
    }

    [Theory]
    [InlineData("0000", "2:2:true 3:1:true")]
    [InlineData("0002", "2:2:true 3:1:true 4:0:false")]
    public void Checks_sent_to_the_worker_report_the_same_drops_in_order(string route, string drops)
    {
        // A budget of one state in the departure sends every check that needs a search to the worker thread.
        using var game = DropGame(route, service => service.InlineCheckStates = 1);

        game.Run();
        var service = SolverService.Find(game.World)!;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (service.PendingChecks > 0 && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
            game.World.Step(1f / 60f);
        }

        Assert.Equal(0, service.PendingChecks);
        Assert.Equal(drops, Reported(game));
        Assert.Equal(Boards.Route(route).Length, service.CheckedDeparture);
    }

    [Fact]
    public void The_state_read_from_the_game_is_the_state_the_rules_make_at_every_departure_and_at_the_end()
    {
        s_readerCases.Sample(test =>
        {
            using var game = new BotGame(LevelText.Write(test.Level), planner: _ => test.Route);
            game.RunUntilPlay();
            game.Train.TrackPieceCount = test.TrackPieces;
            var service = SolverService.Find(game.World)!;
            var board = SolverBoard.FromLevel(test.Level, test.TrackPieces);
            var expected = new PlayState(board);
            var read = new PlayState(service.Board!);
            var departures = 0;
            game.Train.Movement.StartMoving += _ =>
            {
                if (departures > 0)
                    expected.Arrive();
                expected.Depart(test.Route[departures++]);
                Assert.True(service.ReadState(read));
                AssertSame(expected, read);
            };

            game.Run();

            expected.Arrive();
            Assert.True(service.ReadState(read));
            AssertSame(expected, read);
        }, iter: 20, print: test => test.ToString());
    }

    [Fact]
    public void Following_the_cells_the_huds_hints_light_from_a_random_state_of_a_shipped_level_wins_with_the_stars_they_promised()
    {
        s_hintCases.Sample(test =>
        {
            var level = Boards.Shipped(test.Index);
            var board = SolverBoard.FromLevel(level);
            var promised = StarsAfter(board, test.Prefix);
            if (promised is null)
                return;

            List<int> route = [.. test.Prefix];
            var head = level.StartCell!.Value;
            foreach (var direction in route)
                head += Hex.Directions[direction];
            using var game = new BotGame(level: null, test.Index, planner: _ => route);
            game.RunUntilPlay();
            var service = SolverService.Find(game.World)!;
            service.Inline = true;
            var help = game.World.Scenes.FindComponent<Vettle.Core.UI.PlayHelp>()!;
            var departures = 0;
            game.Train.Movement.StartMoving += _ =>
            {
                // On the way to the last cell planned: ask the HUD for a hint there, and drive the cells it lights.
                if (++departures < route.Count)
                    return;
                help.ShowHint();
                var hint = service.Hint!;
                Assert.True(hint.Winnable, $"no way on after departure {departures}");
                Assert.True(hint.StarsProven && hint.Stars == promised.Value, $"the hint after departure {departures} promises {hint.Stars} stars");
                var lit = help.Glow!.Cells;
                Assert.Equal(hint.Cells[..Math.Min(3, hint.RouteLength)].ToArray(), lit.ToArray());
                foreach (var cell in lit)
                {
                    var from = head;
                    route.Add(Enumerable.Range(0, 6).Single(d => from + Hex.Directions[d] == cell));
                    head = cell;
                }
            };

            game.Run(maxFrames: 40_000);

            var outcome = game.Outcome();
            Assert.Null(game.Bot.Problem);
            Assert.Equal((true, promised.Value), (outcome.Won, outcome.Stars));
        }, iter: 25, print: test => test.ToString());
    }

    [Fact]
    public void A_level_built_again_keeps_its_board_and_a_changed_level_gets_its_own()
    {
        var text = File.ReadAllText(Boards.FixturePath("drops.txt"));
        using var game = DropGame("0", _ => { });
        var service = SolverService.Find(game.World)!;
        var first = service.Board!;
        var firstTrain = game.Train;

        // A retry: the same text built again, with a new train and new cells.
        NewGame(game);
        Assert.NotSame(firstTrain, game.Train);
        Assert.Same(first, service.Board);

        // The pile up-right holds two now: another board, read off the new level.
        game.World.Resources.Add("levels/level-0", text.Replace("1;1;-2;7;  3", "1;1;-2;7;  2", StringComparison.Ordinal));
        NewGame(game);
        var changed = service.Board!;
        Assert.NotSame(first, changed);
        Assert.Equal(2, changed.ItemsAtStart(changed.SourceOf(new Hex(1, 1, -2))));
        Assert.Equal(3, first.ItemsAtStart(first.SourceOf(new Hex(1, 1, -2))));
    }

    private static void NewGame(BotGame game)
    {
        var train = game.Train;
        MessageSystem.Messenger.GetOrCreate(game.Driver.SceneObject).Send(new NewGameMessage());
        for (var i = 0; i < 10; i++)
        {
            game.World.Step(1f / 60f);
            if (game.World.Scenes.FindComponent<TrainGameManager>()?.HexGrid?.Train?.GetComponent<global::Train>() is { } next && next != train)
                return;
        }

        Assert.Fail("no new board within 10 frames of the new game");
    }

    [Fact]
    public void A_hint_asked_for_off_the_main_thread_comes_in_a_later_frame()
    {
        using var game = DropGame("0", _ => { });
        game.RunUntilPlay();
        var service = SolverService.Find(game.World)!;

        Assert.True(service.RequestHint());
        var version = service.HintVersion;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (service.HintPending && waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
            game.World.Step(1f / 60f);
        }

        Assert.False(service.HintPending);
        Assert.Equal(version + 1, service.HintVersion);
        var hint = service.Hint!;
        Assert.Equal((true, 3, 3), (hint.Winnable, hint.BestResources, hint.Stars));
        Assert.Equal(new Hex(2, 0, -2), hint.Cells[^1]);
    }

    public sealed record ReaderCase(LevelData Level, int TrackPieces, int[] Route)
    {
        public override string ToString() => $"track {TrackPieces}, route [{string.Join(",", Route)}], level:\n{LevelText.Write(Level)}";
    }

    private static readonly Gen<ReaderCase> s_readerCases =
        Gen.Select(Gen.Int[2, 3], Gen.Int[0, 99].Array[37], Gen.Int[0, 3].Array[37], Gen.Int[0, 36], Gen.Int[0, 36],
                Gen.Int[1, 30], Gen.Int[0, 5].Array[1, 16])
            .Select((radius, kinds, amounts, start, end, budget, choices) =>
            {
                var level = RandomRoutes.Level(radius, kinds, amounts, start, end, AutoplayTests.Kind);
                var track = budget <= 12 ? budget : SolverBoard.DefaultTrackPieces;
                return new ReaderCase(level, track, [.. RandomRoutes.Walk(SolverBoard.FromLevel(level, track), choices)]);
            })
            .Where(test => test.Route.Length > 0 && test.Level.StartCell is not null);

    public sealed record HintCase(int Index, int[] Prefix)
    {
        public override string ToString() => $"level {Index}, prefix [{string.Join(",", Prefix)}]";
    }

    // Levels other than the widest (8), whose random states can take the solver long; a prefix of one to eight steps.
    private static readonly Gen<HintCase> s_hintCases =
        Gen.Select(Gen.Int[0, 10].Where(index => index != 8), Gen.Int[0, 5].Array[1, 8])
            .Select((index, choices) =>
            {
                var board = SolverBoard.FromLevel(Boards.Shipped(index));
                var walk = RandomRoutes.Walk(board, choices);
                return new HintCase(index, [.. walk.Take(Math.Max(1, Math.Min(walk.Count, choices.Length)))]);
            });

    /// <summary>The stars still reachable once the prefix's last departure is made, or null when none are or the walk ended the level.</summary>
    private static int? StarsAfter(SolverBoard board, int[] prefix)
    {
        var state = new PlayState(board);
        for (var i = 0; i < prefix.Length; i++)
        {
            if (state.Result != RouteResult.Unfinished)
                return null;
            state.Depart(prefix[i]);
            if (i < prefix.Length - 1)
                state.Arrive();
        }
        var answer = new RouteAnswer();
        new StateSolver(board).FindStars(state, answer);
        return answer.Complete && answer.Winnable && answer.RouteLength > 0 ? answer.Stars : null;
    }

    private static BotGame DropGame(string route, Action<SolverService> configure, bool routeKnown = true)
    {
        var steps = Boards.Route(route);
        var game = new BotGame(File.ReadAllText(Boards.FixturePath("drops.txt")), planner: _ => steps);
        if (!routeKnown)
            game.World.SetService<IExpectedRoute>(null);
        var spy = game.World.CreateObject(SpyName);
        game.World.Scenes.MarkPersistent(spy);
        spy.AddComponent<ReachableSpy>();
        game.RunUntilPlay();
        configure(SolverService.Find(game.World)!);
        return game;
    }

    private const string SpyName = "ReachableSpy";

    private static string Reported(BotGame game)
    {
        var spy = game.World.Scenes.PersistentScene.RootObjects.Single(o => o.Name == SpyName).GetComponent<ReachableSpy>()!;
        Assert.All(spy.Messages, message => Assert.Equal(0, message.Level));
        return string.Join(' ', spy.Messages.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Departure}:{m.Stars}:{(m.Winnable ? "true" : "false")}")));
    }

    private static void AssertSame(PlayState expected, PlayState read)
    {
        Assert.Equal(
            (expected.Head, expected.Arrived, expected.Departures, expected.TrackLeft, expected.Trailers, expected.EmptyTrailers, expected.Resources, expected.Result),
            (read.Head, read.Arrived, read.Departures, read.TrackLeft, read.Trailers, read.EmptyTrailers, read.Resources, read.Result));
        var board = expected.Board;
        foreach (var position in LevelGrid.GenerateHexShapedGrid(board.Radius))
        {
            var hex = new Hex(position);
            Assert.Equal(expected.IsClaimed(hex), read.IsClaimed(hex));
            Assert.Equal(expected.ItemsLeft(hex), read.ItemsLeft(hex));
        }
    }

    /// <summary>Keeps every <see cref="ReachableStarsMessage"/> sent.</summary>
    private sealed class ReachableSpy : Component
    {
        public List<ReachableStarsMessage> Messages { get; } = [];

        protected override void OnCreate() => MessageSystem.Messenger.GetOrCreate(SceneObject).AddListener<ReachableStarsMessage>(Messages.Add);
    }
}
