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

    private bool m_hasBeenUsed;

    /// <summary>The marker has popped.</summary>
    public bool HasBeenUsed => m_hasBeenUsed;

    public void CheckForSuccess(float value)
    {
        if (m_hasBeenUsed || !(value >= ThresholdValue))
        {
            return;
        }

        m_hasBeenUsed = true;
        StartRoutine(Pop());
    }

    // Ends without a final scale: the icon keeps the last one set, as the curve leaves it.
    private IEnumerator<Wait?> Pop()
    {
        var timer = new Timer(AccessibilitySettings.PulseDuration(World, PopDuration));
        while (timer.IsRunning)
        {
            if (m_icon is not null)
            {
                var added = m_scaleCurve?.Evaluate(timer.T) ?? 0f;
                m_icon.Transform.LocalScale = Vec3.One * (1f + added);
            }

            yield return null;
        }
    }
}
