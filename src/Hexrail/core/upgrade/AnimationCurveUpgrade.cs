namespace Vettle.Core.Upgrade;

/// <summary>
/// An upgrade priced along a curve: the level over <see cref="m_maxLevel"/> (0 to 1) is looked up in
/// <see cref="m_costProgression"/>, and the result (cut to 0..1) blends <see cref="m_minCost"/> into
/// <see cref="m_maxCost"/>, truncated to whole coins.
/// </summary>
public sealed class AnimationCurveUpgrade : UpgradeBase
{
    /// <summary>At least 1.</summary>
    public int m_maxLevel = 1;

    /// <summary>Price shape over the normalised level; a straight line when not set.</summary>
    public Curve? m_costProgression;

    public int m_minCost;
    public int m_maxCost;

    public override int MaxLevel => m_maxLevel;

    public override int GetPrice(int level)
    {
        // A maximum below 1 would divide by zero; such an upgrade is priced as if complete.
        var t = m_maxLevel > 0 ? MathX.Clamp01(level / (float)m_maxLevel) : 1f;
        var c = m_costProgression is { } curve ? curve.Evaluate(t) : t;
        var p = m_minCost + ((m_maxCost - m_minCost) * MathX.Clamp01(c));
        return (int)p;
    }
}
