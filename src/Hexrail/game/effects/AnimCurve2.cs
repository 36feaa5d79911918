using Vettle;

/// <summary>
/// The flight of <see cref="AnimCurve"/> between two scene objects whose world position, local scale and world
/// rotation are read afresh at every step, so the flight follows end points that move during it.
/// </summary>
public sealed class AnimCurve2 : Component
{
    public Curve Curve = Curve.Linear(0f, 0f, 1f, 1f);
    public Transform? StartPos;
    public Transform? EndPos;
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
        if (StartPos is null || EndPos is null)
        {
            Log.Warning($"[AnimCurve2::Move] '{Name}' has no {(StartPos is null ? "StartPos" : "EndPos")}; the flight is skipped");
            yield break;
        }

        // A flight of no length lands at once.
        if (Duration > 0f)
        {
            var time = 0f;
            while (time <= Duration)
            {
                Apply(StartPos, EndPos, time / Duration);
                time += Time.DeltaTime;
                yield return Wait.NextFrame;
            }
        }

        Apply(StartPos, EndPos, 1f);
        OnFinishedMoving?.Invoke();
    }

    private void Apply(Transform start, Transform end, float t) =>
        FlightPose.Apply(Transform, Pose(start), Pose(end), t, Curve, YCurve, ScaleCurve, RotationCurve);

    private static V3Q Pose(Transform transform) => new(transform.Position, transform.Rotation, transform.LocalScale);
}
