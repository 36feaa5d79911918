namespace Vettle.Core.UI;

/// <summary>
/// The end screen's stars. <see cref="SetRanking"/> shows every slot empty, then reveals the earned ones in
/// array order: each gets the full sprite and scales from <see cref="m_scaleFrom"/> to <see cref="m_scaleTo"/>
/// along the reveal curve in 0.33 s, with 0.1 s of scaled time before the first and after each. An interrupted
/// sequence lands every remaining star at once; only the pauses remain.
/// </summary>
public sealed class RankingStarsPanel : Component
{
    public const float RevealDuration = 0.33f;
    public const float PauseDuration = 0.1f;

    /// <summary>Image of an unearned star (authored).</summary>
    public Sprite? m_emptyStar;

    /// <summary>Image of an earned star (authored).</summary>
    public Sprite? m_fullStar;

    /// <summary>The star slots, revealed in array order (authored).</summary>
    public Image[] m_stars = [];

    /// <summary>Local scale at the start of a reveal (authored).</summary>
    public Vec3 m_scaleFrom = Vec3.One;

    /// <summary>Local scale at its end (authored).</summary>
    public Vec3 m_scaleTo = Vec3.One;

    /// <summary>Shapes the reveal over its normalised time (authored).</summary>
    public Curve? m_revealCurve;

    private readonly WaitSeconds m_pause = new(PauseDuration);

    /// <summary>
    /// Reveals <paramref name="ranking"/> stars. A ranking above the number of slots fills every slot; the rest
    /// have nowhere to show.
    /// </summary>
    public IEnumerator<Wait?> SetRanking(int ranking, Interrupts interrupts)
    {
        ArgumentNullException.ThrowIfNull(interrupts);
        foreach (var star in m_stars)
        {
            if (star is not null)
            {
                star.Sprite = m_emptyStar;
            }
        }

        yield return m_pause;
        var count = Math.Min(ranking, m_stars.Length);
        for (var i = 0; i < count; i++)
        {
            if (m_stars[i] is { } star)
            {
                yield return Wait.For(Reveal(star, interrupts));
            }

            yield return m_pause;
        }
    }

    private IEnumerator<Wait?> Reveal(Image star, Interrupts interrupts)
    {
        var timer = new Timer(RevealDuration);
        var transform = star.Transform;
        star.Sprite = m_fullStar;
        transform.LocalScale = m_scaleFrom;
        while (timer.IsRunning)
        {
            var shaped = m_revealCurve?.Evaluate(timer.T) ?? timer.T;
            transform.LocalScale = Vec3.Lerp(m_scaleFrom, m_scaleTo, MathX.Clamp01(shaped));
            if (interrupts.IsInterrupted)
            {
                break;
            }

            yield return null;
        }

        transform.LocalScale = m_scaleTo;
    }
}
