using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>
/// The building blocks the screens share, in canvas units of the 1080 × 1920 reference: flat rounded panels,
/// bold labels that never take touches, and pill buttons with a centred caption.
/// </summary>
internal static class ViewStyle
{
    public static readonly Sprite Card = new("UiCard", SpriteKind.RoundedRect) { Roundness = 0.2f };
    public static readonly Sprite Pill = new("UiPill", SpriteKind.RoundedRect) { Roundness = 1f };
    public static readonly Sprite Rounded = new("UiRounded", SpriteKind.RoundedRect) { Roundness = 0.45f };
    public static readonly Sprite Bar = new("UiBar", SpriteKind.Rect);
    public static readonly Sprite Circle = new("UiCircle", SpriteKind.Circle);
    public static readonly Sprite FullStar = new("StarFull", SpriteKind.Star) { NativeSize = Vec2.One };
    public static readonly Sprite EmptyStar = new("StarEmpty", SpriteKind.StarOutline) { NativeSize = Vec2.One, Border = 0.08f };
    public static readonly Sprite PlayIcon = Sprite.Icon("IconPlay", "play");
    public static readonly Sprite RestartIcon = Sprite.Icon("IconRestart", "restart");

    /// <summary>Makes <paramref name="root"/> a full-screen view named <paramref name="name"/> with its canvas group.</summary>
    public static T View<T>(SceneObject root, string name)
        where T : UserInterfaceView, new()
    {
        root.AddComponent<RectTransform>().Stretch();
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
        amount.SceneObject.AddComponent<CurrencyDisplay>().m_text = text;
        return text;
    }
}
