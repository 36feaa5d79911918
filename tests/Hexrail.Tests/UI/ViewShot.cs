using System.Text;

namespace Hexrail.Tests.UI;

/// <summary>One thing a view draws, copied out of the draw list (pixels, bottom-left origin), with its path from the canvas.</summary>
internal sealed record DrawnItem(
    int Order,
    string Path,
    UiDrawKind Kind,
    UiRect Rect,
    Color Color,
    SpriteKind? Sprite,
    string? Text,
    float FontSize,
    bool Bold,
    UiAlignment Alignment,
    bool Clickable)
{
    public override string ToString() => Kind == UiDrawKind.Text ? $"{Path} \"{Text}\" {Rect}" : $"{Path} {Rect}";
}

/// <summary>What one view draws at one window size, the controls a click reaches, and the board's rectangle on screen.</summary>
internal sealed class ViewShot
{
    private ViewShot(string view, Vec2 screen, float uiScale, IReadOnlyList<DrawnItem> items, UiRect board, Color sky)
    {
        View = view;
        Screen = screen;
        UiScale = uiScale;
        Items = items;
        Board = board;
        Sky = sky;
    }

    public string View { get; }

    public Vec2 Screen { get; }

    /// <summary>The world's interface scale (1 is 100 %).</summary>
    public float UiScale { get; }

    public CanvasOrientation Orientation => Canvas.OrientationOf(Screen);

    public IReadOnlyList<DrawnItem> Items { get; }

    /// <summary>The board's meshes on screen, pixels.</summary>
    public UiRect Board { get; }

    /// <summary>What the camera clears to: the sky behind the board.</summary>
    public Color Sky { get; }

    public IEnumerable<DrawnItem> Texts => Items.Where(i => i.Kind == UiDrawKind.Text);

    public IEnumerable<DrawnItem> Clickables => Items.Where(i => i.Clickable);

    public static ViewShot Take(World world, string view, UiRect board)
    {
        var ui = world.Ui();
        ui.UpdateLayout();
        var list = new List<UiDrawItem>();
        ui.CollectDrawList(list);
        var items = new List<DrawnItem>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var source = item.Source.SceneObject;
            var clickable = item.Kind == UiDrawKind.Image
                && item.ControlState is { } state && state != SelectableState.Disabled
                && Reaches(ui, item.ScreenRect.Center, source);
            items.Add(new DrawnItem(
                i,
                PathOf(source),
                item.Kind,
                item.ScreenRect,
                item.Color,
                item.Kind == UiDrawKind.Image ? item.Sprite?.Kind ?? SpriteKind.Rect : null,
                item.Text,
                item.FontSize,
                item.Bold,
                item.Alignment,
                clickable));
        }

        return new ViewShot(view, world.Input.ScreenSize, ui.InterfaceScale, items, board, Engine.Camera.Main(world)?.ClearColor ?? Color.Black);
    }

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{View} at {Screen.X}x{Screen.Y}, {UiScale * 100f:0} %");

    /// <summary>A click at <paramref name="point"/> lands on the control of <paramref name="owner"/>.</summary>
    private static bool Reaches(UiSystem ui, Vec2 point, SceneObject owner)
    {
        if (!ui.TryGetElementAt(point, out var element))
        {
            return false;
        }

        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is not null)
            {
                return t.SceneObject == owner;
            }
        }

        return false;
    }

    /// <summary>"View/Card/Header": names from the canvas down, with the sibling index where a name repeats.</summary>
    private static string PathOf(SceneObject node)
    {
        var parts = new List<string>();
        for (var t = node.Transform; t is not null && t.SceneObject.GetComponent<Canvas>() is null; t = t.Parent)
        {
            var name = t.SceneObject.Name;
            var parent = t.Parent;
            var repeated = false;
            if (parent is not null)
            {
                for (var i = 0; i < parent.ChildCount; i++)
                {
                    var sibling = parent.GetChild(i);
                    repeated |= sibling != t && sibling.SceneObject.Name == name;
                }
            }

            parts.Add(repeated ? name + "#" + t.GetSiblingIndex().ToString(System.Globalization.CultureInfo.InvariantCulture) : name);
        }

        parts.Reverse();
        return new StringBuilder().AppendJoin('/', parts).ToString();
    }
}
