using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The building blocks the screens share, in canvas units: flat rounded panels, bold labels that never take
/// touches, and pill buttons with a centred caption. A portrait canvas is at least 1080 × 1920 units, a landscape
/// one at least 1440 × 1080 (see <see cref="GameScene"/>).
/// <para>
/// Every view has two arrangements. In portrait the board sits in the middle with the view's parts above and
/// below it. In landscape the board takes the left of the screen and the view's title, buttons or HUD stand in a
/// column on the right, <see cref="ColumnWidth"/> wide and <see cref="ColumnMargin"/> from the edges, never over
/// the board; panels (end screen, shop, pause) are scaled down to fit the height. To add a view, build its parts
/// with <see cref="Place(SceneObject, string, UiPlacement, UiPlacement)"/> (a placement for each orientation),
/// and give it a board area (<see cref="AddBoardArea"/>) when it shows the board, so the level camera frames the board clear of it.
/// </para>
/// </summary>
internal static class ViewStyle
{
    /// <summary>Width of the landscape column, in canvas units.</summary>
    public const float ColumnWidth = 560f;

    /// <summary>The column's distance from the screen's edges.</summary>
    public const float ColumnMargin = 40f;

    /// <summary>What the column takes off the right of a landscape screen, margins included: the board has the rest.</summary>
    public const float ColumnInset = ColumnWidth + (2f * ColumnMargin);

    /// <summary>The x of the column's centre line from the right edge (for elements anchored on the right).</summary>
    public const float ColumnCentre = -(ColumnMargin + (ColumnWidth * 0.5f));

    public static readonly Sprite Card = new("UiCard", SpriteKind.RoundedRect) { Roundness = 0.2f };
    public static readonly Sprite Pill = new("UiPill", SpriteKind.RoundedRect) { Roundness = 1f };
    public static readonly Sprite Rounded = new("UiRounded", SpriteKind.RoundedRect) { Roundness = 0.45f };
    public static readonly Sprite Bar = new("UiBar", SpriteKind.Rect);
    public static readonly Sprite Circle = new("UiCircle", SpriteKind.Circle);
    public static readonly Sprite FullStar = new("StarFull", SpriteKind.Star) { NativeSize = Vec2.One };
    public static readonly Sprite EmptyStar = new("StarEmpty", SpriteKind.StarOutline) { NativeSize = Vec2.One, Border = 0.08f };
    public static readonly Sprite PlayIcon = Sprite.Icon("IconPlay", "play");
    public static readonly Sprite RestartIcon = Sprite.Icon("IconRestart", "restart");

    /// <summary>The room a view is laid out in unless it asks for less: the canvas at 100 % in portrait.</summary>
    public static readonly Vec2 PortraitRoom = new(1080f, 1920f);

    /// <summary>The room a view is laid out in unless it asks for less: the canvas at 100 % in landscape.</summary>
    public static readonly Vec2 LandscapeRoom = new(1440f, 1080f);

    /// <summary>A root object with a canvas of its own, drawn above the views in <paramref name="sortOrder"/>.</summary>
    public static SceneObject OverlayCanvas(World world, string name, Vec2 referenceResolution, Vec2 landscapeReferenceResolution, int sortOrder)
    {
        var root = world.CreateObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.LandscapeReferenceResolution = landscapeReferenceResolution;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = sortOrder;
        return root;
    }

    /// <summary>
    /// Makes <paramref name="root"/> a full-screen view named <paramref name="name"/> with its canvas group. The view
    /// is laid out in at least <paramref name="portraitRoom"/> or <paramref name="landscapeRoom"/> canvas units
    /// (<see cref="PortraitRoom"/> and <see cref="LandscapeRoom"/> unless given) and scaled down to the screen where a
    /// larger interface scale leaves less, so it grows with the interface only as far as it still fits. A view whose
    /// parts fit themselves to a smaller screen asks for less.
    /// </summary>
    public static T View<T>(SceneObject root, string name, Vec2? portraitRoom = null, Vec2? landscapeRoom = null)
        where T : UserInterfaceView, new()
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Stretch();
        Arrange(rect, UiPlacement.Stretched().AtLeast(portraitRoom ?? PortraitRoom), UiPlacement.Stretched().AtLeast(landscapeRoom ?? LandscapeRoom));
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<T>();
        view.m_name = name;
        view.m_canvasGroup = group;
        return view;
    }

    /// <summary>A full-screen dimming layer that takes every touch.</summary>
    public static RectTransform Backdrop(SceneObject parent, Color color)
    {
        var rect = parent.CreateUiChild("Backdrop");
        rect.Stretch();
        rect.SceneObject.AddComponent<Image>().Color = color;
        rect.SceneObject.AddComponent<TouchBlocker>();
        return rect;
    }

    /// <summary>A child rectangle of fixed size: its pivot sits on the parent's point <paramref name="anchor"/> plus <paramref name="position"/>.</summary>
    public static RectTransform Place(SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size, Vec2? pivot = null)
    {
        var rect = parent.CreateUiChild(name);
        rect.SetAnchors(anchor);
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A child rectangle placed by <paramref name="portrait"/> on a portrait screen and by <paramref name="landscape"/> on a landscape one.</summary>
    public static RectTransform Place(SceneObject parent, string name, UiPlacement portrait, UiPlacement landscape)
    {
        var rect = parent.CreateUiChild(name);
        Arrange(rect, portrait, landscape);
        return rect;
    }

    /// <summary>Gives <paramref name="rect"/> its two arrangements; it starts in the portrait one until the UI lays out.</summary>
    public static OrientedLayout Arrange(RectTransform rect, UiPlacement portrait, UiPlacement landscape)
    {
        portrait.ApplyRect(rect);
        var layout = rect.SceneObject.AddComponent<OrientedLayout>();
        layout.Portrait = portrait;
        layout.Landscape = landscape;
        return layout;
    }

    /// <summary>
    /// The part of the screen the board is framed in while the view shows: all of it in portrait, the part left of
    /// the column in landscape (or <paramref name="landscape"/>).
    /// </summary>
    public static BoardArea AddBoardArea(SceneObject root, UiPlacement? landscape = null)
    {
        var rect = Place(root, BoardArea.ObjectName, UiPlacement.Stretched(), landscape ?? UiPlacement.Stretched(right: ColumnInset));
        return rect.SceneObject.AddComponent<BoardArea>();
    }

    /// <summary>An image on <paramref name="rect"/>; it lets touches through unless <paramref name="takesTouches"/>.</summary>
    public static Image Fill(RectTransform rect, Sprite? sprite, Color color, bool takesTouches = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = takesTouches;
        return image;
    }

    /// <summary>A label over the whole of <paramref name="rect"/>.</summary>
    public static Text Label(RectTransform rect, string value, float fontSize, Color color, bool bold = true, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A pill button with a centred caption; returns the control for its click binding.</summary>
    public static Button PillButton(RectTransform rect, string caption, float fontSize, Color color)
    {
        Fill(rect, Pill, color, takesTouches: true);
        var button = rect.SceneObject.AddComponent<Button>();
        var label = rect.SceneObject.CreateUiChild("Label");
        label.Stretch();
        Label(label, caption, fontSize, Palette.UiText);
        return button;
    }

    /// <summary>A square rounded button carrying an icon; returns the control.</summary>
    public static Button IconButton(RectTransform rect, Sprite icon, Color color)
    {
        Fill(rect, Rounded, color, takesTouches: true);
        var button = rect.SceneObject.AddComponent<Button>();
        var glyph = rect.SceneObject.CreateUiChild("Icon");
        glyph.Stretch(24f, 24f, 24f, 24f);
        var image = Fill(glyph, icon, Palette.UiText);
        image.PreserveAspect = true;
        return button;
    }

    /// <summary>The coin and the currency counter side by side in <paramref name="rect"/>.</summary>
    public static Text CurrencyCounter(RectTransform rect, float fontSize)
    {
        var height = rect.SizeDelta.Y;
        var coin = Place(rect.SceneObject, "Coin", new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(height, height));
        var coinImage = Fill(coin, UpgradeContent.CoinSprite, Palette.UiText);
        coinImage.PreserveAspect = true;
        var amount = rect.SceneObject.CreateUiChild("Amount");
        amount.Stretch(left: height + 16f);
        var text = Label(amount, "0", fontSize, Palette.UiText, alignment: UiAlignment.MiddleLeft);
        text.ShrinkToFit = true;
        amount.SceneObject.AddComponent<CurrencyDisplay>().m_text = text;
        return text;
    }
}
