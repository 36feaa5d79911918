using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The start cell's marker, a blue disc beside a small station, the editor's pin (a <see cref="PlayerStart"/>, hidden in play) and the colour aid's triangle.</summary>
public static class StartPrefab
{
    public const string PlayerStartName = "PlayerStart";

    public static Template Create() => new("StartPrefab", static root =>
    {
        ModelPart.Add(root, "Marker", BoardMeshes.StartMarker, Color.White, new Vec3(0f, -0.05f, 0f));
        ModelPart.Add(root, PlayerStartName, EffectMeshes.PlayerStartPin, Color.White).AddComponent<PlayerStart>();

        // The graphic stands 0.05 above the tile's surface.
        ColourAidMarkPrefab.AddOnTrackCell(root, ColourAidMeshes.Start, -0.045f);
    });
}
