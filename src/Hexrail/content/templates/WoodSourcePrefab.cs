using Hexrail.Content.Meshes;
using Vettle;

namespace Hexrail.Content.Templates;

/// <summary>A wood source's graphic: its <see cref="WoodSource"/>, three slots for trees, the arrow ring and the colour aid's logs.</summary>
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
        ColourAidMarkPrefab.AddOnSource(root, ColourAidMeshes.WoodSource, 0.205f);
    });
}
