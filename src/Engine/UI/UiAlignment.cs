namespace Hexrail.Engine;

/// <summary>Where content sits in its rectangle: top, middle or bottom × left, centre or right.</summary>
public enum UiAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
