namespace Hexrail.Engine;

/// <summary>The shape of the screen a canvas lays out for: wider than tall is landscape, anything else portrait.</summary>
public enum CanvasOrientation
{
    Portrait,
    Landscape,
}
