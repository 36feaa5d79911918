/*
 * Drives the whole game through scripted key and pad input and checks after each step which view
 * is active and which button holds the focus. Each test builds its own GameLoop on the same
 * corridor, waits for the main menu and only then sends input. Play hands the input over, and the
 * world has to be stepped or run afterwards before a result can be read. RunUntil is used where a
 * step takes an open number of frames, and plain asserts where the few frames of Press have to be
 * enough.
 */
using Hexrail.Content.Views;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

/// <summary>
/// The whole loop of the game with no pointer at all: from the main menu a level is started, won, continued to the
/// next level, and the shop opened and closed, once with the keyboard alone and once with a pad's buttons alone.
/// </summary>
public sealed class KeysOnlyTests
{
    /// <summary>A corridor to the right from the start at (-2,0,2) to the goal at (2,0,-2) past a depot and a wood pile.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    private const string Menu = PrincipalGameManager.MainMenuView;
    private const string Hud = PrincipalGameManager.GameplayView;
    private const string End = PrincipalGameManager.EndScreenView;

    /// <summary>
    /// All seven values are strings, so a swapped pair would still compile: the order has to match
    /// the parameters of the theory below. The keyboard row steers with D but moves in the menu
    /// with Right, while the pad row uses PadRight for both.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, string> Devices => new()
    {
        // press, steer right, down, right in a menu, back, and what the pad needs first
        { "Enter", "D", "Down", "Right", "Escape", "", "keyboard" },
        { "PadA", "PadRight", "PadDown", "PadRight", "PadB", "0 pad connect\n", "gamepad" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_level_is_started_won_and_continued_and_the_shop_opened_and_closed_without_a_pointer(string press, string right, string down, string menuRight, string back, string setup, string device)
    {
        using var game = new GameLoop(Corridor);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        // Empty for the keyboard. The pad is connected and gets a frame of its own before its
        // first button is pressed.
        if (setup.Length > 0)
        {
            game.Play(setup);
            game.World.Step(GameLoop.Frame);
        }

        Press(game, press);
        game.RunUntil(() => game.ActiveView == Hud, $"play after {press} on the main menu ({device})", 10);

        game.Play("0 hold " + right + "\n");
        game.RunUntil(() => game.ActiveView == End, $"the end screen after steering with {right} ({device})");
        // The pad row holds the same button that later moves the focus in a menu, so it is let go
        // before the focus on the end screen is checked.
        game.Play("0 unhold " + right + "\n");
        game.Run(0.5f);
        // Assert.Single also fails when the level ended twice or not at all.
        Assert.Equal("You won", Assert.Single(game.Spy.Ends).Parameters.Message);
        var continueButton = game.Element(End, EndScreenViewPrefab.ContinueButtonName).GetComponent<Button>();
        // No direction was pressed on the end screen: Continue must have the focus by itself, or
        // the next press would do nothing.
        Assert.Same(continueButton, game.World.Ui().Focused);

        Press(game, press);
        game.RunUntil(() => game.ActiveView == Menu, $"the main menu after {press} on Continue ({device})", 30);
        // Indices count from 0, so index 1 is the level the menu labels "Level 2" at the end of
        // this test.
        Assert.Equal(1, game.Manager.HexGrid!.CurrentLevelIndex);
        game.World.Step(GameLoop.Frame);
        Assert.Same(game.Element(Menu, MainMenuViewPrefab.PlayButtonName).GetComponent<Button>(), game.World.Ui().Focused);

        // The levels and the shop stand side by side under Play.
        Press(game, down);
        Assert.Same(game.Element(Menu, MainMenuViewPrefab.LevelsButtonName).GetComponent<Button>(), game.World.Ui().Focused);
        Press(game, menuRight);
        Assert.Same(game.Element(Menu, MainMenuViewPrefab.ShopButtonName).GetComponent<Button>(), game.World.Ui().Focused);
        Press(game, press);
        game.RunUntil(() => game.ActiveView == ShopView.ViewName, $"the shop after {press} on its button ({device})", 10);

        Press(game, back);
        game.RunUntil(() => game.ActiveView == Menu, $"the main menu after {back} in the shop ({device})", 10);
        // The main menu after the boot is not in the list, which therefore starts with the HUD.
        // The comparison is exact, so a view shown in between or twice would fail it.
        Assert.Equal([Hud, End, Menu, ShopView.ViewName, Menu], game.Spy.Views);
        Assert.Equal("Level 2", game.Element(Menu, MainMenuViewPrefab.LevelLabelName).GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void During_play_the_arrows_steer_and_never_move_a_focus_and_tab_reaches_the_hud_buttons()
    {
        using var game = new GameLoop(Corridor);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        Press(game, "Enter");
        game.RunUntil(() => game.ActiveView == Hud, "play after Enter", 10);
        Assert.Null(game.World.Ui().Focused);

        game.Play("0 hold Right\n");
        // Right stays held from here to the end of the test, as no unhold follows.
        game.RunUntil(() => game.Manager.LevelContainer!.GetComponentInChildren<global::Train>()!.Movement.Moving, "the train leaving with Right held", 120);
        Assert.Null(game.World.Ui().Focused);

        Press(game, "Tab");
        Assert.Equal(GameplayViewPrefab.PauseButtonName, game.World.Ui().Focused?.Name);
        Press(game, "Tab");
        Assert.Equal(GameplayViewPrefab.RestartButtonName, game.World.Ui().Focused?.Name);
        // The train still gets its direction from the Right held above, although Restart has the
        // focus by now.
        game.RunUntil(() => game.ActiveView == End, "the end screen, still steering with Right");
    }

    [Fact]
    public void In_the_pause_overlay_the_keys_move_between_its_buttons_and_escape_closes_it()
    {
        using var game = new GameLoop(Corridor);
        game.RunUntil(() => game.ActiveView == Menu, "the main menu after the boot", 30);
        Press(game, "Enter");
        game.RunUntil(() => game.ActiveView == Hud, "play after Enter", 10);
        var pause = game.View<UserInterfaceView>(Hud).GetComponent<PauseMenu>()!;

        Press(game, "Escape");
        Assert.True(pause.IsPaused);
        Assert.Equal(GameplayViewPrefab.ResumeButtonName, game.World.Ui().Focused?.Name);
        Press(game, "Down");
        Assert.Equal(GameplayViewPrefab.OverlayRestartButtonName, game.World.Ui().Focused?.Name);

        // Escape closes the overlay from whichever button has the focus, here Restart, and leaves
        // no focus behind, so the arrows are free to steer.
        Press(game, "Escape");
        Assert.False(pause.IsPaused);
        Assert.Null(game.World.Ui().Focused);
    }

    /// <summary>A one-frame press, then a few frames for what it opens.</summary>
    private static void Press(GameLoop game, string key)
    {
        game.Play("0 press " + key + "\n");
        // Many callers read the focus or the view straight after this method, so what a key opens
        // has to be there within these three frames.
        for (var i = 0; i < 3; i++)
        {
            game.World.Step(GameLoop.Frame);
        }
    }
}
