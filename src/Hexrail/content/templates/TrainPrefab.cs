using Hexrail.Content.Meshes;
using Vettle;
using Vettle.Core;

namespace Hexrail.Content.Templates;

/// <summary>
/// The locomotive: the train controller with its movement, trailer mover, thumbstick (drawn on screen) and the
/// steering input that also reads the keys and pads, a track layer bound to the movement, the smoke, its sounds,
/// and the model standing on the cell's surface: the body rocking with its <see cref="TrainAnimation"/>, the
/// chimney pulsing with its <see cref="TrainExhaustEffects"/>.
/// </summary>
public static class TrainPrefab
{
    /// <summary>Recorded physics steps between consecutive trailers.</summary>
    public const int GapBetweenTrailers = 30;

    public const string ModelName = "Model";
    public const string LocomotiveName = "Locomotive";
    public const string ChimneyName = "Chimney";
    public const string PaintName = "Paint";
    public const string SmokePositionName = "SmokePosition";

    /// <summary>The idle wobble: a few millimetres each way, at rates that never line up.</summary>
    public static readonly Vec3 WobbleAmount = new(0.008f, 0.012f, 0.006f);
    public static readonly Vec3 WobbleRate = new(11f, 17f, 7f);
    public static readonly Vec3 WobblePhaseOffset = new(0f, 1.3f, 2.1f);

    /// <summary>The crash: up by most of a cell, quickly, hanging a moment before the drop.</summary>
    public static readonly Vec3 FailJump = new(0f, 0.9f, 0f);
    public const float FailJumpSpeed = 4.5f;

    public static Template Create(Template track, Template track60, Template track120, Template? directionIndicator, Template? explosion = null, Template? smoke = null) => new("Train", root =>
    {
        root.AddComponent<VirtualThumbstick>().m_visualize = true;
        root.AddComponent<SteeringInput>();
        var movement = root.AddComponent<TrainMovement>();
        root.AddComponent<TrailerMover>().GapBetweenTrailers = GapBetweenTrailers;
        var train = root.AddComponent<Train>();
        train.DirectionIndicatorPrefab = directionIndicator;

        var layer = root.AddComponent<TrackLayer>();
        layer.m_movement = movement;
        layer.m_trackPrefab = track;
        layer.m_track60Prefab = track60;
        layer.m_track120Prefab = track120;

        // The wobble moves the locomotive round zero, so its rest height sits on the object above it.
        var model = root.CreateChild(ModelName);
        model.Transform.LocalPosition = new Vec3(0f, TrackPrefab.SurfaceHeight + TrackMeshes.SleeperHeight + TrackMeshes.RailHeight, 0f);
        var locomotive = model.CreateChild(LocomotiveName);
        locomotive.AddComponent<MeshRenderer>().Mesh = TrainMeshes.Locomotive;
        var paint = ModelPart.Add(locomotive, PaintName, TrainMeshes.LocomotivePaint, Palette.LocomotiveBody);
        paint.AddComponent<CosmeticLook>().Part = CosmeticPart.Locomotive;
        var animation = locomotive.AddComponent<TrainAnimation>();
        animation.EffectMultiplier = 1f;
        animation.Amount = WobbleAmount;
        animation.Rate = WobbleRate;
        animation.PhaseOffset = WobblePhaseOffset;
        animation.m_failEffectEndPos = FailJump;
        animation.m_failEffectSpeed = FailJumpSpeed;
        animation.m_train = train;
        animation.m_explosionPrefab = explosion;

        var chimney = locomotive.CreateChild(ChimneyName);
        chimney.Transform.LocalPosition = TrainMeshes.ChimneyPosition;
        chimney.AddComponent<MeshRenderer>().Mesh = TrainMeshes.Chimney;
        chimney.AddComponent<TrainExhaustEffects>().EffectMultiplier = 1f;
        var mouth = chimney.CreateChild(SmokePositionName);
        mouth.Transform.LocalPosition = new Vec3(0f, TrainMeshes.ChimneyHeight, 0f);

        // After the controller, so the smoke follows the chimney where the train has just moved it.
        var trainSmoke = root.AddComponent<TrainSmoke>();
        trainSmoke.SmokePosition = mouth;
        trainSmoke.SmokePrefab = smoke;
        root.AddComponent<TrainSounds>();
    });
}
