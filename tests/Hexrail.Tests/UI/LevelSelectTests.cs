/*
 * Plays through the level select with taps, keys and pad buttons and checks that the cards, the
 * saved level and the board on screen agree. Progress is written into the preferences before the
 * boot, so the cards have wins, stars and locks to show from the start. Choosing a card returns to
 * the main menu, where the tests compare the saved level key, the label and the index of the grid.
 * Cards turns the row of cards into one string, so a single assert covers their whole state.
 */
using System.Globalization;
using Hexrail.Content.Views;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>The level select in the real game: from the main menu's button to a card, the board of that level, and on.</summary>
public sealed class LevelSelectTests
{
    /// <summary>A corridor to the right past a depot of 2 and a pile of 3: driving straight on wins with two stars.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;
    private const string End = PrincipalGameManager.EndScreenView;
    private const string Select = LevelSelectView.ViewName;

    [Fact]
    public void A_chosen_card_becomes_the_current_level_its_win_goes_on_to_the_next_and_the_menu_says_so()
    {
        // Levels 1 to 3 won: 1 to 4 are open, 5 on are locked.
        using var game = new GameLoop(Corridor, alsoAt: [3, 4], beforeBoot: world =>
        {
            // The keys count levels from 0, so BEST_0 belongs to the card "Level 1".
            world.Preferences.SetInt("BEST_0", 3000);
            world.Preferences.SetInt("STARS_0", 3);
            world.Preferences.SetInt("BEST_1", 2000);
            world.Preferences.SetInt("STARS_1", 1);
            // No stars are stored for this level: its card shows 0 stars, yet its best score is
            // enough to open Level 4.
            world.Preferences.SetInt("BEST_2", 1000);
        });
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);

        game.Tap(game.Element(Menu, MainMenuViewPrefab.LevelsButtonName));
        game.RunUntil(() => game.ActiveView == Select, "the level select after its button", 10);
        Assert.Equal(
            "Level 1 3 Best 3000 current | Level 2 1 Best 2000 | Level 3 0 Best 1000 | Level 4 0 Not won yet | Level 5 locked Locked | Level 6 locked Locked",
            Cards(game, 6));

        // Card 4 is Level 5, which is locked. The tap must leave the view and the saved level
        // alone and only say what opens it.
        game.Tap(Card(game, 4));
        game.Run(0.1f);
        Assert.Equal(Select, game.ActiveView);
        Assert.Equal("Win Level 4\nto open Level 5", game.View<LevelSelectView>(Select).m_status!.Value);
        Assert.Equal(0, game.World.Preferences.GetInt(TrainGameManager.LevelKey));

        // Card 3 is Level 4, not won yet but open because Level 3 is won.
        game.Tap(Card(game, 3));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after an open card", 10);
        Assert.Equal(3, game.World.Preferences.GetInt(TrainGameManager.LevelKey));
        Assert.Equal("Level 4", Label(game, Menu, MainMenuViewPrefab.LevelLabelName));
        // The saved level and the label are right as soon as the menu is back; the board is
        // checked a moment later.
        game.Run(0.1f);
        Assert.Equal(3, game.Manager.HexGrid!.CurrentLevelIndex);
        Assert.NotNull(game.Manager.HexGrid.Train);

        game.Tap(game.Element(Menu, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == Hud, "play", 10);
        game.Steer(0f);
        game.RunUntil(() => game.ActiveView == End, "the end screen after the goal");
        // The ended level is given by its index, so 3 is Level 4.
        Assert.Equal((3, 2), (Assert.Single(game.Spy.Ends).Parameters.LevelId, game.Spy.Ends[0].Parameters.Stars));
        game.Run(1.5f);
        game.Tap(game.Element(End, EndScreenViewPrefab.ContinueButtonName));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after continue", 30);
        Assert.Equal(4, game.Manager.HexGrid!.CurrentLevelIndex);
        Assert.Equal("Level 5", Label(game, Menu, MainMenuViewPrefab.LevelLabelName));

        game.Tap(game.Element(Menu, MainMenuViewPrefab.LevelsButtonName));
        game.RunUntil(() => game.ActiveView == Select, "the level select again", 10);
        // The win gave Level 4 its stars and best score, opened Level 5 and made it the current
        // one. Level 6 stays locked, as a win opens only the next level.
        Assert.Equal(
            "Level 1 3 Best 3000 | Level 2 1 Best 2000 | Level 3 0 Best 1000 | Level 4 2 Best 3000 | Level 5 0 Not won yet current | Level 6 locked Locked",
            Cards(game, 6));
    }

    [Fact]
    public void Choosing_the_level_already_on_the_board_goes_back_to_it_without_building_it_again()
    {
        using var game = new GameLoop(Corridor);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        var board = game.Manager.HexGrid;

        game.Tap(game.Element(Menu, MainMenuViewPrefab.LevelsButtonName));
        game.RunUntil(() => game.ActiveView == Select, "the level select", 10);
        game.Tap(Card(game, 0));
        game.RunUntil(() => game.ActiveView == Menu, "the main menu", 10);

        // The same object, not an equal one: a board built again would be another instance.
        Assert.Same(board, game.Manager.HexGrid);
        Assert.Empty(game.Spy.NewGames);
    }

    /// <summary>
    /// Four strings again, so their order has to follow the parameters of the theory by hand.
    /// </summary>
    public static TheoryData<string, string, string, string> Devices => new()
    {
        // press, right, back, what the pad needs first
        { "Enter", "Right", "Escape", "" },
        { "PadA", "PadRight", "PadB", "0 pad connect\n" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void With_the_keys_or_a_pad_the_ring_starts_on_the_current_level_moves_between_cards_and_chooses_one(string press, string right, string back, string setup)
    {
        // The game starts on index 1, and the wins on indices 0 and 1 open Level 3, the card
        // chosen at the end.
        using var game = new GameLoop(Corridor, index: 1, alsoAt: [2], beforeBoot: world =>
        {
            world.Preferences.SetInt("BEST_0", 3000);
            world.Preferences.SetInt("BEST_1", 3000);
        });
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        if (setup.Length > 0)
        {
            game.Play(setup);
            game.World.Step(GameLoop.Frame);
        }

        // Tab goes from Play to the levels button, the next in the column.
        var levels = game.Element(Menu, MainMenuViewPrefab.LevelsButtonName).GetComponent<Button>()!;
        // The first Tab puts the focus on Play and the second on the levels button. The pad row
        // uses the keyboard's Tab here as well.
        Press(game, "Tab");
        Press(game, "Tab");
        Assert.Equal(levels.Name, game.World.Ui().Focused?.Name);
        Press(game, press);
        Assert.Equal(Select, game.ActiveView);
        Assert.Equal(LevelSelectViewPrefab.CardName(1), game.World.Ui().Focused?.Name);

        // Back on the main menu the ring starts on Play again.
        Press(game, back);
        Assert.Equal(Menu, game.ActiveView);
        Assert.Equal(MainMenuViewPrefab.PlayButtonName, game.World.Ui().Focused?.Name);
        // One Tab is enough this time, since the focus is already on Play. The select opens on
        // card 1 again, and one step to the right reaches card 2.
        Press(game, "Tab");
        Press(game, press);
        Press(game, right);
        Assert.Equal(LevelSelectViewPrefab.CardName(2), game.World.Ui().Focused?.Name);

        Press(game, press);
        // Waits for the train too, because the menu can be active before the board of the chosen
        // level is ready.
        game.RunUntil(() => game.ActiveView == Menu && game.Manager.HexGrid?.Train is not null, "the main menu with level 3", 10);
        Assert.Equal((2, 2), (game.World.Preferences.GetInt(TrainGameManager.LevelKey), game.Manager.HexGrid!.CurrentLevelIndex));
        Assert.Equal("Level 3", Label(game, Menu, MainMenuViewPrefab.LevelLabelName));
    }

    /// <summary>
    /// Takes the index from 0, one less than the number on the card.
    /// </summary>
    private static SceneObject Card(GameLoop game, int level) => game.Element(Select, LevelSelectViewPrefab.CardName(level));

    /// <summary>Each card as "number stars best", or "number locked best", and "current" on the level the game is on.</summary>
    private static string Cards(GameLoop game, int count) => string.Join(" | ", Enumerable.Range(0, count).Select(level =>
    {
        var card = Card(game, level).GetComponent<LevelCard>()!;
        // Stars are counted by their sprite, as each card holds full and empty ones alike.
        var stars = card.IsOpen ? card.m_stars.Count(s => s.Sprite == card.m_fullStar).ToString(CultureInfo.InvariantCulture) : "locked";
        // Checked for each card on every call: the lock and the ring on screen have to agree with
        // IsOpen and IsCurrent, which the string is built from.
        Assert.Equal(!card.IsOpen, card.m_lock!.ActiveSelf);
        Assert.Equal(card.IsCurrent, card.m_ring!.ActiveSelf);
        return $"{card.m_number!.Value} {stars} {card.m_best!.Value}{(card.IsCurrent ? " current" : "")}";
    }));

    private static string Label(GameLoop game, string view, string element) =>
        game.Element(view, element).GetComponentInChildren<Text>()!.Value;

    private static void Press(GameLoop game, string key)
    {
        // The asserts that follow a press read the view and the focus directly, so both have to be
        // settled after the three frames below.
        game.Play("0 press " + key + "\n");
        for (var i = 0; i < 3; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }
}
