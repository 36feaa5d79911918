/// <summary>The steering arrow: hovers over the cell the train heads for and points where the player steers.</summary>
public sealed class DirectionIndicator : Component
{
    private static readonly Vec3 s_down = new(0f, -1f, 0f);

    private SceneObject? m_arrow;

    protected override void OnCreate() => m_arrow = SceneObject.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.SceneObject;

    /// <summary>
    /// Shows the arrow 0.25 above <paramref name="targetHexTile"/>, turned <paramref name="direction"/> degrees
    /// counter-clockwise seen from above (an absolute rotation).
    /// </summary>
    public void SetDirection(HexTile targetHexTile, float direction)
    {
        ArgumentNullException.ThrowIfNull(targetHexTile);
        Transform.Position = targetHexTile.Transform.Position + new Vec3(0f, 0.25f, 0f);
        m_arrow?.SetActive(true);
        Transform.Rotation = MathX.AngleAxis(direction, s_down);
    }

    /// <summary>Hides the arrow; its position and rotation stay.</summary>
    public void Hide() => m_arrow?.SetActive(false);
}
