using Vettle.Core.UI;
using Vettle.Core.Upgrade;

namespace Hexrail.Content;

/// <summary>
/// The shop as a full-screen view named <see cref="ShopView.ViewName"/>, for the view manager's list: a dimmed
/// backdrop that takes every touch, the title, the balance with its coin, a column that the
/// <see cref="UpgradePanel"/> fills with one <see cref="UpgradeButtonPrefab"/> per configured upgrade, and a close
/// button back to the main menu.
/// </summary>
public static class ShopPanelPrefab
{
    public const string ContainerName = "Upgrades";
    public const string CloseButtonName = "CloseButton";

    private static readonly Color s_backdrop = new(0.08f, 0.11f, 0.17f, 0.92f);
    private static readonly Color s_closeColor = new(0.93f, 0.55f, 0.20f);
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

            var title = TopChild(root, "Title", -120f, new Vec2(900f, 140f)).AddComponent<Text>();
            title.Value = "Shop";
            title.FontSize = 96f;
            title.Bold = true;
            title.RaycastTarget = false;

            var balance = TopChild(root, "Balance", -280f, new Vec2(420f, 96f));
            var coin = balance.CreateUiChild("Coin");
            coin.SetAnchors(new Vec2(0f, 0.5f));
            coin.Pivot = new Vec2(0f, 0.5f);
            coin.SizeDelta = new Vec2(84f, 84f);
            var coinImage = coin.SceneObject.AddComponent<Image>();
            coinImage.Sprite = UpgradeContent.CoinSprite;
            coinImage.RaycastTarget = false;
            var amount = balance.CreateUiChild("Amount");
            amount.Stretch(left: 110f);
            var amountText = amount.SceneObject.AddComponent<Text>();
            amountText.FontSize = 72f;
            amountText.Bold = true;
            amountText.Alignment = UiAlignment.MiddleLeft;
            amountText.RaycastTarget = false;
            amount.SceneObject.AddComponent<CurrencyDisplay>().m_text = amountText;

            var container = root.CreateUiChild(ContainerName);
            container.Stretch(left: 60f, right: 60f, bottom: 300f, top: 400f);
            var layout = container.SceneObject.AddComponent<LayoutGroup>();
            layout.Axis = LayoutAxis.Vertical;
            layout.Spacing = 30f;
            layout.ChildAlignment = UiAlignment.TopCenter;
            layout.ControlChildWidth = true;

            var close = root.CreateUiChild(CloseButtonName);
            close.SetAnchors(new Vec2(0.5f, 0f));
            close.Pivot = new Vec2(0.5f, 0f);
            close.AnchoredPosition = new Vec2(0f, 100f);
            close.SizeDelta = new Vec2(480f, 140f);
            var closeImage = close.SceneObject.AddComponent<Image>();
            closeImage.Sprite = s_closeSprite;
            closeImage.Color = s_closeColor;
            close.SceneObject.AddComponent<Button>().OnClick += view.Close;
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

    private static SceneObject TopChild(SceneObject root, string name, float y, Vec2 size)
    {
        var rect = root.CreateUiChild(name);
        rect.SetAnchors(new Vec2(0.5f, 1f));
        rect.Pivot = new Vec2(0.5f, 1f);
        rect.AnchoredPosition = new Vec2(0f, y);
        rect.SizeDelta = size;
        return rect.SceneObject;
    }
}
