/*
 * Checks when the card with the steering keys appears: on the first level, before the first
 * departure, and in games played by hand. Boot brings a game to the main menu and returns the
 * card, which already exists there unshown, and Play then taps through to the gameplay view. The
 * done key in the preferences is what the tests read to see whether the card counts as seen. The
 * last test builds its world itself, because it needs session options that GameLoop does not take.
 */
using Hexrail.Content.Views;
using Hexrail.Session;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

public sealed class FirstStepsTests
{
    /// <summary>A corridor to the right from the start at (-2,0,2) to the goal at (2,0,-2) past a depot and a wood pile.</summary>
    private const string Corridor = "2\n1;2;3\n3\n-2;0;2;1\n-1;1;0;10;  2\n0;-1;1;7;  3\n2;0;-2;2\n";

    [Fact]
    public void On_the_first_level_the_card_shows_until_the_first_departure_and_never_again_even_after_a_restart()
    {
        // Both loops use these files, so the second starts with what the first one saved. GameLoop
        // sets the level index to 0 again, so a later level cannot be why the card stays away.
        var files = new MemoryFileSystem();
        using (var game = new GameLoop(Corridor, fileSystem: files))
        {
            var steps = Boot(game);
            Assert.False(steps.Shown);

            Play(game);
            Assert.True(steps.Shown);
            Assert.Equal(["D", "E", "W", "A", "Z", "X"], steps.m_keys.Select(k => k.Value));
            game.Run(1f);
            Assert.True(steps.Shown);

            game.Play("0 hold D\n");
            game.RunUntil(() => !steps.Shown, "the card going once the train leaves", 60);
            Assert.Equal(1, game.World.Preferences.GetInt(FirstSteps.DoneKey));
            // This script replaces the one holding D, so it lets go of the key itself before
            // pressing R.
            game.Play("0 unhold D\n0 press R\n");
            game.Run(0.5f);
            Assert.False(steps.Shown);
        }

        using var again = new GameLoop(Corridor, fileSystem: files);
        var later = Boot(again);
        Play(again);
        again.Run(0.5f);
        Assert.False(later.Shown);
    }

    [Fact]
    public void The_card_shows_the_keys_as_they_are_bound_and_not_on_any_other_level()
    {
        // The rebinding is made before the game is set up; index 1 is the key that reads E by
        // default.
        using var first = new GameLoop(Corridor, beforeBoot: world => SteeringBindings.Of(world).Rebind(1, Key.U));
        var steps = Boot(first);
        Play(first);
        Assert.Equal("U", steps.m_keys[1].Value);

        // The same corridor is played as level index 1, so the index alone makes the difference.
        using var second = new GameLoop(Corridor, index: 1);
        var other = Boot(second);
        Play(second);
        second.Run(0.5f);
        Assert.False(other.Shown);
        Assert.False(second.World.Preferences.HasKey(FirstSteps.DoneKey));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_scripted_a_bot_or_a_headless_run_never_shows_it_nor_marks_it_seen(bool scripted, bool autoplay, bool headless)
    {
        using var world = new World(new WorldOptions { Seed = 5 });
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        if (scripted)
        {
            world.InputSource = new ScriptedInput(InputScript.Parse("0 hold D\n", "script"));
        }

        GameSessionSetup.Prepare(world, new SessionOptions { Headless = headless, Scripted = scripted, Autoplay = autoplay, WorkingFolder = Path.GetTempPath() }, TextWriter.Null);
        world.Resources.Add("levels/level-0", Corridor);
        var shown = false;
        // 400 frames are over six seconds. Shown is gathered on each frame, since a card that came
        // and went would be missed by one look at the end.
        for (var i = 0; i < 400; i++)
        {
            world.Step(1f / 60f);
            shown |= world.Scenes.FindComponent<FirstSteps>() is { Shown: true };
        }

        // The card must exist, or never having seen it shown would mean nothing.
        Assert.NotNull(world.Scenes.FindComponent<FirstSteps>());
        Assert.False(shown);
        Assert.False(world.Preferences.HasKey(FirstSteps.DoneKey));
    }

    private static FirstSteps Boot(GameLoop game)
    {
        game.RunUntil(() => game.ActiveView == PrincipalGameManager.MainMenuView, "the main menu", 30);
        return game.View<UserInterfaceView>(PrincipalGameManager.GameplayView).GetComponentInChildren<FirstSteps>()!;
    }

    private static void Play(GameLoop game)
    {
        game.Tap(game.Element(PrincipalGameManager.MainMenuView, MainMenuViewPrefab.PlayButtonName));
        game.RunUntil(() => game.ActiveView == PrincipalGameManager.GameplayView, "play", 10);
        // One more frame after the view change lets the card react before the caller looks at it.
        game.World.Step(GameLoop.Frame);
    }
}
