using BenchmarkDotNet.Attributes;

namespace Hexrail.Benchmarks;

/// <summary>
/// Cleaning up the largest shipped level and building it again through the game's lifecycle, as the end screen's
/// button does: the board, its sources, the train and what the train keeps ready for play.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks : IDisposable
{
    private LevelPlay? m_play;

    [GlobalSetup]
    public void Setup()
    {
        m_play = new LevelPlay(PlayFrameBenchmarks.LargestLevel);
        m_play.RunToFirstDeparture();
    }

    [Benchmark]
    public int Rebuild()
    {
        m_play!.RequestNewGame(PlayFrameBenchmarks.LargestLevel);
        return m_play.RunUntilBoardBuilt();
    }

    public void Dispose()
    {
        m_play?.Dispose();
        GC.SuppressFinalize(this);
    }
}
