using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>
/// Puts a cell's colour-aid emblem on its graphic, toward the cell's corner nearest the viewer: no track crosses a
/// corner, and the station, the flag and the items stand elsewhere on the cell.
/// </summary>
internal static class ColourAidMarkPrefab
{
    public const string Name = "ColourAid";

    /// <summary>
    /// On a cell the track crosses (the Start, the End): deep in the corner, clear of the sleepers of a track to
    /// either neighbour beside it and of the cell's edges.
    /// </summary>
    public static SceneObject AddOnTrackCell(SceneObject graphic, Mesh emblem, float ground) => Add(graphic, emblem, ground, 0.79f, 0.14f);

    /// <summary>On a source, which no track crosses: larger, between the two front item slots.</summary>
    public static SceneObject AddOnSource(SceneObject graphic, Mesh emblem, float ground) => Add(graphic, emblem, ground, 0.62f, 0.22f);

    /// <param name="ground">The height of the cell's surface in the graphic's own space.</param>
    /// <param name="distance">How far from the cell's centre the emblem sits, toward the viewer (−z).</param>
    /// <param name="radius">The emblem's radius.</param>
    private static SceneObject Add(SceneObject graphic, Mesh emblem, float ground, float distance, float radius)
    {
        var mark = ModelPart.Add(graphic, Name, emblem, Color.White, new Vec3(0f, ground, -distance));
        mark.Transform.LocalScale = new Vec3(radius, 1f, radius);
        mark.AddComponent<ColourAidMark>();
        return mark;
    }
}
