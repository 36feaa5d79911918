
/// <summary>The wobble of trailers and wood cargo when they land.</summary>
public static class JuiceUtilsTrain
{
    /// <summary>
    /// <paramref name="pulseCount"/> swells of x and y around 1 (z held at 1), each up to 1 + strength, scaled by
    /// the diminish curve at that moment when one is given. The pulsing scale is absolute; only the last step
    /// restores the start scale.
    /// </summary>
    public static IEnumerator<Wait?> PulseScale(Transform transform, float duration, float strength, int pulseCount, Curve? strengthDiminishCurve) =>
        new Pulse().Begin(transform, duration, strength, pulseCount, strengthDiminishCurve);

    /// <summary>The wobble as a routine object, for a component that wobbles again and again (take it from a <see cref="RoutinePool{T}"/>).</summary>
    public sealed class Pulse : ReusableRoutine
    {
        private Transform? m_transform;
        private float m_duration;
        private float m_strength;
        private int m_pulseCount;
        private Curve? m_diminish;
        private bool m_started;
        private Vettle.Timer m_timer;
        private Vec3 m_startScale;

        public Pulse Begin(Transform transform, float duration, float strength, int pulseCount, Curve? strengthDiminishCurve)
        {
            Begin();
            m_transform = transform;
            m_duration = duration;
            m_strength = strength;
            m_pulseCount = pulseCount;
            m_diminish = strengthDiminishCurve;
            m_started = false;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            var transform = m_transform!;
            if (!m_started)
            {
                // The span starts with the first step, as the routine starts.
                m_started = true;
                m_timer = new Vettle.Timer(m_duration);
                m_startScale = transform.LocalScale;
            }

            if (!m_timer.IsRunning)
            {
                transform.LocalScale = m_startScale;
                wait = null;
                return false;
            }

            var t = m_timer.T;
            var c = Vettle.MathUtils.NormalizedCosine(t, 2 * m_pulseCount);
            var s = m_diminish is null ? m_strength : m_strength * m_diminish.Evaluate(t);
            var xy = 1f + (c * s);
            transform.LocalScale = new Vec3(xy, xy, 1f);
            wait = Wait.NextFrame;
            return true;
        }
    }
}
