using Vettle;


/// <summary>
/// A curve-driven flight of its own object from <see cref="StartPos"/> to <see cref="EndPos"/>, with separate
/// curves for ground position, height, scale and rotation. Curves are not clamped: values past 1 overshoot.
/// </summary>
public sealed class AnimCurve : Component
{
    public Curve Curve = Curve.Linear(0f, 0f, 1f, 1f);
    public V3Q StartPos = new(Vec3.Zero, Quat.Identity, Vec3.One);
    public V3Q EndPos = new(Vec3.Zero, Quat.Identity, Vec3.One);
    public float Duration = 1f;
    public Curve YCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve ScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve RotationCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Invoked once when a flight ends.</summary>
    public event Action? OnFinishedMoving;

    /// <summary>Starts a flight; a second call during one starts a second, independent flight.</summary>
    public void StartAnimation() => StartRoutine(Move());

    private IEnumerator<Wait?> Move()
    {
        // A flight of no length lands at once.
        if (Duration > 0f)
        {
            var time = 0f;
            while (time <= Duration)
            {
                Apply(time / Duration);
                time += Time.DeltaTime;
                yield return Wait.NextFrame;
            }
        }

        Apply(1f);
        OnFinishedMoving?.Invoke();
    }

    private void Apply(float t) => FlightPose.Apply(Transform, StartPos, EndPos, t, Curve, YCurve, ScaleCurve, RotationCurve);
}
