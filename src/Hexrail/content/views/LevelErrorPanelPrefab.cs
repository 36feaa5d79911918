/*
 * Builds the load-error card once, on its own canvas: a backdrop, a fixed title, an empty message
 * and one button back to the main menu. Build returns nothing; LevelErrorPanel, added to the
 * canvas root, holds the canvas group and the message text.
 */
using Vettle.Core.UI;

namespace Hexrail.Content.Views;

/// <summary>The card that says a level cannot be loaded, on a canvas of its own above every view, scaled to fit a small screen.</summary>
public static class LevelErrorPanelPrefab
{
    public const string Name = "LevelError";
    public const string BackButtonName = "BackButton";

    public static void Build(World world, Vec2 referenceResolution, Vec2 landscapeReferenceResolution)
    {
        var root = ViewStyle.OverlayCanvas(world, Name, referenceResolution, landscapeReferenceResolution, 10);
        var group = root.AddComponent<CanvasGroup>();
        ViewStyle.Backdrop(root, Palette.UiBackdrop);

        // One placement serves both orientations. On the 900 high card the title ends at 180, the
        // message runs from 200 to 620 and the button from 660 to 830.
        var fitted = UiPlacement.At(new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(960f, 900f)).Fitted(ViewStyle.ColumnMargin);
        var card = ViewStyle.Place(root, "Card", fitted, fitted);
        ViewStyle.Fill(card, ViewStyle.Card, Palette.UiCard);
        var title = ViewStyle.Place(card.SceneObject, "Title", new Vec2(0.5f, 1f), new Vec2(0f, -60f), new Vec2(900f, 120f), new Vec2(0.5f, 1f));
        ViewStyle.Label(title, "This level cannot be loaded", 60f, Palette.UiTitle);
        var body = ViewStyle.Place(card.SceneObject, "Message", new Vec2(0.5f, 0.5f), new Vec2(0f, 40f), new Vec2(880f, 420f));
        var message = ViewStyle.Label(body, "", 40f, Palette.UiText, bold: false);
        message.ShrinkToFit = true;

        var back = ViewStyle.Place(card.SceneObject, BackButtonName, new Vec2(0.5f, 0f), new Vec2(0f, 70f), new Vec2(640f, 170f), new Vec2(0.5f, 0f));
        // The fields are set before the component is added, and the panel must exist before its
        // method can be attached to the button.
        var panel = root.AddComponent(new LevelErrorPanel { m_canvasGroup = group, m_message = message });
        var backButton = ViewStyle.PillButton(back, "Main menu", 72f, Palette.UiAccent);
        backButton.OnClick += panel.BackToMainMenu;
        root.AddComponent<FocusScope>().BackControl = backButton;
    }
}
