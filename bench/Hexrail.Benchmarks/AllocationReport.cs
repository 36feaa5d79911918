using System.Globalization;

namespace Hexrail.Benchmarks;

/// <summary>
/// Counts the bytes each frame allocates while the bot plays a level, frame by frame (the memory diagnoser only
/// gives an average): every frame from the first departure to the end of the level, the departures among them,
/// and the clean-up and build of the level that follows.
/// </summary>
internal static class AllocationReport
{
    public const string Command = "allocations";

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void PlayLoopStep(LevelPlay play) => play.Step();

    public static int Run(IReadOnlyList<string> args)
    {
        var level = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : PlayFrameBenchmarks.LargestLevel;
        for (var loop = int.Parse(Environment.GetEnvironmentVariable("ALLOC_LOOPS") ?? "1", CultureInfo.InvariantCulture); loop > 1; loop--)
        {
            using var warm = new LevelPlay(level);
            warm.RunToFirstDeparture();
            while (!warm.LevelOver)
            {
                PlayLoopStep(warm);
            }
        }

        using var play = new LevelPlay(level);
        play.RunToFirstDeparture();

        long frames = 0, total = 0, max = 0, allocating = 0, departureBytes = 0, departures = 0;
        var first = 0L;
        while (!play.LevelOver)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var departed = play.Departures;
            play.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            total += bytes;
            max = Math.Max(max, bytes);
            if (bytes > 0)
            {
                if (Environment.GetEnvironmentVariable("ALLOC_FRAMES") is not null)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: {bytes}"));
                }

                allocating++;
                first = first == 0 ? frames : first;
            }

            if (play.Departures != departed)
            {
                departures++;
                departureBytes += bytes;
            }
        }

        // The first rebuild is warm: the level's code has run once, as in a real session.
        var buildBefore = GC.GetAllocatedBytesForCurrentThread();
        play.RequestNewGame(level);
        var buildFrames = play.RunUntilBoardBuilt();
        var build = GC.GetAllocatedBytesForCurrentThread() - buildBefore;

        var gcs = GC.CollectionCount(0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {frames} frames of play after the first departure, {departures} departures"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bytes in play: {total} in all, {(double)total / frames:0.0} per frame, at most {max} in one frame, {allocating} frames allocating (first: frame {first})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bytes in departure frames: {departureBytes}, {(departures == 0 ? 0 : (double)departureBytes / departures):0.0} per departure"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level rebuilt (clean-up and build, {buildFrames} frames): {build} bytes"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  gen-0 collections in the process: {gcs}"));
        return 0;
    }
}
