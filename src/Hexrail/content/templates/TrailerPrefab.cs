using Hexrail.Content.Meshes;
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

        var attach = root.CreateChild("CargoAttachPoint");
        attach.Transform.LocalPosition = model.Transform.LocalPosition + new Vec3(0f, TrainMeshes.TrailerBedHeight, 0f);
        trailer.CargoAttachPoint = attach;

        var sparks = root.CreateChild("LandingBurst");
        sparks.Transform.LocalPosition = model.Transform.LocalPosition;
        sparks.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 14));
        particles.StartLifetime = new ParticleRange(0.3f, 0.6f);
        particles.StartSpeed = new ParticleRange(1f, 2.2f);
        particles.StartSize = new ParticleRange(0.05f, 0.1f);
        particles.StartColor = Palette.TrailerLandingSpark;
        particles.GravityModifier = 0.6f;
        particles.Shape = ParticleShape.Cone(50f, 0.2f);
        particles.SimulationSpace = ParticleSimulationSpace.World;
    });
}
