using Hexrail.Content.Meshes;
using Hexrail.Content.Particles;

namespace Hexrail.Content.Templates;

/// <summary>
/// A wagon: the trailer with its curve flight into the chain (a hop that grows it from half size), the point
/// where a wood load sits, a burst of sparks on landing and the fade of its landing wobble.
/// </summary>
public static class TrailerPrefab
{
    public const float FlightDuration = 0.6f;

    // Shared by every wagon (curves are only read): a level's spare wagons make none.
    private static readonly Curve s_ease = Curve.EaseInOut(0f, 0f, 1f, 1f);

    // The slot lies below the item on its raised source cell: going the other way first is a hop upwards.
    private static readonly Curve s_hop = new(new Keyframe(0f, 0f), new Keyframe(0.4f, -1f), new Keyframe(1f, 1f));
    private static readonly Curve s_wobbleDiminish = Curve.Linear(0f, 1f, 1f, 0f);

    public static Template Create() => new("Trailer", root =>
    {
        var flight = root.AddComponent<AnimCurve>();
        flight.Duration = FlightDuration;
        flight.Curve = s_ease;
        flight.YCurve = s_hop;
        flight.ScaleCurve = s_ease;
        flight.RotationCurve = s_ease;

        var trailer = root.AddComponent<Trailer>();
        trailer.WobbleDiminish = s_wobbleDiminish;

        var model = root.CreateChild("Wagon");
        model.Transform.LocalPosition = new Vec3(0f, TrackPrefab.SurfaceHeight + TrackMeshes.SleeperHeight + TrackMeshes.RailHeight, 0f);
        model.AddComponent<MeshRenderer>().Mesh = TrainMeshes.Trailer;
        WagonParts.Add(model);

        var attach = root.CreateChild("CargoAttachPoint");
        attach.Transform.LocalPosition = model.Transform.LocalPosition + new Vec3(0f, TrainMeshes.TrailerBedHeight, 0f);
        trailer.CargoAttachPoint = attach;

        var sparks = root.CreateChild("LandingBurst");
        sparks.Transform.LocalPosition = model.Transform.LocalPosition;
        sparks.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        LandingPuffs.AddTrailerSparks(sparks);
    });
}
