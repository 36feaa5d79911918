using System.Collections.Immutable;

namespace Hexrail.Solver;

/// <summary>A level made by <see cref="LevelGenerator"/>, with what the solver found out about it.</summary>
public sealed record GeneratedLevel
{
    public required LevelData Level { get; init; }

    /// <summary>The level in the shipped text format.</summary>
    public required string Text { get; init; }

    public required Difficulty Difficulty { get; init; }

    public required DifficultyMeasure Measure { get; init; }

    /// <summary>A three-star win, as short as the solver found it, as directions from the Start.</summary>
    public required ImmutableArray<int> BestRoute { get; init; }

    public long Seed { get; init; }

    /// <summary>Candidates tried until this one qualified.</summary>
    public int Attempts { get; init; }
}
