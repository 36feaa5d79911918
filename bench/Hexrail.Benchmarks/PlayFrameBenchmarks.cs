using BenchmarkDotNet.Attributes;

namespace Hexrail.Benchmarks;

/// <summary>
/// One frame of play on the largest shipped level with the bot driving, headless: each invocation boots the game
/// to the first departure (not timed) and then steps <see cref="Frames"/> frames of play, so the figures are per
/// frame. The level lasts longer than that, so every timed frame is a frame of play.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks : IDisposable
{
    /// <summary>Level 8: radius 6, the most cells and the longest route of the course.</summary>
    public const int LargestLevel = 8;

    /// <summary>The bot's route on the largest level lasts about 2,300 frames from the first departure.</summary>
    public const int Frames = 2000;

    private LevelPlay? m_play;

    [IterationSetup]
    public void BootToFirstDeparture()
    {
        m_play?.Dispose();
        m_play = new LevelPlay(LargestLevel);
        m_play.RunToFirstDeparture();
    }

    [IterationCleanup]
    public void Check()
    {
        if (m_play!.LevelOver)
        {
            throw new InvalidOperationException($"level {LargestLevel} ended within {Frames} frames of play: the benchmark timed frames that were not play");
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PlayFrame()
    {
        var play = m_play!;
        for (var i = 0; i < Frames; i++)
        {
            play.Step();
        }
    }

    public void Dispose()
    {
        m_play?.Dispose();
        GC.SuppressFinalize(this);
    }
}
