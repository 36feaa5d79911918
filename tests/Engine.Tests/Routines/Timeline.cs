using System.Globalization;

namespace Hexrail.Engine.Tests.Routines;

/// <summary>
/// A world whose renderer writes "draw n" into a shared list, so that entries made by routines show whether they
/// ran in the frame step (before the drawing) or at the end of the frame (after it).
/// </summary>
internal sealed class Timeline : IDisposable, IRenderer
{
    public Timeline()
    {
        World = new World { Renderer = this };
        Owner = World.CreateObject("owner").AddComponent<Core.Recorder>();
    }

    public World World { get; }

    /// <summary>A component on an active object, to own routines.</summary>
    public Core.Recorder Owner { get; }

    public List<string> Entries { get; } = [];

    /// <summary>Writes <paramref name="what"/> with the current frame number.</summary>
    public void Mark(string what) => Entries.Add(what + " " + World.Time.FrameCount.ToString(CultureInfo.InvariantCulture));

    public void Frames(int count, float delta = 0.25f)
    {
        for (var i = 0; i < count; i++)
        {
            World.Step(delta);
        }
    }

    void IRenderer.Render(World world) => Mark("draw");

    public void Dispose() => World.Dispose();
}
