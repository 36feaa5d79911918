using System.Globalization;
using Vettle;
using static Vettle.Core.MessageSystem;

/// <summary>
/// The level camera. When a board announces itself it moves its pivot to the level's centre and backs off until
/// the level fits the picture, then rests there with the screen shake's offset on top; when the picture changes
/// shape (a resized window) or the views hand the board another part of the screen, it frames the last level
/// again.
/// <para>
/// In portrait, as the game is played on a phone, it takes as its depth under the pivot the distance at which the
/// level's sphere fits the picture's width. In a landscape window the views keep a column for themselves, so the
/// board's own sphere (half the announced size, plus a cell) is fitted wholly inside the part of the picture the
/// <see cref="BoardViewport"/> leaves it: the camera backs off along its line of sight and slides across it (in
/// place of the authored side offset and height) until that sphere is as large as the part allows.
/// </para>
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
    private UiRect m_framedArea;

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

    /// <summary>
    /// Where the camera stands, relative to a sphere's centre and along its own axes (x right, y up, z forward),
    /// so that the sphere lies wholly inside <paramref name="area"/> of its picture (viewport units) and as large
    /// as it can: z is minus the distance along the line of sight, x and y the slide across it. A symmetric area
    /// gives no slide; the whole picture gives the narrower field of view's distance.
    /// </summary>
    public static Vec3 GetOffsetToFitSphereInArea(Camera camera, float sphereRadius, UiRect area)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var tanV = MathF.Tan(camera.FieldOfView * DegToRad * 0.5f);
        var tanH = tanV * camera.Aspect;

        // The area's edges as slopes of the planes through the camera (x / z and y / z on the picture).
        var (left, right) = ((((2f * area.X) - 1f) * tanH), (((2f * (area.X + area.Width)) - 1f) * tanH));
        var (bottom, top) = ((((2f * area.Y) - 1f) * tanV), (((2f * (area.Y + area.Height)) - 1f) * tanV));
        var distance = MathF.Max(FitDistance(left, right, sphereRadius), FitDistance(bottom, top, sphereRadius));

        // Between its two edge planes the centre may sit anywhere its sphere clears both; take the middle.
        var cx = (((left + right) * distance) + (sphereRadius * (Norm(left) - Norm(right)))) * 0.5f;
        var cy = (((bottom + top) * distance) + (sphereRadius * (Norm(bottom) - Norm(top)))) * 0.5f;
        return new Vec3(-cx, -cy, -distance);
    }

    public void OnCameraSetupMessage(CameraSetupMessage msg)
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            Log.Warning($"[CameraScript::OnCameraSetupMessage] '{Name}' has no Camera; the level is not framed");
            return;
        }

        var area = BoardViewport.AreaOf(World);
        var landscape = camera.Aspect > 1f;
        if (Transform.Parent is { } pivot)
        {
            pivot.Position = msg.CameraPosition;
        }

        if (landscape)
        {
            // The slide across the line of sight takes the place of the authored side offset and height.
            var radius = (msg.SphereRadius * 0.5f) + msg.TileSize;
            var offset = GetOffsetToFitSphereInArea(camera, radius, area);
            Log.Info((-offset.Z).ToString(CultureInfo.InvariantCulture));
            Transform.Position = msg.CameraPosition + Transform.TransformDirection(offset);
        }
        else
        {
            // The authored height and side offset, which resting at zero before the first setup would have lost.
            var local = m_authoredLocalPosition;
            var margin = 1f + (msg.TileSize * 2.5f);
            var p = GetPositionToFitSphere(camera, msg.SphereRadius, margin);
            Transform.LocalPosition = new Vec3(local.X, local.Y, p.Z);
        }

        m_startPosition = Transform.Position;
        m_lastSetup = msg;
        m_framedAspect = camera.Aspect;
        m_framedArea = area;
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
        if (m_lastSetup is { } setup && GetComponent<Camera>() is { } camera
            && (camera.Aspect != m_framedAspect || (camera.Aspect > 1f && BoardViewport.AreaOf(World) != m_framedArea)))
        {
            OnCameraSetupMessage(setup);
        }

        // A shake that removed itself as a duplicate counts as none.
        var offset = m_shaker.Exists() ? m_shaker.GetOffset().Position : Vec3.Zero;
        Transform.Position = m_startPosition + offset;
    }

    /// <summary>The depth at which a sphere of <paramref name="radius"/> fits between two edge planes of slopes <paramref name="low"/> &lt; <paramref name="high"/>.</summary>
    private static float FitDistance(float low, float high, float radius) =>
        radius * (Norm(low) + Norm(high)) / MathF.Max(high - low, 1e-6f);

    /// <summary>The length of a plane's normal per unit of its x (or y) component: √(1 + slope²).</summary>
    private static float Norm(float slope) => MathF.Sqrt(1f + (slope * slope));
}
