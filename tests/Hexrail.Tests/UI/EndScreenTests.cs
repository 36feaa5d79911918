/*
 * Checks the end screen by stepping a small test scene frame by frame and reading back labels,
 * stars, saved currency and requests. Show opens the screen from its prefab with a given result,
 * and opening it starts the count-up and the star reveal, so the tests look right after opening
 * and again after set times. The star timing test drives the ranking panel's routine directly
 * instead. The scene holds the world that the tests share with the progression store, and Dispose
 * ends it after each test.
 */
using System.Globalization;
using Hexrail.Content.Views;
using Vettle.Core;
using Vettle.Core.UI;

namespace Hexrail.Tests.UI;

public sealed class EndScreenTests : IDisposable
{
    private const float Frame = ScreenScene.Frame;
    private readonly ScreenScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    [Fact]
    public void The_score_counts_up_from_0_to_the_result_in_one_and_a_half_seconds()
    {
        var screen = Show(Won(3000, 0));
        Assert.Equal("Score: 0", screen.m_score!.Value);

        // Half of 1.5 s should give about 1500; 50 points either way is 0.025 s at 2000 points a
        // second.
        m_scene.Run(0.75f);
        Assert.InRange(ShownScore(screen), 1450, 1550);

        m_scene.Run(0.75f);
        Assert.Equal("Score: 3000", screen.m_score.Value);
        // A further second shows that the count stops at the result.
        m_scene.Run(1f);
        Assert.Equal("Score: 3000", screen.m_score.Value);
    }

    /// <summary>
    /// With score and best both 0 the label stays empty instead of reading "Best 0".
    /// </summary>
    [Theory]
    [InlineData(2000, 998, "Best 2000")]
    [InlineData(0, 998, "Best 998")]
    [InlineData(0, 0, "")]
    [InlineData(1000, 3000, "Best 3000")]
    public void When_the_count_up_ends_the_best_label_shows_the_higher_of_score_and_best(int score, int best, string expected)
    {
        var screen = Show(new EndScreenParameters("You won", score, best, 0, 0, 4));

        // 1.4 s is still inside the 1.5 s count-up, and the next 0.15 s passes its end.
        m_scene.Run(1.4f);
        Assert.Equal("", screen.m_bestScore!.Value);
        m_scene.Run(0.15f);

        Assert.Equal(expected, screen.m_bestScore.Value);
        // The log line carries the best as passed in, not the higher value: the first case logs
        // 998 although the label says 2000.
        var line = string.Create(CultureInfo.InvariantCulture, $"LevelKey 4 Best Score: {best} CurrentScore: {score}");
        Assert.Contains(m_scene.World.LogCapture.Messages(LogLevel.Info), m => m == line);
    }

    /// <summary>
    /// The times fit 0.1 s plus 0.43 s a star: 0.1 + 3 × 0.43 = 1.39. Five stars take as long as
    /// three because the panel has no more to fill.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.53f)]
    [InlineData(3, 1.39f)]
    [InlineData(5, 1.39f)]
    public void The_stars_show_empty_then_each_earned_one_lands_in_turn(int stars, float duration)
    {
        var panel = m_scene.Add(EndScreenViewPrefab.Create()).GetComponentInChildren<RankingStarsPanel>()!;
        var start = m_scene.Now;

        var handle = m_scene.World.Routines.Start(panel, panel.SetRanking(stars, new Interrupts()));
        Assert.All(panel.m_stars, s => Assert.Same(panel.m_emptyStar, s.Sprite));
        while (handle.IsRunning)
        {
            m_scene.Step();
        }

        Assert.InRange(m_scene.Now - start, duration - Frame, duration + (1.5f * Frame));
        var earned = Math.Min(stars, panel.m_stars.Length);
        for (var i = 0; i < panel.m_stars.Length; i++)
        {
            var star = panel.m_stars[i];
            Assert.Same(i < earned ? panel.m_fullStar : panel.m_emptyStar, star.Sprite);
            Assert.Equal(Vec3.One, star.Transform.LocalScale);
        }
    }

    [Fact]
    public void Continue_during_the_reveal_lands_every_star_at_once_and_asks_for_a_new_game_a_tenth_later()
    {
        var screen = Show(Won(3000, 3));
        var stars = screen.m_starPanel!.m_stars;
        // The first star must be caught in mid-animation, or its scale of one after the press
        // would prove nothing.
        m_scene.Run(0.2f);
        Assert.NotEqual(Vec3.One, stars[0].Transform.LocalScale);

        var pressed = m_scene.Now;
        // The second press must not add a request; Assert.Single below depends on it.
        screen.NewGame();
        screen.NewGame();
        m_scene.Step();
        Assert.Equal(Vec3.One, stars[0].Transform.LocalScale);

        // Each later star gets its full sprite and its final scale in the same frame.
        var landed = new HashSet<int> { 0 };
        while (landed.Count < stars.Length)
        {
            m_scene.Step();
            for (var i = 1; i < stars.Length; i++)
            {
                if (stars[i].Sprite == screen.m_starPanel.m_fullStar && landed.Add(i))
                {
                    Assert.Equal(Vec3.One, stars[i].Transform.LocalScale);
                }
            }

            Assert.True(m_scene.Now - pressed < 0.5f, "the stars did not all land");
        }

        // No step follows the loop, so the request must have arrived by the frame the last star
        // landed.
        var request = Assert.Single(m_scene.Requests);
        Assert.Equal("New", request.Name);
        Assert.InRange(request.Time - pressed, 0.1f - Frame, 0.1f + Frame);
    }

    [Fact]
    public void A_won_reward_is_shown_and_credited_once_per_result_and_saved()
    {
        var store = ProgressionSystem.Of(m_scene.World);
        var screen = Show(Won(3000, 2) with { Reward = 150 });
        var row = screen.m_rewardRoot!;

        Assert.Equal(("+150", true), (screen.m_reward!.Value, row.ActiveSelf));
        Assert.Equal(150, store.GetCurrency().Value);
        Assert.Contains("\"Currency\":150", m_scene.World.FileSystem.ReadAllText(store.FilePath), StringComparison.Ordinal);

        // Shown again without a new result: the same header, score and reward, and nothing credited.
        screen.Deactivate();
        screen.Activate(null);
        m_scene.Run(1.6f);
        Assert.Equal(("You won", "Score: 3000", "+150"), (screen.m_header!.Value, screen.m_score!.Value, screen.m_reward.Value));
        Assert.Equal(150, store.GetCurrency().Value);

        screen.Activate(new EndScreenParameters("You got stuck", 0, 3000, 0, 0, 0));
        Assert.Equal(("You got stuck", "", false), (screen.m_header.Value, screen.m_reward.Value, row.ActiveSelf));
        Assert.Equal(150, store.GetCurrency().Value);

        // A new result credits again, on top of the balance: 150 + 100 = 250.
        screen.Activate(Won(2000, 1) with { Reward = 100 });
        Assert.Equal(250, store.GetCurrency().Value);
    }

    private EndScreen Show(EndScreenParameters parameters) => m_scene.ShowView<EndScreen>(EndScreenViewPrefab.Create(), parameters);

    private static EndScreenParameters Won(int score, int stars) => new("You won", score, 0, stars, 0, 0);

    private static int ShownScore(EndScreen screen) =>
        int.Parse(screen.m_score!.Value["Score: ".Length..], CultureInfo.InvariantCulture);
}
