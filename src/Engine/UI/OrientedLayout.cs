namespace Hexrail.Engine;

/// <summary>
/// An element's arrangement for each screen orientation (see <see cref="Canvas.OrientationOf"/>): the
/// <see cref="UiPlacement"/> it takes in portrait and in landscape, and whether it shows in each at all. The
/// world's <see cref="UiSystem"/> applies the placement of the current orientation before any layout group, when
/// the element is enabled and again whenever the screen changes size, so a live resize re-arranges every view. An
/// element hidden in an orientation is neither drawn nor hit-tested there, its children with it, but stays active
/// (its components keep running).
/// <para>
/// To give a view both arrangements, add one of these to each element whose place differs between them, with both
/// placements; an element without one keeps the rectangle it was built with in either orientation. The layout
/// owns the element's anchors, pivot, position, size and local scale (x, y): animate a child instead.
/// </para>
/// </summary>
public sealed class OrientedLayout : Component
{
    private UiPlacement? m_portrait;
    private UiPlacement? m_landscape;
    private bool m_shownInPortrait = true;
    private bool m_shownInLandscape = true;
    private bool m_dirty = true;
    private Vec2 m_appliedScreen;

    /// <summary>The arrangement on a portrait screen; null leaves the rectangle as it is there.</summary>
    public UiPlacement? Portrait
    {
        get => m_portrait;
        set
        {
            m_portrait = value;
            m_dirty = true;
            UiSystem.MarkOrientedStale(this);
        }
    }

    /// <summary>The arrangement on a landscape screen; null leaves the rectangle as it is there.</summary>
    public UiPlacement? Landscape
    {
        get => m_landscape;
        set
        {
            m_landscape = value;
            m_dirty = true;
            UiSystem.MarkOrientedStale(this);
        }
    }

    public bool ShownInPortrait
    {
        get => m_shownInPortrait;
        set
        {
            if (value != m_shownInPortrait)
            {
                m_shownInPortrait = value;
                UiSystem.MarkFocusStale(this);
            }
        }
    }

    public bool ShownInLandscape
    {
        get => m_shownInLandscape;
        set
        {
            if (value != m_shownInLandscape)
            {
                m_shownInLandscape = value;
                UiSystem.MarkFocusStale(this);
            }
        }
    }

    public RectTransform RectTransform => SceneObject.GetOrAddRectTransform();

    public bool IsShownIn(CanvasOrientation orientation) =>
        orientation == CanvasOrientation.Landscape ? m_shownInLandscape : m_shownInPortrait;

    public UiPlacement? For(CanvasOrientation orientation) =>
        orientation == CanvasOrientation.Landscape ? m_landscape : m_portrait;

    /// <summary>Applies the placement for <paramref name="orientation"/> now, fitting it to its parent if it asks to.</summary>
    public void Apply(CanvasOrientation orientation)
    {
        m_dirty = false;
        m_appliedScreen = World.Input.ScreenSize;
        if (For(orientation) is not { } placement)
        {
            return;
        }

        var rect = RectTransform;
        placement.ApplyRect(rect);
        var scale = placement.Scale;
        if (placement.MinSize is { } least)
        {
            scale *= Enlarge(rect, least);
        }

        if (placement.FitMargin is { } margin)
        {
            // A margin keeps the pixels it has at 100 %, so a larger interface never makes a fitted panel smaller.
            var drawn = World.Ui().InterfaceScale * MathF.Abs(rect.ComputeParentFrame().MapScale.X);
            scale = MathF.Min(scale, FitScale(rect, drawn > 1f ? margin / drawn : margin));
        }
        else if (placement.FixedSize)
        {
            scale = MathF.Min(scale, FitScale(rect, 0f));
        }

        var local = Transform.LocalScale;
        Transform.LocalScale = new Vec3(scale, scale, local.Z);
    }

    internal void MarkStale() => m_dirty = true;

    /// <summary>True when the screen (<paramref name="screen"/>, this world's) changed size since the last <see cref="Apply"/>, or a placement changed.</summary>
    internal bool IsStaleFor(Vec2 screen) => m_dirty || screen != m_appliedScreen;

    /// <summary>The largest scale (at most 1) at which the rectangle, scaled about its pivot, keeps <paramref name="margin"/> from its parent's edges.</summary>
    internal static float FitScale(RectTransform rect, float margin)
    {
        var frame = rect.ComputeFrame();
        var parent = rect.ComputeParentFrame().Layout;
        var layout = frame.Layout;
        var pivot = frame.PivotPosition;
        var scale = 1f;
        scale = Limit(scale, pivot.X - layout.X, pivot.X - parent.X - margin);
        scale = Limit(scale, layout.X + layout.Width - pivot.X, parent.X + parent.Width - margin - pivot.X);
        scale = Limit(scale, pivot.Y - layout.Y, pivot.Y - parent.Y - margin);
        scale = Limit(scale, layout.Y + layout.Height - pivot.Y, parent.Y + parent.Height - margin - pivot.Y);
        return scale;
    }

    /// <summary>
    /// Lays <paramref name="rect"/> out at least <paramref name="least"/> large, its pivot kept in place, and returns
    /// the scale (at most 1) that brings it back into its rectangle: along an axis it is stretched on, it still
    /// spans all of it once scaled; along a fixed one it keeps its size and comes out smaller.
    /// </summary>
    internal static float Enlarge(RectTransform rect, Vec2 least)
    {
        var size = rect.ComputeFrame().Layout.Size;
        var scale = 1f;
        if (least.X > 0f && size.X > 0f)
        {
            scale = MathF.Min(scale, size.X / least.X);
        }

        if (least.Y > 0f && size.Y > 0f)
        {
            scale = MathF.Min(scale, size.Y / least.Y);
        }

        if (scale < 1f)
        {
            var stretched = new Vec2(rect.AnchorMin.X != rect.AnchorMax.X ? 1f : 0f, rect.AnchorMin.Y != rect.AnchorMax.Y ? 1f : 0f);
            rect.SizeDelta += ((size / scale) - size) * stretched;
        }

        return scale;
    }

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();

    protected override void OnEnable()
    {
        m_dirty = true;
        World.Ui().Register(this);
    }

    protected override void OnDisable() => World.Ui().Unregister(this);

    // The part of the rectangle reaching `extent` past the pivot may reach `room` past it once scaled.
    private static float Limit(float scale, float extent, float room) =>
        extent > 1e-4f ? MathF.Min(scale, MathF.Max(room, 0f) / extent) : scale;
}
