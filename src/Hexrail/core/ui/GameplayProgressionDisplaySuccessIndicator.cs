namespace Vettle.Core.UI;

/// <summary>
/// One star threshold on the progress bar. The first time the bar reaches <see cref="ThresholdValue"/> the icon
/// pops: for 0.33 s its scale is 1 plus the curve over the pop's normalised time. It pops at most once in its life.
/// </summary>
public sealed class GameplayProgressionDisplaySuccessIndicator : Component
{
    public const float PopDuration = 0.33f;

    /// <summary>The marker's line graphic (authored; code leaves it alone).</summary>
    public SceneObject? m_line;

    /// <summary>The icon whose scale pops (authored).</summary>
    public SceneObject? m_icon;

    /// <summary>Added scale over the pop's normalised time (authored).</summary>
    public Curve? m_scaleCurve;

    /// <summary>The threshold fraction this marker stands for.</summary>
    public float ThresholdValue;

    private readonly RoutinePool<PopRoutine> m_pop = new();
    private bool m_hasBeenUsed;

    /// <summary>Alpha of the icon of a star out of reach, drawn grey too, so the dimming does not rest on colour alone.</summary>
    public const float OutOfReachAlpha = 0.3f;

    /// <summary>The marker has popped.</summary>
    public bool HasBeenUsed => m_hasBeenUsed;

    /// <summary>The star can no longer be won in this level: its icon is dimmed.</summary>
    public bool OutOfReach { get; private set; }

    /// <summary>Dims the icon (grey and faint) or brings it back.</summary>
    public void SetOutOfReach(bool outOfReach)
    {
        OutOfReach = outOfReach;
        if (m_icon?.GetComponent<Image>() is { } image)
        {
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, outOfReach ? OutOfReachAlpha : 1f);
            image.Greyscale = outOfReach ? 1f : 0f;
        }
    }

    public void CheckForSuccess(float value)
    {
        if (m_hasBeenUsed || !(value >= ThresholdValue))
        {
            return;
        }

        m_hasBeenUsed = true;
        StartRoutine(m_pop.Next().Begin(this));
    }

    /// <summary>
    /// The pop, made with the marker (it pops once in its life, in play). It ends without a final scale: the icon
    /// keeps the last one set, as the curve leaves it.
    /// </summary>
    private sealed class PopRoutine : ReusableRoutine
    {
        private GameplayProgressionDisplaySuccessIndicator? m_owner;
        private bool m_started;
        private Timer m_timer;

        public PopRoutine Begin(GameplayProgressionDisplaySuccessIndicator owner)
        {
            Begin();
            m_owner = owner;
            m_started = false;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            if (!m_started)
            {
                m_started = true;
                m_timer = new Timer(AccessibilitySettings.PulseDuration(m_owner!.World, PopDuration));
            }

            wait = null;
            if (!m_timer.IsRunning)
            {
                return false;
            }

            var owner = m_owner!;
            if (owner.m_icon is not null)
            {
                var added = owner.m_scaleCurve?.Evaluate(m_timer.T) ?? 0f;
                owner.m_icon.Transform.LocalScale = Vec3.One * (1f + added);
            }

            return true;
        }
    }
}
