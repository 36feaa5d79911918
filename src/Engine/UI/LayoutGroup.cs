namespace Hexrail.Engine;

/// <summary>
/// Arranges the active children of its object in a row or a column, by setting their anchors (the group's top
/// left corner), <see cref="RectTransform.AnchoredPosition"/> and <see cref="RectTransform.SizeDelta"/>. Children
/// keep their own size unless <see cref="ControlChildWidth"/> or <see cref="ControlChildHeight"/> is set: then
/// the group shares its inner length equally along the axis, and gives its full inner size across it. The block of
/// children is placed in the inner area by <see cref="ChildAlignment"/>. The world's <see cref="UiSystem"/> lays
/// out every enabled group after input and again before drawing, when something they read changed;
/// <see cref="ApplyLayout"/> does it at once.
/// </summary>
public sealed class LayoutGroup : Component
{
    private readonly List<RectTransform> m_children = [];
    private readonly List<Vec2> m_sizes = [];

    private LayoutAxis m_axis = LayoutAxis.Vertical;
    private float m_spacing;
    private UiPadding m_padding;
    private UiAlignment m_childAlignment = UiAlignment.TopLeft;
    private bool m_controlChildWidth;
    private bool m_controlChildHeight;

    public LayoutAxis Axis
    {
        get => m_axis;
        set => Set(ref m_axis, value);
    }

    public float Spacing
    {
        get => m_spacing;
        set => Set(ref m_spacing, value);
    }

    public UiPadding Padding
    {
        get => m_padding;
        set => Set(ref m_padding, value);
    }

    public UiAlignment ChildAlignment
    {
        get => m_childAlignment;
        set => Set(ref m_childAlignment, value);
    }

    public bool ControlChildWidth
    {
        get => m_controlChildWidth;
        set => Set(ref m_controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => m_controlChildHeight;
        set => Set(ref m_controlChildHeight, value);
    }

    public RectTransform RectTransform => SceneObject.GetOrAddRectTransform();

    public void ApplyLayout()
    {
        var transform = Transform;
        m_children.Clear();
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<RectTransform>() is { } rect)
            {
                m_children.Add(rect);
            }
        }

        if (m_children.Count == 0)
        {
            return;
        }

        // The group's frame once: each child's size follows from it, without walking the ancestors again per child.
        var frame = RectTransform.ComputeFrame();
        var size = new Vec2(frame.Layout.Width, frame.Layout.Height);
        var padding = Padding;
        var inner = new Vec2(size.X - padding.Left - padding.Right, size.Y - padding.Top - padding.Bottom);
        var horizontal = Axis == LayoutAxis.Horizontal;
        var count = m_children.Count;
        var gaps = Spacing * (count - 1);
        var shared = ((horizontal ? inner.X : inner.Y) - gaps) / count;

        // Child sizes first: the block's length decides where it starts.
        var total = gaps;
        m_sizes.Clear();
        for (var i = 0; i < count; i++)
        {
            var childSize = ChildSize(frame, m_children[i], inner, shared, horizontal);
            m_sizes.Add(childSize);
            total += horizontal ? childSize.X : childSize.Y;
        }

        var (alignX, alignDown) = Fractions(ChildAlignment);
        var cursor = horizontal
            ? padding.Left + ((inner.X - total) * alignX)
            : padding.Top + ((inner.Y - total) * alignDown);
        for (var i = 0; i < count; i++)
        {
            var child = m_children[i];
            var childSize = m_sizes[i];

            // Offsets of the child's top left corner from the group's top left corner, y measured downwards.
            float left;
            float down;
            if (horizontal)
            {
                left = cursor;
                down = padding.Top + ((inner.Y - childSize.Y) * alignDown);
                cursor += childSize.X + Spacing;
            }
            else
            {
                left = padding.Left + ((inner.X - childSize.X) * alignX);
                down = cursor;
                cursor += childSize.Y + Spacing;
            }

            var pivot = child.Pivot;
            child.SetAnchors(new Vec2(0f, 1f));
            child.SizeDelta = childSize;
            child.AnchoredPosition = new Vec2(left + (pivot.X * childSize.X), -(down + ((1f - pivot.Y) * childSize.Y)));
        }

        m_children.Clear();
    }

    private Vec2 ChildSize(UiFrame frame, RectTransform child, Vec2 inner, float shared, bool horizontal)
    {
        var size = child.SceneObject.GetComponent<Canvas>() is null ? ChildFrameSize(frame.Child(child)) : child.Rect.Size;
        var width = ControlChildWidth ? (horizontal ? shared : inner.X) : size.X;
        var height = ControlChildHeight ? (horizontal ? inner.Y : shared) : size.Y;
        return new Vec2(width, height);
    }

    private static Vec2 ChildFrameSize(UiFrame frame) => new(frame.Layout.Width, frame.Layout.Height);

    /// <summary>The alignment as fractions of the free space: from the left, and from the top.</summary>
    internal static (float FromLeft, float FromTop) Fractions(UiAlignment alignment)
    {
        var index = (int)alignment;
        return ((index % 3) * 0.5f, (index / 3) * 0.5f);
    }

    // Any new setting lays the groups out again at the next pass (set once when a view is built).
    private void Set<T>(ref T field, T value)
    {
        field = value;
        UiSystem.MarkLayoutDirty(this);
    }

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();

    protected override void OnEnable() => World.Ui().Register(this);

    protected override void OnDisable() => World.Ui().Unregister(this);
}
