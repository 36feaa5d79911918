using System.Collections.Immutable;

namespace Hexrail.Solver;

/// <summary>What a level's end is worth: a win scores (resources + 1) × 1000 and a star per threshold reached.</summary>
public static class Scoring
{
    public static int Score(bool won, int resources) => won ? (resources * 1000) + 1000 : 0;

    public static int Stars(bool won, int resources, ImmutableArray<int> requiredResources)
    {
        if (!won)
            return 0;
        var stars = 0;
        foreach (var required in requiredResources)
        {
            if (resources >= required)
                stars++;
        }
        return stars;
    }
}
