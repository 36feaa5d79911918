/*
 * Builds the template that the shop panel repeats for its upgrades. Creation runs in two stages:
 * the graphics are made through the placing helpers, then references to them are handed to the
 * UpgradeButton component and the grey-out. Only the layout, the tints and the fixed caption are
 * decided here; the icon, coin, name, level and price are left empty, to be filled through those
 * references. Sprite and tints are static and shared by the buttons, while the grey-out material
 * is made anew for each root.
 */
using Vettle.Core.UI;

namespace Hexrail.Content;

/// <summary>
/// One shop button, 960 × 240: a coloured rounded base (the control), a light top and a dark bottom band, the
/// upgrade's icon on the left, its name and "LEVEL n" beside it, and the price with the coin on the right. Every
/// graphic shares the grey-out.
/// </summary>
public static class UpgradeButtonPrefab
{
    public const string Name = "UpgradeButton";
    /// <summary>
    /// The shop panel also takes its landscape column width from X, so a change here moves that
    /// layout too.
    /// </summary>
    public static readonly Vec2 Size = new(960f, 240f);

    private static readonly Sprite s_baseSprite = new("UpgradeButtonBase", SpriteKind.RoundedRect) { Roundness = 0.35f };
    private static readonly Color s_topTint = new(1f, 1f, 1f, 0.15f);
    private static readonly Color s_bottomTint = new(0f, 0f, 0f, 0.18f);
    private static readonly Color s_textColor = new(1f, 1f, 1f);

    public static Template Create() => new(Name, static root =>
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        var baseImage = root.AddComponent<Image>();
        baseImage.Sprite = s_baseSprite;
        var control = root.AddComponent<Button>();
        var button = root.AddComponent<UpgradeButton>();
        control.OnClick += button.OnButtonClick;

        // The two bands split the base at half its height and carry only translucent tints, so the
        // base image's colour shows through both.
        var top = Band(root, "TopBackground", new Vec2(0f, 0.5f), Vec2.One, s_topTint);
        var bottom = Band(root, "BottomBackground", Vec2.Zero, new Vec2(1f, 0.5f), s_bottomTint);

        var icon = Place(root, "Icon", new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), new Vec2(30f, 0f), new Vec2(180f, 180f)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var name = Label(root, "Name", new Vec2(240f, 40f), new Vec2(420f, 80f), 56f, UiAlignment.MiddleLeft, bold: true);
        name.ShrinkToFit = true;
        var caption = Label(root, "LevelCaption", new Vec2(240f, -50f), new Vec2(150f, 60f), 36f, UiAlignment.MiddleLeft, bold: false);
        caption.Value = "LEVEL";
        // Starts at 390, where the caption's box ends (240 + 150); widening the caption means
        // moving this as well.
        var level = Label(root, "Level", new Vec2(390f, -50f), new Vec2(120f, 60f), 44f, UiAlignment.MiddleLeft, bold: true);

        var coin = Place(root, "Coin", new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(-210f, 0f), new Vec2(72f, 72f)).AddComponent<Image>();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        // Measured from the right edge, the price covers 200 to 30, which leaves a gap of 10 to
        // the coin ending at 210.
        var price = Place(root, "Price", new Vec2(1f, 0.5f), new Vec2(1f, 0.5f), new Vec2(-30f, 0f), new Vec2(170f, 80f)).AddComponent<Text>();
        Style(price, 52f, UiAlignment.MiddleRight, bold: true);
        price.ShrinkToFit = true;

        var grayscale = root.AddComponent<GraphicGrayscale>();
        grayscale.m_grayscaleMaterial = new UiMaterial(GraphicGrayscale.DefaultMaterialName);
        // Listed by hand: a graphic added to the button must be added here too, or it keeps its
        // colours when the rest turns grey.
        grayscale.m_targets = [baseImage, top, bottom, icon, coin, name, caption, level, price];

        button.m_button = control;
        button.m_baseBackgroundImage = baseImage;
        button.m_topBackgroundImage = top;
        button.m_bottomBackgroundImage = bottom;
        button.m_upgradeIconImage = icon;
        button.m_currencyImage = coin;
        button.m_nameText = name;
        button.m_levelText = level;
        button.m_priceText = price;
        button.m_grayscaler = grayscale;
    });

    private static SceneObject Place(SceneObject root, string name, Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        var rect = root.CreateUiChild(name);
        rect.SetAnchors(anchor);
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect.SceneObject;
    }

    private static Image Band(SceneObject root, string name, Vec2 anchorMin, Vec2 anchorMax, Color tint)
    {
        var rect = root.CreateUiChild(name);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        // The anchors span the full width and half the height, so this is a difference from that
        // area: 960 - 16 = 944 wide, 120 - 8 = 112 high.
        rect.SizeDelta = new Vec2(-16f, -8f);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = tint;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(SceneObject root, string name, Vec2 position, Vec2 size, float fontSize, UiAlignment alignment, bool bold)
    {
        var text = Place(root, name, new Vec2(0f, 0.5f), new Vec2(0f, 0.5f), position, size).AddComponent<Text>();
        Style(text, fontSize, alignment, bold);
        return text;
    }

    private static void Style(Text text, float fontSize, UiAlignment alignment, bool bold)
    {
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Color = s_textColor;
        // Labels take no touches, so a press on the text reaches the base image behind it.
        text.RaycastTarget = false;
    }
}
