/// <summary>A variant of the steering arrow with one authored arrow object per hex direction, at most one shown.</summary>
public sealed class DirectionIndicatorHex : Component
{
    /// <summary>Authored: one arrow object per direction, in direction order, each with its own orientation.</summary>
    public SceneObject?[] Indicators = [];

    private int m_activeDirection;
    private int m_lastActiveDirection;

    /// <summary>The direction shown last.</summary>
    public int ActiveDirection => m_activeDirection;

    protected override void OnStart() => Hide();

    /// <summary>
    /// Moves 0.25 above <paramref name="targetHexTile"/> and shows only the arrow of <paramref name="direction"/>,
    /// wrapped onto the arrows (−1 is the last one, n the first).
    /// </summary>
    public void SetDirection(HexTile targetHexTile, int direction)
    {
        ArgumentNullException.ThrowIfNull(targetHexTile);
        Transform.Position = targetHexTile.Transform.Position + new Vec3(0f, 0.25f, 0f);
        var n = Indicators.Length;
        if (n == 0)
        {
            return;
        }

        // The same as wrapping once for −n … 2n − 1, and safe beyond.
        direction = ((direction % n) + n) % n;
        Indicators[m_lastActiveDirection]?.SetActive(false);
        m_activeDirection = direction;
        m_lastActiveDirection = direction;
        Indicators[direction]?.SetActive(true);
    }

    /// <summary>Hides every arrow.</summary>
    public void Hide()
    {
        foreach (var indicator in Indicators)
        {
            indicator?.SetActive(false);
        }
    }
}
