namespace Hexrail.Content.Views;

/// <summary>The notice strip across the bottom of the screen, on a canvas of its own above every view and panel.</summary>
public static class NoticeBannerPrefab
{
    public const string Name = "Notice";

    public static void Build(World world, Vec2 referenceResolution, Vec2 landscapeReferenceResolution)
    {
        var root = ViewStyle.OverlayCanvas(world, Name, referenceResolution, landscapeReferenceResolution, 20);
        var group = root.AddComponent<CanvasGroup>();

        // Bottom centre, as wide as a portrait screen allows: in landscape it covers only the middle of the board.
        // Scaled down to fit a screen that a large interface leaves narrower.
        var fitted = UiPlacement.At(new Vec2(0.5f, 0f), new Vec2(0f, 40f), new Vec2(1020f, 170f)).Fitted(ViewStyle.ColumnMargin);
        var strip = ViewStyle.Place(root, "Strip", fitted, fitted);
        var card = strip.SceneObject.AddComponent<Image>();
        card.Sprite = ViewStyle.Card;
        card.Color = Palette.UiCard;
        card.RaycastTarget = false;

        var label = strip.SceneObject.CreateUiChild("Text");
        label.Stretch(36f, 36f, 20f, 20f);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 40f;
        text.Color = Palette.UiTitle;
        text.Bold = false;
        text.RaycastTarget = false;

        root.AddComponent(new NoticeBanner { m_canvasGroup = group, m_text = text });
    }
}
