/*
 * Generates levels from random seeds in each difficulty band and judges them with the solver, not
 * by what the generator says of them. Each level is parsed again from its text, checked for
 * acceptance, measured for its band by Measure, and its best route is replayed. The same seed is
 * then generated a second time and must give the same text.
 */
using CsCheck;
using Hexrail.Session;
using Hexrail.Solver;

namespace Hexrail.Tests.Solver;

/// <summary>Generated levels read back from their text and judged afresh, over random seeds of each band.</summary>
public sealed class GeneratedLevelPropertyTests
{
    public static TheoryData<Difficulty> Bands() => [Difficulty.Easy, Difficulty.Medium, Difficulty.Hard];

    [Theory]
    [MemberData(nameof(Bands))]
    public void Every_generated_level_is_accepted_tight_in_its_band_and_the_same_for_the_same_seed(Difficulty band)
    {
        Gen.Long.Sample(seed =>
        {
            var generated = LevelGenerator.Generate(seed, band);

            // Read back from its text, judged afresh.
            var level = LevelText.Parse(generated.Text, "generated", GridGenerator.MaxSourceAmount);
            var verdict = LevelAcceptance.Check(level);
            Assert.True(verdict.Accepted, string.Join("; ", verdict.Problems));
            var solved = verdict.Result!;
            // A win by the fewest steps must not already earn full stars, so the three-star route
            // replayed below has to be a different one.
            Assert.True(RouteReplay.Play(level, solved.ShortestRoute).Stars < 3, "the shortest win earns three stars");
            // The stated maximum must be exactly what the solver can reach, and the star
            // thresholds must follow from that number.
            Assert.Equal(solved.BestResources, level.MaxResources);
            Assert.Equal(ThresholdSuggester.Suggest(solved.BestResources), level.RequiredResources);
            Assert.Equal(band, Measure(level).Band);

            Assert.Equal((RouteResult.Won, 3), (RouteReplay.Play(level, generated.BestRoute).Result, RouteReplay.Play(level, generated.BestRoute).Stars));
            // Three seeds are tried in each band. A failure prints the seed and the band, which is
            // enough to build the same level again.
            Assert.Equal(generated.Text, LevelGenerator.Generate(seed, band).Text);
        }, iter: 3, print: seed => $"seed {seed}, {band}");
    }

    /// <summary>The difficulty measured from the level alone, as the generator measures it.</summary>
    private static DifficultyMeasure Measure(LevelData level)
    {
        var board = SolverBoard.FromLevel(level);
        var solver = new StateSolver(board);
        var answer = new RouteAnswer();
        // The call fills in answer, so it must come before the route and the stars are read from
        // it.
        solver.FindShortestBest(new PlayState(board), answer, 100_000);
        return DifficultyMeasure.Of(solver, answer.Route, answer.Stars, LevelSolver.Solve(level).ShortestSteps, 20_000);
    }
}
