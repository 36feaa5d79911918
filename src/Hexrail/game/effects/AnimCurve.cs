using Vettle;

/// <summary>A curve flight between two poses given as values, set by the caller before each flight.</summary>
public sealed class AnimCurve : CurveFlight
{
    public V3Q StartPos = new(Vec3.Zero, Quat.Identity, Vec3.One);
    public V3Q EndPos = new(Vec3.Zero, Quat.Identity, Vec3.One);

    protected override bool TryGetEnds(out V3Q from, out V3Q to)
    {
        from = StartPos;
        to = EndPos;
        return true;
    }
}
