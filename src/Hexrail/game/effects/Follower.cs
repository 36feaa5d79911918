
/// <summary>Keeps its own object at exactly <see cref="MinDistance"/> from the target, every frame, with no easing.</summary>
public sealed class Follower : Component
{
    public Transform? FollowTarget;
    public float MinDistance = 1f;

    protected override void OnUpdate()
    {
        if (!FollowTarget.Exists())
        {
            return;
        }

        var target = FollowTarget.Position;
        var d = target - Transform.Position;

        // On the target the difference has no direction: normalising gives zero and the follower lands on it.
        Transform.Position = target - (MathX.NormalizeSafe(d) * MinDistance);
    }
}
