using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hexrail.Content.Sounds;
using Hexrail.Engine;

namespace Hexrail.Benchmarks;

/// <summary>
/// Synthesizing every sound of the game, as the game does once at start: warm (the steady state) and cold (the
/// first call of a fresh process, compilation included, which is what a player waits for).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, iterationCount: 1, warmupCount: 0, id: "Cold")]
[SimpleJob(id: "Warm")]
public class SoundBankBenchmarks
{
    [Benchmark]
    public AudioSystem LoadGameSounds()
    {
        var audio = new AudioSystem();
        audio.Load(GameSounds.Bank);
        return audio;
    }
}
