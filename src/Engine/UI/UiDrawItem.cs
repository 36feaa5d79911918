namespace Hexrail.Engine;

/// <summary>
/// One thing to draw, in drawing order, with everything the backend needs and no component types: where (pixels,
/// origin bottom left), what (sprite or text) and how (colour with the effective alpha, greyscale, fill, font).
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    /// <summary>Where to draw, in pixels; for an image that keeps its aspect, the fitted part of its rectangle.</summary>
    public UiRect ScreenRect { get; init; }

    /// <summary>The graphic's colour times its control's tint; <see cref="Color.A"/> is the effective alpha.</summary>
    public Color Color { get; init; }

    public float Alpha => Color.A;

    /// <summary>0 full colour to 1 fully grey.</summary>
    public float Greyscale { get; init; }

    public UiMaterial? Material { get; init; }

    /// <summary>For images: the sprite to draw; null fills the rectangle with the colour.</summary>
    public Sprite? Sprite { get; init; }

    public ImageType ImageType { get; init; }

    public ImageFillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    /// <summary>For text: the string (never empty).</summary>
    public string? Text { get; init; }

    /// <summary>For text: line height in pixels.</summary>
    public float FontSize { get; init; }

    public UiAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    /// <summary>For the focus ring: its width in pixels.</summary>
    public float Thickness { get; init; }

    /// <summary>The state of the control on the graphic's own object, if there is one.</summary>
    public SelectableState? ControlState { get; init; }

    /// <summary>The component this item was made from, for tools and tests.</summary>
    public Graphic Source { get; init; }
}
