using System.Globalization;
using System.Numerics;

namespace Hexrail.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+z), with +x to the right of the picture and +y up.
/// Matrices follow System.Numerics' row-vector form (a point p maps to p · M) in the left-handed world:
/// <see cref="ViewMatrix"/> takes world points into view space (x right, y up, z the distance in front of the
/// camera, scale ignored); <see cref="ProjectionMatrix"/> takes view space to clip space, where x and y divided
/// by w lie in [−1, 1] across the picture and z / w runs from 0 at the near clip to 1 at the far clip.
/// Screen points are pixels with the origin at the bottom left and y up; viewport points run from (0, 0) at the
/// bottom left to (1, 1) at the top right.
/// </summary>
public sealed class Camera : Component
{
    private float m_fieldOfView = 60f;
    private float? m_aspect;
    private float m_nearClip = 0.3f;
    private float m_farClip = 1000f;

    /// <summary>The first enabled camera of <paramref name="world"/> marked <see cref="IsMain"/>, or null.</summary>
    public static Camera? Main(World world) => world.Rendering().MainCamera;

    /// <summary>Vertical field of view in degrees, between 0 and 180.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not strictly between 0 and 180.</exception>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{SceneObjectOrNullName}': the field of view must lie between 0 and 180 degrees.");
            }

            m_fieldOfView = value;
        }
    }

    /// <summary>Picture width / height: the screen's, unless set; <see cref="ResetAspect"/> follows the screen again.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value set is not a positive number.</exception>
    public float Aspect
    {
        get => m_aspect ?? ScreenAspect;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{SceneObjectOrNullName}': the aspect must be a positive number.");
            }

            m_aspect = value;
        }
    }

    /// <summary>True when <see cref="Aspect"/> was set rather than taken from the screen.</summary>
    public bool HasFixedAspect => m_aspect.HasValue;

    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive number.</exception>
    public float NearClip
    {
        get => m_nearClip;
        set => m_nearClip = Positive(value, "near clip");
    }

    /// <exception cref="ArgumentOutOfRangeException">The value is not a positive number.</exception>
    public float FarClip
    {
        get => m_farClip;
        set => m_farClip = Positive(value, "far clip");
    }

    public Color ClearColor { get; set; } = new(0.55f, 0.78f, 0.9f);

    /// <summary>Candidates for <see cref="Main"/>; turn it off for secondary cameras.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>World to view space: translation by the negated position, then the inverse rotation.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var transform = Transform;
            return Matrix4x4.CreateTranslation(-transform.Position) * Matrix4x4.CreateFromQuaternion(Quat.Conjugate(transform.Rotation));
        }
    }

    /// <summary>View space to clip space; a far clip not beyond the near clip is pushed just past it.</summary>
    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
        m_fieldOfView * MathX.Deg2Rad,
        Aspect,
        m_nearClip,
        MathF.Max(m_farClip, m_nearClip * 1.0001f));

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    private float ScreenAspect
    {
        get
        {
            var size = World.Input.ScreenSize;
            return size.X > 0f && size.Y > 0f ? size.X / size.Y : 1f;
        }
    }

    private float TanHalfFieldOfView => MathF.Tan(m_fieldOfView * MathX.Deg2Rad * 0.5f);

    public void ResetAspect() => m_aspect = null;

    /// <summary>
    /// The four corners of the full picture at <paramref name="distance"/> in front of the camera, in the camera's
    /// local space (z = distance), in the order bottom-left, top-left, top-right, bottom-right. Turn them into
    /// world directions with <see cref="Transform.TransformVector"/>.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="corners"/> holds fewer than four elements.</exception>
    public void CalculateFrustumCorners(float distance, Vec3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        CalculateFrustumCorners(distance, corners.AsSpan());
    }

    /// <inheritdoc cref="CalculateFrustumCorners(float, Vec3[])"/>
    public void CalculateFrustumCorners(float distance, Span<Vec3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"Camera '{SceneObjectOrNullName}': frustum corners need room for 4 points, got {corners.Length}."),
                nameof(corners));
        }

        var halfHeight = distance * TanHalfFieldOfView;
        var halfWidth = halfHeight * Aspect;
        corners[0] = new Vec3(-halfWidth, -halfHeight, distance);
        corners[1] = new Vec3(-halfWidth, halfHeight, distance);
        corners[2] = new Vec3(halfWidth, halfHeight, distance);
        corners[3] = new Vec3(halfWidth, -halfHeight, distance);
    }

    /// <summary>
    /// The ray from the camera through a viewport point; it starts on the near clip plane and points away from
    /// the camera's position.
    /// </summary>
    public Ray ViewportPointToRay(Vec2 viewport)
    {
        var tan = TanHalfFieldOfView;
        var local = new Vec3(((viewport.X * 2f) - 1f) * tan * Aspect, ((viewport.Y * 2f) - 1f) * tan, 1f);
        var transform = Transform;
        var direction = Vec3.Transform(local, transform.Rotation);
        return new Ray(transform.Position + (direction * m_nearClip), direction);
    }

    /// <inheritdoc cref="ViewportPointToRay"/>
    public Ray ScreenPointToRay(Vec2 pixel) => ViewportPointToRay(ScreenToViewport(pixel));

    /// <summary>
    /// The viewport point of a world point, with z its distance in front of the camera (negative behind it,
    /// where x and y are mirrored).
    /// </summary>
    public Vec3 WorldToViewportPoint(Vec3 worldPoint)
    {
        var transform = Transform;
        var local = Vec3.Transform(worldPoint - transform.Position, Quat.Conjugate(transform.Rotation));
        var tan = TanHalfFieldOfView;
        var depth = local.Z;
        return new Vec3(0.5f + (0.5f * local.X / (depth * tan * Aspect)), 0.5f + (0.5f * local.Y / (depth * tan)), depth);
    }

    /// <summary>The pixel of a world point, with z its distance in front of the camera (see <see cref="WorldToViewportPoint"/>).</summary>
    public Vec3 WorldToScreenPoint(Vec3 worldPoint)
    {
        var viewport = WorldToViewportPoint(worldPoint);
        var size = World.Input.ScreenSize;
        return new Vec3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z);
    }

    protected override void OnEnable() => World.Rendering().Add(this);

    protected override void OnDisable() => World.Rendering().Remove(this);

    private Vec2 ScreenToViewport(Vec2 pixel)
    {
        var size = World.Input.ScreenSize;
        return new Vec2(size.X > 0f ? pixel.X / size.X : 0.5f, size.Y > 0f ? pixel.Y / size.Y : 0.5f);
    }

    private float Positive(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Camera '{SceneObjectOrNullName}': the {what} must be a positive number.");
        }

        return value;
    }

    private string SceneObjectOrNullName => SceneObjectOrNull?.Name ?? "(unattached)";
}
