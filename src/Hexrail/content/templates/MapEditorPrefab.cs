using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>The editing cursor's graphic: a frame round the selected cell. The editor component plugs in through <see cref="IMapEditorCursor"/>.</summary>
public static class MapEditorPrefab
{
    public static Template Create() => new("MapEditorPrefab", static root =>
        ModelPart.Add(root, "Cursor", BoardMeshes.CursorRing, Color.White, new Vec3(0f, -0.04f, 0f)));
}
