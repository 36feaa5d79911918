namespace Hexrail.Engine;

/// <summary>
/// Steps the routines of one world: once per frame after the per-frame hooks, and again for end-of-frame
/// waits after drawing. A wait never resumes in the step that began it (end-of-frame waits excepted, which
/// resume later in the same frame), so even a zero-second wait lasts until the next frame. A wait on another
/// routine is over as soon as that routine ends: at once if it already has, else in the frame step it ends in.
/// </summary>
public sealed class RoutineScheduler
{
    private const double TimeTolerance = 1e-6;

    private readonly World m_world;
    /// <summary>Routines a world can run at once before the scheduler needs room for more (made with the world).</summary>
    private const int ReadyRoutines = 64;

    private readonly List<Routine> m_routines = new(ReadyRoutines);
    private readonly Stack<Routine> m_pool = new(ReadyRoutines);
    private long m_endOfFramePhase;
    private bool m_dirty;
    private bool m_endedInPass;

    internal RoutineScheduler(World world)
    {
        m_world = world;

        // Made now, so the first busy moment of a game (a level's effects all starting) makes no garbage.
        for (var i = 0; i < ReadyRoutines; i++)
        {
            m_pool.Push(new Routine());
        }
    }

    /// <summary>Number of top-level routines still running.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in m_routines)
            {
                if (routine.IsRunning)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Starts <paramref name="enumerator"/> owned by <paramref name="owner"/> (or by the world itself when
    /// none, so that only its handle stops it) and runs its first step at once.
    /// </summary>
    public RoutineHandle Start(Component? owner, IEnumerator<Wait?> enumerator)
    {
        ArgumentNullException.ThrowIfNull(enumerator);
        if (owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
        {
            m_world.Log.Warning($"[Routines] Cannot start a routine on {owner.GetType().Name} of '{owner.SceneObjectOrNull?.Name}': its object is inactive or destroyed.");
            enumerator.Dispose();
            return default;
        }

        var routine = Rent(owner, enumerator);
        routine.IsTopLevel = true;
        m_routines.Add(routine);
        var handle = new RoutineHandle(routine, routine.Generation);
        Resume(routine);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning)
        {
            Terminate(handle.Routine!);
        }
    }

    public void StopAll(Component owner)
    {
        // By index: a stopped routine's finally block may start new routines.
        for (var i = 0; i < m_routines.Count; i++)
        {
            var routine = m_routines[i];
            if (routine.IsRunning && routine.Owner == owner)
            {
                Terminate(routine);
            }
        }
    }

    /// <summary>Stops every routine whose owner is destroyed or no longer active in the hierarchy.</summary>
    internal void StopOrphaned()
    {
        // By index: a stopped routine's finally block may start new routines.
        for (var i = 0; i < m_routines.Count; i++)
        {
            var routine = m_routines[i];
            var owner = routine.Owner;
            if (routine.IsRunning && owner is not null && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                Terminate(routine);
            }
        }
    }

    internal void StepFrame() => StepAll(endOfFrame: false);

    internal void StepEndOfFrame()
    {
        m_endOfFramePhase++;
        StepAll(endOfFrame: true);
    }

    private void StepAll(bool endOfFrame)
    {
        m_endedInPass = false;
        var count = m_routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = m_routines[i];
            if (routine.IsRunning)
            {
                Advance(routine, endOfFrame);
            }
        }

        // A routine waiting on one that ended later in this pass resumes in this pass too, whatever their order.
        while (!endOfFrame && m_endedInPass)
        {
            m_endedInPass = false;
            for (var i = 0; i < m_routines.Count; i++)
            {
                var routine = m_routines[i];
                if (routine.IsRunning && WaitsOnHandle(routine))
                {
                    Advance(routine, endOfFrame: false);
                }
            }
        }

        if (m_dirty)
        {
            Compact();
        }
    }

    private void Compact()
    {
        m_dirty = false;
        var write = 0;
        for (var read = 0; read < m_routines.Count; read++)
        {
            var routine = m_routines[read];
            if (routine.IsRunning)
            {
                m_routines[write++] = routine;
            }
            else
            {
                Recycle(routine);
            }
        }

        m_routines.RemoveRange(write, m_routines.Count - write);
    }

    /// <summary>Steps a routine if its wait is over; returns true when it has finished.</summary>
    private bool Advance(Routine routine, bool endOfFrame)
    {
        if (!routine.IsRunning)
        {
            return true;
        }

        if (routine.Kind == WaitKind.Child)
        {
            var child = routine.Child!;
            if (!Advance(child, endOfFrame))
            {
                return false;
            }

            return ContinueAfterChild(routine, child);
        }

        return IsWaitOver(routine, endOfFrame) && Resume(routine);
    }

    private static bool WaitsOnHandle(Routine routine)
    {
        var innermost = routine;
        while (innermost.Kind == WaitKind.Child && innermost.Child is not null)
        {
            innermost = innermost.Child;
        }

        return innermost.Kind == WaitKind.Handle;
    }

    private bool IsWaitOver(Routine routine, bool endOfFrame)
    {
        var time = m_world.Time;
        return routine.Kind switch
        {
            WaitKind.NextFrame => !endOfFrame && time.FrameCount > routine.Mark,
            WaitKind.EndOfFrame => endOfFrame && m_endOfFramePhase > routine.Mark,
            WaitKind.ScaledSeconds => !endOfFrame && time.FrameCount > routine.Mark && time.ScaledTimeAsDouble + TimeTolerance >= routine.Until,
            WaitKind.RealSeconds => !endOfFrame && time.FrameCount > routine.Mark && time.RealTimeAsDouble + TimeTolerance >= routine.Until,
            WaitKind.Operation => !endOfFrame && time.FrameCount > routine.Mark && routine.Operation!.IsDone,
            WaitKind.Handle => !endOfFrame && !routine.Awaited.IsRunning,
            _ => false,
        };
    }

    private bool ContinueAfterChild(Routine routine, Routine child)
    {
        routine.Child = null;
        var faulted = child.Faulted;
        Recycle(child);
        if (faulted || routine.StopRequested)
        {
            // A failed nested routine takes the routines waiting on it down with it.
            routine.Faulted = faulted;
            Terminate(routine);
            return true;
        }

        return Resume(routine);
    }

    /// <summary>Runs the routine until its next wait; returns true when it has finished.</summary>
    private bool Resume(Routine routine)
    {
        var time = m_world.Time;
        while (true)
        {
            bool moved;
            routine.Executing = true;
            try
            {
                moved = routine.Enumerator!.MoveNext();
            }
            catch (Exception ex)
            {
                routine.Executing = false;
                var owner = routine.Owner;
                m_world.Log.Exception(ex, owner is null ? "routine" : $"routine of {owner.GetType().Name} on '{owner.SceneObjectOrNull?.Name}'");
                routine.Faulted = true;
                Terminate(routine);
                return true;
            }

            routine.Executing = false;
            if (!moved || routine.StopRequested || !routine.IsRunning)
            {
                Terminate(routine);
                return true;
            }

            switch (routine.Enumerator.Current)
            {
                case null:
                    routine.Kind = WaitKind.NextFrame;
                    routine.Mark = time.FrameCount;
                    return false;
                case WaitSeconds seconds:
                    routine.Kind = WaitKind.ScaledSeconds;
                    routine.Mark = time.FrameCount;
                    routine.Until = time.ScaledTimeAsDouble + seconds.Duration;
                    return false;
                case WaitRealSeconds realSeconds:
                    routine.Kind = WaitKind.RealSeconds;
                    routine.Mark = time.FrameCount;
                    routine.Until = time.RealTimeAsDouble + realSeconds.Duration;
                    return false;
                case AsyncOperation operation:
                    routine.Kind = WaitKind.Operation;
                    routine.Mark = time.FrameCount;
                    routine.Operation = operation;
                    return false;
                case WaitHandle waitHandle:
                    if (!waitHandle.Handle.IsRunning)
                    {
                        continue;
                    }

                    routine.Kind = WaitKind.Handle;
                    routine.Awaited = waitHandle.Handle;
                    return false;
                case WaitRoutine nested:
                    var child = Rent(routine.Owner, nested.Routine);
                    routine.Child = child;
                    routine.Kind = WaitKind.Child;
                    var childDone = Resume(child);
                    if (!routine.IsRunning)
                    {
                        return true;
                    }

                    if (childDone)
                    {
                        routine.Kind = WaitKind.NextFrame;
                        if (ContinueAfterChildInline(routine, child))
                        {
                            return true;
                        }

                        continue;
                    }

                    return false;
                default:
                    if (ReferenceEquals(routine.Enumerator.Current, Wait.EndOfFrame))
                    {
                        routine.Kind = WaitKind.EndOfFrame;
                        routine.Mark = m_endOfFramePhase;
                        return false;
                    }

                    routine.Kind = WaitKind.NextFrame;
                    routine.Mark = time.FrameCount;
                    return false;
            }
        }
    }

    /// <summary>After a nested routine ended in its first step: true when the outer one must end too.</summary>
    private bool ContinueAfterChildInline(Routine routine, Routine child)
    {
        routine.Child = null;
        var faulted = child.Faulted;
        Recycle(child);
        if (!faulted && !routine.StopRequested)
        {
            return false;
        }

        routine.Faulted = faulted;
        Terminate(routine);
        return true;
    }

    private void Terminate(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        if (IsExecuting(routine))
        {
            // Stopped from inside its own step: finish once that step returns.
            for (var r = routine; r is not null; r = r.Child)
            {
                r.StopRequested = true;
            }

            return;
        }

        routine.IsRunning = false;
        if (routine.Child is { } child)
        {
            routine.Child = null;
            Terminate(child);
            Recycle(child);
        }

        try
        {
            routine.Enumerator?.Dispose();
        }
        catch (Exception ex)
        {
            m_world.Log.Exception(ex, "disposing a routine");
        }

        if (routine.IsTopLevel)
        {
            m_dirty = true;
            m_endedInPass = true;
        }
    }

    private static bool IsExecuting(Routine routine)
    {
        for (var r = routine; r is not null; r = r.Child)
        {
            if (r.Executing)
            {
                return true;
            }
        }

        return false;
    }

    private Routine Rent(Component? owner, IEnumerator<Wait?> enumerator)
    {
        var routine = m_pool.Count > 0 ? m_pool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Enumerator = enumerator;
        routine.IsRunning = true;
        return routine;
    }

    private void Recycle(Routine routine)
    {
        if (routine.IsRunning)
        {
            return;
        }

        routine.Reset();
        m_pool.Push(routine);
    }
}
