/// <summary>
/// The ring of arrows on a source cell: arrows pop up one after another on the sides where the train can come
/// from. Each arrow that changes costs <see cref="m_animationDelay"/>, so the changes ripple round the cell in
/// direction order. Later calls do not cancel running ones; each acts on the visibility it finds.
/// </summary>
public sealed class ResourceDirectionIndicator : Component
{
    /// <summary>Pause between two arrows changing.</summary>
    public static readonly float m_animationDelay = 0.05f;

    private static readonly WaitSeconds s_delay = new(m_animationDelay);

    /// <summary>Authored: the grow and shrink of an arrow over its progress 0 to 1, handed to every arrow.</summary>
    public Curve? m_curve;

    /// <summary>Authored: the arrows in direction order.</summary>
    public ResourceDirectionIndicatorArrow?[] Indicators = [];

    protected override void OnCreate()
    {
        foreach (var arrow in Indicators)
        {
            arrow?.UpdateAnimationCurve(m_curve);
        }
    }

    /// <summary>Shows the arrows of <paramref name="directions"/> and hides the others; returns at once.</summary>
    public void SetDirection(IReadOnlyList<int> directions)
    {
        ArgumentNullException.ThrowIfNull(directions);
        // The routine keeps a copy, so the caller may reuse its list.
        var wanted = 0L;
        for (var i = 0; i < directions.Count; i++)
        {
            if (directions[i] is >= 0 and < 64)
            {
                wanted |= 1L << directions[i];
            }
        }

        StartRoutine(ShowRoutine(wanted));
    }

    /// <summary>Hides the visible arrows one after another; returns at once.</summary>
    public void Hide() => StartRoutine(HideRoutine());

    private IEnumerator<Wait?> ShowRoutine(long wanted)
    {
        for (var i = 0; i < Indicators.Length; i++)
        {
            if (Indicators[i] is not { } arrow)
            {
                continue;
            }

            var show = i < 64 && (wanted & (1L << i)) != 0;
            if (show && !arrow.m_visible)
            {
                arrow.Show();
                yield return s_delay;
            }
            else if (!show && arrow.m_visible)
            {
                arrow.Hide();
                yield return s_delay;
            }
        }
    }

    private IEnumerator<Wait?> HideRoutine()
    {
        for (var i = 0; i < Indicators.Length; i++)
        {
            if (Indicators[i] is { m_visible: true } arrow)
            {
                arrow.Hide();
                yield return s_delay;
            }
        }
    }
}
