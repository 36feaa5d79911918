namespace Hexrail.Engine;

/// <summary>
/// The root of a UI tree: a rectangle filling the screen, measured in canvas units. The canvas scales its
/// reference resolution to the screen, in pixels, so a high-DPI window (more pixels for the same window) gets
/// the same layout drawn sharper. <see cref="CanvasScaleMode.MatchWidthOrHeight"/> blends, in log space, the width
/// ratio and the height ratio (<see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height);
/// <see cref="CanvasScaleMode.Expand"/> fits the whole reference on the screen, so the canvas is at least that
/// large on both axes. On a landscape screen the canvas uses <see cref="LandscapeReferenceResolution"/> when one is
/// set (see <see cref="OrientedLayout"/> for arrangements per orientation). While enabled it is drawn and
/// hit-tested by the world's <see cref="UiSystem"/>, in <see cref="SortOrder"/> (higher on top).
/// </summary>
public sealed class Canvas : Component
{
    private float m_match = 0.5f;
    private UiSystem? m_ui;
    private bool m_scaleKnown;
    private float m_scale;
    private Vec2 m_scaleScreen;
    private float m_scaleInterface;

    private Vec2 m_reference = new(1080f, 1920f);
    private Vec2? m_landscapeReference;
    private CanvasScaleMode m_mode;
    private int m_sortOrder;

    /// <summary>The reference for a portrait screen (and for a landscape one without <see cref="LandscapeReferenceResolution"/>).</summary>
    public Vec2 ReferenceResolution
    {
        get => m_reference;
        set
        {
            m_reference = value;
            Changed();
        }
    }

    /// <summary>The reference for a screen wider than tall; null uses <see cref="ReferenceResolution"/> in both orientations.</summary>
    public Vec2? LandscapeReferenceResolution
    {
        get => m_landscapeReference;
        set
        {
            m_landscapeReference = value;
            Changed();
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => m_mode;
        set
        {
            m_mode = value;
            Changed();
        }
    }

    public float MatchWidthOrHeight
    {
        get => m_match;
        set
        {
            m_match = MathX.Clamp01(value);
            Changed();
        }
    }

    public int SortOrder
    {
        get => m_sortOrder;
        set
        {
            if (value != m_sortOrder)
            {
                m_sortOrder = value;
                UiSystem.MarkFocusStale(this);
            }
        }
    }

    /// <summary>A setting the scale and the layout read changed.</summary>
    private void Changed()
    {
        m_scaleKnown = false;
        UiSystem.MarkLayoutDirty(this);
    }

    /// <summary>The orientation of the screen the canvas fills.</summary>
    public CanvasOrientation Orientation => OrientationOf(World.Input.ScreenSize);

    /// <summary>The reference resolution for the current screen's orientation.</summary>
    public Vec2 ActiveReferenceResolution =>
        Orientation == CanvasOrientation.Landscape && LandscapeReferenceResolution is { } landscape ? landscape : ReferenceResolution;

    /// <summary>Pixels per canvas unit for the current screen size, times the world's <see cref="UiSystem.InterfaceScale"/>.</summary>
    public float ScaleFactor
    {
        get
        {
            // Asked for at every element of every walk of the tree: worked out again only when what it depends on
            // changed (the canvas's own settings say so when set; the orientation follows the screen).
            var screen = World.Input.ScreenSize;
            m_ui ??= World.GetService<UiSystem>();
            var interfaceScale = m_ui?.InterfaceScale ?? 1f;
            if (!m_scaleKnown || screen != m_scaleScreen || interfaceScale != m_scaleInterface)
            {
                var reference = ActiveReferenceResolution;
                m_scale = (ScaleMode == CanvasScaleMode.Expand
                    ? ComputeExpandScaleFactor(screen, reference)
                    : ComputeScaleFactor(screen, reference, m_match)) * interfaceScale;
                m_scaleScreen = screen;
                m_scaleInterface = interfaceScale;
                m_scaleKnown = true;
            }

            return m_scale;
        }
    }

    /// <summary>The canvas's size in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vec2 Size => World.Input.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => SceneObject.GetOrAddRectTransform();

    /// <summary>Landscape when <paramref name="screen"/> is wider than tall; portrait otherwise (a square too).</summary>
    public static CanvasOrientation OrientationOf(Vec2 screen) =>
        screen.X > screen.Y ? CanvasOrientation.Landscape : CanvasOrientation.Portrait;

    /// <summary>The scale that fits <paramref name="reference"/> to <paramref name="screen"/>; 1 when either has no area.</summary>
    public static float ComputeScaleFactor(Vec2 screen, Vec2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        var match = MathX.Clamp01(matchWidthOrHeight);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
    }

    /// <summary>The largest scale at which all of <paramref name="reference"/> fits on <paramref name="screen"/>; 1 when either has no area.</summary>
    public static float ComputeExpandScaleFactor(Vec2 screen, Vec2 reference)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    internal UiFrame RootFrame(Vec2 pivot)
    {
        var scale = ScaleFactor;
        return UiFrame.Root(World.Input.ScreenSize / scale, pivot, scale);
    }

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();

    protected override void OnEnable() => World.Ui().Register(this);

    protected override void OnDisable() => World.Ui().Unregister(this);
}
