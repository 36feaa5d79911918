using BenchmarkDotNet.Attributes;
using Hexrail.Autoplay;
using Hexrail.Content;
using Hexrail.Engine;
using Hexrail.Session;

namespace Hexrail.Benchmarks;

/// <summary>
/// The eleven shipped levels played back to back in one headless world, as <c>--headless --autoplay --levels 11</c>
/// plays them after its start: the boot, every level's build, play, end screen and clean-up. The bot's routes are
/// searched once beforehand (the process plans them on worker threads beside the play), so the figure is the
/// main thread's work for the course.
/// </summary>
[MemoryDiagnoser]
public class CourseBenchmarks
{
    private readonly Dictionary<string, IReadOnlyList<int>> m_routes = new(StringComparer.Ordinal);

    [GlobalSetup]
    public void PlanRoutes()
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(GameContent).Assembly);
        for (var level = 0; level < TrainGameManager.LevelCount; level++)
        {
            var path = GridGenerator.LevelResourcePath(level);
            var data = LevelText.Parse(resources.Load(path), path, GridGenerator.MaxSourceAmount);
            m_routes[Key(data)] = AutoplayBot.BestRoute(data);
        }
    }

    [Benchmark]
    public long Course()
    {
        using var world = new World(new WorldOptions { Seed = 7 });
        AudioSystem.Install(world);
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        GameSetup.Prepare(world);
        AutoplayBot.Attach(world, level => m_routes[Key(level)]);
        var driver = HeadlessGameDriver.Create(world, TextWriter.Null, TrainGameManager.LevelCount, autostart: true, stopWhenStalled: true);
        var frames = HeadlessHost.Run(world, new HeadlessOptions { DeltaTime = LevelPlay.DeltaTime, ShouldStop = _ => driver.Finished });
        if (driver.LevelsEnded != TrainGameManager.LevelCount)
        {
            throw new InvalidOperationException($"the course ended after {driver.LevelsEnded} levels");
        }

        return frames;
    }

    // A parsed level's arrays compare by reference, so its cells stand for it.
    private static string Key(LevelData level) => string.Join(';', level.Cells);
}
