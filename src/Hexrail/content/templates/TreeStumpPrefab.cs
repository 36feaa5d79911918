using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The stump a tree stands on; it stays when the tree is taken.</summary>
public static class TreeStumpPrefab
{
    public static Template Create() => new("TreeStumpPrefab", static root =>
        ModelPart.Add(root, "Model", BoardMeshes.Stump, Color.White));
}
