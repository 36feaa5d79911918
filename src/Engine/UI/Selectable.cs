namespace Hexrail.Engine;

/// <summary>
/// A control the player can press (<see cref="Button"/>, <see cref="Toggle"/>). It reacts only while
/// <see cref="IsInteractable"/>: a disabled control, and everything drawn on it, lets touches through.
/// </summary>
public abstract class Selectable : Component
{
    private protected Selectable()
    {
    }

    public bool Interactable { get; set; } = true;

    public SelectableTints Tints { get; set; } = SelectableTints.Default;

    public RectTransform RectTransform => SceneObject.GetOrAddRectTransform();

    /// <summary>The look for the renderer.</summary>
    public SelectableState State
    {
        get
        {
            var interactable = IsInteractable();
            var ui = World.GetService<UiSystem>();
            return ui is null ? (interactable ? SelectableState.Normal : SelectableState.Disabled) : ui.StateOf(SceneObject, interactable);
        }
    }

    /// <summary>Enabled, <see cref="Interactable"/>, and every canvas group above it interactable.</summary>
    public bool IsInteractable() =>
        Interactable && IsActiveAndEnabled && CanvasGroup.GetEffective(SceneObject).Interactable;

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();
}
