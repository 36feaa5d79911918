using System.Diagnostics;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// The time bound of one fuzz case: generous (a reader takes microseconds), so only a case that runs away
/// (a quadratic blow-up, a loop that never ends on some input) breaks it, whatever the machine's load.
/// </summary>
public static class CaseTime
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(2);

    /// <summary>Runs <paramref name="test"/> and fails when it took longer than <see cref="Limit"/>.</summary>
    public static void Bounded(Action test, Func<string> describe)
    {
        var watch = Stopwatch.StartNew();
        test();
        watch.Stop();
        Assert.True(watch.Elapsed <= Limit, $"one case took {watch.Elapsed.TotalMilliseconds:0} ms, more than {Limit.TotalSeconds} s: {describe()}");
    }
}
