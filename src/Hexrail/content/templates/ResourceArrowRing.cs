using Hexrail.Content.Meshes;
using Vettle;

namespace Hexrail.Content.Templates;

/// <summary>
/// The ring of six arrows on a source cell: a <see cref="ResourceDirectionIndicator"/> whose child i is the arrow
/// of direction i, pointing out of the cell toward that neighbour, with a soft grow curve.
/// </summary>
public static class ResourceArrowRing
{
    private const float Distance = 0.5f;

    // Shared by every ring (a curve is only read, a name never changes): a level's sources make neither.
    private static readonly Curve s_grow = GrowCurve();
    private static readonly string[] s_arrowNames = ["Arrow0", "Arrow1", "Arrow2", "Arrow3", "Arrow4", "Arrow5"];

    /// <summary>A quick start that settles without overshoot (values past 1 would be clamped anyway).</summary>
    public static Curve GrowCurve() => new(new Keyframe(0f, 0f, 2.6f, 2.6f), new Keyframe(0.6f, 0.95f, 0.4f, 0.4f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Adds the ring as the child "ResourceArrows" of <paramref name="parent"/>.</summary>
    public static SceneObject AddTo(SceneObject parent)
    {
        var ringObject = parent.CreateChild("ResourceArrows");
        var ring = ringObject.AddComponent<ResourceDirectionIndicator>();
        ring.m_curve = s_grow;
        var arrows = new ResourceDirectionIndicatorArrow?[Hex.Directions.Length];
        for (var i = 0; i < arrows.Length; i++)
        {
            var direction = Hex.Directions[i].ToWorldSpace();
            direction = Vec2.Normalize(direction);
            var arrowObject = ringObject.CreateChild(s_arrowNames[i]);
            arrowObject.Transform.LocalPosition = new Vec3(direction.X * Distance, 0.22f, direction.Y * Distance);
            // The arrow mesh points along +x; turn it counter-clockwise seen from above to direction i.
            arrowObject.Transform.LocalRotation = MathX.AngleAxis(60f * i, new Vec3(0f, -1f, 0f));
            ModelPart.Add(arrowObject, "Mesh", BoardMeshes.ResourceArrow, Color.White);
            arrows[i] = arrowObject.AddComponent<ResourceDirectionIndicatorArrow>();
        }

        ring.Indicators = arrows;
        return ringObject;
    }
}
