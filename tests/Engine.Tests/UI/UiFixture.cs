namespace Hexrail.Engine.Tests.UI;

/// <summary>
/// A world with one canvas whose reference resolution equals the screen (1000 × 2000 pixels), so canvas units are
/// pixels unless a test changes the screen. Touches are scripted frame by frame at a fixed step.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public UiFixture(int sortOrder = 0)
    {
        World = new World();
        World.Input.ScreenSize = new Vec2(1000f, 2000f);
        CanvasObject = World.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.ReferenceResolution = new Vec2(1000f, 2000f);
        Canvas.SortOrder = sortOrder;
        World.Step(0f);
    }

    public World World { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => World.Ui();

    /// <summary>A rectangle under <paramref name="parent"/> with its bottom-left corner at (x, y) of the parent.</summary>
    public RectTransform Box(SceneObject? parent, string name, float x, float y, float width, float height)
    {
        var rect = (parent ?? CanvasObject).CreateUiChild(name);
        rect.SetAnchors(Vec2.Zero);
        rect.Pivot = Vec2.Zero;
        rect.AnchoredPosition = new Vec2(x, y);
        rect.SizeDelta = new Vec2(width, height);
        return rect;
    }

    public Image ImageBox(SceneObject? parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    public Button ButtonBox(SceneObject? parent, string name, float x, float y, float width, float height)
    {
        var image = ImageBox(parent, name, x, y, width, height);
        return image.SceneObject.AddComponent<Button>();
    }

    public void Frame() => World.Step(Step);

    /// <summary>Puts touch 0 at <paramref name="position"/> (or lifts it) and runs one frame.</summary>
    public void Touch(Vec2? position)
    {
        World.Input.SetTouch(position);
        World.Step(Step);
    }

    /// <summary>Down at <paramref name="from"/>, one held frame there, one at <paramref name="to"/>, then released.</summary>
    public void Tap(Vec2 from, Vec2? to = null)
    {
        Touch(from);
        Touch(from);
        Touch(to ?? from);
        Touch(null);
    }

    public string? NameAt(float x, float y) =>
        Ui.TryGetElementAt(new Vec2(x, y), out var element) ? element.SceneObject.Name : null;

    public void Dispose() => World.Dispose();
}
