using System.Globalization;
using Vettle;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The level camera. When a board announces itself it moves its pivot to the level's centre and takes as its
/// depth under the pivot the distance at which the level's sphere fits the picture's narrower side: its width in
/// portrait, as the game is played on a phone, its height in a landscape window. It then rests there with the
/// screen shake's offset on top; when the picture changes shape (a resized window) it frames the last level again.
/// </summary>
public sealed class CameraScript : Component
{
    // The single-precision factors the framing is tuned with.
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    private Messenger? m_messenger;
    private Action<CameraSetupMessage>? m_onSetup;
    private ScreenShake? m_shaker;
    private Vec3 m_startPosition;
    private Vec3 m_authoredLocalPosition;
    private CameraSetupMessage? m_lastSetup;
    private float m_framedAspect;

    /// <summary>The rest world position set by the last setup; zero before the first.</summary>
    public Vec3 StartPosition => m_startPosition;

    /// <summary>2 · atan(tan(fov / 2) · aspect), in degrees: the field of view across the picture.</summary>
    public static float GetHorizontalFieldOfView(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return 2f * MathF.Atan(MathF.Tan(camera.FieldOfView * DegToRad * 0.5f) * camera.Aspect) * RadToDeg;
    }

    /// <summary>The narrower of the horizontal and the vertical field of view, in degrees: the horizontal one in portrait.</summary>
    public static float GetNarrowFieldOfView(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return camera.Aspect <= 1f ? GetHorizontalFieldOfView(camera) : camera.FieldOfView;
    }

    /// <summary>
    /// The offset from a sphere's centre back along the camera's line of sight at which the narrower field of
    /// view (the horizontal one in portrait) touches a sphere of <paramref name="sphereRadius"/> +
    /// <paramref name="margin"/>; logs the distance.
    /// </summary>
    public static Vec3 GetPositionToFitSphere(Camera camera, float sphereRadius, float margin)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var distance = (sphereRadius + margin) / MathF.Sin(GetNarrowFieldOfView(camera) * DegToRad * 0.5f);
        camera.World.Log.Info(distance.ToString(CultureInfo.InvariantCulture));
        return -camera.Transform.Forward * distance;
    }

    public void OnCameraSetupMessage(CameraSetupMessage msg)
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Warning($"[CameraScript::OnCameraSetupMessage] '{Name}' has no Camera; the level is not framed");
            return;
        }

        var margin = 1f + (msg.TileSize * 2.5f);
        var p = GetPositionToFitSphere(camera, msg.SphereRadius, margin);
        if (Transform.Parent is { } pivot)
        {
            pivot.Position = msg.CameraPosition;
        }

        // The authored height and side offset, which resting at zero before the first setup would have lost.
        var local = m_authoredLocalPosition;
        Transform.LocalPosition = new Vec3(local.X, local.Y, p.Z);
        m_startPosition = Transform.Position;
        m_lastSetup = msg;
        m_framedAspect = camera.Aspect;
    }

    protected override void OnCreate() => m_authoredLocalPosition = Transform.LocalPosition;

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_onSetup ??= OnCameraSetupMessage;
        m_messenger.AddListener(m_onSetup);
        m_shaker = GetComponent<ScreenShake>();
        if (m_shaker is null)
        {
            Log.Warning($"[CameraScript::OnEnable] '{Name}' has no ScreenShake; the camera rests without shaking");
        }
    }

    protected override void OnDisable()
    {
        if (m_messenger.Exists() && m_onSetup is not null)
        {
            m_messenger.RemoveListener(m_onSetup);
        }
    }

    protected override void OnUpdate()
    {
        if (m_lastSetup is { } setup && GetComponent<Camera>() is { } camera && camera.Aspect != m_framedAspect)
        {
            OnCameraSetupMessage(setup);
        }

        // A shake that removed itself as a duplicate counts as none.
        var offset = m_shaker.Exists() ? m_shaker.GetOffset().Position : Vec3.Zero;
        Transform.Position = m_startPosition + offset;
    }
}
