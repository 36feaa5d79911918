using Vettle;

/// <summary>
/// A curve-driven flight of its own object from a start pose to an end pose over <see cref="Duration"/>, with
/// separate curves for ground position, height, scale and rotation. Curves are not clamped: values past 1
/// overshoot. The two kinds differ only in where the end poses come from.
/// </summary>
public abstract class CurveFlight : Component
{
    // One straight line for every flight's defaults: curves are only read, and templates set their own.
    private static readonly Curve s_straight = Curve.Linear(0f, 0f, 1f, 1f);

    public Curve Curve = s_straight;
    public float Duration = 1f;
    public Curve YCurve = s_straight;
    public Curve ScaleCurve = s_straight;
    public Curve RotationCurve = s_straight;

    private readonly RoutinePool<Flight> m_flights = new();

    // Handlers are added in play (the train, its sounds); a list made with the flight takes them without garbage.
    private readonly ActionList m_finished = new();

    /// <summary>Invoked once when a flight ends.</summary>
    public event Action? OnFinishedMoving
    {
        add => m_finished.Add(value);
        remove => m_finished.Remove(value);
    }

    /// <summary>Starts a flight; a second call during one starts a second, independent flight.</summary>
    public void StartAnimation() => StartRoutine(m_flights.Next().Begin(this));

    /// <summary>Whether a flight may start; one that may not is skipped and never reports.</summary>
    protected virtual bool CanFly() => true;

    /// <summary>The start and end poses as they stand at this step; false leaves the object where it is.</summary>
    protected abstract bool TryGetEnds(out V3Q from, out V3Q to);

    private void Land()
    {
        Apply(1f);
        m_finished.Invoke();
    }

    /// <summary>The pose at <paramref name="t"/> (0 to 1, not clamped).</summary>
    private void Apply(float t)
    {
        if (!TryGetEnds(out var from, out var to))
        {
            return;
        }

        var p = from.v3 + ((to.v3 - from.v3) * Curve.Evaluate(t));
        var y = from.v3.Y + ((to.v3.Y - from.v3.Y) * YCurve.Evaluate(t));
        Transform.Position = new Vec3(p.X, y, p.Z);
        Transform.LocalScale = from.s + ((to.s - from.s) * ScaleCurve.Evaluate(t));
        Transform.Rotation = MathX.NlerpUnclamped(from.q, to.q, RotationCurve.Evaluate(t));
    }

    /// <summary>
    /// One flight: a pose a frame from time 0 while the time has not passed the duration, then the landing. A flight
    /// of no length lands at once.
    /// </summary>
    private sealed class Flight : ReusableRoutine
    {
        private CurveFlight? m_owner;
        private bool m_started;
        private float m_time;

        public Flight Begin(CurveFlight owner)
        {
            Begin();
            m_owner = owner;
            m_started = false;
            m_time = 0f;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            var owner = m_owner!;
            wait = null;
            if (!m_started)
            {
                m_started = true;
                if (!owner.CanFly())
                {
                    return false;
                }
            }

            if (owner.Duration > 0f && m_time <= owner.Duration)
            {
                owner.Apply(m_time / owner.Duration);
                m_time += owner.Time.DeltaTime;
                wait = Wait.NextFrame;
                return true;
            }

            owner.Land();
            return false;
        }
    }
}
