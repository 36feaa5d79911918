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

    /// <summary>Takes part in its <see cref="FocusScope"/>'s focus order (the keys and a pad can reach it).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// The rectangle the arrows measure this control by when they move the focus; its own when null. A control in a
    /// row of a list (a switch at the end of a labelled row) points it at the whole row, so the arrows go row by row.
    /// </summary>
    public RectTransform? NavigationRect { get; set; }

    /// <summary>The keyboard focus is on this control (whether or not the ring shows).</summary>
    public bool IsFocused => World.GetService<UiSystem>()?.Focused == this;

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

    /// <summary>Focusable, interactable and visible: the keys may put the focus on it.</summary>
    internal bool CanTakeFocus()
    {
        if (!Focusable || !Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        var group = CanvasGroup.GetEffective(SceneObject);
        return group.Interactable && group.BlocksRaycasts && group.Alpha > 0f;
    }

    /// <summary>Enter, Space or a pad's A while the control has the focus: what a click does.</summary>
    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>
    /// A move of the focus asked for while the control has it; return true to use it here (a slider takes Left
    /// and Right) instead of moving the focus.
    /// </summary>
    protected internal virtual bool OnMove(FocusDirection direction) => false;

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();
}
