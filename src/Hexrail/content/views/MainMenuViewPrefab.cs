using Vettle.Core;
using Vettle.Core.UI;
using static Vettle.Core.MessageSystem;

namespace Hexrail.Content.Views;

/// <summary>
/// The title screen over the prepared board: the title and the level about to be played at the top, the balance
/// in the corner, a large play button low in the middle and the shop button under it. The whole screen is the
/// play control (a tap anywhere but the shop button starts the level), so no touch reaches the train behind it.
/// </summary>
public static class MainMenuViewPrefab
{
    public const string PlayAreaName = "PlayArea";
    public const string PlayButtonName = "PlayButton";
    public const string ShopButtonName = "ShopButton";
    public const string LevelLabelName = "Level";

    public static Template Create() => new(PrincipalGameManager.MainMenuView, static root =>
    {
        var view = ViewStyle.View<MainMenuView>(root, PrincipalGameManager.MainMenuView);

        var playArea = root.CreateUiChild(PlayAreaName);
        playArea.Stretch();
        playArea.SceneObject.AddComponent<TapToPlay>().OnPointerUpEvent = [view.StartGame];

        var title = ViewStyle.Place(root, "Title", new Vec2(0.5f, 1f), new Vec2(0f, -200f), new Vec2(1000f, 220f));
        ViewStyle.Label(title, "Hexrail", 180f, Palette.UiTitle);
        var tagline = ViewStyle.Place(root, "Tagline", new Vec2(0.5f, 1f), new Vec2(0f, -420f), new Vec2(1000f, 70f));
        ViewStyle.Label(tagline, "Lay the track, load the wood", 48f, Palette.UiTextMuted, bold: false);

        var level = ViewStyle.Place(root, LevelLabelName, new Vec2(0.5f, 1f), new Vec2(0f, -530f), new Vec2(440f, 120f));
        ViewStyle.Fill(level, ViewStyle.Pill, Palette.UiPill);
        var levelText = ViewStyle.Label(level, "Level 1", 68f, Palette.UiText);
        level.SceneObject.AddComponent<LevelNumberLabel>().m_text = levelText;

        var balance = ViewStyle.Place(root, "Balance", new Vec2(1f, 1f), new Vec2(-40f, -40f), new Vec2(300f, 100f));
        var balanceBack = ViewStyle.Place(balance.SceneObject, "Back", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(300f, 100f));
        ViewStyle.Fill(balanceBack, ViewStyle.Pill, Palette.UiPill);
        var counter = ViewStyle.Place(balance.SceneObject, "Counter", new Vec2(0f, 0.5f), new Vec2(18f, 0f), new Vec2(270f, 76f));
        ViewStyle.CurrencyCounter(counter, 60f);

        // Drawn over the play area; a touch on it still lands on the play area.
        var play = ViewStyle.Place(root, PlayButtonName, new Vec2(0.5f, 0f), new Vec2(0f, 420f), new Vec2(640f, 210f), new Vec2(0.5f, 0.5f));
        ViewStyle.Fill(play, ViewStyle.Pill, Palette.UiAccent);
        var playIcon = ViewStyle.Place(play.SceneObject, "Icon", new Vec2(0f, 0.5f), new Vec2(90f, 0f), new Vec2(110f, 110f));
        ViewStyle.Fill(playIcon, ViewStyle.PlayIcon, Palette.UiText).PreserveAspect = true;
        var playLabel = play.SceneObject.CreateUiChild("Label");
        playLabel.Stretch(left: 160f);
        ViewStyle.Label(playLabel, "Play", 110f, Palette.UiText);
        var hint = ViewStyle.Place(root, "Hint", new Vec2(0.5f, 0f), new Vec2(0f, 275f), new Vec2(800f, 60f), new Vec2(0.5f, 0.5f));
        ViewStyle.Label(hint, "Tap anywhere to play", 40f, Palette.UiTextMuted, bold: false);

        var shop = ViewStyle.Place(root, ShopButtonName, new Vec2(0.5f, 0f), new Vec2(0f, 140f), new Vec2(440f, 130f), new Vec2(0.5f, 0.5f));
        var shopButton = ViewStyle.PillButton(shop, "Shop", 72f, Palette.UiSecondary);
        var shopObject = shop.SceneObject;
        shopButton.OnClick += () => ShopView.Open(Messenger.GetOrCreate(shopObject));
    });
}
