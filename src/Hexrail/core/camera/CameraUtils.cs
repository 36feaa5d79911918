namespace Vettle;

/// <summary>
/// Camera geometry: where the picture's corners meet a plane, where to stand to fit a sphere, and the
/// horizontal field of view. Angles in degrees; the field of view is the vertical one, aspect is width / height.
/// </summary>
public static class CameraUtils
{
    // The single-precision factors the game's framing is tuned with.
    private const float DegToRad = 0.017453292f;
    private const float RadToDeg = 57.29578f;

    /// <summary>
    /// Casts a ray from the camera through each corner of the picture at the far clip (bottom-left, top-left,
    /// top-right, bottom-right) onto <paramref name="plane"/>. A corner whose ray meets the plane in front of
    /// the camera gets the meeting point; the others stay zero. True when at least one corner met it.
    /// </summary>
    public static bool CalculateFrustumPlaneIntersections(Camera camera, Plane plane, out Vec3[] intersections)
    {
        ArgumentNullException.ThrowIfNull(camera);
        intersections = new Vec3[4];
        Span<Vec3> corners = stackalloc Vec3[4];
        camera.CalculateFrustumCorners(camera.FarClip, corners);
        var transform = camera.Transform;
        var origin = transform.Position;
        var found = false;
        for (var i = 0; i < corners.Length; i++)
        {
            var ray = new Ray(origin, transform.TransformVector(corners[i]));
            if (plane.Raycast(ray, out var enter))
            {
                intersections[i] = ray.GetPoint(enter);
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// The offset from a sphere's centre, back along the camera's line of sight, at which a cone of the
    /// horizontal (<paramref name="portrait"/>) or vertical field of view touches a sphere of
    /// <paramref name="sphereRadius"/> + <paramref name="margin"/>.
    /// </summary>
    public static Vec3 GetPositionToFitSphere(Camera camera, float sphereRadius, float margin, bool portrait)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var angle = portrait ? GetHorizontalFieldOfView(camera) : camera.FieldOfView;
        var distance = (sphereRadius + margin) / MathF.Sin(angle * DegToRad * 0.5f);
        return -camera.Transform.Forward * distance;
    }

    public static float GetHorizontalFieldOfView(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return GetHorizontalFieldOfView(camera.FieldOfView, camera.Aspect);
    }

    /// <summary>The horizontal field of view of a vertical one at <paramref name="aspect"/>.</summary>
    public static float GetHorizontalFieldOfView(float verticalFieldOfView, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalFieldOfView * DegToRad * 0.5f) * aspect) * RadToDeg;
}
