namespace Hexrail.Engine;

/// <summary>
/// The clocks of one world. Scaled time is 0 throughout the first frame, whose delta is 0; from then on it
/// advances by each frame's real delta, capped at <see cref="MaximumDeltaTime"/>, times <see cref="TimeScale"/>.
/// </summary>
public sealed class Time
{
    private float m_timeScale = 1f;
    private float m_fixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since the world's first frame.</summary>
    public float ScaledTime => (float)ScaledTimeAsDouble;

    internal double ScaledTimeAsDouble { get; set; }

    /// <summary>The frame's scaled delta; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds since the world's first frame.</summary>
    public float RealTime => (float)RealTimeAsDouble;

    internal double RealTimeAsDouble { get; set; }

    /// <summary>The frame's unscaled delta, as the host measured it (not capped).</summary>
    public float RealDeltaTime { get; internal set; }

    /// <summary>Scaled time of the latest physics step.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    internal double FixedTimeAsDouble { get; set; }

    /// <summary>Index of the current frame: 0 in the first frame, -1 before any.</summary>
    public long FrameCount { get; internal set; } = -1;

    /// <summary>True while physics-step hooks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Factor from real to scaled time; 0 pauses scaled time and physics.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Length of one physics step in scaled seconds; 0 or less runs no physics steps.</summary>
    public float FixedDeltaTime
    {
        get => m_fixedDeltaTime;
        set => m_fixedDeltaTime = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>A hitch longer than this counts as this long, so the game cannot run away after a stall.</summary>
    public float MaximumDeltaTime { get; set; } = 0.25f;

    /// <summary>Physics steps beyond this many in one frame are dropped.</summary>
    public int MaximumPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Frame rate the game asks of the host; the headless host ignores it.</summary>
    public int TargetFrameRate { get; set; } = 60;
}
