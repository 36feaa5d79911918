
/// <summary>The wobble of trailers and wood cargo when they land.</summary>
public static class JuiceUtilsTrain
{
    /// <summary>
    /// <paramref name="pulseCount"/> swells of x and y around 1 (z held at 1), each up to 1 + strength, scaled by
    /// the diminish curve at that moment when one is given. The pulsing scale is absolute; only the last step
    /// restores the start scale.
    /// </summary>
    public static IEnumerator<Wait?> PulseScale(Transform transform, float duration, float strength, int pulseCount, Curve? strengthDiminishCurve)
    {
        var timer = new Vettle.Timer(duration);
        var startScale = transform.LocalScale;
        while (timer.IsRunning)
        {
            var t = timer.T;
            var c = Vettle.MathUtils.NormalizedCosine(t, 2 * pulseCount);
            var s = strengthDiminishCurve is null ? strength : strength * strengthDiminishCurve.Evaluate(t);
            var xy = 1f + (c * s);
            transform.LocalScale = new Vec3(xy, xy, 1f);
            yield return Wait.NextFrame;
        }

        transform.LocalScale = startScale;
    }
}
