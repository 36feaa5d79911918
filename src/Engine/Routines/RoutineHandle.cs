namespace Hexrail.Engine;

/// <summary>
/// Refers to one run of a routine. Routine records are reused, so the handle carries the run's generation:
/// a stale handle of a finished run reports not running and cannot stop a later run.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine, int generation)
    {
        Routine = routine;
        Generation = generation;
    }

    internal Routine? Routine { get; }

    internal int Generation { get; }

    /// <summary>True while the run this handle refers to has not finished or been stopped.</summary>
    public bool IsRunning => Routine is not null && Routine.Generation == Generation && Routine.IsRunning;

    public bool IsValid => Routine is not null;

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Routine, Generation);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
