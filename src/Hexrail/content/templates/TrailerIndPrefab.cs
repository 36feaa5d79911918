using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>A wagon waiting in a trailer depot slot.</summary>
public static class TrailerIndPrefab
{
    public static Template Create() => new("TrailerIndPrefab", static root =>
        ModelPart.Add(root, "Model", BoardMeshes.WaitingWagon, Color.White));
}
