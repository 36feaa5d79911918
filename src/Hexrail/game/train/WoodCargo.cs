using Vettle.Core;

/// <summary>The wood load that flies from a tree onto a trailer and wobbles when it lands.</summary>
public sealed class WoodCargo : Component
{
    private AnimCurve2? m_curve;
    private Action? m_createScore;
    private readonly RoutinePool<JuiceUtilsTrain.Pulse> m_wobbles = new();

    /// <summary>Authored fade-out of the landing wobble.</summary>
    public Curve? WobbleDiminish;

    protected override void OnCreate() => m_curve = GetComponent<AnimCurve2>();

    protected override void OnEnable()
    {
        if (m_curve is not null)
        {
            m_createScore ??= CreateScore;
            m_curve.OnFinishedMoving += m_createScore;
        }
    }

    protected override void OnDisable()
    {
        if (m_curve is not null && m_createScore is not null)
        {
            m_curve.OnFinishedMoving -= m_createScore;
        }
    }

    /// <summary>The landing: plays the burst among the cargo's children and pulses its scale.</summary>
    public void CreateScore()
    {
        GetComponentInChildren<ParticleSystem>()?.Play();
        StartRoutine(m_wobbles.Next().Begin(Transform, AccessibilitySettings.PulseDuration(World, 0.5f), 0.25f, 3, WobbleDiminish));
    }
}
