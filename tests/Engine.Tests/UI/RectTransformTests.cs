/*
 * Pins down how anchors, pivot, position, size and scale turn into rectangles, with y pointing up.
 * Each test lays elements out in a fresh UiFixture and compares up to three views of them: Rect,
 * local and unscaled with the pivot as origin; GetWorldRect, in canvas units; and GetScreenRect,
 * in pixels. They are read straight after the properties are set, with no frame run between, so a
 * change must count at once.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent's size plus sizeDelta; the lower corner is the
    /// anchorMin point plus the position minus pivot times sizeDelta. Last row: width 0.5 · 400 +
    /// 10 = 210, left 100 + 0.25 · 400 + 5 = 205.
    /// </summary>
    public static TheoryData<Vec2, Vec2, Vec2, Vec2, Vec2, UiRect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle in a 400 × 200 parent at (100, 50)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vec2.Zero, new(40, 20), new UiRect(280, 140, 40, 20) },
        { Vec2.Zero, Vec2.Zero, Vec2.Zero, new(10, 5), new(40, 20), new UiRect(110, 55, 40, 20) },
        { Vec2.One, Vec2.One, Vec2.One, new(-10, -5), new(40, 20), new UiRect(450, 225, 40, 20) },
        { Vec2.Zero, Vec2.One, new(0.5f, 0.5f), Vec2.Zero, new(-20, -10), new UiRect(110, 55, 380, 190) },
        { new(0, 1), Vec2.One, new(0.5f, 1f), new(0, -10), new(0, 30), new UiRect(100, 210, 400, 30) },
        { new(0.25f, 0f), new(0.75f, 1f), new(0f, 0f), new(5, 0), new(10, 0), new UiRect(205, 50, 210, 200) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rect_follows_anchors_pivot_position_and_size(Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 position, Vec2 sizeDelta, UiRect expected)
    {
        using var ui = new UiFixture();
        var parent = ui.Box(null, "Parent", 100, 50, 400, 200);
        var child = parent.SceneObject.CreateUiChild("Child");
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;

        Assert.Equal(expected, child.GetWorldRect());
        var local = child.Rect;
        Assert.Equal(expected.Size, local.Size);
        Assert.Equal(-pivot * expected.Size, local.Min);
    }

    [Fact]
    public void Local_scale_scales_the_drawn_rect_about_the_pivot_and_carries_to_children()
    {
        using var ui = new UiFixture();
        var star = ui.Box(null, "Star", 100, 100, 40, 40);
        star.Pivot = new Vec2(0.5f, 0.5f);
        // Centring the pivot alone would shift the box, so the position moves by half its size
        // too. Unscaled it still spans 100 to 140; scaled about (120, 120) it spans 80 to 160 by
        // 110 to 130.
        star.AnchoredPosition = new Vec2(120, 120);
        star.Transform.LocalScale = new Vec3(2f, 0.5f, 1f);
        var glow = ui.Box(star.SceneObject, "Glow", 0, 0, 20, 20);

        Assert.Equal(new UiRect(80, 110, 80, 20), star.GetWorldRect());
        Assert.Equal(new Vec2(40, 40), star.Rect.Size);
        // Glow starts at the star's lower-left corner, so it shares that corner after scaling and
        // its 20 × 20 becomes 40 × 10.
        Assert.Equal(new UiRect(80, 110, 40, 10), glow.GetWorldRect());
    }

    [Fact]
    public void Transform_local_position_takes_no_part_in_layout()
    {
        using var ui = new UiFixture();
        var box = ui.Box(null, "Box", 10, 20, 30, 40);
        box.Transform.LocalPosition = new Vec3(500, 500, 0);

        Assert.Equal(new UiRect(10, 20, 30, 40), box.GetWorldRect());
    }

    [Fact]
    public void Screen_rect_and_screen_position_apply_the_canvas_scale()
    {
        using var ui = new UiFixture();
        // Half the reference size on both axes, so one canvas unit is half a pixel.
        ui.World.Input.ScreenSize = new Vec2(500, 1000);
        var parent = ui.Box(null, "Parent", 100, 100, 200, 200);
        parent.Transform.LocalScale = new Vec3(2f, 2f, 1f);
        var knob = parent.SceneObject.CreateUiChild("Knob");
        knob.SetAnchors(new Vec2(1f, 1f));
        knob.SizeDelta = new Vec2(20, 20);

        Assert.Equal(new UiRect(50, 50, 200, 200), parent.GetScreenRect());

        // The knob is anchored to the parent's top right corner, at pixel (250, 250). The setter
        // has to work back through canvas scale, parent scale and anchor for the getter to return
        // the same point.
        knob.ScreenPosition = new Vec2(120, 80);

        Assert.Equal(new Vec2(120, 80), knob.ScreenPosition);
        // 20 canvas units, doubled by the parent, at half a pixel per unit.
        Assert.Equal(new UiRect(110, 70, 20, 20), knob.GetScreenRect());
    }

    [Fact]
    public void Canvas_rect_fills_the_screen_in_canvas_units()
    {
        using var ui = new UiFixture();
        ui.World.Input.ScreenSize = new Vec2(500, 1000);

        Assert.Equal(new UiRect(0, 0, 1000, 2000), ui.Canvas.RectTransform.GetWorldRect());
        Assert.Equal(new UiRect(0, 0, 500, 1000), ui.Canvas.RectTransform.GetScreenRect());
    }

    [Fact]
    public void Stretch_insets_from_each_edge()
    {
        using var ui = new UiFixture();
        var panel = ui.Box(null, "Panel", 100, 100, 400, 300);
        var inner = panel.SceneObject.CreateUiChild("Inner");
        // The uneven pivot shows that the insets do not depend on it: width 400 − 10 − 20 = 370,
        // height 300 − 30 − 40 = 230.
        inner.Pivot = new Vec2(0.2f, 0.9f);
        inner.Stretch(left: 10, right: 20, bottom: 30, top: 40);

        Assert.Equal(new UiRect(110, 130, 370, 230), inner.GetWorldRect());
    }
}
