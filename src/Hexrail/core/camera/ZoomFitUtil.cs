using System.Globalization;

namespace Vettle;

/// <summary>Fits a camera to everything drawn under a scene object.</summary>
public static class ZoomFitUtil
{
    private const float DegToRad = 0.017453292f;

    /// <summary>
    /// Moves <paramref name="c"/> back from the centre of what <paramref name="go"/> draws until the largest
    /// side of its box fills the vertical field of view, and turns it to look at that centre.
    /// </summary>
    public static void ZoomFit(Camera c, SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(c);
        ArgumentNullException.ThrowIfNull(go);
        var bounds = GetBound(go);
        var size = bounds.Size;
        var r = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var dist = r / MathF.Sin(c.FieldOfView * DegToRad * 0.5f);
        c.World.Log.Info("Radius = " + r.ToString(CultureInfo.InvariantCulture) + " dist = " + dist.ToString(CultureInfo.InvariantCulture));

        var transform = c.Transform;
        var center = bounds.Center;
        transform.Position = center + (dist * transform.InverseTransformDirection(Vec3.UnitZ));
        transform.Rotation = MathX.LookRotation(center - transform.Position, Vec3.UnitY);
    }

    /// <summary>A box around <paramref name="go"/>'s position grown over the drawn renderers on it and its active children.</summary>
    internal static Bounds GetBound(SceneObject go)
    {
        var bounds = new Bounds(go.Transform.Position, Vec3.Zero);
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers, includeInactive: false);
        foreach (var renderer in renderers)
        {
            if (renderer.Visible)
            {
                bounds.Encapsulate(renderer.Bounds);
            }
        }

        return bounds;
    }
}
