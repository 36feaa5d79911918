using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>
/// A cell: its <see cref="HexTile"/>, the hex mesh (first of the children, hidden in play, shown by the debug
/// highlight) and the three alternative bases.
/// </summary>
public static class HexPrefab
{
    public static Template Create() => new("HexPrefab", static root =>
    {
        var tile = root.AddComponent<HexTile>();

        // Four parts, the track piece laid in play and, for a frame, the straight one a curve replaces.
        root.Transform.EnsureChildCapacity(6);
        var hexMesh = ModelPart.Add(root, "HexMesh", BoardMeshes.HexCell, Palette.HexMesh, new Vec3(0f, 0.2f, 0f));
        hexMesh.SetActive(false);
        tile.m_baseHex = ModelPart.Add(root, "BaseHex", BoardMeshes.TileBase, Palette.BaseHex);
        tile.m_gatheringHex = ModelPart.Add(root, "GatheringHex", BoardMeshes.TilePedestal, Palette.GatheringHex);
        tile.m_pickUpHex = ModelPart.Add(root, "PickUpHex", BoardMeshes.TileBase, Palette.PickUpHex);
    });
}
