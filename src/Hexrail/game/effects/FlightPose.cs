using Vettle;

/// <summary>
/// The pose of a curve-driven flight at time <c>t</c> (0 to 1, not clamped): ground position along one curve,
/// height along another, scale and rotation along their own.
/// </summary>
internal static class FlightPose
{
    public static void Apply(Transform target, V3Q from, V3Q to, float t, Curve ground, Curve height, Curve scale, Curve rotation)
    {
        var p = from.v3 + ((to.v3 - from.v3) * ground.Evaluate(t));
        var y = from.v3.Y + ((to.v3.Y - from.v3.Y) * height.Evaluate(t));
        target.Position = new Vec3(p.X, y, p.Z);
        target.LocalScale = from.s + ((to.s - from.s) * scale.Evaluate(t));
        target.Rotation = MathX.NlerpUnclamped(from.q, to.q, rotation.Evaluate(t));
    }
}
