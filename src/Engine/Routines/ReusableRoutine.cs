using System.Collections;

namespace Hexrail.Engine;

/// <summary>
/// A routine written as a class instead of an iterator method, so one object can run again and again: an iterator
/// method allocates a new object on every call, this one only once. Each <see cref="Step"/> is one resumption: it
/// does the work of that step and returns true with <see cref="Wait"/> set to what it waits for, or false when the
/// routine is over. The scheduler disposes it when it ends or is stopped, which makes it free for its next run.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait?>
{
    /// <summary>Started and not yet ended or stopped.</summary>
    public bool IsRunning { get; private set; }

    public Wait? Current { get; private set; }

    object? IEnumerator.Current => Current;

    /// <summary>Marks the routine running: call it when the run's values are set, just before starting it.</summary>
    protected void Begin()
    {
        if (IsRunning)
        {
            throw new InvalidOperationException($"{GetType().Name} is already running; take a free one from its pool.");
        }

        IsRunning = true;
        Current = null;
    }

    /// <summary>One resumption: false when the routine is over, else true with <paramref name="wait"/> set.</summary>
    protected abstract bool Step(out Wait? wait);

    public bool MoveNext()
    {
        if (!IsRunning)
        {
            return false;
        }

        var more = Step(out var wait);
        Current = more ? wait : null;
        return more;
    }

    public void Reset() => throw new NotSupportedException("A reusable routine starts again through its own begin method.");

    public void Dispose()
    {
        IsRunning = false;
        Current = null;
    }
}
