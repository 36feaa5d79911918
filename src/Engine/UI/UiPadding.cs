namespace Hexrail.Engine;

/// <summary>Insets from the edges of a rectangle, in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float inset) => new(inset, inset, inset, inset);
}
