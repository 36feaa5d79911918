using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>A tree, the item of a wood source.</summary>
public static class TreePrefab
{
    public static Template Create() => new("TreePrefab", static root =>
        ModelPart.Add(root, "Model", BoardMeshes.Tree, Color.White, new Vec3(0f, 0.06f, 0f)).Transform.LocalScale = new Vec3(1.35f));
}
