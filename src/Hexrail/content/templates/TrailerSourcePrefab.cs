using Vettle;

namespace Hexrail.Content.Templates;

/// <summary>A trailer depot's graphic: its <see cref="TrailerSource"/>, three slots for waiting wagons and the arrow ring.</summary>
public static class TrailerSourcePrefab
{
    public static Template Create() => new("TrailerSourcePrefab", static root =>
    {
        var source = root.AddComponent<TrailerSource>();
        source.Containers = SourceSlots.Add(root);
        source.Items = new SceneObject?[SourceSlots.Count];
        ResourceArrowRing.AddTo(root);
    });
}
