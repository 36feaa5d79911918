namespace Hexrail.Engine;

/// <summary>
/// What a routine waits for when it yields. Yielding null or <see cref="NextFrame"/> resumes in the next
/// frame's routine step. Waits carry no per-use state, so a routine can keep one instance and yield it again
/// and again without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame's routine step.</summary>
    public static readonly Wait NextFrame = new NextFrameWait();

    /// <summary>Resume after this frame has been drawn (the same frame when yielded before that point).</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>Resume once this many seconds of scaled time have passed (never in the same frame).</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume once this many seconds of real time have passed (never in the same frame).</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Run <paramref name="routine"/> nested in this one and resume when it ends; stopping the outer stops it.</summary>
    public static WaitRoutine For(IEnumerator<Wait?> routine) => new(routine);

    /// <summary>Resume when the routine behind <paramref name="handle"/> has finished (at once if it already has).</summary>
    public static WaitHandle For(RoutineHandle handle) => new(handle);

    private sealed class NextFrameWait : Wait
    {
    }

    private sealed class EndOfFrameWait : Wait
    {
    }
}

public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitRoutine(IEnumerator<Wait?> routine) : Wait
{
    public IEnumerator<Wait?> Routine { get; } = routine;
}

public sealed class WaitHandle(RoutineHandle handle) : Wait
{
    public RoutineHandle Handle { get; } = handle;
}
