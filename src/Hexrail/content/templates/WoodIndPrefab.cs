using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>A pile of logs shown in a depot slot.</summary>
public static class WoodIndPrefab
{
    public static Template Create() => new("WoodIndPrefab", static root =>
        ModelPart.Add(root, "Model", BoardMeshes.WoodPile, Color.White));
}
