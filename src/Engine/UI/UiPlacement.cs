namespace Hexrail.Engine;

/// <summary>
/// Where a rectangle sits in its parent, as <see cref="RectTransform"/> holds it (anchors, pivot, anchored
/// position, size delta), with a uniform <see cref="Scale"/> and, optionally, a margin to fit in: with
/// <see cref="FitMargin"/> set, the element is scaled down (never up) about its pivot until its drawn rectangle
/// lies inside the parent's, that far from every edge, so a centred panel stays centred on any screen; a fixed-size
/// element (both anchors at one point) without one is fitted the same way with no margin, so it never leaves its
/// parent. With <see cref="MinSize"/> set, the element lays out its children in at least that much room: where its
/// rectangle is smaller, it is laid out larger and scaled down about its pivot, so it still spans its parent along
/// every axis it is stretched on. One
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

    /// <summary>
    /// The least room, in canvas units, the element lays its children out in; null takes the rectangle as it comes.
    /// This is what keeps a larger interface scale from crowding a view: it gets the larger scale only as far as
    /// this much room is left.
    /// </summary>
    public Vec2? MinSize { get; init; }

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

    /// <summary>This placement, laid out in at least <paramref name="size"/> canvas units (see <see cref="MinSize"/>).</summary>
    public UiPlacement AtLeast(Vec2 size) => this with { MinSize = size };

    /// <summary>True when both anchors are one point: the element's size does not follow its parent's.</summary>
    public bool FixedSize => AnchorMin == AnchorMax;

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
