
/// <summary>A linear glide of its own object from <see cref="From"/> to <see cref="To"/>, once, starting on its first frame.</summary>
public sealed class QuickLerp : Component
{
    public Transform? From;
    public Transform? To;

    /// <summary>Progress per second (1 / glide time).</summary>
    public float Speed = 1f;

    private float m_t;
    private bool m_running;

    public QuickLerp() => m_running = true;

    /// <summary>Invoked once when the glide ends.</summary>
    public event Action? OnFinishMoving;

    protected override void OnUpdate()
    {
        if (!m_running || !From.Exists() || !To.Exists())
        {
            return;
        }

        m_t = MathX.Clamp01(m_t + (Time.DeltaTime * Speed));
        Transform.Position = Vec3.Lerp(From.Position, To.Position, m_t);
        Transform.Rotation = MathX.Nlerp(From.Rotation, To.Rotation, m_t);
        if (m_t == 1f)
        {
            m_running = false;
            OnFinishMoving?.Invoke();
        }
    }
}
