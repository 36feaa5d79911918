namespace Hexrail.Engine;

/// <summary>A request to move the keyboard focus: toward a side of the screen, or along the focus order.</summary>
public enum FocusDirection
{
    Up,
    Down,
    Left,
    Right,

    /// <summary>The next control in the focus order (Tab), wrapping round.</summary>
    Next,

    /// <summary>The previous control in the focus order (Shift+Tab), wrapping round.</summary>
    Previous,
}
