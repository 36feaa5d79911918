using BenchmarkDotNet.Attributes;
using Hexrail.Solver;

namespace Hexrail.Benchmarks;

/// <summary>Generating one level of a band, averaged over the seeds 1 to 8 (each seed tries its own number of candidates).</summary>
[MemoryDiagnoser]
public class GeneratorBenchmarks
{
    private const int Seeds = 8;

    [Params(Difficulty.Easy, Difficulty.Medium, Difficulty.Hard)]
    public Difficulty Band { get; set; }

    [Benchmark(OperationsPerInvoke = Seeds)]
    public int Generate()
    {
        var attempts = 0;
        for (var seed = 1; seed <= Seeds; seed++)
            attempts += LevelGenerator.Generate(seed, Band).Attempts;
        return attempts;
    }
}

/// <summary>A day's level, as the main menu would make it.</summary>
[MemoryDiagnoser]
public class DailyLevelBenchmarks
{
    [Benchmark]
    public string Daily() => DailyLevel.For(new DateOnly(2025, 3, 14)).Text;
}
