/*
 * Checks how a win is recorded in the preferences, where score and stars are kept per level under
 * BEST_ and STARS_ keys. Each test uses a fresh world, so only the values it stores itself are
 * present.
 */
namespace Hexrail.Tests.UI;

public sealed class BestScoresTests
{
    /// <summary>
    /// RecordWin returns the best from before the write, 0 if there was none: with 5000 stored, a
    /// score of 1000 returns 5000 and leaves it.
    /// </summary>
    [Theory]
    [InlineData(null, 3000, 0, 3000)]
    [InlineData(2000, 3000, 2000, 3000)]
    [InlineData(3000, 3000, 3000, 3000)]
    [InlineData(5000, 1000, 5000, 5000)]
    public void A_win_returns_the_best_from_before_and_keeps_the_higher_score(int? stored, int score, int before, int after)
    {
        using var world = new World();
        if (stored is { } best)
        {
            world.Preferences.SetInt("BEST_2", best);
        }

        Assert.Equal(before, BestScores.RecordWin(world.Preferences, 2, score, 1));
        Assert.Equal(after, world.Preferences.GetInt("BEST_2"));
    }

    /// <summary>
    /// Stars are capped at 3, so 5 is stored as 3, and a win with 0 stars writes no key.
    /// </summary>
    [Theory]
    [InlineData(null, 2, 2)]
    [InlineData(1, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(null, 0, null)]
    [InlineData(null, 5, 3)]
    public void A_win_keeps_the_most_stars_apart_from_the_score(int? stored, int stars, int? after)
    {
        using var world = new World();
        if (stored is { } kept)
        {
            world.Preferences.SetInt("STARS_4", kept);
        }

        BestScores.RecordWin(world.Preferences, 4, 1000, stars);

        // Asks for the key first, because reading a missing one would look like a stored 0.
        Assert.Equal(after, world.Preferences.HasKey("STARS_4") ? world.Preferences.GetInt("STARS_4") : null);
    }

    [Fact]
    public void Each_level_keeps_its_own_best()
    {
        using var world = new World();

        BestScores.RecordWin(world.Preferences, 3, 4000, 2);
        BestScores.RecordWin(world.Preferences, 10, 2000, 3);

        Assert.Equal((0, 4000, 2000), (BestScores.Get(world.Preferences, 0), BestScores.Get(world.Preferences, 3), BestScores.Get(world.Preferences, 10)));
        Assert.Equal((0, 2, 3), (BestScores.GetStars(world.Preferences, 0), BestScores.GetStars(world.Preferences, 3), BestScores.GetStars(world.Preferences, 10)));
        // Reading an unplayed level gives 0 without creating its key.
        Assert.False(world.Preferences.HasKey("BEST_0"));
    }
}
