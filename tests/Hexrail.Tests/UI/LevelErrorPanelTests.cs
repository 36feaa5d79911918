/*
 * Loads a broken level in a headless game and checks the panel that explains it, from its text to
 * the button that leads back. The wrapping of long messages is tested apart, on the static Wrap
 * alone.
 */
using Hexrail.Content.Views;
using Hexrail.Tests.Levels;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.UI;

public sealed class LevelErrorPanelTests
{
    [Fact]
    public void A_level_that_cannot_be_loaded_is_explained_on_screen_with_a_way_back()
    {
        using var game = new HeadlessGame("2\n1;2;3\n3\n0;0;0;1\n0;1;-1;x\n");
        game.Run(maxFrames: 30);

        var panel = game.World.Scenes.FindComponent<LevelErrorPanel>();
        Assert.NotNull(panel);
        Assert.True(panel.IsShown);
        Assert.Contains("levels/level-0:5", panel.m_message!.Value, StringComparison.Ordinal);
        Assert.Contains("0;1;-1;x", panel.m_message.Value, StringComparison.Ordinal);
        Assert.True(game.World.Ui().TryGetElementAt(new Vec2(270, 480), out _)); // it takes touches over the board

        var newGames = 0;
        var listener = game.World.CreateObject("Listener").AddComponent<NewGameCounter>();
        // Set after the component was added, which works because the handler reads OnNewGame only
        // when a message arrives.
        listener.OnNewGame = () => newGames++;
        panel.SceneObject.FindChild(LevelErrorPanelPrefab.BackButtonName)!.GetComponent<Button>()!.Click();
        Assert.False(panel.IsShown);
        Assert.Equal(1, newGames);
    }

    /// <summary>
    /// "one two" has 7 characters and would have 13 with "three", more than 9, so the line breaks
    /// there. A word longer than the line stays whole.
    /// </summary>
    [Theory]
    [InlineData("short", 44, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("averyveryverylongword tail", 5, "averyveryverylongword\ntail")]
    public void Long_messages_break_at_spaces(string text, int lineLength, string expected) =>
        Assert.Equal(expected, LevelErrorPanel.Wrap(text, lineLength));

    private sealed class NewGameCounter : Component
    {
        public Action? OnNewGame { get; set; }

        protected override void OnEnable() => Messenger.GetOrCreate(SceneObject).AddListener<NewGameMessage>(_ => OnNewGame?.Invoke());
    }
}
