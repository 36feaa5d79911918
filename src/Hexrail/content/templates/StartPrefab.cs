using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The start cell's marker, a blue disc beside a small station, and the editor's pin (a <see cref="PlayerStart"/>, hidden in play).</summary>
public static class StartPrefab
{
    public const string PlayerStartName = "PlayerStart";

    public static Template Create() => new("StartPrefab", static root =>
    {
        ModelPart.Add(root, "Marker", BoardMeshes.StartMarker, Color.White, new Vec3(0f, -0.05f, 0f));
        ModelPart.Add(root, PlayerStartName, EffectMeshes.PlayerStartPin, Color.White).AddComponent<PlayerStart>();
    });
}
