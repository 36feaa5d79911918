namespace Hexrail.Engine;

/// <summary>
/// The root of a UI tree: a rectangle filling the screen, measured in canvas units. The canvas scales its
/// <see cref="ReferenceResolution"/> to the screen by blending, in log space, the width ratio and the height ratio
/// (<see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height). While enabled it is drawn and hit-tested
/// by the world's <see cref="UiSystem"/>, in <see cref="SortOrder"/> (higher on top).
/// </summary>
public sealed class Canvas : Component
{
    private float m_match = 0.5f;

    public Vec2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public float MatchWidthOrHeight
    {
        get => m_match;
        set => m_match = MathX.Clamp01(value);
    }

    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor => ComputeScaleFactor(World.Input.ScreenSize, ReferenceResolution, m_match);

    /// <summary>The canvas's size in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vec2 Size => World.Input.ScreenSize / ScaleFactor;

    public RectTransform RectTransform => SceneObject.GetOrAddRectTransform();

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

    internal UiFrame RootFrame(Vec2 pivot)
    {
        var scale = ScaleFactor;
        return UiFrame.Root(World.Input.ScreenSize / scale, pivot, scale);
    }

    protected override void OnCreate() => SceneObject.GetOrAddRectTransform();

    protected override void OnEnable() => World.Ui().Register(this);

    protected override void OnDisable() => World.Ui().Unregister(this);
}
