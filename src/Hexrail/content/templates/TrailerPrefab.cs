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


    public static Template Create() => new("Trailer", root =>
    {
        var flight = root.AddComponent<AnimCurve>();
        flight.Duration = FlightDuration;
        flight.Curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // The slot lies below the item on its raised source cell: going the other way first is a hop upwards.
        flight.YCurve = new Curve(new Keyframe(0f, 0f), new Keyframe(0.4f, -1f), new Keyframe(1f, 1f));
        flight.ScaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        flight.RotationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

        var trailer = root.AddComponent<Trailer>();
        trailer.WobbleDiminish = Curve.Linear(0f, 1f, 1f, 0f);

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
