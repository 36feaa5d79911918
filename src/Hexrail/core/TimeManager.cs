namespace Vettle;

/// <summary>
/// Changes the time scale by named settings: eases from the default scale to the setting's scale (progress in
/// scaled time), holds it for a while in real time, and eases back. Every fixed step it sets is the time scale
/// times the fixed step found on creation, so physics keeps pace with the scaled clock. A speed multiplier
/// (<see cref="SetSpeedMultiplier"/>, the player's fast-forward) scales every time scale it sets, settings
/// included, so game time runs faster while every rule keeps its timing in game time.
/// The single instance is per world: the first time manager made in a world becomes <see cref="Instance"/>.
/// </summary>
public sealed class TimeManager : Component
{
    internal List<TimeSetting> m_timeSettings = [];
    internal float m_defaultTimescale = 1f;

    private RoutineHandle? m_timeCoroutine;
    private float m_defaultFixedDeltaTime = 0.02f;
    private WaitRealSeconds? m_holdWait;
    private float m_timescale = 1f;
    private float m_speedMultiplier = 1f;

    public enum TimeSettingType
    {
        Slowdown = 0,
    }

    /// <summary>The live time manager of the running world, or null.</summary>
    public static TimeManager? Instance
    {
        get
        {
            var instance = World.Current?.GetService<TimeManager>();
            return instance.Exists() ? instance : null;
        }
    }

    /// <summary>The factor on every time scale the manager sets: 1 at normal speed, 2 while fast-forwarding.</summary>
    public float SpeedMultiplier => m_speedMultiplier;

    /// <summary>
    /// Runs the game at <paramref name="multiplier"/> times the scale it is at (the default or a setting's, also
    /// while a setting eases), with the fixed step along. A multiplier that is not above 0 is refused with a
    /// warning: it would stop the clock, which is the pause's job.
    /// </summary>
    public void SetSpeedMultiplier(float multiplier)
    {
        if (!(multiplier > 0f) || !float.IsFinite(multiplier))
        {
            Log.Warning(FormattableString.Invariant($"[TimeManager::SetSpeedMultiplier] speed multiplier {multiplier} must be above 0"));
            return;
        }

        m_speedMultiplier = multiplier;
        SetTimeValues(m_timescale);
    }

    /// <summary>Applies the setting of <paramref name="type"/>, unless a setting is already in progress.</summary>
    public void SetTime(TimeSettingType type)
    {
        if (IsTimeRoutineRunning)
        {
            return;
        }

        Log.Info("SettingTime: " + type.ToString());
        StopTimeCoroutine();

        TimeSetting? found = null;
        foreach (var setting in m_timeSettings)
        {
            if (setting.Type == type)
            {
                found = setting;
                break;
            }
        }

        if (found is not { } chosen)
        {
            Log.Warning("[TimeManager::SetTime] No time setting of type " + type.ToString());
            return;
        }

        // A scale of 0 would freeze the scaled clock that the easing measures its progress by, for good.
        if (!(chosen.Timescale > 0f) || !float.IsFinite(chosen.Timescale))
        {
            Log.Warning(FormattableString.Invariant($"[TimeManager::SetTime] Time setting {type} has time scale {chosen.Timescale}; it must be above 0"));
            return;
        }

        m_timeCoroutine = StartRoutine(SetTimeInternal(chosen));
    }

    /// <summary>Stops any setting in progress and returns to the default time scale and fixed step, at normal speed.</summary>
    public void Reset()
    {
        StopTimeCoroutine();
        m_speedMultiplier = 1f;
        SetTimeValues(m_defaultTimescale);
    }

    protected override void OnCreate()
    {
        if (Instance is not null)
        {
            World.Destroy(SceneObject);
        }
        else
        {
            World.SetService(this);
        }

        m_defaultFixedDeltaTime = Time.FixedDeltaTime;
        m_timescale = m_defaultTimescale;
        Time.TimeScale = m_defaultTimescale;
    }

    protected override void OnDisable() => Reset();

    protected override void OnDestroy()
    {
        if (World.GetService<TimeManager>() == this)
        {
            World.SetService<TimeManager>(null);
        }
    }

    private bool IsTimeRoutineRunning => m_timeCoroutine is { IsRunning: true };

    private void StopTimeCoroutine()
    {
        if (m_timeCoroutine is { } handle)
        {
            StopRoutine(handle);
        }

        m_timeCoroutine = null;
    }

    private void SetTimeValues(float timescale)
    {
        m_timescale = timescale;
        Time.TimeScale = timescale * m_speedMultiplier;
        Time.FixedDeltaTime = Time.TimeScale * m_defaultFixedDeltaTime;
    }

    private IEnumerator<Wait?> SetTimeInternal(TimeSetting setting)
    {
        if (setting.TransitionIntroDuration > 0f)
        {
            yield return Wait.For(InterpolateTime(m_defaultTimescale, setting.Timescale, setting.TransitionIntroDuration));
        }
        else
        {
            SetTimeValues(setting.Timescale);
        }

        if (m_holdWait is null || m_holdWait.Duration != setting.Duration)
        {
            m_holdWait = Wait.RealSeconds(setting.Duration);
        }

        yield return m_holdWait;

        if (setting.TransitionOutroDuration > 0f)
        {
            yield return Wait.For(InterpolateTime(setting.Timescale, m_defaultTimescale, setting.TransitionOutroDuration));
        }
        else
        {
            SetTimeValues(m_defaultTimescale);
        }

        m_timeCoroutine = null;
    }

    // Progress is measured in the scaled time this routine is itself changing.
    private IEnumerator<Wait?> InterpolateTime(float timeScaleFrom, float timeScaleTo, float duration)
    {
        var start = Time.ScaledTime;
        while (true)
        {
            var elapsed = Time.ScaledTime - start;
            if (elapsed >= duration)
            {
                SetTimeValues(timeScaleTo);
                yield break;
            }

            SetTimeValues(timeScaleFrom + ((timeScaleTo - timeScaleFrom) * MathX.Clamp01(elapsed / duration)));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One named setting: ease in, hold in real time, ease out.</summary>
    [Serializable]
    public record struct TimeSetting(
        TimeSettingType Type,
        float TransitionIntroDuration,
        float TransitionOutroDuration,
        float Duration,
        float Timescale);
}
