using Hexrail.Content;
using Vettle;
using Vettle.Core;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.Effects;

/// <summary>
/// A bare train with the three effects wired as the train template wires them: the locomotive's model with a
/// <see cref="TrainAnimation"/> (no wobble, so its local position is the jump alone), the chimney with its
/// <see cref="TrainExhaustEffects"/>, the <see cref="TrainSmoke"/> on the train, and optional trailers standing in
/// a row under the level. <see cref="Shutdown"/> sends the end of the level from inside the next frame, as the
/// train does. Frames are a power of two of a second long, so every sum of them is exact.
/// </summary>
public sealed class TrainRig : IDisposable
{
    public static readonly Vec3 Jump = new(0f, 1f, 0f);

    public TrainRig(float frame = 0.125f, int trailers = 0, float wobbleMultiplier = 1f, float exhaustMultiplier = 1f)
    {
        Frame = frame;
        World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        Sender = World.CreateObject("Sender").AddComponent<ShutdownSender>();
        var content = GameContent.Get(World);
        Level = World.CreateObject("Level");
        var template = new Template("RigTrain", root =>
        {
            var train = root.AddComponent<global::Train>();
            var model = root.CreateChild("Locomotive");
            var animation = model.AddComponent<TrainAnimation>();
            animation.EffectMultiplier = wobbleMultiplier;
            animation.m_failEffectEndPos = Jump;
            animation.m_failEffectSpeed = 2f;
            animation.m_train = train;
            animation.m_explosionPrefab = content.ExplosionPrefab;
            var chimney = model.CreateChild("Chimney");
            chimney.Transform.LocalPosition = new Vec3(0f, 0.4f, 0.2f);
            chimney.Transform.LocalScale = new Vec3(2f, 3f, 4f);
            chimney.AddComponent<TrainExhaustEffects>().EffectMultiplier = exhaustMultiplier;
            var mouth = chimney.CreateChild("SmokePosition");
            mouth.Transform.LocalPosition = new Vec3(0f, 0.1f, 0f);
            var smoke = root.AddComponent<TrainSmoke>();
            smoke.SmokePosition = mouth;
            smoke.SmokePrefab = content.SmokePrefab;
        });
        var trainObject = World.Instantiate(template, new Vec3(2f, 0f, 1f), MathX.Euler(0f, 90f, 0f), Level);
        Train = trainObject.GetComponent<global::Train>()!;
        Animation = trainObject.GetComponentInChildren<TrainAnimation>()!;
        Exhaust = trainObject.GetComponentInChildren<TrainExhaustEffects>()!;
        Smoke = trainObject.GetComponent<TrainSmoke>()!;
        for (var i = 0; i < trailers; i++)
        {
            var trailer = World.CreateObject("Trailer" + i, Level);
            trailer.Transform.LocalPosition = new Vec3(-1f - i, 0.5f, 0f);
            Train.Trailers.Add(trailer.AddComponent<Trailer>());
        }

        // The first frame has no time: the effects start before it.
        World.Step(Frame);
    }

    public World World { get; } = new(new WorldOptions { Seed = 3 });

    public float Frame { get; }

    public SceneObject Level { get; }

    public ShutdownSender Sender { get; }

    public global::Train Train { get; }

    public TrainAnimation Animation { get; }

    public TrainExhaustEffects Exhaust { get; }

    public TrainSmoke Smoke { get; }

    /// <summary>Runs the frame in which the level ends, won or lost.</summary>
    public void Shutdown(bool won)
    {
        Sender.Pending = won;
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Every explosion in the world, oldest first.</summary>
    public List<VFX> Explosions()
    {
        var found = new List<VFX>();
        foreach (var root in World.Scenes.ActiveScene.RootObjects)
        {
            if (!root.IsDestroyed && root.GetComponent<VFX>() is { } vfx)
            {
                found.Add(vfx);
            }
        }

        return found;
    }

    public void Dispose() => World.Dispose();
}

/// <summary>Sends <see cref="TrainShutdownMessage"/> from its frame step when one is pending.</summary>
public sealed class ShutdownSender : Component
{
    public bool? Pending { get; set; }

    protected override void OnUpdate()
    {
        if (Pending is { } won)
        {
            Pending = null;
            Messenger.GetOrCreate(SceneObject).Send(new TrainShutdownMessage(won));
        }
    }
}
