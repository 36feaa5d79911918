/*
 * Builds a template whose root gets one child mesh, set 0.05 below the root's origin.
 */
using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>A wall cell's rocks.</summary>
public static class ObstaclePrefab
{
    public static Template Create() => new("ObstaclePrefab", static root =>
        ModelPart.Add(root, "Rocks", BoardMeshes.Rock, Color.White, new Vec3(0f, -0.05f, 0f)));
}
