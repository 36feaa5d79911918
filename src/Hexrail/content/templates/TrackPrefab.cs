using Hexrail.Content.Meshes;
namespace Hexrail.Content.Templates;

/// <summary>
/// The three track pieces. Each root lies on its cell's surface (the template's own placement, kept when a
/// piece is made as a child of the cell); the track layer only turns it and, for right turns, mirrors it.
/// </summary>
public static class TrackPrefab
{
    /// <summary>Height of a cell's top face above the cell's origin, where track and vehicles stand.</summary>
    public const float SurfaceHeight = 0.2f;

    public static Template Create() => Piece("Track", TrackMeshes.Straight);

    public static Template Create60() => Piece("Track60", TrackMeshes.Curve60);

    public static Template Create120() => Piece("Track120", TrackMeshes.Curve120);

    /// <summary>The ghost route's pieces: the same shapes in pale shades.</summary>
    public static Template CreateGhost() => Piece("GhostTrack", TrackMeshes.GhostStraight);

    public static Template CreateGhost60() => Piece("GhostTrack60", TrackMeshes.GhostCurve60);

    public static Template CreateGhost120() => Piece("GhostTrack120", TrackMeshes.GhostCurve120);

    private static Template Piece(string name, Mesh mesh) => new(name, root =>
    {
        root.Transform.LocalPosition = new Vec3(0f, SurfaceHeight, 0f);
        var model = root.CreateChild("Model");
        model.AddComponent<MeshRenderer>().Mesh = mesh;
    });
}
