/*
 * Plays the daily level headlessly with the clock fixed, and checks that it depends on the UTC
 * date alone and leaves the course untouched. DailyGame boots a game whose course stands on level
 * 3, installing the clock before the boot, and PlayDaily goes from the main menu into the day's
 * level. From there the tests win, miss, restart or leave, and look at two sets of state: the
 * preferences, where daily and course results have separate keys, and the board, which must be
 * back on level 3 at the menu.
 */
using System.Globalization;
using Hexrail.Autoplay;
using Hexrail.Content.Views;
using Hexrail.Solver;
using Vettle;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>The main menu's daily level: the day's generated level, its results kept apart, the course left as it was.</summary>
public sealed class DailyTests
{
    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;
    private const string End = PrincipalGameManager.EndScreenView;

    /// <summary>A corridor to the right from the start at (-2,0,2) to the goal at (2,0,-2) past a depot and a wood pile.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    /// <summary>
    /// Half an hour before midnight UTC, when clocks further east already show the next day.
    /// </summary>
    private static readonly DateTimeOffset s_christmasEve = new(2026, 12, 24, 23, 30, 0, TimeSpan.Zero);

    [Fact]
    public void The_daily_button_plays_the_days_level_keeps_its_results_apart_and_the_game_returns_to_the_course()
    {
        var date = DateOnly.FromDateTime(s_christmasEve.UtcDateTime);
        var generated = DailyLevel.For(date);
        using var game = DailyGame(s_christmasEve);
        // Gives the course level results of its own, so that a daily win written to the wrong keys
        // would change them.
        game.World.Preferences.SetInt(BestScores.Key(3), 2000);
        game.World.Preferences.SetInt(BestScores.StarsKey(3), 1);

        PlayDaily(game);
        var board = game.Manager.HexGrid!;
        Assert.Equal(DailyChallenge.LevelIndex, board.CurrentLevelIndex);
        // Compares the generated level with the one the running game hands to its solver, by
        // content and not by reference.
        Assert.Equal(Signature(generated.Level), Signature(SolverService.Find(game.World)!.Level!));

        // The day's three-star route, driven.
        AutoplayBot.Attach(game.World, _ => generated.BestRoute);
        game.RunUntil(() => game.ActiveView == End, "the end screen of the daily level", 6000);
        var result = Assert.Single(game.Spy.Ends);
        Assert.True(result.PlayerWon);
        // The best score from before is 0: it is the day's own, not the 2000 stored for the course
        // level.
        Assert.Equal((DailyChallenge.LevelIndex, 3, 0), (result.Parameters.LevelId, result.Parameters.Stars, result.Parameters.BestScore));

        var preferences = game.World.Preferences;
        Assert.Equal(result.Parameters.Score, preferences.GetInt(DailyChallenge.BestKey(date)));
        Assert.Equal(3, preferences.GetInt(DailyChallenge.StarsKey(date)));
        // The course still stands on level 3 with its seeded score and star, although a three-star
        // win has just been recorded.
        Assert.Equal((3, 2000, 1), (preferences.GetInt(TrainGameManager.LevelKey), BestScores.Get(preferences, 3), BestScores.GetStars(preferences, 3)));
        // The daily level's index must not appear among the course's keys either.
        Assert.False(preferences.HasKey(BestScores.Key(DailyChallenge.LevelIndex)));
        Assert.False(preferences.HasKey(BestScores.StarsKey(DailyChallenge.LevelIndex)));

        // Continue: the course's level again, on the board and on the menu.
        game.World.InputSource = null;
        game.Run(1.5f);
        game.Tap(game.Element(End, EndScreenViewPrefab.ContinueButtonName));
        // The menu can be up before the course's board is rebuilt, so the train is awaited too.
        game.RunUntil(() => game.ActiveView == Menu && game.Manager.HexGrid?.Train is not null, "the main menu after the daily level", 60);
        Assert.Equal(3, game.Manager.HexGrid!.CurrentLevelIndex);
        // The label counts from one, so index 3 reads as level 4.
        Assert.Equal("Level 4", game.Element(Menu, MainMenuViewPrefab.LevelLabelName).GetComponentInChildren<Text>()!.Value);
        Assert.False(game.Manager.PlayingDaily);
        // The day's stars now stand on the button, which read plain "Daily" before the win.
        Assert.Equal("Daily ★★★", game.Element(Menu, MainMenuViewPrefab.DailyButtonName).GetComponentInChildren<Text>()!.Value);
    }

    /// <summary>
    /// The restart must stay on the daily board and not fall back to the course level stored in the
    /// preferences.
    /// </summary>
    [Fact]
    public void A_restart_replays_the_daily_level_and_leaving_it_from_the_pause_goes_back_to_the_course()
    {
        using var game = DailyGame(s_christmasEve);
        PlayDaily(game);

        game.Play("0 press R\n");
        game.Run(0.2f);
        Assert.Equal(Hud, game.ActiveView);
        Assert.Equal(DailyChallenge.LevelIndex, game.Manager.HexGrid!.CurrentLevelIndex);

        game.Find<PauseMenu>()!.MainMenu();
        game.RunUntil(() => game.ActiveView == Menu && game.Manager.HexGrid?.Train is not null, "the main menu", 60);
        Assert.Equal(3, game.Manager.HexGrid!.CurrentLevelIndex);
        // Neither the restart nor leaving from the pause counts as an end of the level.
        Assert.Empty(game.Spy.Ends);
    }

    [Fact]
    public void After_a_miss_of_the_daily_level_its_best_route_shows_on_its_board_and_the_way_back_is_the_course()
    {
        var generated = DailyLevel.For(DateOnly.FromDateTime(s_christmasEve.UtcDateTime));
        using var game = DailyGame(s_christmasEve);
        PlayDaily(game);
        // A generated level is tight: its shortest win misses a star.
        var shortest = LevelSolver.Solve(generated.Level, new SolverOptions { RouteCountCap = 1 }).ShortestRoute;
        // Drives the shortest win, so the miss is a game that was won but with fewer than three
        // stars.
        AutoplayBot.Attach(game.World, _ => shortest);
        game.RunUntil(() => game.ActiveView == End, "the end screen after the shortest win", 3000);
        Assert.True(Assert.Single(game.Spy.Ends).Parameters.Stars < 3);
        game.World.InputSource = null;
        game.Run(1.5f);

        game.Tap(game.Element(End, EndScreenViewPrefab.BestRouteButtonName));
        var view = game.View<BestRouteView>(BestRouteView.ViewName);
        game.RunUntilAnswered(() => game.ActiveView == BestRouteView.ViewName && view.Trace is not null, "the daily level's best route");
        Assert.Equal(DailyChallenge.LevelIndex, game.Manager.HexGrid!.CurrentLevelIndex);
        // The day's level can be won with three stars, so its best route must show all of them.
        Assert.Equal(3, view.Trace!.Outcome.Stars);
        // While the daily board is showing, the stored course level stays 3, and that is where the
        // menu button leads back to.
        Assert.Equal(3, game.World.Preferences.GetInt(TrainGameManager.LevelKey));

        game.Tap(game.Element(BestRouteView.ViewName, BestRouteViewPrefab.MenuButtonName));
        game.RunUntil(() => game.ActiveView == Menu && game.Manager.HexGrid?.Train is not null, "the main menu", 60);
        Assert.Equal(3, game.Manager.HexGrid!.CurrentLevelIndex);
    }

    [Theory]
    [InlineData("Down", "Right", "Enter", "")]
    [InlineData("PadDown", "PadRight", "PadA", "0 pad connect\n")]
    public void The_daily_button_is_reached_and_pressed_with_the_keys_or_a_pad(string down, string right, string press, string setup)
    {
        using var game = DailyGame(s_christmasEve);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        // A pad has to be connected, and a frame run, before its keys count; the keyboard needs no
        // set-up.
        if (setup.Length > 0)
        {
            game.Play(setup);
            game.World.Step(GameLoop.Frame);
        }

        // Play, the levels, then the settings, with the day's level beside them.
        foreach (var key in new[] { down, down, down, right })
        {
            Press(game, key);
        }

        // Checked before the press, so a change in the menu's layout fails here and not as a wait
        // for play that never comes.
        Assert.Equal(MainMenuViewPrefab.DailyButtonName, game.World.Ui().Focused?.Name);
        Press(game, press);
        game.RunUntilAnswered(() => game.ActiveView == Hud && game.Manager.HexGrid?.Train is not null, "play of the daily level");
        Assert.Equal(DailyChallenge.LevelIndex, game.Manager.HexGrid!.CurrentLevelIndex);
    }

    /// <summary>
    /// In the first pair, 01:00 on the 25th at +02:00 is 23:00 UTC on the 24th, so both moments
    /// share a day.
    /// </summary>
    public static TheoryData<string, string, bool> Dates => new()
    {
        // The same UTC day, late, and as a clock east of Greenwich shows it past midnight; and the next day.
        { "2026-12-24T00:00:01+00:00", "2026-12-25T01:00:00+02:00", true },
        { "2026-12-24T12:00:00+00:00", "2026-12-25T12:00:00+00:00", false },
    };

    /// <summary>
    /// Board and result key must agree with the expectation separately: equal boards with different
    /// keys would split one day's results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dates))]
    public void The_same_date_plays_the_same_level_and_different_dates_differ_each_with_its_own_results(string first, string second, bool same)
    {
        var boards = new List<string>();
        var keys = new List<string>();
        // Each moment gets a game of its own, so nothing stored by the first can shape the second.
        foreach (var now in new[] { first, second })
        {
            var clock = DateTimeOffset.Parse(now, CultureInfo.InvariantCulture);
            using var game = DailyGame(clock);
            PlayDaily(game);
            boards.Add(Signature(SolverService.Find(game.World)!.Level!));
            keys.Add(DailyChallenge.BestKey(DailyChallenge.Of(game.World).Date!.Value));
        }

        Assert.Equal(same, boards[0] == boards[1]);
        Assert.Equal(same, keys[0] == keys[1]);
    }

    /// <summary>The board of <paramref name="level"/> as the game sees it: its size, thresholds and every cell that is not plain.</summary>
    private static string Signature(LevelData level) =>
        string.Create(CultureInfo.InvariantCulture, $"{level.Radius} {string.Join(';', level.RequiredResources)} ")
        + string.Join(' ', level.ResolveCells().Where(c => c.Kind != 0).Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Hex}:{c.Kind}:{c.Amount}")).Order(StringComparer.Ordinal));

    /// <summary>The course on level 3 (the corridor), the clock at <paramref name="now"/>.</summary>
    private static GameLoop DailyGame(DateTimeOffset now) =>
        new(Corridor, 3, beforeBoot: world => world.SetService<TimeProvider>(new FixedClock(now)));

    /// <summary>
    /// Expects a day without results, since the button must read plain "Daily"; call it before any
    /// daily win in the game. It returns once the level's train is on the board, which may be later
    /// than the gameplay view.
    /// </summary>
    private static void PlayDaily(GameLoop game)
    {
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        Assert.Equal("Daily", game.Element(Menu, MainMenuViewPrefab.DailyButtonName).GetComponentInChildren<Text>()!.Value);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.DailyButtonName));
        game.RunUntilAnswered(() => game.ActiveView == Hud && game.Manager.HexGrid?.Train is not null, "play of the daily level");
    }

    private static void Press(GameLoop game, string key)
    {
        game.Play("0 press " + key + "\n");
        // Lets the press take effect before the caller reads the focus or presses again.
        for (var i = 0; i < 3; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }

    /// <summary>
    /// Does not advance, so the date cannot change in the middle of a game.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Converts to offset zero, as callers of GetUtcNow expect; a clock given at +02:00 keeps
        /// its instant but may change its date.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();
    }
}
