namespace Hexrail.Engine;

/// <summary>
/// A screen (or an overlay on one) whose controls share one keyboard focus. Its focus order is the order in
/// which its <see cref="Selectable"/> controls are declared: depth first through its object's children, each
/// control that can take the focus (<see cref="Selectable.Focusable"/>, interactable, shown in the current
/// orientation). A control inside a nested scope belongs to that scope instead. So a new screen gets a focus
/// order just by having controls: add a scope to its root and build its controls in the order Tab should visit
/// them.
/// <para>
/// The world's <see cref="UiSystem"/> gives the focus to the scope on top: of the scopes that are shown (enabled,
/// every canvas group above them interactable, blocking input and visible), the one on the highest canvas, and
/// of those the most deeply nested. Tab and Shift+Tab move along the order, the arrows and a pad's D-pad to the
/// nearest control on that side, Enter, Space and a pad's A press the focused control (or
/// <see cref="DefaultControl"/> when nothing is focused), and Escape and a pad's B press
/// <see cref="BackControl"/>. A scope that comes on top while the player uses the keys or a pad focuses its
/// first control, unless <see cref="FocusFirstOnOpen"/> is off; one that comes back on top after an overlay over
/// it closes returns the focus to where it was.
/// </para>
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Pressed by Enter, Space or A while no control of the scope has the focus; null: those keys focus the first control.</summary>
    public Selectable? DefaultControl { get; set; }

    /// <summary>Pressed by Escape or B: the scope's way back. Null: those keys are left to the game.</summary>
    public Selectable? BackControl { get; set; }

    /// <summary>Focus the first control when the scope comes on top by the keys or a pad (off: no focus until Tab).</summary>
    public bool FocusFirstOnOpen { get; set; } = true;

    /// <summary>The arrows and the D-pad move the focus here (off: they are left to the game, which may steer with them).</summary>
    public bool ArrowsNavigate { get; set; } = true;

    /// <summary>The control that had the focus when an overlay covered the scope.</summary>
    internal Selectable? Remembered { get; set; }

    /// <summary>Appends the scope's controls that can take the focus now, in focus order.</summary>
    public void GetFocusOrder(List<Selectable> controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var orientation = World.Ui().Orientation;
        Collect(SceneObject, controls, orientation, root: true);
    }

    /// <summary>Whether <paramref name="control"/> belongs to this scope and can take the focus now.</summary>
    public bool CanFocus(Selectable? control)
    {
        if (control is null || !control.CanTakeFocus())
        {
            return false;
        }

        var orientation = World.Ui().Orientation;
        for (var t = control.Transform; t is not null; t = t.Parent)
        {
            var node = t.SceneObject;
            if (UiSystem.HiddenIn(node, orientation))
            {
                return false;
            }

            if (node == SceneObject)
            {
                return true;
            }

            if (node.GetComponent<FocusScope>() is { Enabled: true, IsDestroyed: false })
            {
                return false;
            }
        }

        return false;
    }

    protected override void OnEnable() => World.Ui().Register(this);

    protected override void OnDisable() => World.Ui().Unregister(this);

    private static void Collect(SceneObject node, List<Selectable> controls, CanvasOrientation orientation, bool root)
    {
        if (!node.ActiveInHierarchy || UiSystem.HiddenIn(node, orientation))
        {
            return;
        }

        var components = node.ComponentList;
        if (!root)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is FocusScope { Enabled: true, IsDestroyed: false })
                {
                    return;
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable selectable && selectable.CanTakeFocus())
            {
                controls.Add(selectable);
            }
        }

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i).SceneObject, controls, orientation, root: false);
        }
    }
}
