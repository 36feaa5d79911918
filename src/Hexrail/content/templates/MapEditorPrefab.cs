using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The editing cursor: a frame round the selected cell, walked over the board by its <see cref="MapEditSelect"/>.</summary>
public static class MapEditorPrefab
{
    public static Template Create() => new("MapEditorPrefab", static root =>
    {
        root.AddComponent<MapEditSelect>();
        ModelPart.Add(root, "Cursor", BoardMeshes.CursorRing, Color.White, new Vec3(0f, -0.04f, 0f));
    });
}
