namespace Hexrail.Tests.UI;

public sealed class BestScoresTests
{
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

        Assert.Equal(before, BestScores.RecordWin(world.Preferences, 2, score));
        Assert.Equal(after, world.Preferences.GetInt("BEST_2"));
    }

    [Fact]
    public void Each_level_keeps_its_own_best()
    {
        using var world = new World();

        BestScores.RecordWin(world.Preferences, 3, 4000);
        BestScores.RecordWin(world.Preferences, 10, 2000);

        Assert.Equal((0, 4000, 2000), (BestScores.Get(world.Preferences, 0), BestScores.Get(world.Preferences, 3), BestScores.Get(world.Preferences, 10)));
        Assert.False(world.Preferences.HasKey("BEST_0"));
    }
}
