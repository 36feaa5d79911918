using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The steering arrow: a <see cref="DirectionIndicator"/> with its arrow hidden until the player steers.</summary>
public static class DirectionIndicatorPrefab
{
    public static Template Create() => new("DirectionIndicatorPrefab", static root =>
    {
        root.AddComponent<DirectionIndicator>();
        var arrow = ModelPart.Add(root, "Arrow", BoardMeshes.SteeringArrow, Color.White, new Vec3(0.25f, 0f, 0f));
        arrow.SetActive(false);
    });
}
