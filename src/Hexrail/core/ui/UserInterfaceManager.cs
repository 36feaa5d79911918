using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// Creates every view from its template before its first frame, keeps them by name and shows exactly one at a
/// time, switching when a <see cref="ChangeUserInterfaceMessage"/> arrives. Views live under the manager's own
/// object (the canvas) from the first frame to the end; none is created or destroyed later.
/// </summary>
public sealed class UserInterfaceManager : Component
{
    /// <summary>Name of the view shown first (authored).</summary>
    public string m_startView = "";

    /// <summary>The view templates, in creation order; each root carries a <see cref="UserInterfaceView"/> (authored).</summary>
    public List<Template> m_viewPrefabs = [];

    private readonly Dictionary<string, UserInterfaceView> m_viewLookup = new(StringComparer.Ordinal);
    private readonly List<UserInterfaceView> m_views = [];
    private readonly Interrupts m_userInterfaceInterrupts = new();
    private UserInterfaceView? m_activeView;
    private Messenger? m_messenger;

    /// <summary>The view last activated, or null.</summary>
    public UserInterfaceView? ActiveView => m_activeView;

    /// <summary>The tracker shared by every view.</summary>
    public Interrupts UserInterfaceInterrupts => m_userInterfaceInterrupts;

    public bool TryGetView(string viewName, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out UserInterfaceView? view)
    {
        view = null;
        return viewName is not null && m_viewLookup.TryGetValue(viewName, out view);
    }

    /// <summary>
    /// Hides the active view first, then shows the named one. An unknown name logs an error and shows nothing,
    /// leaving <see cref="ActiveView"/> on the hidden previous view. The active view again is hidden and shown
    /// again, so its activation runs anew.
    /// </summary>
    public void ActivateView(string viewName, object? data)
    {
        m_activeView?.Deactivate();
        if (!TryGetView(viewName, out var view))
        {
            Log.Error("No view with name '" + viewName + "' available.");
            return;
        }

        m_activeView = view;
        view.Activate(data);
    }

    public void DeactivateAllViews()
    {
        // In creation order, so hiding never depends on the map's internals.
        foreach (var view in m_views)
        {
            view.Deactivate();
        }

        m_activeView = null;
    }

    public void OnChangeUserInterfaceMessage(ChangeUserInterfaceMessage message) => ActivateView(message.View, message.Payload);

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_messenger.AddListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);
    }

    protected override void OnDisable() => m_messenger?.RemoveListener<ChangeUserInterfaceMessage>(OnChangeUserInterfaceMessage);

    protected override void OnStart()
    {
        foreach (var template in m_viewPrefabs)
        {
            CreateView(template);
        }

        DeactivateAllViews();
        ActivateView(m_startView, null);
    }

    private void CreateView(Template template)
    {
        SceneObject copy;
        try
        {
            copy = World.Instantiate(template);
        }
        catch (Exception ex)
        {
            // A broken template leaves nothing behind; the other views still come up.
            Log.Exception(ex, "[UserInterfaceManager::OnStart] building view template '" + template.Name + "'");
            return;
        }

        var view = copy.GetComponent<UserInterfaceView>();
        if (view is null)
        {
            Log.Error("[UserInterfaceManager::OnStart] View template '" + template.Name + "' has no UserInterfaceView on its root; it is left out.");
            World.Destroy(copy);
            return;
        }

        view.UserInterfaceInterrupts = m_userInterfaceInterrupts;
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        if (!m_viewLookup.TryAdd(view.Name ?? "", view))
        {
            // Names must be unique: the first view of a name wins, and the duplicate never shows.
            Log.Error("[UserInterfaceManager::OnStart] Duplicate view name '" + view.Name + "' (template '" + template.Name + "'); the first view of that name is kept.");
            view.Deactivate();
            World.Destroy(copy);
            return;
        }

        m_views.Add(view);
    }
}
