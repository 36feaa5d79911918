namespace Hexrail.Engine.Tests.Core;

/// <summary>
/// One world stepped with a fixed frame of 1/32 s (one physics step per frame after the first), and a shared
/// event list where each frame begins with a "|n" marker.
/// </summary>
internal sealed class Stage : IDisposable
{
    public const float FrameSeconds = 1f / 32f;

    public Stage()
    {
        World = new World();
        World.Time.FixedDeltaTime = FrameSeconds;
    }

    public World World { get; }

    public List<string> Events { get; } = [];

    /// <summary>Adds a recorder to a new root object named after the tag, or to <paramref name="on"/>; <paramref name="configure"/> runs before it is attached.</summary>
    public Recorder Add(string tag, SceneObject? on = null, Action<Recorder>? configure = null)
    {
        var recorder = new Recorder { Tag = tag, Events = Events };
        configure?.Invoke(recorder);
        (on ?? World.CreateObject(tag)).AddComponent(recorder);
        return recorder;
    }

    public void Frame()
    {
        Events.Add("|" + (World.Time.FrameCount + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        World.Step(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void Dispose() => World.Dispose();
}
