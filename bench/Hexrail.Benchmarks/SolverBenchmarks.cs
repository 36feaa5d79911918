using BenchmarkDotNet.Attributes;
using Hexrail.Engine;
using Hexrail.Solver;

namespace Hexrail.Benchmarks;

/// <summary>Solving a shipped level, and replaying its best route, from the parsed level.</summary>
[MemoryDiagnoser]
public class SolverBenchmarks
{
    private LevelData m_level = null!;
    private SolverBoard m_board = null!;
    private int[] m_bestRoute = [];

    /// <summary>The smallest level, the largest free area, and the most sources.</summary>
    [Params(0, 8, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var path = $"levels/level-{Level}";
        m_level = LevelText.Parse(resources.Load(path), path);
        m_board = SolverBoard.FromLevel(m_level);
        m_bestRoute = [.. LevelSolver.Solve(m_board).BestRoute];
    }

    [Benchmark]
    public SolveResult Solve() => LevelSolver.Solve(SolverBoard.FromLevel(m_level));

    [Benchmark]
    public SolveResult SolveBuiltBoard() => LevelSolver.Solve(m_board);

    [Benchmark]
    public RouteOutcome ReplayBestRoute() => RouteReplay.Play(m_board, m_bestRoute);
}
