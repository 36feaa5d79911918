using Hexrail.Content.Meshes;
using Vettle;

namespace Hexrail.Content.Templates;

/// <summary>A trailer depot's graphic: its <see cref="TrailerSource"/>, three slots for waiting wagons, the arrow ring and the colour aid's wagon.</summary>
public static class TrailerSourcePrefab
{
    public static Template Create() => new("TrailerSourcePrefab", static root =>
    {
        var source = root.AddComponent<TrailerSource>();
        source.Containers = SourceSlots.Add(root);
        source.Items = new SceneObject?[SourceSlots.Count];
        ResourceArrowRing.AddTo(root);

        // The raised cell's surface lies 0.2 above the graphic's origin.
        ColourAidMarkPrefab.AddOnSource(root, ColourAidMeshes.TrailerSource, 0.205f);
    });
}
