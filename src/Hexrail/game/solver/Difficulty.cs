namespace Hexrail.Solver;

/// <summary>The difficulty bands of generated levels, by <see cref="DifficultyMeasure.Score"/>.</summary>
public enum Difficulty
{
    Easy,
    Medium,
    Hard,
}
