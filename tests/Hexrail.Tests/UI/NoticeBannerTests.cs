/*
 * Checks when the notice strip appears, what it says and when it goes. Two tests build a World on
 * a read-only file system, so that failed preference saves raise the notice; the others load level
 * text through HeadlessGame. The banner is looked up as a component after the frames have run, and
 * its IsShown, Message and TimesShown are read directly. Time passes only by stepping frames, so
 * durations are turned into frame counts at 60 a second.
 */
using System.Globalization;
using Hexrail.Content;
using Hexrail.Session;
using Hexrail.Tests.Levels;

namespace Hexrail.Tests.UI;

/// <summary>The strip that tells the player, once and without stopping the game, what the game cannot do.</summary>
public sealed class NoticeBannerTests
{
    private const string Corridor = "1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;2\n";

    [Fact]
    public void Saves_that_fail_are_noticed_once_and_the_game_plays_on()
    {
        using var world = new World(new WorldOptions { Seed = 3, FileSystem = RefusingFiles.ReadOnly(), DataPath = "/data" });
        var output = new StringWriter(CultureInfo.InvariantCulture);
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        GameSetup.Prepare(world);
        world.InputSource = new ScriptedInput(InputScript.Parse("5 press F8\n", "skip"));
        var driver = HeadlessGameDriver.Create(world, output, levels: 3, autostart: true, stopWhenStalled: true);
        var shown = new List<string>();

        HeadlessHost.Run(world, new HeadlessOptions
        {
            Frames = 2000,
            ShouldStop = w =>
            {
                // A text is added only when it differs from the last one noted, so a banner that
                // stays up for many frames gives one entry. The same text shown a second time
                // would be hidden by this, which is why TimesShown is checked as well.
                if (w.Scenes.FindComponent<NoticeBanner>() is { IsShown: true } banner && (shown.Count == 0 || shown[^1] != banner.Message))
                {
                    shown.Add(banner.Message);
                }

                return driver.Finished;
            },
        });

        Assert.Equal(3, driver.LevelsEnded);
        Assert.True(world.SaveFailures.Count > 3, $"{world.SaveFailures.Count} saves failed");
        var notice = Assert.Single(shown);
        Assert.StartsWith("Progress cannot be saved: prefs.json: ", notice, StringComparison.Ordinal);
        Assert.Equal(1, world.Scenes.FindComponent<NoticeBanner>()!.TimesShown);
    }

    [Fact]
    public void The_notice_goes_after_a_while_and_lets_touches_through_while_it_shows()
    {
        using var world = new World(new WorldOptions { Seed = 3, FileSystem = RefusingFiles.ReadOnly(), DataPath = "/data" });
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        GameSetup.Prepare(world);
        Step(world, 5);
        var banner = world.Scenes.FindComponent<NoticeBanner>()!;

        Assert.True(banner.IsShown);
        Assert.False(CanvasGroup.GetEffective(banner.SceneObject).BlocksRaycasts);
        // The wait is the full showing time in frames plus 60 more, one second of slack.
        Step(world, (int)(NoticeBanner.ShowSeconds * 60f) + 60);
        Assert.False(banner.IsShown);
    }

    /// <summary>
    /// The last number of a cell row marks a Start with 1 and an End with 2. The third case adds
    /// rows ending in 0 and 3, which do not count as an End.
    /// </summary>
    [Theory]
    [InlineData("1\n1;2;3\n3\n1;0;-1;2\n", "has no Start cell, so there is no train to drive")]
    [InlineData("1\n1;2;3\n3\n-1;0;1;1\n", "has no End cell, so the train has nowhere to go")]
    [InlineData("1\n1;2;3\n3\n-1;0;1;1\n1;0;-1;2\n1;0;-1;0\n1;0;-1;3\n", "has no End cell, so the train has nowhere to go")]
    [InlineData("1\n1;2;3\n3\n", "has no Start cell and no End cell, so there is no train to drive")]
    public void A_level_without_a_start_or_an_end_says_what_is_missing_and_still_builds(string level, string missing)
    {
        using var game = new HeadlessGame(level, index: 4);
        game.World.Resources.Add(GridGenerator.LevelResourcePath(4), level, "mine.level");
        game.Step(5);

        var banner = game.Find<NoticeBanner>()!;
        Assert.Equal("mine.level " + missing, banner.Message);
        Assert.Contains("mine.level " + missing, game.World.LogCapture.Messages(LogLevel.Warning));
        Assert.Equal(7, game.Grid.HexGridObjects.Count);

        // It stays while that board is up, however long the player looks at it, and goes with it.
        game.Step((int)(NoticeBanner.ShowSeconds * 60f) + 60);
        Assert.True(banner.IsShown);
        // The cleanup is called directly and no frame is stepped after it, so the banner must hide
        // within the call.
        game.Manager.OnCleanupGame();
        Assert.False(banner.IsShown);
    }

    [Fact]
    public void A_complete_level_shows_no_notice()
    {
        using var game = new HeadlessGame(Corridor);
        game.Step(5);

        Assert.False(game.Find<NoticeBanner>()!.IsShown);
        Assert.Empty(game.World.LogCapture.Messages(LogLevel.Warning));
    }

    private static void Step(World world, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }
    }
}
