using Vettle;

namespace Hexrail.Content.Templates;

/// <summary>A wood source's graphic: its <see cref="WoodSource"/>, three slots for trees and the arrow ring.</summary>
public static class WoodSourcePrefab
{
    public static Template Create(Template treePrefab, Template treeStumpPrefab) => new("WoodSourcePrefab", root =>
    {
        var source = root.AddComponent<WoodSource>();
        source.m_treePrefab = treePrefab;
        source.m_treeStumpPrefab = treeStumpPrefab;
        source.Containers = SourceSlots.Add(root);
        source.Items = new SceneObject?[SourceSlots.Count];
        ResourceArrowRing.AddTo(root);
    });
}
