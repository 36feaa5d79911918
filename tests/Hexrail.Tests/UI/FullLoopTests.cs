/*
 * Plays whole rounds of the booted game through its real views: menu, play, end screen and menu
 * again, and the visit to the shop. GameLoop supplies the taps and the steering and steps the
 * world until the expected view is active, so each wait has to succeed before the next control is
 * touched. Its spy records the end messages, new game requests and views asked for, which the
 * tests compare with labels, preferences and the currency store. The two fixture levels make the
 * outcome certain: steering right wins on one and gets stuck on the other.
 */
using Hexrail.Content;
using Hexrail.Content.Views;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

public sealed class FullLoopTests
{
    /// <summary>
    /// A corridor along direction 0 from the start at (-2,0,2) to the goal at (2,0,-2), thresholds 1, 2 and 3 of
    /// 3. A trailer source of 2 lies above the second and third cells, a wood source of 3 below them, so driving
    /// straight on wins with two wagons, two wood and two stars.
    /// </summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    /// <summary>Past the start, (0,0,0) has walls and a trailer source round it: driving right gets stuck there.</summary>
    private const string DeadEnd = "1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;3\n0;1;-1;10;  2\n-1;1;0;3\n0;-1;1;3\n1;-1;0;3\n";

    /// <summary>
    /// Short names for the three views that the tests wait for and look controls up in.
    /// </summary>
    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;
    private const string End = PrincipalGameManager.EndScreenView;

    [Fact]
    public void A_won_level_goes_from_the_menu_through_play_and_the_end_screen_back_to_the_menu_with_the_next_level()
    {
        // A stored best of 2000 lies below the 3000 this run scores, so the old best in the end
        // message and the new one in the preferences can be told apart.
        using var game = new GameLoop(Corridor, beforeBoot: world => world.Preferences.SetInt("BEST_0", 2000));

        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        // The label counts from one: level index 0 reads "Level 1".
        Assert.Equal("Level 1", Label(game, Menu, MainMenuViewPrefab.LevelLabelName));

        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play after the tap on the play button", 10);
        var bar = game.View<UserInterfaceView>(Hud).GetComponentInChildren<GameplayProgressionDisplay>()!;
        Assert.Equal(3, bar.SuccessIndicators.Count);

        // Zero degrees is screen right, along the corridor. The stroke is held, so one call drives
        // the train to the goal.
        game.Steer(0f);
        game.RunUntil(() => game.ActiveView == End, "the end screen after the goal");
        var end = Assert.Single(game.Spy.Ends);
        // In order: header, score, best before this run, stars, reward and level index.
        Assert.Equal(new EndScreenParameters("You won", 3000, 2000, 2, 150, 0), end.Parameters);
        // Two wood reach the thresholds 1 and 2 but not 3.
        Assert.Equal([true, true, false], bar.SuccessIndicators.Select(m => m.HasBeenUsed));
        Assert.Equal("Wagons 2  Wood 2", Label(game, Hud, GameplayViewPrefab.LoadLabelName));

        var screen = game.View<EndScreen>(End);
        // Read as the end screen opens, before the count-up has moved: the reward already shows,
        // while the best label is still empty.
        Assert.Equal(("You won", "Score: 0", "", "+150"), (screen.m_header!.Value, screen.m_score!.Value, screen.m_bestScore!.Value, screen.m_reward!.Value));
        // Currency and best score are stored by now, so neither depends on the player watching the
        // count-up to its end.
        Assert.Equal(150, ProgressionSystem.Of(game.World).GetCurrency().Value);
        Assert.Equal(3000, game.World.Preferences.GetInt("BEST_0"));

        // 1.5 s covers the count-up and also the two stars, which need about 0.1 + 2 × 0.43 = 0.96
        // s.
        game.Run(1.5f);
        Assert.Equal(("Score: 3000", "Best 3000"), (screen.m_score.Value, screen.m_bestScore.Value));
        Assert.Equal([true, true, false], screen.m_starPanel!.m_stars.Select(s => s.Sprite == screen.m_starPanel.m_fullStar));
        // The menu's amount is already up to date while the end screen is still the active view.
        Assert.Equal("150", Label(game, Menu, "Amount"));

        game.Tap(game.Element(End, EndScreenViewPrefab.ContinueButtonName));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after continue", 30);
        Assert.Single(game.Spy.NewGames);
        Assert.Equal(1, game.Manager.HexGrid!.CurrentLevelIndex);
        Assert.Equal("Level 2", Label(game, Menu, MainMenuViewPrefab.LevelLabelName));
        // The list has the views asked for by message; the menu that the boot opens is not among
        // them.
        Assert.Equal([Hud, End, Menu], game.Spy.Views);
    }

    [Fact]
    public void A_lost_level_shows_the_end_screen_with_no_star_no_reward_and_the_same_level_next()
    {
        using var game = new GameLoop(DeadEnd);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play after the tap on the play button", 10);

        // The same stroke as on the corridor, but here it leads into the walled cell.
        game.Steer(0f);
        game.RunUntil(() => game.ActiveView == End, "the end screen after getting stuck");
        // Waiting out the count-up shows that the best label stays empty for good when score and
        // best are both 0, and that no star fills.
        game.Run(1.5f);

        var screen = game.View<EndScreen>(End);
        Assert.Equal(new EndScreenParameters("You got stuck", 0, 0, 0, 0, 0), Assert.Single(game.Spy.Ends).Parameters);
        Assert.Equal(("You got stuck", "Score: 0", ""), (screen.m_header!.Value, screen.m_score!.Value, screen.m_bestScore!.Value));
        Assert.All(screen.m_starPanel!.m_stars, s => Assert.Same(screen.m_starPanel.m_emptyStar, s.Sprite));
        Assert.False(screen.m_rewardRoot!.ActiveSelf);
        Assert.Equal(0, ProgressionSystem.Of(game.World).GetCurrency().Value);
        // A lost level with no score leaves no best entry at all, not even a 0.
        Assert.False(game.World.Preferences.HasKey("BEST_0"));

        game.Tap(game.Element(End, EndScreenViewPrefab.ContinueButtonName));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after continue", 30);
        // The index stays at 0, so continue offers the same level again, where a win moves on to
        // 1.
        Assert.Equal(0, game.Manager.HexGrid!.CurrentLevelIndex);
        Assert.Equal("Level 1", Label(game, Menu, MainMenuViewPrefab.LevelLabelName));
    }

    [Fact]
    public void The_shop_button_opens_the_shop_with_one_button_per_upgrade_and_its_close_button_comes_back()
    {
        using var game = new GameLoop(Corridor);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);

        game.Tap(game.Element(Menu, MainMenuViewPrefab.ShopButtonName));
        game.RunUntil(() => game.ActiveView == ShopView.ViewName, "the shop after the tap on the shop button", 10);
        var panel = game.View<ShopView>(ShopView.ViewName).GetComponent<UpgradePanel>()!;
        Assert.Equal(4, panel.Buttons.Count);

        game.Tap(game.Element(ShopView.ViewName, ShopPanelPrefab.CloseButtonName));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after closing the shop", 10);
        // Going to the shop and back must neither end a level nor ask for the gameplay view.
        Assert.Empty(game.Spy.Ends);
        Assert.DoesNotContain(Hud, game.Spy.Views);
    }

    [Fact]
    public void A_won_reward_buys_an_affordable_upgrade_which_is_saved_and_still_there_after_a_restart()
    {
        var files = new MemoryFileSystem();
        // The save is written before the game boots, so the game starts with 200 and no upgrades.
        files.WriteAllTextAtomic("/memory/Hexrail/user.dat", "{\"Currency\":200,\"Upgrades\":[]}");
        using (var game = new GameLoop(Corridor, fileSystem: files))
        {
            // Guards the setup: if the store used another path, the file above would go unread and
            // the sums below would fail for no visible reason.
            Assert.Equal("/memory/Hexrail/user.dat", ProgressionSystem.Of(game.World).FilePath);
            game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
            game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
            game.RunUntil(() => game.ActiveView == Hud, "play", 10);
            game.Steer(0f);
            game.RunUntil(() => game.ActiveView == End, "the end screen after the goal");
            game.Run(1.5f);
            game.Tap(game.Element(End, EndScreenViewPrefab.ContinueButtonName));
            game.RunUntil(() => game.ActiveView == Menu, "the main menu after continue", 30);
            // 200 from the file and 150 won make 350, enough for the paint at 300.
            Assert.Equal(350, ProgressionSystem.Of(game.World).GetCurrency().Value);

            game.Tap(game.Element(Menu, MainMenuViewPrefab.ShopButtonName));
            game.RunUntil(() => game.ActiveView == ShopView.ViewName, "the shop", 10);
            var buttons = game.View<ShopView>(ShopView.ViewName).GetComponent<UpgradePanel>()!.Buttons;
            var paint = buttons["paint"];
            Assert.Equal(("1", "300", true), (paint.LevelText, paint.PriceText, paint.IsActive));
            Assert.Equal((true, false, false), (buttons["smoke"].IsActive, buttons["wagons"].IsActive, buttons["fireworks"].IsActive));

            game.Tap(paint.SceneObject);
            // The tap script takes four frames from press to release, and 0.1 s is six.
            game.Run(0.1f);

            // 350 - 300 = 50.
            Assert.Equal(50, ProgressionSystem.Of(game.World).GetCurrency().Value);
            Assert.Equal(("2", "510"), (paint.LevelText, paint.PriceText));
            Assert.False(paint.IsActive || buttons["smoke"].IsActive); // 50 left affords nothing
            // The saved value counts purchases from 0, so 1 in the file reads as level "2" on the
            // button. The key's spelling is part of the file's format and must match exactly. The
            // rest of the list is left open, as the check covers the beginning alone.
            Assert.StartsWith("{\"Currency\":50,\"Upgrades\":[{\"indentifier\":\"paint\",\"value\":1}", files.ReadAllText("/memory/Hexrail/user.dat"), StringComparison.Ordinal);
        }

        // The first game is disposed by now, so the level, the price and the 50 can come from
        // nothing but the files.
        using var restarted = new GameLoop(Corridor, fileSystem: files);
        restarted.RunUntil(() => restarted.ActiveView == Menu, "the main menu after the restart", 30);
        restarted.Tap(restarted.Element(Menu, MainMenuViewPrefab.ShopButtonName));
        restarted.RunUntil(() => restarted.ActiveView == ShopView.ViewName, "the shop after the restart", 10);
        var again = restarted.View<ShopView>(ShopView.ViewName).GetComponent<UpgradePanel>()!.Buttons["paint"];
        Assert.Equal(50, ProgressionSystem.Of(restarted.World).GetCurrency().Value);
        Assert.Equal(("2", "510"), (again.LevelText, again.PriceText));
    }

    /// <summary>
    /// Returns the first text found at or under the named element, so a button can be asked for its
    /// caption.
    /// </summary>
    private static string Label(GameLoop game, string view, string element) =>
        game.Element(view, element).GetComponentInChildren<Text>()!.Value;
}
