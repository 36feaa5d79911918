using Vettle;

/// <summary>
/// A curve flight between two scene objects whose world position, local scale and world rotation are read afresh
/// at every step, so the flight follows end points that move during it.
/// </summary>
public sealed class AnimCurve2 : CurveFlight
{
    public Transform? StartPos;
    public Transform? EndPos;

    protected override bool CanFly()
    {
        if (StartPos is null || EndPos is null)
        {
            Log.Warning($"[AnimCurve2::Move] '{Name}' has no {(StartPos is null ? "StartPos" : "EndPos")}; the flight is skipped");
            return false;
        }

        return true;
    }

    protected override bool TryGetEnds(out V3Q from, out V3Q to)
    {
        // An end taken away during a flight leaves the object where it last was.
        if (StartPos is null || EndPos is null)
        {
            (from, to) = (default, default);
            return false;
        }

        from = Pose(StartPos);
        to = Pose(EndPos);
        return true;
    }

    private static V3Q Pose(Transform transform) => new(transform.Position, transform.Rotation, transform.LocalScale);
}
