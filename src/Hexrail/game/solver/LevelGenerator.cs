using System.Collections.Immutable;
using System.Globalization;
using Hexrail.Session;
using Vettle;

namespace Hexrail.Solver;

/// <summary>
/// Makes levels from a seed: a board of walls, a Start and an End far apart, trailer and wood sources of one to
/// three items; then keeps only a board the solver proves winnable with three stars, whose every shortest win misses
/// a star, whose difficulty falls in the band asked for, and that the level acceptance rules pass. Thresholds come
/// from <see cref="ThresholdSuggester"/>, and a full progress bar is the best win's wood.
/// </summary>
/// <remarks>
/// The same seed and band give the same level on every machine: the random numbers are <see cref="LevelRandom"/>'s,
/// every decision is made on integers, nothing depends on the order of a hash table, the solver's limits count
/// states rather than time, and one candidate is tried after another on the calling thread.
/// </remarks>
public static class LevelGenerator
{
    /// <summary>Candidates tried before giving up; a band is usually found within a few dozen.</summary>
    public const int MaxAttempts = 2000;

    // The search limits per candidate: one that needs more is passed over, never half-judged.
    private const long SolveStates = 100_000;
    private const long MeasureStates = 20_000;

    /// <summary>
    /// The level of <paramref name="seed"/> in band <paramref name="difficulty"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">No candidate of <see cref="MaxAttempts"/> qualified (not seen for any seed tried).</exception>
    public static GeneratedLevel Generate(long seed, Difficulty difficulty)
    {
        var shape = Shape.Of(difficulty);
        var random = new LevelRandom(seed ^ ((long)difficulty << 56));
        var memo = new SearchMemo(SearchMemo.CapacityFor(LevelGrid.CellCount(shape.Radius)));
        var answer = new RouteAnswer();
        for (var attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            var candidate = Candidate(random, shape);
            if (Judge(candidate, difficulty, memo, answer) is { } judged)
                return judged with { Seed = seed, Attempts = attempt };
        }

        throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
            $"No {difficulty} level qualified in {MaxAttempts} candidates from seed {seed}."));
    }

    /// <summary>A random board of the band's shape, with placeholder thresholds.</summary>
    private static LevelData Candidate(LevelRandom random, Shape shape)
    {
        var grid = LevelGrid.GenerateHexShapedGrid(shape.Radius);
        var kinds = new int[grid.Count];
        var amounts = new int?[grid.Count];
        for (var i = 0; i < grid.Count; i++)
            kinds[i] = random.Chance(shape.WallPercent) ? (int)HexType.Wall : (int)HexType.Generic;

        var start = random.Next(grid.Count);
        kinds[start] = (int)HexType.Start;

        // The End at least the radius away from the Start, so the shortest way is not trivial.
        var end = start;
        for (var tries = 0; tries < 64 && (end == start || Hex.Distance(new Hex(grid[start]), new Hex(grid[end])) < shape.Radius); tries++)
            end = random.Next(grid.Count);
        if (end == start)
            end = (start + 1) % grid.Count;
        kinds[end] = (int)HexType.End;

        var trailerSources = random.Between(shape.MinSources, shape.MaxSources);
        var woodSources = random.Between(shape.MinSources, shape.MaxSources);
        for (var s = 0; s < trailerSources + woodSources; s++)
        {
            var cell = random.Next(grid.Count);
            if (cell == start || cell == end || LevelCell.IsSourceKind(kinds[cell]))
                continue;
            kinds[cell] = s < trailerSources ? (int)HexType.TrailerSource : (int)HexType.WoodSource;
            amounts[cell] = random.Between(1, GridGenerator.MaxSourceAmount);
        }

        var cells = ImmutableArray.CreateBuilder<LevelCell>(grid.Count);
        for (var i = 0; i < grid.Count; i++)
            cells.Add(new LevelCell(new Hex(grid[i]), kinds[i], amounts[i]));
        return new LevelData(shape.Radius, [1, 2, 3], 3, cells.MoveToImmutable());
    }

    /// <summary>The finished level when the candidate qualifies, else null.</summary>
    private static GeneratedLevel? Judge(LevelData candidate, Difficulty difficulty, SearchMemo memo, RouteAnswer answer)
    {
        var board = SolverBoard.FromLevel(candidate);
        if (!board.HasStart || board.FreeCellCount > LevelSolver.MaxFreeCells)
            return null;

        // Winnable, with at least three wood to share out over three rising thresholds, and proven.
        var solver = new StateSolver(board, memo);
        var start = new PlayState(board);
        solver.FindBest(start, answer, SolveStates);
        if (!answer.Complete || !answer.Winnable || answer.BestResources < 3)
            return null;
        var best = answer.BestResources;

        var thresholds = ThresholdSuggester.Suggest(best);
        var level = new LevelData(candidate.Radius, thresholds, best, candidate.Cells);
        board = SolverBoard.FromLevel(level);
        solver = new StateSolver(board, memo);
        start = new PlayState(board);

        // Tight: within the steps of the shortest win, no route reaches three stars.
        var shortest = ShortestSteps(board);
        var hurried = SolverBoard.FromLevel(level, shortest);
        new StateSolver(hurried, memo).FindStars(new PlayState(hurried), answer, 3, SolveStates);
        if (!answer.Complete || answer.Stars >= 3)
            return null;

        solver.FindShortestBest(start, answer, SolveStates);
        if (!answer.Complete || answer.Stars < 3)
            return null;
        var measure = DifficultyMeasure.Of(solver, answer.Route, answer.Stars, shortest, MeasureStates);
        if (measure.Band != difficulty)
            return null;

        // The shared rules have the last word, as the verifier would judge the file.
        var text = LevelText.Write(level);
        var written = LevelText.Parse(text, "generated level", GridGenerator.MaxSourceAmount);
        if (!LevelAcceptance.Check(written).Accepted)
            return null;

        return new GeneratedLevel
        {
            Level = written,
            Text = text,
            Difficulty = difficulty,
            Measure = measure,
            BestRoute = [.. answer.Route],
        };
    }

    /// <summary>Steps of a shortest way from the Start to an End, by a flood over the free cells.</summary>
    private static int ShortestSteps(SolverBoard board)
    {
        var distance = new int[board.CellCount];
        Array.Fill(distance, -1);
        var queue = new Queue<int>();
        distance[board.StartCell] = 0;
        queue.Enqueue(board.StartCell);
        while (queue.TryDequeue(out var cell))
        {
            for (var direction = 0; direction < 6; direction++)
            {
                var next = board.Neighbour(cell, direction);
                if (next < 0 || distance[next] >= 0)
                    continue;
                distance[next] = distance[cell] + 1;
                if (board.IsEnd(next))
                    return distance[next];
                queue.Enqueue(next);
            }
        }
        return 0;
    }

    /// <summary>What the candidates of a band look like: bigger boards with more sources make harder puzzles.</summary>
    private readonly record struct Shape(int Radius, int WallPercent, int MinSources, int MaxSources)
    {
        public static Shape Of(Difficulty difficulty) => difficulty switch
        {
            Difficulty.Easy => new Shape(3, 15, 1, 2),
            Difficulty.Medium => new Shape(4, 20, 1, 2),
            Difficulty.Hard => new Shape(5, 22, 2, 3),
            _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, "Not a difficulty band."),
        };
    }
}
