using System.Globalization;

namespace Hexrail.Benchmarks;

/// <summary>
/// Counts the bytes each frame allocates while the bot plays a level, frame by frame (the memory diagnoser only
/// gives an average): the frame the board is first built in, every frame from the first departure to the end of
/// the level (the arrival included), the departures among them, and the clean-up and build of the level again.
/// Run it with <c>allocations [LEVEL]</c>; the largest level by default, and with DOTNET_TieredCompilation=0: the
/// JIT moving a method up a tier can put a few KB on the thread in a random frame, which no game code allocated.
/// </summary>
internal static class AllocationReport
{
    public const string Command = "allocations";

    /// <summary>Allocating frames of play listed one by one, at most.</summary>
    private const int ListedFrames = 20;

    public static int Run(IReadOnlyList<string> args)
    {
        var level = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : PlayFrameBenchmarks.LargestLevel;
        using var play = new LevelPlay(level);
        var firstBuild = play.RunToFirstDeparture();

        long frames = 0, total = 0, max = 0, allocating = 0, departureBytes = 0, departures = 0;
        var listed = new List<string>();
        while (!play.LevelOver)
        {
            var departed = play.Departures;
            var before = GC.GetAllocatedBytesForCurrentThread();
            play.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            total += bytes;
            max = Math.Max(max, bytes);
            if (bytes > 0)
            {
                allocating++;
                if (listed.Count < ListedFrames)
                {
                    listed.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frames}: {bytes} B"));
                }
            }

            if (play.Departures != departed)
            {
                departures++;
                departureBytes += bytes;
            }
        }

        // A warm rebuild, as after every level of a session: the level's code and pools are there already.
        var buildBefore = GC.GetAllocatedBytesForCurrentThread();
        play.RequestNewGame(level);
        play.RunUntilBoardBuilt();
        var rebuild = GC.GetAllocatedBytesForCurrentThread() - buildBefore;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level}: {frames} frames from the first departure to the end, {departures} departures"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  play: {total} B in all, {(double)total / frames:0.0} B per frame, at most {max} B in one frame, {allocating} frames allocating"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  departures: {departureBytes} B in their frames, {(departures == 0 ? 0 : (double)departureBytes / departures):0.0} B per departure"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  first build in the process (the frame the board appears in): {firstBuild} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  clean-up and build again: {rebuild} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  gen-0 collections in the process: {GC.CollectionCount(0)}"));
        foreach (var line in listed)
        {
            Console.WriteLine("  " + line);
        }

        return 0;
    }
}
