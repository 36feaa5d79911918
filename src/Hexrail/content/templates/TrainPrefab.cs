using Hexrail.Content.Meshes;
using Vettle;
using Vettle.Core;

namespace Hexrail.Content.Templates;

/// <summary>
/// The locomotive: the train controller with its movement, trailer mover and thumbstick (drawn on screen), a
/// track layer bound to the movement, and the model standing on the cell's surface.
/// </summary>
public static class TrainPrefab
{
    /// <summary>Recorded physics steps between consecutive trailers.</summary>
    public const int GapBetweenTrailers = 30;

    public static Template Create(Template track, Template track60, Template track120, Template? directionIndicator) => new("Train", root =>
    {
        root.AddComponent<VirtualThumbstick>().m_visualize = true;
        var movement = root.AddComponent<TrainMovement>();
        root.AddComponent<TrailerMover>().GapBetweenTrailers = GapBetweenTrailers;
        root.AddComponent<Train>().DirectionIndicatorPrefab = directionIndicator;

        var layer = root.AddComponent<TrackLayer>();
        layer.m_movement = movement;
        layer.m_trackPrefab = track;
        layer.m_track60Prefab = track60;
        layer.m_track120Prefab = track120;

        var model = root.CreateChild("Locomotive");
        model.Transform.LocalPosition = new Vec3(0f, TrackPrefab.SurfaceHeight + TrackMeshes.SleeperHeight + TrackMeshes.RailHeight, 0f);
        model.AddComponent<MeshRenderer>().Mesh = TrainMeshes.Locomotive;
    });
}
