using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>
/// Puts a cell's colour-aid emblem on its graphic, at the cell's corner nearest the viewer: no track crosses a
/// corner, and the station, the flag and the items stand elsewhere on the cell.
/// </summary>
internal static class ColourAidMarkPrefab
{
    public const string Name = "ColourAid";

    /// <summary>How far from the cell's centre the emblem sits, toward the viewer (−z).</summary>
    private const float Distance = 0.68f;

    /// <param name="ground">The height of the cell's surface in the graphic's own space.</param>
    public static SceneObject Add(SceneObject graphic, Mesh emblem, float ground)
    {
        var mark = ModelPart.Add(graphic, Name, emblem, Color.White, new Vec3(0f, ground, -Distance));
        mark.AddComponent<ColourAidMark>();
        return mark;
    }
}
