/*
 * Checks which object a touch at a screen point lands on when UI rectangles overlap there. Each
 * test builds its own UiFixture, adds boxes given as x, y, width and height, and compares the name
 * from NameAt with the expected one, where null means that nothing was hit. In the tests about
 * skipped objects a box lies underneath, so a skip shows as the name behind it.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class HitTestTests
{
    [Fact]
    public void Later_siblings_and_children_are_on_top()
    {
        using var ui = new UiFixture();
        var back = ui.ImageBox(null, "Back", 0, 0, 300, 300).SceneObject;
        ui.ImageBox(back, "BackChild", 0, 0, 100, 100);
        ui.ImageBox(null, "Front", 200, 200, 300, 300);

        Assert.Equal("BackChild", ui.NameAt(50, 50));
        Assert.Equal("Back", ui.NameAt(150, 150));
        // Back spans 0 to 300 and Front 200 to 500, so this point is in both and the later sibling
        // wins.
        Assert.Equal("Front", ui.NameAt(250, 250));
        Assert.Null(ui.NameAt(600, 600));
    }

    [Fact]
    public void Canvases_stack_by_sort_order_not_by_creation()
    {
        using var ui = new UiFixture(sortOrder: 5);
        ui.ImageBox(null, "High", 0, 0, 100, 100);
        var lowCanvas = ui.World.CreateObject("LowCanvas");
        lowCanvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1000, 2000);
        ui.ImageBox(lowCanvas, "Low", 0, 0, 200, 200);

        Assert.Equal("High", ui.NameAt(50, 50));
        Assert.Equal("Low", ui.NameAt(150, 150));

        // The first canvas has order 5, so 10 lifts this one above it without rebuilding anything.
        lowCanvas.GetComponent<Canvas>()!.SortOrder = 10;
        Assert.Equal("Low", ui.NameAt(50, 50));
    }

    /// <summary>
    /// View has no graphic of its own, so the group acts through its child Top. Either flag being
    /// false is enough to drop the button, while zero alpha alone leaves it touchable.
    /// </summary>
    [Theory]
    [InlineData(1f, true, true, "Top")]
    [InlineData(0f, true, true, "Top")]
    [InlineData(1f, false, true, "Under")]
    [InlineData(1f, true, false, "Under")]
    [InlineData(0f, false, false, "Under")]
    public void Canvas_groups_decide_whether_a_control_takes_the_touch(float alpha, bool interactable, bool blocks, string expected)
    {
        using var ui = new UiFixture();
        ui.ButtonBox(null, "Under", 0, 0, 200, 200);
        var view = ui.Box(null, "View", 0, 0, 200, 200).SceneObject;
        var group = view.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = blocks;
        ui.ButtonBox(view, "Top", 0, 0, 200, 200);

        Assert.Equal(expected, ui.NameAt(100, 100));
    }

    [Fact]
    public void A_plain_image_in_a_non_interactable_group_still_blocks()
    {
        using var ui = new UiFixture();
        ui.ButtonBox(null, "Under", 0, 0, 200, 200);
        var panel = ui.ImageBox(null, "Panel", 0, 0, 200, 200).SceneObject;
        // Unlike a button, an image has no interactable state to lose, so the group's flag does
        // not let the touch reach Under.
        panel.AddComponent<CanvasGroup>().Interactable = false;

        Assert.Equal("Panel", ui.NameAt(100, 100));
    }

    [Fact]
    public void A_disabled_button_and_its_label_let_the_touch_through()
    {
        using var ui = new UiFixture();
        ui.ImageBox(null, "Background", 0, 0, 400, 400);
        var button = ui.ButtonBox(null, "Buy", 100, 100, 200, 100);
        ui.Box(button.SceneObject, "Price", 50, 25, 100, 50).SceneObject.AddComponent<Text>().Value = "100";

        Assert.Equal("Price", ui.NameAt(200, 150));
        button.Interactable = false;
        Assert.Equal("Background", ui.NameAt(200, 150));
        // This point is on the button but outside its label, which spans 150 to 250 by 125 to 175,
        // so it tests the button by itself.
        Assert.Equal("Background", ui.NameAt(110, 110));
    }

    [Fact]
    public void Non_targets_inactive_objects_and_rects_without_content_are_skipped()
    {
        using var ui = new UiFixture();
        ui.ImageBox(null, "Under", 0, 0, 200, 200);
        ui.ImageBox(null, "Decoration", 0, 0, 200, 200).RaycastTarget = false;
        ui.ImageBox(null, "Hidden", 0, 0, 200, 200).SceneObject.SetActive(false);
        ui.Box(null, "Empty", 0, 0, 200, 200);
        ui.ImageBox(null, "Off", 0, 0, 200, 200).Enabled = false;

        Assert.Equal("Under", ui.NameAt(100, 100));
    }

    [Fact]
    public void Hits_use_the_scaled_rect_in_pixels()
    {
        using var ui = new UiFixture();
        ui.World.Input.ScreenSize = new Vec2(500, 1000);
        // The canvas is drawn at half size here: a star of 100 units centred on 150 covers pixels
        // 50 to 100. Scaled by half about its centre it covers 62.5 to 87.5, which leaves out 60
        // but keeps 75.
        var star = ui.ImageBox(null, "Star", 100, 100, 100, 100).RectTransform;
        star.Pivot = new Vec2(0.5f, 0.5f);
        star.AnchoredPosition = new Vec2(150, 150);

        Assert.Equal("Star", ui.NameAt(60, 60));
        star.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1f);
        Assert.Null(ui.NameAt(60, 60));
        Assert.Equal("Star", ui.NameAt(75, 75));
    }
}
