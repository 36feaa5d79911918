namespace Hexrail.Engine;

/// <summary>
/// Where a rectangle sits in its parent, as <see cref="RectTransform"/> holds it (anchors, pivot, anchored
/// position, size delta), with a uniform <see cref="Scale"/> and, optionally, a margin to fit in: with
/// <see cref="FitMargin"/> set, the element is scaled down (never up) about its pivot until its drawn rectangle
/// lies inside the parent's, that far from every edge, so a centred panel stays centred on any screen. One
/// <see cref="OrientedLayout"/> holds one placement per orientation.
/// </summary>
public sealed record UiPlacement
{
    public Vec2 AnchorMin { get; init; } = new(0.5f, 0.5f);

    public Vec2 AnchorMax { get; init; } = new(0.5f, 0.5f);

    public Vec2 Pivot { get; init; } = new(0.5f, 0.5f);

    public Vec2 Position { get; init; }

    public Vec2 Size { get; init; } = new(100f, 100f);

    /// <summary>The element's local scale (x and y), before fitting.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Canvas units to keep from the parent's edges by scaling down; null never scales to fit.</summary>
    public float? FitMargin { get; init; }

    /// <summary>A fixed-size element whose pivot (the parent's point <paramref name="anchor"/> unless given) sits at <paramref name="position"/> from that point.</summary>
    public static UiPlacement At(Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? anchor,
        Position = position,
        Size = size,
    };

    /// <summary>Stretched over the whole parent, inset by the given canvas units.</summary>
    public static UiPlacement Stretched(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f) => new()
    {
        AnchorMin = Vec2.Zero,
        AnchorMax = Vec2.One,
        Position = new Vec2((left - right) * 0.5f, (bottom - top) * 0.5f),
        Size = new Vec2(-(left + right), -(bottom + top)),
    };

    /// <summary>The placement <paramref name="rect"/> has now (at scale 1).</summary>
    public static UiPlacement Of(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new UiPlacement
        {
            AnchorMin = rect.AnchorMin,
            AnchorMax = rect.AnchorMax,
            Pivot = rect.Pivot,
            Position = rect.AnchoredPosition,
            Size = rect.SizeDelta,
        };
    }

    /// <summary>This placement, scaled down to fit the parent with <paramref name="margin"/> canvas units all round.</summary>
    public UiPlacement Fitted(float margin) => this with { FitMargin = margin };

    /// <summary>Sets the rectangle's anchors, pivot, position and size; the scale is the caller's.</summary>
    public void ApplyRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = Position;
        rect.SizeDelta = Size;
    }
}
