/// <summary>
/// Sits on the chimney and swells it without end, a little wider and taller every third of a second; the
/// swelling fades out when the level ends.
/// </summary>
public sealed class TrainExhaustEffects : TrainShutdownListener
{
    /// <summary>The pulse the chimney runs: one swell every 0.33 s, up to half its size again.</summary>
    public const float PulseDuration = 0.33f;
    public const float PulseStrength = 0.5f;
    public const int PulseCount = 1;

    /// <summary>Strength factor of the pulse (authored); the shutdown brings it to 0.</summary>
    public float EffectMultiplier = 1f;

    private Vec3 m_startScale;

    public TrainExhaustEffects()
        : base(windsDown: true)
    {
    }

    protected override float WindDownStrength
    {
        get => EffectMultiplier;
        set => EffectMultiplier = value;
    }

    public override void OnTrainShutdownMessage(TrainShutdownMessage message) => StartWindDown();

    /// <summary>
    /// Swells x and y of <paramref name="transform"/> over the start scale, <paramref name="pulseCount"/> times per
    /// <paramref name="duration"/>, again and again; reads <see cref="EffectMultiplier"/> live. Ends only for a
    /// duration of 0 or less.
    /// </summary>
    public IEnumerator<Wait?> PulseScale(Transform transform, float duration, float strength, int pulseCount)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var timer = new Vettle.Timer(duration);
        var first = true;
        while (true)
        {
            if (!first && !timer.IsRunning)
            {
                timer = new Vettle.Timer(duration);
            }

            first = false;
            if (!timer.IsRunning)
            {
                yield break;
            }

            var c = Vettle.MathUtils.NormalizedCosine(timer.T, 2 * pulseCount) * strength * EffectMultiplier;
            transform.LocalScale = new Vec3(m_startScale.X + c, m_startScale.Y + c, m_startScale.Z);
            yield return Wait.NextFrame;
        }
    }

    protected override void OnStart()
    {
        m_startScale = Transform.LocalScale;
        StartRoutine(PulseScale(Transform, PulseDuration, PulseStrength, PulseCount));
    }
}
