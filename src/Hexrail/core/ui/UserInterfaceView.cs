namespace Vettle.Core.UI;

/// <summary>
/// A named full-screen panel. Shown and hidden only through its canvas group (alpha, interactable, blocks
/// input): a hidden view stays enabled, so its components and routines keep running at alpha 0. Every view is a
/// <see cref="FocusScope"/> (one is added to its root when it has none), so the keys and a pad reach its controls
/// in the order they were built; a view sets its <see cref="Focus"/> to change what Enter presses with nothing
/// focused, what Escape goes back with, or whether the arrows move the focus.
/// </summary>
public class UserInterfaceView : Component
{
    /// <summary>The key under which the manager finds the view (authored).</summary>
    public string m_name = "";

    /// <summary>The group on the view's root; filled with the one on the same object when not authored.</summary>
    public CanvasGroup? m_canvasGroup;

    /// <summary>The manager's shared tracker, handed over when the view is created.</summary>
    public Interrupts? UserInterfaceInterrupts { get; set; }

    /// <summary>The view's keyboard and pad focus: its controls in the order they were built.</summary>
    public FocusScope Focus => SceneObject.GetComponent<FocusScope>() ?? SceneObject.AddComponent<FocusScope>();

    /// <summary>The view's name (not the object's).</summary>
    public new string Name => m_name;

    /// <summary>Shows the view, then runs <see cref="ActivateInternal"/> with <paramref name="data"/>.</summary>
    public void Activate(object? data)
    {
        Group.SetShown(true);
        ActivateInternal(data);
    }

    /// <summary>Hides the view, then runs <see cref="DeactivateInternal"/>.</summary>
    public virtual void Deactivate()
    {
        Group.SetShown(false);
        DeactivateInternal();
    }

    protected virtual void ActivateInternal(object? data)
    {
    }

    protected virtual void DeactivateInternal()
    {
    }

    protected override void OnCreate()
    {
        m_canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        _ = Focus;
    }

    // A view that was never created (its object inactive when the manager shows it) still gets its group.
    private CanvasGroup Group => m_canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
}
