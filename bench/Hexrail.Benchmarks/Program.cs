/*
 * Routes the process by its first argument, either to the allocation report or to
 * BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Hexrail.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        // The match is exact and case-sensitive; other arguments reach the switcher unchanged.
        if (args.Length > 0 && args[0] == AllocationReport.Command)
        {
            return AllocationReport.Run(args);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
