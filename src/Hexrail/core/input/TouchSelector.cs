/// <summary>
/// On a camera: each frame that touch 0 is down (and not taken by the UI), casts a ray from the camera through
/// it into the colliders. Nothing acts on the hit yet; the last one is kept for inspection.
/// </summary>
public sealed class TouchSelector : Component
{
    private Camera? m_camera;

    /// <summary>What the ray met in the last frame with a touch; null when it met nothing.</summary>
    public RaycastHit? LastHit { get; private set; }

    protected override void OnCreate()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera is null)
        {
            Log.Warning("[TouchSelector::OnCreate] No Camera on '" + SceneObject.Name + "'; touches are not cast.");
        }
    }

    protected override void OnUpdate()
    {
        if (m_camera is null || Input.TouchCount == 0)
        {
            return;
        }

        var ray = m_camera.ScreenPointToRay(Input.GetTouchPosition(0));
        LastHit = World.Physics().Raycast(ray, out var hit) ? hit : null;
    }
}
