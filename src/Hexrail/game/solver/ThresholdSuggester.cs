using System.Collections.Immutable;

namespace Hexrail.Solver;

/// <summary>
/// Star thresholds from the solver's best win, as the shipped course sets them: three stars need the most wood a
/// win can load, two stars about two thirds of it, one star about a third (3 gives 1;2;3, 5 gives 2;4;5, 9 gives
/// 3;6;9). The thresholds always rise, which takes a best of at least 2 (0;1;2).
/// </summary>
public static class ThresholdSuggester
{
    /// <exception cref="ArgumentOutOfRangeException">The best is below 2: three rising thresholds do not fit under it.</exception>
    public static ImmutableArray<int> Suggest(int bestResources)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bestResources, 2);
        var three = bestResources;
        var two = Math.Min(CeilingThird(2 * bestResources), three - 1);
        var one = Math.Min(CeilingThird(bestResources), two - 1);
        return [one, two, three];

        static int CeilingThird(int value) => (value + 2) / 3;
    }
}
