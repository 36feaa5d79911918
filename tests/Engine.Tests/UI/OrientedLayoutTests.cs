/*
 * Checks how OrientedLayout places an element by the orientation of the screen, and how it shrinks
 * the element when its parent is too small. A test sets the Portrait and Landscape placements,
 * runs a frame so that they are applied, and then reads the rectangle, scale, draw list or hit.
 * Changing ScreenSize takes effect in the next frame, so each resize is followed by one before
 * anything is checked. World rectangles are in canvas units and screen rectangles in pixels; the
 * two differ once the canvas or the interface is scaled.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class OrientedLayoutTests
{
    /// <summary>
    /// The anchor serves as the pivot too. On a canvas of 1000 by 2000 the top edge sits at 1950
    /// and the box is centred on 500, giving the rectangle (300, 1850, 400, 100).
    /// </summary>
    private static readonly UiPlacement s_top = UiPlacement.At(new Vec2(0.5f, 1f), new Vec2(0f, -50f), new Vec2(400f, 100f));
    /// <summary>
    /// The right edge is 50 in from the canvas's right edge and the box is centred vertically, so
    /// on 1000 by 2000 it starts at (650, 900).
    /// </summary>
    private static readonly UiPlacement s_right = UiPlacement.At(new Vec2(1f, 0.5f), new Vec2(-50f, 0f), new Vec2(300f, 200f));

    [Fact]
    public void The_placement_of_the_screens_orientation_is_applied_and_a_resize_switches_it()
    {
        using var ui = new UiFixture();
        var box = ui.CanvasObject.CreateUiChild("Box");
        var layout = box.SceneObject.AddComponent<OrientedLayout>();
        layout.Portrait = s_top;
        layout.Landscape = s_right;
        ui.Frame();

        Assert.Equal(new UiRect(300f, 1850f, 400f, 100f), box.GetWorldRect());

        ui.World.Input.ScreenSize = new Vec2(2000f, 1000f);
        ui.Frame();
        // Read after the frame, because the size in units follows from the new screen.
        var canvas = ui.Canvas.Size;
        Assert.Equal(new UiRect(canvas.X - 350f, (canvas.Y * 0.5f) - 100f, 300f, 200f), box.GetWorldRect());

        ui.World.Input.ScreenSize = new Vec2(1000f, 2000f);
        ui.Frame();
        Assert.Equal(new UiRect(300f, 1850f, 400f, 100f), box.GetWorldRect());
    }

    /// <summary>
    /// Moving the box by hand puts its top at 2000 - 500 and its y at 1400. That survives later
    /// frames of the same size, but switching the component off and on applies the placement again
    /// and brings back 1850.
    /// </summary>
    [Theory]
    [InlineData("placement set", 650f, 900f, 300f, 200f)]
    [InlineData("switched off and on", 300f, 1850f, 400f, 100f)]
    [InlineData("moved by hand", 300f, 1400f, 400f, 100f)]
    public void On_a_screen_that_keeps_its_size_only_a_new_or_re_enabled_placement_is_applied(string change, float x, float y, float width, float height)
    {
        using var ui = new UiFixture();
        var box = ui.CanvasObject.CreateUiChild("Box");
        var layout = box.SceneObject.AddComponent<OrientedLayout>();
        layout.Portrait = s_top;
        // The first placement has to be applied before the change, or the final frame would apply
        // it in every case.
        ui.Frame();
        ui.Frame();

        switch (change)
        {
            case "placement set":
                layout.Portrait = s_right;
                break;
            case "switched off and on":
                box.AnchoredPosition = new Vec2(0f, -500f);
                layout.Enabled = false;
                layout.Enabled = true;
                break;
            case "moved by hand":
                box.AnchoredPosition = new Vec2(0f, -500f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }

        ui.Frame();

        Assert.Equal(new UiRect(x, y, width, height), box.GetWorldRect());
    }

    [Fact]
    public void An_orientation_without_a_placement_keeps_the_rectangle_as_built()
    {
        using var ui = new UiFixture();
        var box = ui.Box(null, "Box", 10f, 20f, 30f, 40f);
        // The screen is in portrait, for which no placement is set, so the one given here must not
        // touch the box.
        box.SceneObject.AddComponent<OrientedLayout>().Landscape = s_right;
        ui.Frame();

        Assert.Equal(new UiRect(10f, 20f, 30f, 40f), box.GetWorldRect());
    }

    [Fact]
    public void An_element_hidden_in_the_orientation_is_neither_drawn_nor_hit_with_its_children_but_keeps_running()
    {
        using var ui = new UiFixture();
        var panel = ui.ButtonBox(null, "Panel", 0f, 0f, 500f, 500f).SceneObject;
        ui.ImageBox(panel, "Child", 0f, 0f, 100f, 100f);
        var layout = panel.AddComponent<OrientedLayout>();
        layout.ShownInLandscape = false;
        var items = new List<UiDrawItem>();
        ui.Frame();

        ui.Ui.CollectDrawList(items);
        Assert.Equal(2, items.Count);
        // The child covers 0 to 100, so this point tests the panel itself.
        Assert.Equal("Panel", ui.NameAt(300f, 300f));

        ui.World.Input.ScreenSize = new Vec2(2000f, 1000f);
        ui.Frame();
        // The list still holds the two earlier items, so an empty result also relies on the call
        // clearing it first.
        ui.Ui.CollectDrawList(items);
        Assert.Empty(items);
        Assert.Null(ui.NameAt(300f, 300f));
        // Hiding must not go through SetActive: the object and its layout stay active while
        // nothing is drawn.
        Assert.True(panel.ActiveInHierarchy);
        Assert.True(layout.IsActiveAndEnabled);
    }

    /// <summary>
    /// The scale is the smallest of 1, room width / width and room height / height, the room being
    /// the canvas less 50 on each side. For example, 1900 / 2375 = 0.8 and 900 / 1800 = 0.5, while
    /// 900 / 800 is capped at 1. The last case is a landscape screen, where the height decides: 600
    /// / 1200.
    /// </summary>
    [Theory]
    [InlineData(1000f, 2000f, 800f, 600f, 1f)]
    [InlineData(1000f, 2000f, 800f, 2375f, 0.8f)]
    [InlineData(1000f, 2000f, 1800f, 600f, 0.5f)]
    [InlineData(1000f, 700f, 800f, 1200f, 0.5f)]
    public void A_fitted_panel_scales_down_never_up_to_keep_its_margin_and_stays_centred(
        float screenWidth, float screenHeight, float width, float height, float expected)
    {
        using var ui = new UiFixture();
        // Matching the reference to the screen makes one unit one pixel, so the margins can be
        // checked in plain numbers.
        ui.Canvas.ReferenceResolution = new Vec2(screenWidth, screenHeight);
        ui.World.Input.ScreenSize = new Vec2(screenWidth, screenHeight);
        var card = ui.CanvasObject.CreateUiChild("Card");
        var layout = card.SceneObject.AddComponent<OrientedLayout>();
        layout.Portrait = UiPlacement.At(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(width, height)).Fitted(50f);
        layout.Landscape = layout.Portrait;
        ui.Frame();

        Assert.Equal(expected, card.Transform.LocalScale.X, 4);
        var drawn = card.GetWorldRect();
        var size = ui.Canvas.Size;
        Assert.Equal(size.X * 0.5f, drawn.Center.X, 3);
        Assert.Equal(size.Y * 0.5f, drawn.Center.Y, 3);
        Assert.True(drawn.X >= 50f - 1e-3f && drawn.Y >= 50f - 1e-3f, $"margin kept: {drawn}");
    }

    [Fact]
    public void A_child_fitted_to_a_parent_that_changed_with_the_same_resize_fits_the_new_parent()
    {
        using var ui = new UiFixture();
        var area = ui.CanvasObject.CreateUiChild("Area");
        var areaLayout = area.SceneObject.AddComponent<OrientedLayout>();
        areaLayout.Portrait = UiPlacement.Stretched();
        areaLayout.Landscape = UiPlacement.Stretched(right: 1000f);
        var card = area.SceneObject.CreateUiChild("Card");
        var cardLayout = card.SceneObject.AddComponent<OrientedLayout>();
        cardLayout.Portrait = UiPlacement.At(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(900f, 900f)).Fitted(0f);
        cardLayout.Landscape = cardLayout.Portrait;
        ui.Frame();
        Assert.Equal(1f, card.Transform.LocalScale.X, 4);

        ui.World.Input.ScreenSize = new Vec2(2000f, 1000f);
        ui.Frame();

        // The area loses 1000 units on the right in landscape, so the card has to be measured
        // against the area's new width. This needs the parent's placement to be applied before the
        // child is fitted, within a single frame.
        var areaWidth = ui.Canvas.Size.X - 1000f;
        Assert.Equal(MathF.Min(1f, areaWidth / 900f), card.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// At 1.5 the canvas is only 1000 / 1.5 = 666.67 units wide, so the view is laid out 1000 wide
    /// and scaled by 1 / 1.5 to cover it. At 0.75 the canvas is 1333.33 wide, more than the
    /// minimum, and the scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f / 1.5f)]
    [InlineData(0.75f, 1f)]
    public void A_view_is_laid_out_in_at_least_its_room_and_still_covers_the_screen(float interfaceScale, float expected)
    {
        using var ui = new UiFixture();
        ui.Canvas.ReferenceResolution = new Vec2(1000f, 2000f);
        ui.World.Input.ScreenSize = new Vec2(500f, 1000f);
        ui.Ui.InterfaceScale = interfaceScale;
        var view = ui.CanvasObject.CreateUiChild("View");
        var layout = view.SceneObject.AddComponent<OrientedLayout>();
        layout.Portrait = UiPlacement.Stretched().AtLeast(new Vec2(1000f, 2000f));
        var corner = view.SceneObject.CreateUiChild("Corner");
        corner.SetAnchors(Vec2.One);
        corner.Pivot = Vec2.One;
        corner.SizeDelta = new Vec2(100f, 100f);
        ui.Frame();

        Assert.Equal(expected, view.Transform.LocalScale.X, 4);
        Assert.True(view.SizeDelta.X >= 0f && view.Rect.Width >= 1000f - 1e-3f, $"laid out in {view.Rect}");
        Assert.Equal(new UiRect(0f, 0f, 500f, 1000f), Round(view.GetScreenRect()));
        // The corner's 100 units are 50 pixels on this half-size screen, times both scales: 50 at
        // 1.5, but 37.5 at 0.75, where the view is not scaled back.
        var side = 50f * interfaceScale * expected;
        Assert.Equal(Round(new UiRect(500f - side, 1000f - side, side, side)), Round(corner.GetScreenRect()));
    }

    [Fact]
    public void A_strip_stretched_across_keeps_its_least_width_and_comes_out_lower_where_the_screen_is_narrower()
    {
        using var ui = new UiFixture();
        ui.Canvas.ReferenceResolution = new Vec2(1000f, 2000f);
        ui.World.Input.ScreenSize = new Vec2(1000f, 2000f);
        ui.Ui.InterfaceScale = 2f;
        var strip = ui.CanvasObject.CreateUiChild("Strip");
        // A zero in MinSize sets no minimum for that axis, so the height shrinks only through the
        // scale that the width calls for.
        strip.SceneObject.AddComponent<OrientedLayout>().Portrait = new UiPlacement
        {
            AnchorMin = new Vec2(0f, 1f),
            AnchorMax = Vec2.One,
            Pivot = new Vec2(0.5f, 1f),
            Size = new Vec2(0f, 200f),
            MinSize = new Vec2(1000f, 0f),
        };
        ui.Frame();

        // The canvas is 500 units wide: the strip lays out 1000 wide and 200 high, drawn at half that.
        Assert.Equal(new Vec2(1000f, 200f), strip.Rect.Size);
        // Half of 1000 by 200 units, at two pixels per unit, is 1000 by 200 pixels again. The top
        // pivot keeps it against the upper edge, so y is 1800.
        Assert.Equal(new UiRect(0f, 1800f, 1000f, 200f), Round(strip.GetScreenRect()));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, 500f / 600f)]
    public void A_fixed_size_element_never_leaves_its_parent_however_large_the_interface(float interfaceScale, float expected)
    {
        using var ui = new UiFixture();
        ui.Canvas.ReferenceResolution = new Vec2(1000f, 2000f);
        ui.World.Input.ScreenSize = new Vec2(1000f, 2000f);
        ui.Ui.InterfaceScale = interfaceScale;
        var title = ui.CanvasObject.CreateUiChild("Title");
        // No Fitted call is made here: shrinking to the parent's width applies to a plain
        // placement as well.
        title.SceneObject.AddComponent<OrientedLayout>().Portrait = UiPlacement.At(new Vec2(0.5f, 1f), new Vec2(0f, -100f), new Vec2(600f, 100f));
        ui.Frame();

        // Its own size until the canvas, 1000 / scale units wide, is narrower than it.
        Assert.Equal(expected, title.Transform.LocalScale.X, 4);
        var drawn = title.GetWorldRect();
        Assert.True(drawn.X >= -1e-3f && drawn.X + drawn.Width <= ui.Canvas.Size.X + 1e-3f, $"{drawn} in {ui.Canvas.Size}");
    }

    /// <summary>
    /// The margin has to shrink in units as the interface grows. At 1.25 the canvas is 800 units
    /// wide and 50 pixels are 40 units, so the card gets 720 units, which is 900 pixels. A margin
    /// fixed at 50 units would leave 875.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    [InlineData(1.5f)]
    public void A_fitted_panel_is_never_drawn_smaller_at_a_larger_interface(float interfaceScale)
    {
        using var ui = new UiFixture();
        ui.Canvas.ReferenceResolution = new Vec2(1000f, 2000f);
        ui.World.Input.ScreenSize = new Vec2(1000f, 2000f);
        ui.Ui.InterfaceScale = interfaceScale;
        var card = ui.CanvasObject.CreateUiChild("Card");
        card.SceneObject.AddComponent<OrientedLayout>().Portrait = UiPlacement.At(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(1000f, 1000f)).Fitted(50f);
        ui.Frame();

        // It fills the width less its margin of 50 px, as it does at 100 %.
        Assert.Equal(new UiRect(50f, 550f, 900f, 900f), Round(card.GetScreenRect()));
    }

    /// <summary>
    /// Scales such as 1 / 1.5 are inexact in floating point, so both sides are rounded to two
    /// decimals before rectangles are compared for equality.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
