using Vettle;

/// <summary>
/// A curve-driven flight of its own object from a start pose to an end pose over <see cref="Duration"/>, with
/// separate curves for ground position, height, scale and rotation. Curves are not clamped: values past 1
/// overshoot. The two kinds differ only in where the end poses come from.
/// </summary>
public abstract class CurveFlight : Component
{
    public Curve Curve = Curve.Linear(0f, 0f, 1f, 1f);
    public float Duration = 1f;
    public Curve YCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve ScaleCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public Curve RotationCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Invoked once when a flight ends.</summary>
    public event Action? OnFinishedMoving;

    /// <summary>Starts a flight; a second call during one starts a second, independent flight.</summary>
    public void StartAnimation() => StartRoutine(Move());

    /// <summary>Whether a flight may start; one that may not is skipped and never reports.</summary>
    protected virtual bool CanFly() => true;

    /// <summary>The start and end poses as they stand at this step; false leaves the object where it is.</summary>
    protected abstract bool TryGetEnds(out V3Q from, out V3Q to);

    private IEnumerator<Wait?> Move()
    {
        if (!CanFly())
        {
            yield break;
        }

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
}
