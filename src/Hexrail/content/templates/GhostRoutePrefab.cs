using Hexrail.Content.Meshes;

namespace Hexrail.Content.Templates;

/// <summary>
/// The ghost route: the train's own track pieces in pale shades drawn see-through in blue, and round plaques
/// numbered in dark figures, floating over the cells where wood is loaded.
/// </summary>
public static class GhostRoutePrefab
{
    public const string MarkerName = "GhostMarker";

    /// <summary>The plaque's radius, in cell units (a cell's inner radius is about 0.87).</summary>
    public const float PlaqueRadius = 0.34f;

    /// <summary>A figure's height on the plaque.</summary>
    public const float FigureHeight = 0.4f;

    public static Template Create()
    {
        var track = TrackPrefab.CreateGhost();
        var track60 = TrackPrefab.CreateGhost60();
        var track120 = TrackPrefab.CreateGhost120();
        var marker = CreateMarker();
        return new Template("GhostRoute", root =>
        {
            var ghost = root.AddComponent<GhostRoute>();
            ghost.m_trackPrefab = track;
            ghost.m_track60Prefab = track60;
            ghost.m_track120Prefab = track120;
            ghost.m_markerPrefab = marker;
            ghost.m_pieceColor = Palette.GhostTrack;
        });
    }

    public static Template CreateMarker() => new(MarkerName, static root =>
    {
        var marker = root.AddComponent<GhostRouteMarker>();
        var plaque = ModelPart.Add(root, "Plaque", DigitMeshes.Plaque, Color.White);
        plaque.Transform.LocalScale = new Vec3(PlaqueRadius, 1f, PlaqueRadius);
        var top = new Vec3(0f, 0.1f, 0f);
        marker.m_tens = Figure(root, "Tens", top);
        marker.m_units = Figure(root, "Units", top);
        marker.m_digits = [.. DigitMeshes.Digits];
        marker.m_pairSpacing = DigitMeshes.DigitWidth * FigureHeight * 1.25f;
        marker.SetNumber(0);
    });

    private static MeshRenderer Figure(SceneObject root, string name, Vec3 position)
    {
        var figure = ModelPart.Add(root, name, DigitMeshes.Digits[0], Palette.GhostDigit, position);
        figure.Transform.LocalScale = new Vec3(FigureHeight, 1f, FigureHeight);
        return figure.GetComponent<MeshRenderer>()!;
    }
}
