using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The start cell's marker, a blue disc on the base.</summary>
public static class StartPrefab
{
    public static Template Create() => new("StartPrefab", static root =>
        ModelPart.Add(root, "Marker", BoardMeshes.StartMarker, Color.White, new Vec3(0f, -0.05f, 0f)));
}
