using System.Globalization;
using Hexrail.Autoplay;
using Hexrail.Content;
using Hexrail.Session;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// A thousand levels back to back in one headless game, the bot playing each through: the scene holds the same
/// objects at every start of the same level, and the managed heap after a full collection stays flat.
/// </summary>
public sealed class SoakTests
{
    /// <summary>
    /// What the heap after a full collection may grow by, from the first start of the weighed level after two
    /// rounds of the course (pools and caches warm) to any later start of it: measured +8 KiB over 1,000 levels.
    /// </summary>
    public const long HeapGrowthBound = 256 << 10;

    /// <summary>The level whose starts the heap is weighed at: the largest board.</summary>
    private const int WeighedLevel = 8;

    /// <summary>The log lines the soak's world keeps in memory, as a real run keeps a bounded few.</summary>
    private const int LogCapture = 200;

    [Fact]
    public void Levels_back_to_back_leave_no_objects_and_no_memory_behind()
    {
        var levels = SuiteSize.SoakLevels;
        using var world = new World(new WorldOptions { Seed = 5, LogCaptureCapacity = LogCapture });
        world.Preferences.SetInt(TrainGameManager.LevelKey, 0);
        GameSetup.Prepare(world);
        AutoplayBot.Attach(world);
        // The level-end lines go nowhere: kept, a thousand of them would be the growth measured.
        var driver = HeadlessGameDriver.Create(world, TextWriter.Null, levels, autostart: true, stopWhenStalled: true);

        // Counted at every start of play: the board of that level is built and nothing of the last one is left.
        var baseline = new Dictionary<int, int>();
        var starts = 0;
        var lastOrigin = -1L;
        long warmHeap = 0;
        long worstHeap = 0;
        var problems = new List<string>();

        HeadlessHost.Run(world, new HeadlessOptions
        {
            Frames = (long)levels * 20_000,
            ShouldStop = w =>
            {
                if (driver.PlayOrigin != lastOrigin && w.Time.FrameCount == driver.PlayOrigin)
                {
                    lastOrigin = driver.PlayOrigin;
                    var level = w.Scenes.FindComponent<TrainGameManager>()!.HexGrid!.CurrentLevelIndex;
                    var objects = CountObjects(w);

                    // The first round fills the pools; from the second on, each level must find the scene as before.
                    if (starts < TrainGameManager.LevelCount * 2)
                    {
                        baseline[level] = objects;
                    }
                    else if (baseline[level] != objects)
                    {
                        problems.Add($"start {starts} (level {level}): {objects} objects, {baseline[level]} before");
                    }

                    // The heap is weighed at the starts of one level, so each weighing holds the same board.
                    if (level == WeighedLevel && starts >= TrainGameManager.LevelCount * 2)
                    {
                        var heap = HeapAfterFullCollection();
                        if (warmHeap == 0)
                        {
                            warmHeap = heap;
                        }

                        worstHeap = Math.Max(worstHeap, heap);
                    }

                    starts++;
                }

                return driver.Finished;
            },
        });

        Assert.Equal(levels, driver.LevelsEnded);
        Assert.Empty(problems);
        Assert.True(world.LogCapture.Entries.Count <= LogCapture);
        if (warmHeap > 0 && worstHeap > 0)
        {
            Assert.True(worstHeap - warmHeap <= HeapGrowthBound, $"the heap grew from {warmHeap} to {worstHeap} bytes over {levels} levels");
        }

        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {levels} levels, {world.Time.FrameCount} frames, heap {warmHeap} bytes warm, {worstHeap} at most after (bound +{HeapGrowthBound})"));
    }

    private static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static int CountObjects(World world)
    {
        var count = 0;
        foreach (var scene in world.Scenes.LoadedScenes)
            count += CountTree(scene.RootObjects);
        return count + CountTree(world.Scenes.PersistentScene.RootObjects);
    }

    private static int CountTree(IReadOnlyList<SceneObject> roots)
    {
        var count = 0;
        var stack = new Stack<Transform>();
        foreach (var root in roots)
            stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var transform = stack.Pop();
            count++;
            for (var i = 0; i < transform.ChildCount; i++)
                stack.Push(transform.GetChild(i));
        }

        return count;
    }
}
