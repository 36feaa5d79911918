namespace Vettle;

/// <summary>
/// Routine factories for small springy motions. Each routine animates one transform and puts it back on its
/// last step; the caller starts it on one of its own components.
/// </summary>
public static class JuiceUtils
{
    private const float PulseStrength = 0.15f;

    /// <summary>A single scale swell on x and y.</summary>
    public static IEnumerator<Wait?> PulseScale(Transform transform, float duration)
    {
        yield return Wait.For(PulseScale(transform, duration, new Vec3(1f, 1f, 0f)));
    }

    /// <summary>A single scale swell of strength 0.15 on the axes picked by <paramref name="affectedAxes"/>, back to the start scale at the end.</summary>
    public static IEnumerator<Wait?> PulseScale(Transform transform, float duration, Vec3 affectedAxes)
    {
        var timer = new Timer(duration);
        var startScale = transform.LocalScale;
        while (timer.IsRunning)
        {
            var c = MathUtils.NormalizedCosine(timer.T, 2);
            transform.LocalScale = startScale + (PulseStrength * c * affectedAxes);
            yield return Wait.NextFrame;
        }

        transform.LocalScale = startScale;
    }

    /// <summary>Shakes with the range's value at progress 0, its <see cref="MinMaxFloat.Min"/>.</summary>
    public static IEnumerator<Wait?> ShakePosition(Transform transform, float duration, MinMaxFloat magnitude, float smoothTime)
    {
        yield return Wait.For(ShakePosition(transform, duration, magnitude.GetValue(0f), smoothTime));
    }

    /// <summary>
    /// A damped random jitter of the local position in the local x-y plane. It ends on the zero local position,
    /// not on the start position.
    /// </summary>
    public static IEnumerator<Wait?> ShakePosition(Transform transform, float duration, float magnitude, float smoothTime)
    {
        var world = transform.SceneObject.World;
        var timer = new Timer(duration);
        var velocity = Vec3.Zero;
        var startPosition = transform.LocalPosition;
        while (timer.IsRunning)
        {
            var r = world.Random.InsideUnitSphere() * magnitude;
            var target = startPosition + new Vec3(r.X, r.Y, 0f);
            transform.LocalPosition = MathX.SmoothDamp(transform.LocalPosition, target, ref velocity, smoothTime, float.PositiveInfinity, world.Time.DeltaTime);
            yield return Wait.NextFrame;
        }

        transform.LocalPosition = Vec3.Zero;
    }

    /// <summary>The point of the lemniscate of Bernoulli at angle scaled time × <paramref name="speed"/>.</summary>
    public static Vec3 Leminscate(float width, float speed)
    {
        var theta = World.RequireCurrent().Time.ScaledTime * speed;
        var (sin, cos) = MathF.SinCos(theta);
        var denominator = 1f + (sin * sin);
        return new Vec3(width * cos / denominator, width * sin * cos / denominator, 0f);
    }
}
