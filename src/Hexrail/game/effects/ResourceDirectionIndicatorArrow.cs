/// <summary>One arrow of a source's ring: grows to its authored size when shown and shrinks to nothing when hidden, in 0.25 s.</summary>
public sealed class ResourceDirectionIndicatorArrow : Component
{
    private const float AnimationDuration = 0.25f;

    private Curve? m_curve;
    private Vec3 m_originalScale;
    private MeshRenderer? m_meshFilter;
    // Two: a hide may start while the show before it still runs.
    private readonly RoutinePool<Scaling> m_animations = new(ready: 2);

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
    public IEnumerator<Wait?> Animate(Vec3 target) => m_animations.Next().Begin(this, target);

    /// <summary>One grow or shrink: the span starts with the first step; the last step sets the target exactly.</summary>
    private sealed class Scaling : ReusableRoutine
    {
        private ResourceDirectionIndicatorArrow? m_owner;
        private Vec3 m_target;
        private MeshRenderer? m_mesh;
        private bool m_started;
        private Vettle.Timer m_timer;
        private Vec3 m_start;

        public Scaling Begin(ResourceDirectionIndicatorArrow owner, Vec3 target)
        {
            Begin();
            m_owner = owner;
            m_target = target;
            m_started = false;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            wait = null;
            if (!m_started)
            {
                m_started = true;
                m_mesh = m_owner!.m_meshFilter;
                if (m_mesh is null)
                {
                    return false;
                }

                m_timer = new Vettle.Timer(AnimationDuration);
                m_start = m_mesh.Transform.LocalScale;
            }

            var mesh = m_mesh!;

            if (!m_timer.IsRunning)
            {
                mesh.Transform.LocalScale = m_target;
                return false;
            }

            var t = m_timer.T;
            var c = MathX.Clamp01(m_owner!.m_curve?.Evaluate(t) ?? t);
            mesh.Transform.LocalScale = m_start + ((m_target - m_start) * c);
            wait = Wait.NextFrame;
            return true;
        }
    }
}
