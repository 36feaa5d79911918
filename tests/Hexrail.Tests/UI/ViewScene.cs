using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Tests.UI;

/// <summary>
/// A world with a bus and a canvas carrying a view manager, placed away from the origin, whose view templates
/// are <see cref="SpyView"/>s. The manager starts in the first <see cref="Frame"/>.
/// </summary>
public sealed class ViewScene : IDisposable
{
    public const float Step = 1f / 60f;

    public ViewScene(string startView, params string[] viewNames)
    {
        World.CreateObject("MessageSystem").AddComponent<MessageSystem>();
        var root = World.CreateObject("UserInterface");
        root.Transform.Position = new Vec3(10f, 0f, 0f);
        root.AddComponent<Canvas>();
        Manager = root.AddComponent<UserInterfaceManager>();
        Manager.m_startView = startView;
        foreach (var name in viewNames)
        {
            Manager.m_viewPrefabs.Add(ViewTemplate(name));
        }

        Sender = Messenger.GetOrCreate(World.CreateObject("Sender"));
    }

    public World World { get; } = new();

    public UserInterfaceManager Manager { get; }

    public Messenger Sender { get; }

    /// <summary>Every activation and deactivation of every view, in order ("+Name" and "-Name").</summary>
    public List<string> Calls { get; } = [];

    /// <summary>A template whose root carries a <see cref="SpyView"/> of <paramref name="viewName"/>, placed at (1, 2, 3).</summary>
    public Template ViewTemplate(string viewName, string? templateName = null) => new(templateName ?? viewName, root =>
    {
        root.Transform.LocalPosition = new Vec3(1f, 2f, 3f);
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<SpyView>();
        view.m_name = viewName;
        view.m_canvasGroup = group;
        view.Calls = Calls;
    });

    public void Frame() => World.Step(Step);

    public void Show(string viewName, object? payload = null) => Sender.Send(new ChangeUserInterfaceMessage(viewName, payload));

    public SpyView View(string viewName) => Manager.TryGetView(viewName, out var view) ? (SpyView)view : throw new InvalidOperationException("no view " + viewName);

    public void Dispose() => World.Dispose();
}

public sealed class SpyView : UserInterfaceView
{
    public List<string> Calls { get; set; } = [];

    public List<object?> Payloads { get; } = [];

    public CanvasGroup Group => m_canvasGroup!;

    public bool Shown => Group is { Alpha: 1f, Interactable: true, BlocksRaycasts: true };

    public bool Hidden => Group is { Alpha: 0f, Interactable: false, BlocksRaycasts: false };

    protected override void ActivateInternal(object? data)
    {
        Calls.Add("+" + Name);
        Payloads.Add(data);
    }

    protected override void DeactivateInternal() => Calls.Add("-" + Name);
}
