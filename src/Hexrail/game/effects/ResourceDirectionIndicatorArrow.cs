/// <summary>One arrow of a source's ring: grows to its authored size when shown and shrinks to nothing when hidden, in 0.25 s.</summary>
public sealed class ResourceDirectionIndicatorArrow : Component
{
    private const float AnimationDuration = 0.25f;

    private Curve? m_curve;
    private Vec3 m_originalScale;
    private MeshRenderer? m_meshFilter;

    /// <summary>Shown or growing; flips when <see cref="Show"/> or <see cref="Hide"/> is called, not when the animation ends.</summary>
    public bool m_visible { get; private set; }

    protected override void OnCreate()
    {
        m_meshFilter = SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (m_meshFilter is { } mesh)
        {
            m_originalScale = mesh.Transform.LocalScale;
            mesh.Transform.LocalScale = Vec3.Zero;
        }

        m_visible = false;
    }

    /// <summary>Sets the grow and shrink curve.</summary>
    public void UpdateAnimationCurve(Curve? curve) => m_curve = curve;

    public void Show()
    {
        if (m_visible)
        {
            return;
        }

        StartRoutine(Animate(m_originalScale));
        m_visible = true;
    }

    public void Hide()
    {
        if (!m_visible)
        {
            return;
        }

        StartRoutine(Animate(Vec3.Zero));
        m_visible = false;
    }

    /// <summary>Scales the arrow mesh from its current scale to <paramref name="target"/> along the curve, clamped to [0, 1].</summary>
    public IEnumerator<Wait?> Animate(Vec3 target)
    {
        if (m_meshFilter is not { } mesh)
        {
            yield break;
        }

        var timer = new Vettle.Timer(AnimationDuration);
        var start = mesh.Transform.LocalScale;
        while (timer.IsRunning)
        {
            var t = timer.T;
            var c = MathX.Clamp01(m_curve?.Evaluate(t) ?? t);
            mesh.Transform.LocalScale = start + ((target - start) * c);
            yield return Wait.NextFrame;
        }

        mesh.Transform.LocalScale = target;
    }
}
