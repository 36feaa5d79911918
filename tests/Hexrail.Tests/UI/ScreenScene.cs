using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.UI;

/// <summary>
/// A world with a bus and a canvas in the game's portrait window (540 × 960 pixels, 1080 × 1920 reference, so one
/// pixel is two canvas units), stepped at 1/60 s. A spy notes the lifecycle requests with the scaled time they
/// were sent at; touches go through the real UI system.
/// </summary>
public sealed class ScreenScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public ScreenScene()
    {
        World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        World.Input.ScreenSize = new Vec2(540f, 960f);
        var canvasObject = World.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vec2(1080f, 1920f);
        Sender = Messenger.GetOrCreate(World.CreateObject("Sender"));
        Sender.AddListener<NewGameMessage>(_ => Requests.Add(("New", World.Time.ScaledTime)));
        Sender.AddListener<RestartGameMessage>(_ => Requests.Add(("Restart", World.Time.ScaledTime)));
        Sender.AddListener<StartGameMessage>(_ => Requests.Add(("Start", World.Time.ScaledTime)));
        Sender.AddListener<ChangeUserInterfaceMessage>(m => Requests.Add(("View " + m.View, World.Time.ScaledTime)));
        World.Step(0f);
    }

    public World World { get; } = new();

    public Canvas Canvas { get; }

    public Messenger Sender { get; }

    /// <summary>Lifecycle messages and view requests, with the scaled time each was sent.</summary>
    public List<(string Name, float Time)> Requests { get; } = [];

    public float Now => World.Time.ScaledTime;

    /// <summary>A copy of <paramref name="template"/> under the canvas, created and enabled.</summary>
    public SceneObject Add(Template template) => World.Instantiate(template, Canvas.SceneObject);

    /// <summary>A copy of a view template under the canvas, shown with <paramref name="payload"/> and sharing one interrupt tracker.</summary>
    public T ShowView<T>(Template template, object? payload = null)
        where T : UserInterfaceView
    {
        var view = Add(template).GetComponent<T>()!;
        view.UserInterfaceInterrupts = Interrupts;
        view.Activate(payload);
        return view;
    }

    public Interrupts Interrupts { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }

    /// <summary>Steps until scaled time reaches <paramref name="seconds"/> from now (to within a frame).</summary>
    public void Run(float seconds)
    {
        var until = Now + seconds - (Frame * 0.5f);
        while (Now < until)
        {
            Step();
        }
    }

    /// <summary>Touch 0 at <paramref name="position"/> (pixels) for a frame, or released with null.</summary>
    public void Touch(Vec2? position)
    {
        World.Input.SetTouch(position);
        Step();
    }

    /// <summary>Down, held a frame, and up over the centre of the element named <paramref name="path"/> under <paramref name="root"/>.</summary>
    public void Tap(SceneObject root, params string[] path)
    {
        var centre = Find(root, path).GetComponent<RectTransform>()!.GetScreenRect().Center;
        Touch(centre);
        Touch(centre);
        Touch(null);
    }

    public static SceneObject Find(SceneObject root, params string[] path)
    {
        var found = root;
        foreach (var name in path)
        {
            found = found.FindChild(name) ?? throw new InvalidOperationException($"no '{name}' under '{found.Name}'");
        }

        return found;
    }

    public void Dispose() => World.Dispose();
}
