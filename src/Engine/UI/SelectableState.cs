namespace Hexrail.Engine;

/// <summary>How a control looks: the renderer reads it, and it picks the tint from <see cref="SelectableTints"/>.</summary>
public enum SelectableState
{
    Normal,

    /// <summary>A touch is over it (while held).</summary>
    Hover,

    /// <summary>The touch began on it and is still over it.</summary>
    Pressed,

    /// <summary>It or one of its canvas groups is not interactable.</summary>
    Disabled,
}
