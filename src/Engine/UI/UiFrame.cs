namespace Hexrail.Engine;

/// <summary>
/// The layout of one element during a walk down a UI tree: its unscaled rectangle in its parent's layout space,
/// and the map from that space to canvas units (canvas = layout × <see cref="MapScale"/> + <see cref="MapOffset"/>),
/// which carries the local scales of the element and its ancestors about their pivots.
/// </summary>
internal readonly struct UiFrame
{
    public readonly UiRect Layout;
    public readonly Vec2 PivotPosition;
    public readonly Vec2 MapScale;
    public readonly Vec2 MapOffset;

    /// <summary>Pixels per canvas unit.</summary>
    public readonly float PixelScale;

    private UiFrame(UiRect layout, Vec2 pivotPosition, Vec2 mapScale, Vec2 mapOffset, float pixelScale)
    {
        Layout = layout;
        PivotPosition = pivotPosition;
        MapScale = mapScale;
        MapOffset = mapOffset;
        PixelScale = pixelScale;
    }

    public static UiFrame Root(Vec2 size, Vec2 pivot, float pixelScale) =>
        new(new UiRect(0f, 0f, size.X, size.Y), size * pivot, Vec2.One, Vec2.Zero, pixelScale);

    /// <summary>The frame of <paramref name="element"/> placed inside this frame.</summary>
    public UiFrame Child(RectTransform element)
    {
        var parentMin = Layout.Min;
        var parentSize = Layout.Size;
        var referenceMin = parentMin + (element.AnchorMin * parentSize);
        var referenceMax = parentMin + (element.AnchorMax * parentSize);
        var pivot = element.Pivot;
        var size = referenceMax - referenceMin + element.SizeDelta;
        var pivotPosition = referenceMin + ((referenceMax - referenceMin) * pivot) + element.AnchoredPosition;
        var min = pivotPosition - (pivot * size);
        var localScale = element.Transform.LocalScale;
        var scale = new Vec2(localScale.X, localScale.Y);
        return new UiFrame(
            new UiRect(min.X, min.Y, size.X, size.Y),
            pivotPosition,
            MapScale * scale,
            MapOffset + (pivotPosition * (Vec2.One - scale) * MapScale),
            PixelScale);
    }

    /// <summary>The drawn rectangle in canvas units.</summary>
    public UiRect CanvasRect => ToCanvas(Layout);

    /// <summary>The drawn rectangle in pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            return new UiRect(r.X * PixelScale, r.Y * PixelScale, r.Width * PixelScale, r.Height * PixelScale);
        }
    }

    public Vec2 ToCanvas(Vec2 layoutPoint) => (layoutPoint * MapScale) + MapOffset;

    /// <summary>The layout-space point that maps to <paramref name="canvasPoint"/>; an axis scaled to zero maps to the pivot.</summary>
    public Vec2 FromCanvas(Vec2 canvasPoint) => new(
        MapScale.X == 0f ? PivotPosition.X : (canvasPoint.X - MapOffset.X) / MapScale.X,
        MapScale.Y == 0f ? PivotPosition.Y : (canvasPoint.Y - MapOffset.Y) / MapScale.Y);

    public UiRect ToCanvas(UiRect layout)
    {
        // A negative scale mirrors the rectangle: keep its corner at the smaller coordinates.
        var x = MapScale.X >= 0f ? (layout.X * MapScale.X) + MapOffset.X : ((layout.X + layout.Width) * MapScale.X) + MapOffset.X;
        var y = MapScale.Y >= 0f ? (layout.Y * MapScale.Y) + MapOffset.Y : ((layout.Y + layout.Height) * MapScale.Y) + MapOffset.Y;
        return new UiRect(x, y, layout.Width * MathF.Abs(MapScale.X), layout.Height * MathF.Abs(MapScale.Y));
    }
}
