namespace Hexrail.Engine;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle (the canvas at the root) as in common UI
/// toolkits. The anchors pick a reference box inside the parent: its size is
/// (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) × parent size + <see cref="SizeDelta"/>, and the pivot sits at
/// the anchors' reference point (the box's point at <see cref="Pivot"/>) plus <see cref="AnchoredPosition"/>.
/// All values are in canvas units, y up.
/// <para>
/// <see cref="Transform.LocalPosition"/> and the rotation play no part in UI layout, so the rectangle has one
/// source of truth. <see cref="Transform.LocalScale"/> (x and y) scales the drawn rectangle about the pivot, and
/// the children with it; layout (<see cref="Rect"/>, the children's anchors) ignores it.
/// </para>
/// On an object with a <see cref="Canvas"/> the fields are ignored: the rectangle fills the screen.
/// </summary>
public sealed class RectTransform : Component
{
    private Vec2 m_anchorMin = new(0.5f, 0.5f);
    private Vec2 m_anchorMax = new(0.5f, 0.5f);
    private Vec2 m_pivot = new(0.5f, 0.5f);
    private Vec2 m_anchoredPosition;
    private Vec2 m_sizeDelta = new(100f, 100f);

    public Vec2 AnchorMin
    {
        get => m_anchorMin;
        set => Set(ref m_anchorMin, value);
    }

    public Vec2 AnchorMax
    {
        get => m_anchorMax;
        set => Set(ref m_anchorMax, value);
    }

    public Vec2 Pivot
    {
        get => m_pivot;
        set => Set(ref m_pivot, value);
    }

    public Vec2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set => Set(ref m_anchoredPosition, value);
    }

    public Vec2 SizeDelta
    {
        get => m_sizeDelta;
        set => Set(ref m_sizeDelta, value);
    }

    /// <summary>The unscaled rectangle relative to the pivot, in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var frame = ComputeFrame();
            var layout = frame.Layout;
            return new UiRect(layout.X - frame.PivotPosition.X, layout.Y - frame.PivotPosition.Y, layout.Width, layout.Height);
        }
    }

    /// <summary>
    /// The pivot in screen pixels (origin bottom left). Setting it moves <see cref="AnchoredPosition"/> so that the
    /// pivot lands on that pixel, whatever the anchors and the ancestors' scales.
    /// </summary>
    public Vec2 ScreenPosition
    {
        get
        {
            var frame = ComputeFrame();
            return frame.ToCanvas(frame.PivotPosition) * frame.PixelScale;
        }
        set
        {
            // The parent's frame is worked out once, for both (a thumbstick moves its knob this way every frame).
            var parent = ComputeParentFrame();
            var canvas = SceneObject.GetComponent<Canvas>();
            var frame = canvas is not null ? canvas.RootFrame(Pivot) : parent.Child(this);
            if (frame.PixelScale <= 0f)
            {
                return;
            }

            // The pivot is a fixed point of the element's own scale, so the parent's map is enough.
            var target = parent.FromCanvas(value / frame.PixelScale);
            AnchoredPosition += target - frame.PivotPosition;
        }
    }

    /// <summary>The drawn rectangle in canvas units (origin at the canvas's bottom left), local scales applied.</summary>
    public UiRect GetWorldRect() => ComputeFrame().CanvasRect;

    /// <summary>The drawn rectangle in pixels (origin at the screen's bottom left).</summary>
    public UiRect GetScreenRect() => ComputeFrame().ScreenRect;

    /// <summary>Anchors both corners at one point of the parent (a fixed-size element).</summary>
    public void SetAnchors(Vec2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent with the given insets (0 fills it exactly).</summary>
    public void Stretch(float left = 0f, float right = 0f, float bottom = 0f, float top = 0f)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        SizeDelta = new Vec2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vec2(left, bottom) - (Pivot * new Vec2(left + right, bottom + top));
    }

    // Groups lay out from these fields: a new value means laying out again; the same one (a group's own pass over
    // laid-out children) does not.
    private void Set(ref Vec2 field, Vec2 value)
    {
        if (!MathX.SameBits(field, value))
        {
            field = value;
            UiSystem.MarkLayoutDirtyIfRead(this);
        }
    }

    protected override void OnEnable() => UiSystem.MarkLayoutDirty(this);

    protected override void OnDisable() => UiSystem.MarkLayoutDirty(this);

    internal UiFrame ComputeFrame()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        return canvas is not null ? canvas.RootFrame(Pivot) : ComputeParentFrame().Child(this);
    }

    /// <summary>The frame of the nearest ancestor with a rectangle or a canvas; the whole screen, in pixels, when there is none.</summary>
    internal UiFrame ComputeParentFrame()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var ancestor = t.SceneObject;
            var canvas = ancestor.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas.RootFrame(ancestor.GetComponent<RectTransform>()?.Pivot ?? new Vec2(0.5f, 0.5f));
            }

            var rect = ancestor.GetComponent<RectTransform>();
            if (rect is not null)
            {
                return rect.ComputeFrame();
            }
        }

        return UiFrame.Root(World.Input.ScreenSize, new Vec2(0.5f, 0.5f), 1f);
    }
}
