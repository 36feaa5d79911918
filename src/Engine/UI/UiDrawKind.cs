namespace Hexrail.Engine;

public enum UiDrawKind
{
    /// <summary>A sprite, or a plain rectangle when there is none.</summary>
    Image,

    /// <summary>A text label.</summary>
    Text,

    /// <summary>
    /// The keyboard focus ring around the focused control, drawn over everything: <see cref="UiDrawItem.ScreenRect"/>
    /// is the control's rectangle, <see cref="UiDrawItem.Sprite"/> its shape, <see cref="UiDrawItem.Thickness"/> the
    /// ring's width in pixels.
    /// </summary>
    FocusRing,
}
