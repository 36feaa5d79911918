/*
 * Checks the list of items the UI hands over for drawing: which graphics appear, in what order,
 * and with which pixels, colours and states. Each test builds a small hierarchy in a UiFixture,
 * collects the list through Draw and compares single items by their index, which is their place
 * from back to front. The expected numbers combine the canvas scale, the object's own scale and
 * the alpha of the groups above.
 */
namespace Hexrail.Engine.Tests.UI;

public sealed class DrawListTests
{
    private static List<UiDrawItem> Draw(UiFixture ui)
    {
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        return items;
    }

    private static List<string> Names(List<UiDrawItem> items)
    {
        var names = new List<string>();
        foreach (var item in items)
        {
            names.Add(item.Source.Name);
        }

        return names;
    }

    [Fact]
    public void Items_come_back_to_front_across_canvases_and_hidden_ones_are_left_out()
    {
        // Puts the fixture's canvas above BackCanvas, which is created later and keeps the default
        // sort order; creation order alone would draw Background last.
        using var ui = new UiFixture(sortOrder: 1);
        var panel = ui.ImageBox(null, "Panel", 0, 0, 500, 500).SceneObject;
        ui.Box(panel, "Title", 0, 0, 500, 100).SceneObject.AddComponent<Text>().Value = "Shop";
        // Left out for having no text, as Invisible is for its clear colour and HiddenImage for
        // the zero alpha of the group above it.
        ui.Box(panel, "Blank", 0, 0, 500, 100).SceneObject.AddComponent<Text>();
        ui.ImageBox(panel, "Invisible", 0, 0, 10, 10).Color = Color.Clear;
        var hiddenView = ui.Box(null, "HiddenView", 0, 0, 100, 100).SceneObject;
        hiddenView.AddComponent<CanvasGroup>().Alpha = 0f;
        ui.ImageBox(hiddenView, "HiddenImage", 0, 0, 100, 100);
        ui.ImageBox(null, "Front", 0, 0, 50, 50);
        var backCanvas = ui.World.CreateObject("BackCanvas");
        backCanvas.AddComponent<Canvas>().ReferenceResolution = new Vec2(1000, 2000);
        ui.ImageBox(backCanvas, "Background", 0, 0, 1000, 2000);

        // Within a canvas a parent comes before its children, and siblings follow in the order
        // they were added.
        Assert.Equal(["Background", "Panel", "Title", "Front"], Names(Draw(ui)));
    }

    [Fact]
    public void Items_carry_pixels_effective_alpha_sprite_and_text_settings()
    {
        using var ui = new UiFixture();
        // Half the 1000 x 2000 reference in both directions, so the canvas scale is 0.5 and the
        // star's box of 100, 200, 100, 100 becomes 50, 100, 50, 50 pixels.
        ui.World.Input.ScreenSize = new Vec2(500, 1000);
        var view = ui.Box(null, "View", 0, 0, 1000, 2000).SceneObject;
        view.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var star = ui.ImageBox(view, "Star", 100, 200, 100, 100);
        star.Sprite = new Sprite("empty star", SpriteKind.StarOutline);
        // Takes precedence over Sprite while both are set.
        star.OverrideSprite = new Sprite("full star", SpriteKind.Star);
        star.Color = new Color(1f, 0.5f, 0f, 0.8f);
        star.Type = ImageType.Filled;
        star.FillAmount = 0.25f;
        var label = ui.Box(view, "Score", 0, 0, 400, 100).SceneObject.AddComponent<Text>();
        label.Value = "Score: 3000";
        label.FontSize = 60;
        label.Bold = true;
        label.Alignment = UiAlignment.MiddleLeft;
        label.Transform.LocalScale = new Vec3(1.5f, 1.5f, 1f);

        var items = Draw(ui);

        var image = items[0];
        Assert.Equal(UiDrawKind.Image, image.Kind);
        Assert.Equal(new UiRect(50, 100, 50, 50), image.ScreenRect);
        Assert.Equal("full star", image.Sprite!.Name);
        // The colour's alpha 0.8 times the view's 0.5; the item's Color carries the same product,
        // so a renderer must not multiply the two again.
        Assert.Equal(0.4f, image.Alpha, 5);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), image.Color);
        Assert.Equal((ImageType.Filled, 0.25f), (image.ImageType, image.FillAmount));
        Assert.Null(image.ControlState);
        var text = items[1];
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("Score: 3000", text.Text);
        // 60 × 0.5 canvas scale × 1.5 local scale.
        Assert.Equal(45f, text.FontSize, 4);
        Assert.True(text.Bold);
        Assert.Equal(UiAlignment.MiddleLeft, text.Alignment);
    }

    /// <summary>
    /// The first value fits and keeps its 60. The second is limited by the width of 400, the third
    /// by the height: three lines in 100 leave 33.33 for each.
    /// </summary>
    [Theory]
    [InlineData("99", 400f, 100f, 60f)]
    [InlineData("Balance 1234567890", 400f, 100f, 39.649f)]
    [InlineData("two\nlines\nand three", 400f, 100f, 33.33f)]
    public void A_text_that_shrinks_to_fit_is_drawn_no_larger_than_its_box_holds(string value, float width, float height, float expected)
    {
        using var ui = new UiFixture();
        var label = ui.Box(null, "Label", 0, 0, width, height).SceneObject.AddComponent<Text>();
        label.Value = value;
        label.FontSize = 60;
        label.Bold = true;
        label.ShrinkToFit = true;

        var text = Draw(ui)[0];

        Assert.Equal(expected, text.FontSize, 2);
        // Measures the text anew at the drawn size, so the check does not rest on the expected
        // number alone; the small margin allows for float rounding.
        var block = TextMetrics.Measure(label.Value, text.FontSize, bold: true);
        Assert.True(block.X <= width + 1e-3f && block.Y <= height + 1e-3f, $"{block} in {width} x {height}");
        label.ShrinkToFit = false;
        Assert.Equal(60f, Draw(ui)[0].FontSize);
    }

    [Fact]
    public void Greyscale_comes_from_the_graphic_or_its_material_effect_amount()
    {
        using var ui = new UiFixture();
        var shared = new UiMaterial("Greyscale");
        var icon = ui.ImageBox(null, "Icon", 0, 0, 10, 10);
        var price = ui.Box(null, "Price", 0, 0, 10, 10).SceneObject.AddComponent<Text>();
        price.Value = "100";
        var other = ui.ImageBox(null, "Other", 0, 0, 10, 10);
        other.Greyscale = 0.3f;
        other.Material = shared;
        // Icon and Price share this copy, so a single SetFloat greys both while the material it
        // was copied from stays untouched.
        var copy = new UiMaterial(shared);
        icon.Material = copy;
        price.Material = copy;

        // Set after the material was assigned, so the draw list must pick up later changes to it.
        copy.SetFloat(UiMaterial.EffectAmountProperty, 1f);
        var items = Draw(ui);

        // Other keeps its own 0.3, because its material has no effect amount set.
        Assert.Equal([1f, 1f, 0.3f], [items[0].Greyscale, items[1].Greyscale, items[2].Greyscale]);
        Assert.False(shared.HasFloat(UiMaterial.EffectAmountProperty));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_centred_in_its_rect()
    {
        using var ui = new UiFixture();
        var icon = ui.ImageBox(null, "Icon", 0, 0, 200, 100);
        icon.Sprite = Sprite.Texture("coin", "sprites/coin.png", new Vec2(64, 64));
        icon.PreserveAspect = true;

        // The square sprite grows to the box height of 100, and the 100 units of width left over
        // are split into 50 on each side.
        Assert.Equal(new UiRect(50, 0, 100, 100), Draw(ui)[0].ScreenRect);
    }

    [Fact]
    public void Control_graphics_carry_the_state_and_its_tint()
    {
        using var ui = new UiFixture();
        var button = ui.ButtonBox(null, "Play", 0, 0, 100, 100);
        var tints = new SelectableTints(Color.White, Color.Yellow, Color.Red, Color.Gray);
        button.Tints = tints;
        ui.Box(button.SceneObject, "Label", 0, 0, 100, 100).SceneObject.AddComponent<Text>().Value = "Play";

        var idle = Draw(ui);
        ui.Touch(new Vec2(50, 50));
        var pressed = Draw(ui);
        // The finger is lifted before the button is disabled, so no press is held when the third
        // list is collected.
        ui.Touch(null);
        button.Interactable = false;
        var disabled = Draw(ui);

        Assert.Equal((SelectableState.Normal, Color.White), (idle[0].ControlState!.Value, idle[0].Color));
        Assert.Equal((SelectableState.Pressed, Color.Red), (pressed[0].ControlState!.Value, pressed[0].Color));
        Assert.Equal((SelectableState.Disabled, Color.Gray), (disabled[0].ControlState!.Value, disabled[0].Color));
        // The label is a child of the button but not its graphic, so it has no control state and
        // stays white during the press.
        Assert.Null(pressed[1].ControlState);
        Assert.Equal(Color.White, pressed[1].Color);
    }
}
