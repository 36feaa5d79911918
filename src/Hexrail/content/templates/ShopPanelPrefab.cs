using Hexrail.Content.Views;
using Vettle.Core.UI;
using Vettle.Core.Upgrade;

namespace Hexrail.Content;

/// <summary>
/// The shop as a full-screen view named <see cref="ShopView.ViewName"/>, for the view manager's list: a dimmed
/// backdrop that takes every touch, the title, the balance with its coin, a column that the
/// <see cref="UpgradePanel"/> fills with one <see cref="UpgradeButtonPrefab"/> per configured upgrade, and a close
/// button back to the main menu. In portrait they stand one under the other over the whole screen; in landscape
/// the buttons take the left of a panel and the rest a column on its right, the panel scaled to fit the screen.
/// </summary>
public static class ShopPanelPrefab
{
    public const string ContainerName = "Upgrades";
    public const string CloseButtonName = "CloseButton";
    public const string PanelName = "Panel";

    /// <summary>The landscape panel before it is scaled to fit: the button column and, right of it, the title column.</summary>
    public static readonly Vec2 LandscapePanelSize = new(1640f, 1090f);

    private static readonly Color s_backdrop = new(0.08f, 0.11f, 0.17f, 0.92f);
    private static readonly Color s_closeColor = Palette.UiAccent;
    private static readonly Vec2 s_top = new(0.5f, 1f);
    private static readonly Vec2 s_bottom = new(0.5f, 0f);
    private static readonly Vec2 s_centre = new(0.5f, 0.5f);

    // The centre line of the title column, from the panel's right edge.
    private const float SideCentre = -320f;
    private static readonly Sprite s_closeSprite = new("ShopClose", SpriteKind.RoundedRect) { Roundness = 0.6f };

    /// <param name="config">The upgrades the panel expects, one button look each.</param>
    /// <param name="buttonPrefab">The button template; <see cref="UpgradeButtonPrefab.Create"/> when not given.</param>
    public static Template Create(UpgradeSystemConfig config, Template? buttonPrefab = null)
    {
        ArgumentNullException.ThrowIfNull(config);
        var looks = UpgradeContent.CreateButtonLooks(config);
        var button = buttonPrefab ?? UpgradeButtonPrefab.Create();
        return new Template(ShopView.ViewName, root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            var group = root.AddComponent<CanvasGroup>();
            var view = root.AddComponent<ShopView>();
            view.m_name = ShopView.ViewName;
            view.m_canvasGroup = group;

            var backdrop = root.CreateUiChild("Backdrop");
            backdrop.Stretch();
            backdrop.SceneObject.AddComponent<Image>().Color = s_backdrop;
            backdrop.SceneObject.AddComponent<TouchBlocker>();

            // Portrait: the whole screen, as laid out for 1080 × 1920 (never less room). Landscape: the buttons in a
            // column on the left of a panel, the title, balance and close button on its right, the panel scaled to fit.
            var box = root.CreateUiChild(PanelName);
            ArrangeIn(box, UiPlacement.Stretched().AtLeast(ViewStyle.PortraitRoom), UiPlacement.At(s_centre, Vec2.Zero, LandscapePanelSize).Fitted(30f));
            var boxObject = box.SceneObject;

            var titleRect = boxObject.CreateUiChild("Title");
            ArrangeIn(titleRect, UiPlacement.At(s_top, new Vec2(0f, -120f), new Vec2(900f, 140f)), UiPlacement.At(Vec2.One, new Vec2(SideCentre, -90f), new Vec2(560f, 140f), s_top));
            var title = titleRect.SceneObject.AddComponent<Text>();
            title.Value = "Shop";
            title.FontSize = 96f;
            title.Bold = true;
            title.RaycastTarget = false;

            var balance = boxObject.CreateUiChild("Balance");
            ArrangeIn(balance, UiPlacement.At(s_top, new Vec2(0f, -280f), new Vec2(420f, 96f)), UiPlacement.At(Vec2.One, new Vec2(SideCentre, -270f), new Vec2(420f, 96f), s_top));
            var coin = balance.SceneObject.CreateUiChild("Coin");
            coin.SetAnchors(new Vec2(0f, 0.5f));
            coin.Pivot = new Vec2(0f, 0.5f);
            coin.SizeDelta = new Vec2(84f, 84f);
            var coinImage = coin.SceneObject.AddComponent<Image>();
            coinImage.Sprite = UpgradeContent.CoinSprite;
            coinImage.RaycastTarget = false;
            var amount = balance.SceneObject.CreateUiChild("Amount");
            amount.Stretch(left: 110f);
            var amountText = amount.SceneObject.AddComponent<Text>();
            amountText.FontSize = 72f;
            amountText.Bold = true;
            amountText.Alignment = UiAlignment.MiddleLeft;
            amountText.RaycastTarget = false;
            amountText.ShrinkToFit = true;
            amount.SceneObject.AddComponent<CurrencyDisplay>().m_text = amountText;

            var container = boxObject.CreateUiChild(ContainerName);
            ArrangeIn(
                container,
                UiPlacement.Stretched(left: 60f, right: 60f, bottom: 300f, top: 400f),
                UiPlacement.At(new Vec2(0f, 0.5f), new Vec2(40f, 0f), new Vec2(UpgradeButtonPrefab.Size.X, LandscapePanelSize.Y - 40f)));
            var layout = container.SceneObject.AddComponent<LayoutGroup>();
            layout.Axis = LayoutAxis.Vertical;
            layout.Spacing = 30f;
            layout.ChildAlignment = UiAlignment.TopCenter;
            layout.ControlChildWidth = true;

            var close = boxObject.CreateUiChild(CloseButtonName);
            ArrangeIn(close, UiPlacement.At(s_bottom, new Vec2(0f, 100f), new Vec2(480f, 140f)), UiPlacement.At(new Vec2(1f, 0f), new Vec2(SideCentre, 60f), new Vec2(480f, 140f), s_bottom));
            var closeImage = close.SceneObject.AddComponent<Image>();
            closeImage.Sprite = s_closeSprite;
            closeImage.Color = s_closeColor;
            var closeButton = close.SceneObject.AddComponent<Button>();
            closeButton.OnClick += view.Close;
            view.Focus.BackControl = closeButton;
            var closeLabel = close.SceneObject.CreateUiChild("Label");
            closeLabel.Stretch();
            var closeText = closeLabel.SceneObject.AddComponent<Text>();
            closeText.Value = "Close";
            closeText.FontSize = 64f;
            closeText.Bold = true;
            closeText.RaycastTarget = false;

            var panel = root.AddComponent<UpgradePanel>();
            panel.m_upgradeButtons = [.. looks];
            panel.m_upgradeButtonPrefab = button;
            panel.m_upgradeButtonParent = container;
        });
    }

    private static void ArrangeIn(RectTransform rect, UiPlacement portrait, UiPlacement landscape)
    {
        portrait.ApplyRect(rect);
        var layout = rect.SceneObject.AddComponent<OrientedLayout>();
        layout.Portrait = portrait;
        layout.Landscape = landscape;
    }
}
