namespace Vettle.Core;

/// <summary>
/// A camera whose own logic runs in physics steps while the picture shows a blend of its last two poses, with
/// the offsets of its offset components laid on top. Before each step the camera is put back where its logic
/// left it, so offsets never feed back into the logic.
/// </summary>
public abstract class BaseCamera : Component
{
    public List<CameraOffset> m_cameraOffsets = [];

    private readonly float[] m_fixedUpdateTimes = new float[2];
    private readonly Vec3[] m_positions = new Vec3[2];
    private readonly Quat[] m_rotations = new Quat[2];

    protected int NewFixedUpdateTimeIndex { get; private set; }

    protected int OldFixedUpdateTimeIndex => NewFixedUpdateTimeIndex == 0 ? 1 : 0;

    protected int NewTransformIndex { get; private set; }

    protected int OldTransformIndex => NewTransformIndex == 0 ? 1 : 0;

    private float InterpolationFactor
    {
        get
        {
            var newer = m_fixedUpdateTimes[NewFixedUpdateTimeIndex];
            var older = m_fixedUpdateTimes[OldFixedUpdateTimeIndex];
            return newer == older ? 1f : (Time.ScaledTime - newer) / (newer - older);
        }
    }

    protected virtual CameraOffsetValues GetOffsets()
    {
        var sum = default(CameraOffsetValues);
        foreach (var offset in m_cameraOffsets)
        {
            // An entry left empty contributes nothing.
            if (offset.Exists())
            {
                sum += offset.GetOffset();
            }
        }

        return sum;
    }

    protected virtual void CameraUpdate()
    {
    }

    /// <summary>Teleports: both pose samples take the position, so the blend shows no travel.</summary>
    protected void SetPosition(Vec3 position)
    {
        Transform.Position = position;
        m_positions[0] = position;
        m_positions[1] = position;
    }

    protected void SetRotation(Quat rotation)
    {
        Transform.Rotation = rotation;
        m_rotations[0] = rotation;
        m_rotations[1] = rotation;
    }

    protected override void OnCreate()
    {
        // Seeded from the transform, so a camera never shows the all-zero rotation before its first step.
        SetPosition(Transform.Position);
        SetRotation(Transform.Rotation);
    }

    protected override void OnFixedUpdate()
    {
        NewFixedUpdateTimeIndex = OldFixedUpdateTimeIndex;
        m_fixedUpdateTimes[NewFixedUpdateTimeIndex] = Time.FixedTime;
        Transform.Position = m_positions[NewTransformIndex];
        Transform.Rotation = m_rotations[NewTransformIndex];
        CameraUpdate();
        NewTransformIndex = OldTransformIndex;
        m_positions[NewTransformIndex] = Transform.Position;
        m_rotations[NewTransformIndex] = Transform.Rotation;
    }

    protected override void OnUpdate()
    {
        var offsets = GetOffsets();
        var factor = MathX.Clamp01(InterpolationFactor);
        Transform.Position = Vec3.Lerp(m_positions[OldTransformIndex], m_positions[NewTransformIndex], factor) + offsets.Position;
        Transform.Rotation = Quat.Slerp(m_rotations[OldTransformIndex], m_rotations[NewTransformIndex], factor) * MathX.Euler(offsets.Rotation);
    }
}
