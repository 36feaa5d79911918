namespace Vettle;

/// <summary>
/// A span of scaled time that can be paused and continued. Unlike <see cref="Timer"/>, <see cref="T"/> is
/// clamped to [0, 1]. It never stops by itself: <see cref="IsRunning"/> only says whether the span is used up.
/// </summary>
public sealed class StopTimer
{
    public StopTimer(float duration)
    {
        Duration = duration;
        State = TimerState.Running;
        Timestamp = Now;
        Base = 0f;
    }

    public enum TimerState
    {
        Running = 0,
        Pause = 1,
    }

    /// <summary>Time of the last start or continue.</summary>
    public float Timestamp { get; private set; }

    /// <summary>Elapsed time banked by earlier pauses.</summary>
    public float Base { get; private set; }

    public float Duration { get; private set; }

    public TimerState State { get; private set; }

    public float Elapsed => IsPaused ? Base : Base + (Now - Timestamp);

    /// <summary>Progress in [0, 1]; 1 for a span of no length, which is over at once.</summary>
    public float T => Duration > 0f ? MathX.Clamp01(Elapsed / Duration) : 1f;

    public bool IsPaused => State == TimerState.Pause;

    /// <summary>True while the span is not used up, paused or not.</summary>
    public bool IsRunning => Elapsed < Duration;

    private static float Now => World.RequireCurrent().Time.ScaledTime;

    public void Pause()
    {
        if (State != TimerState.Running)
        {
            return;
        }

        State = TimerState.Pause;
        Base += Now - Timestamp;
    }

    public void Continue()
    {
        if (State != TimerState.Pause)
        {
            return;
        }

        Timestamp = Now;
        State = TimerState.Running;
    }
}
