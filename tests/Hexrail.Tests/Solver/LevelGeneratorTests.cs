/*
 * Runs LevelGenerator with fixed seeds and checks the levels it returns: that they differ, that
 * one seed keeps its measured numbers, and that BotGame wins them with three stars. The threshold
 * tests need no level; they pass ThresholdSuggester the best result of a win and compare the three
 * star thresholds it gives back. The tests share no state.
 */
using CsCheck;
using Hexrail.Session;
using Hexrail.Solver;
using Hexrail.Tests.Autoplay;

namespace Hexrail.Tests.Solver;

public sealed class LevelGeneratorTests
{
    [Fact]
    public void Bands_and_seeds_make_different_levels()
    {
        // One set serves the three bands, so a level that two bands share fails just as one that
        // two seeds share.
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var band in new[] { Difficulty.Easy, Difficulty.Medium, Difficulty.Hard })
        {
            for (var seed = 1; seed <= 2; seed++)
                Assert.True(texts.Add(LevelGenerator.Generate(seed, band).Text), $"seed {seed}, {band} repeats a level");
        }
    }

    [Fact]
    public void The_level_of_a_seed_is_pinned_so_no_machine_makes_another()
    {
        // The seed-1 medium level's solver numbers: a change here changes every player's daily level.
        var generated = LevelGenerator.Generate(1, Difficulty.Medium);

        Assert.Equal(
            "score 26 (Medium): 45 free cells, shortest 5, best 14, 19 choices, 2 traps",
            generated.Measure.ToString());
        Assert.Equal(5, generated.Attempts);
    }

    [Fact]
    public void The_bot_wins_generated_levels_with_three_stars()
    {
        foreach (var (seed, band) in new[] { (11L, Difficulty.Easy), (12L, Difficulty.Medium), (13L, Difficulty.Hard) })
        {
            var generated = LevelGenerator.Generate(seed, band);
            using var game = new BotGame(generated.Text);

            game.Run();

            var outcome = game.Outcome();
            Assert.Equal((true, 3), (outcome.Won, outcome.Stars));
        }
    }

    [Theory]
    [InlineData(2, new[] { 0, 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(4, new[] { 2, 3, 4 })]
    [InlineData(5, new[] { 2, 4, 5 })]
    [InlineData(9, new[] { 3, 6, 9 })]
    [InlineData(10, new[] { 4, 7, 10 })]
    public void Suggested_thresholds_give_three_stars_to_the_best_win_and_room_below(int best, int[] thresholds)
    {
        Assert.Equal(thresholds, ThresholdSuggester.Suggest(best));
    }

    [Fact]
    public void Thresholds_cannot_rise_below_a_best_of_two()
    {
        // Three rising whole thresholds that end at the best, as 0, 1, 2 do for 2, would have to
        // start at -1 here.
        Assert.Throws<ArgumentOutOfRangeException>(() => ThresholdSuggester.Suggest(1));
    }
}
