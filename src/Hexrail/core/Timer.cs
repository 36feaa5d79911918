namespace Vettle;

/// <summary>
/// A span of scaled time that started at <see cref="Timestamp"/>. <see cref="T"/> is not clamped: it passes 1
/// once the span is over.
/// </summary>
public record struct Timer(float Timestamp, float Duration)
{
    /// <summary>A span of <paramref name="duration"/> seconds starting now.</summary>
    public Timer(float duration)
        : this(World.RequireCurrent().Time.ScaledTime, duration)
    {
    }

    public readonly float Delta => World.RequireCurrent().Time.ScaledTime - Timestamp;

    public readonly float T => Delta / Duration;

    public readonly bool IsRunning => Delta < Duration;
}
