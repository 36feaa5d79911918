namespace Vettle.Core;

/// <summary>Follows a target with damping, at a fixed rotation, on the interpolating camera base.</summary>
public sealed class FollowCamera : BaseCamera
{
    public SceneObject? m_target;
    public Vec3 m_followAxes = Vec3.One;
    public Vec3 m_cameraRotation;
    public Vec3 m_offset;
    public float m_dampSmoothTime = 0.2f;
    public bool m_setupOnStart;
    public bool m_updateLookRotation;

    private Vec3 m_dampVel;

    public bool Running { get; set; }

    private Vec3 TargetPosition => (m_target.Exists() ? m_target.Transform.Position * m_followAxes : Vec3.Zero) + m_offset;

    /// <summary>Places the camera on its target without starting to follow.</summary>
    public void Setup()
    {
        SetPosition(TargetPosition);
        SetRotation(MathX.Euler(m_cameraRotation));
    }

    public void Setup(SceneObject target)
    {
        m_target = target;
        Running = true;
        Setup();
    }

    /// <summary>The distance from which a view <paramref name="viewWidth"/> wide fills the picture.</summary>
    internal static float CalculateCameraDistance(float verticalFieldOfView, float aspect, float viewWidth) =>
        viewWidth / aspect * 0.5f / MathF.Tan(verticalFieldOfView * 0.5f * MathX.Deg2Rad);

    protected override void OnStart()
    {
        if (m_setupOnStart)
        {
            Setup();
        }
    }

    protected override void CameraUpdate()
    {
        if (!Running)
        {
            return;
        }

        Transform.Position = MathX.SmoothDamp(Transform.Position, TargetPosition, ref m_dampVel, m_dampSmoothTime, float.PositiveInfinity, Time.FixedDeltaTime);
        if (m_updateLookRotation)
        {
            Transform.Rotation = MathX.Euler(m_cameraRotation);
        }
    }
}
