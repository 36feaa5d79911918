namespace Vettle;

/// <summary>
/// Changes the time scale by named settings: eases from the default scale to the setting's scale (progress in
/// scaled time), holds it for a while in real time, and eases back. Every fixed step it sets is the time scale
/// times the fixed step found on creation, so physics keeps pace with the scaled clock.
/// The single instance is per world: the first time manager made in a world becomes <see cref="Instance"/>.
/// </summary>
public sealed class TimeManager : Component
{
    internal List<TimeSetting> m_timeSettings = [];
    internal float m_defaultTimescale = 1f;

    private RoutineHandle? m_timeCoroutine;
    private float m_defaultFixedDeltaTime = 0.02f;
    private WaitRealSeconds? m_holdWait;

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

    /// <summary>Stops any setting in progress and returns to the default time scale and fixed step.</summary>
    public void Reset()
    {
        StopTimeCoroutine();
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
        Time.TimeScale = timescale;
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
