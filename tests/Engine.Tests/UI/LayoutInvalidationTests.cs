namespace Hexrail.Engine.Tests.UI;

/// <summary>
/// Layout groups are laid out only when something they read changed. Each case changes one such thing in a
/// column that fills the canvas and checks that the next frame lays it out again, to the rectangles a full pass
/// gives, and that the frames after it go quiet again.
/// </summary>
public sealed class LayoutInvalidationTests
{
    private const float Spacing = 10f;

    [Theory]
    [InlineData("text", 110f)]
    [InlineData("child activated", 220f)]
    [InlineData("child deactivated", 0f)]
    [InlineData("child moved out", 0f)]
    [InlineData("child destroyed", 0f)]
    [InlineData("child resized", 210f)]
    [InlineData("spacing", 130f)]
    [InlineData("screen resized", 110f)]
    [InlineData("interface scale", 110f)]
    [InlineData("reference resolution", 110f)]
    [InlineData("canvas scale mode", 110f)]
    public void A_change_a_group_reads_lays_it_out_again(string change, float probeTop)
    {
        using var ui = new UiFixture();
        var column = ui.CanvasObject.CreateUiChild("Column");
        column.Stretch();
        var group = column.SceneObject.AddComponent<LayoutGroup>();
        group.Spacing = Spacing;
        group.ControlChildWidth = true;
        var first = ui.Box(column.SceneObject, "First", 0, 0, 100, 100);
        var hidden = ui.Box(column.SceneObject, "Hidden", 0, 0, 100, 100);
        hidden.SceneObject.SetActive(false);
        var probe = ui.Box(column.SceneObject, "Probe", 0, 0, 100, 50);
        var label = ui.Box(column.SceneObject, "Label", 0, 0, 100, 40).SceneObject.AddComponent<Text>();
        label.Value = "before";
        Settle(ui);
        var passes = ui.Ui.LayoutPasses;
        ui.Frame();
        Assert.Equal(passes, ui.Ui.LayoutPasses);

        switch (change)
        {
            case "text":
                label.Value = "after";
                break;
            case "child activated":
                hidden.SceneObject.SetActive(true);
                break;
            case "child deactivated":
                first.SceneObject.SetActive(false);
                break;
            case "child moved out":
                // A move between two active parents switches nothing on or off.
                first.Transform.SetParent(ui.CanvasObject.Transform, worldPositionStays: false);
                break;
            case "child destroyed":
                // It leaves at the end of this frame, so the next one is the first laid out without it.
                ui.World.Destroy(first.SceneObject);
                ui.Frame();
                break;
            case "child resized":
                first.SizeDelta = new Vec2(100f, 200f);
                break;
            case "spacing":
                group.Spacing = 30f;
                break;
            case "screen resized":
                ui.World.Input.ScreenSize = new Vec2(1600f, 1200f);
                break;
            case "interface scale":
                ui.Ui.InterfaceScale = 2f;
                break;
            case "reference resolution":
                ui.Canvas.ReferenceResolution = new Vec2(500f, 1000f);
                break;
            case "canvas scale mode":
                ui.World.Input.ScreenSize = new Vec2(1000f, 1000f);
                Settle(ui);
                ui.Canvas.ScaleMode = CanvasScaleMode.Expand;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }

        passes = ui.Ui.LayoutPasses;
        ui.Frame();

        Assert.True(ui.Ui.LayoutPasses > passes, $"no layout after the {change}");
        var canvas = ui.Canvas.Size;
        Assert.Equal(new UiRect(0f, canvas.Y - probeTop - 50f, canvas.X, 50f), probe.GetWorldRect());
        AssertLaidOut(group);
        Settle(ui);
        passes = ui.Ui.LayoutPasses;
        ui.Frame();
        Assert.Equal(passes, ui.Ui.LayoutPasses);
    }

    [Fact]
    public void A_group_enabled_before_the_group_that_sizes_it_is_right_within_the_frame()
    {
        using var ui = new UiFixture();
        var outer = ui.Box(null, "Outer", 0, 0, 400, 1000).SceneObject;
        var inner = ui.Box(outer, "Inner", 0, 0, 10, 10).SceneObject;
        var innerGroup = inner.AddComponent<LayoutGroup>();
        innerGroup.ControlChildWidth = true;
        var outerGroup = outer.AddComponent<LayoutGroup>();
        outerGroup.ControlChildWidth = true;
        var item = ui.Box(inner, "Item", 0, 0, 10, 30);
        ui.Frame();

        // The inner pass ran on the old width first; the outer one's change has it laid out again.
        Assert.Equal(new UiRect(0f, 970f, 400f, 30f), item.GetWorldRect());
        outer.GetComponent<RectTransform>()!.SizeDelta = new Vec2(300f, 1000f);
        ui.Frame();

        Assert.Equal(300f, item.GetWorldRect().Width);
        AssertLaidOut(innerGroup);
        AssertLaidOut(outerGroup);
    }

    private static void Settle(UiFixture ui)
    {
        ui.Frame();
        ui.Frame();
    }

    // A pass over a group that is up to date moves none of its children.
    private static void AssertLaidOut(LayoutGroup group)
    {
        var transform = group.Transform;
        var before = new UiRect[transform.ChildCount];
        for (var i = 0; i < before.Length; i++)
        {
            before[i] = transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!.GetWorldRect();
        }

        group.ApplyLayout();
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i], transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!.GetWorldRect());
        }
    }
}
