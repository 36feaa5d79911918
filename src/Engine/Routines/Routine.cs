/*
 * Holds the state of one run, where Kind decides which of the wait fields the scheduler reads.
 */
namespace Hexrail.Engine;

/// <summary>One run of a routine; records are pooled by the scheduler and identified by their generation.</summary>
internal sealed class Routine
{
    public int Generation;
    public Component? Owner;
    public IEnumerator<Wait?>? Enumerator;
    public Routine? Child;
    public bool IsRunning;
    public bool Executing;
    public bool StopRequested;
    public bool Faulted;
    public bool IsTopLevel;
    public WaitKind Kind;
    public double Until;
    /// <summary>
    /// Frame count when the wait began, or the end-of-frame count for EndOfFrame; the counter must
    /// pass it.
    /// </summary>
    public long Mark;
    public AsyncOperation? Operation;
    public RoutineHandle Awaited;

    public void Reset()
    {
        // Makes old handles stale: one issued at generation 3 no longer matches at 4.
        Generation++;
        Owner = null;
        Enumerator = null;
        Child = null;
        IsRunning = false;
        Executing = false;
        StopRequested = false;
        Faulted = false;
        IsTopLevel = false;
        Kind = WaitKind.NextFrame;
        Until = 0;
        Mark = 0;
        Operation = null;
        Awaited = default;
    }
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Operation,
    Handle,
    Child,
}
