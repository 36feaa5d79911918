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

    private readonly RoutinePool<Ripple> m_ripples = new();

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

        StartRoutine(m_ripples.Next().Begin(this, wanted, hideOnly: false));
    }

    /// <summary>Hides the visible arrows one after another; returns at once.</summary>
    public void Hide() => StartRoutine(m_ripples.Next().Begin(this, 0L, hideOnly: true));

    /// <summary>
    /// One ripple round the ring: in direction order, each arrow that has to change does, and then the ripple
    /// waits a delay before the next. Showing shows the wanted arrows and hides the rest; hiding only hides.
    /// </summary>
    private sealed class Ripple : ReusableRoutine
    {
        private ResourceDirectionIndicator? m_owner;
        private long m_wanted;
        private bool m_hideOnly;
        private int m_next;

        public Ripple Begin(ResourceDirectionIndicator owner, long wanted, bool hideOnly)
        {
            Begin();
            m_owner = owner;
            m_wanted = wanted;
            m_hideOnly = hideOnly;
            m_next = 0;
            return this;
        }

        protected override bool Step(out Wait? wait)
        {
            var indicators = m_owner!.Indicators;
            while (m_next < indicators.Length)
            {
                var i = m_next++;
                if (indicators[i] is not { } arrow)
                {
                    continue;
                }

                var show = !m_hideOnly && i < 64 && (m_wanted & (1L << i)) != 0;
                if (show && !arrow.m_visible)
                {
                    arrow.Show();
                    wait = s_delay;
                    return true;
                }

                if (!show && arrow.m_visible)
                {
                    arrow.Hide();
                    wait = s_delay;
                    return true;
                }
            }

            wait = null;
            return false;
        }
    }
}
